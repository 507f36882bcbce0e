namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // payouts the server grants (gifts, closed games' winnings, dart-part gifts), what the ledger may still take for
    // them and for prizes, and each account's mini games (the prize wheel's free spin, Lucky Dart)
    static MigrationStep[] Economy =>
    [
        new("economy-1", [
            """
            CREATE TABLE payouts (
                id BIGINT PRIMARY KEY,
                user_id TEXT NOT NULL,
                kind INTEGER NOT NULL,
                currency INTEGER NOT NULL,
                amount BIGINT NOT NULL,
                xp BIGINT NOT NULL,
                games INTEGER NOT NULL,
                title_key TEXT NOT NULL,
                message_key TEXT NOT NULL,
                dart_bits TEXT NOT NULL,
                state INTEGER NOT NULL,
                created BIGINT NOT NULL,
                collected BIGINT NOT NULL
            )
            """,
            "CREATE INDEX payouts_user ON payouts (user_id, state)",
            """
            CREATE TABLE economy_allowances (
                user_id TEXT NOT NULL,
                kind TEXT NOT NULL,
                currency INTEGER NOT NULL,
                remaining BIGINT NOT NULL,
                PRIMARY KEY (user_id, kind, currency)
            )
            """,
            """
            CREATE TABLE mini_games (
                user_id TEXT NOT NULL,
                game_type INTEGER NOT NULL,
                last_free_time BIGINT NOT NULL,
                seed BIGINT NOT NULL,
                additional_data TEXT NOT NULL,
                plays_unpaid INTEGER NOT NULL,
                PRIMARY KEY (user_id, game_type)
            )
            """,
        ]),
        // how far the hourly free coins an account's ledger took reach: one interval per credit
        new("economy-2", [
            """
            CREATE TABLE hourly_coins (
                user_id TEXT PRIMARY KEY,
                credited_until BIGINT NOT NULL
            )
            """,
        ]),
    ];
}
