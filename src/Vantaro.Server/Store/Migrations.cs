namespace Vantaro.Server.Store;

/// <summary>
/// The schema, one step per version, in SQL that SQLite and PostgreSQL both accept. A step is applied once, in its own
/// transaction with the new version number; never edit a released step, add the next one.
/// </summary>
public static class Migrations
{
    public static readonly IReadOnlyList<string[]> Steps =
    [
        // 1: accounts, login tokens, the coin and cash ledger, push devices, password resets
        [
            """
            CREATE TABLE users (
                id TEXT PRIMARY KEY,
                uuid TEXT NOT NULL UNIQUE,
                guest_hash TEXT UNIQUE,
                email TEXT UNIQUE,
                password_hash TEXT,
                username TEXT NOT NULL,
                placeholder_username TEXT NOT NULL,
                dart TEXT NOT NULL,
                avatar TEXT NOT NULL,
                avatar_small TEXT NOT NULL,
                removed_ads INTEGER NOT NULL,
                privacy INTEGER NOT NULL,
                opt_in INTEGER NOT NULL,
                last_collection BIGINT NOT NULL,
                locale TEXT NOT NULL,
                timezone TEXT NOT NULL,
                current_league INTEGER NOT NULL,
                stats TEXT NOT NULL,
                notifications TEXT NOT NULL,
                coins BIGINT NOT NULL,
                cash BIGINT NOT NULL,
                premium_spins BIGINT NOT NULL,
                lucky_darts BIGINT NOT NULL,
                last_sync_ts BIGINT NOT NULL,
                created BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                user_id TEXT NOT NULL,
                created BIGINT NOT NULL,
                expires BIGINT NOT NULL
            )
            """,
            "CREATE INDEX sessions_user ON sessions (user_id)",
            """
            CREATE TABLE ledger_entries (
                user_id TEXT NOT NULL,
                entry_hash TEXT NOT NULL,
                currency INTEGER NOT NULL,
                amount BIGINT NOT NULL,
                reason TEXT NOT NULL,
                applied BIGINT NOT NULL,
                PRIMARY KEY (user_id, entry_hash)
            )
            """,
            """
            CREATE TABLE devices (
                user_id TEXT NOT NULL,
                provider TEXT NOT NULL,
                device_id TEXT NOT NULL,
                registered BIGINT NOT NULL,
                PRIMARY KEY (user_id, provider, device_id)
            )
            """,
            """
            CREATE TABLE password_resets (
                token_hash TEXT PRIMARY KEY,
                user_id TEXT NOT NULL,
                expires BIGINT NOT NULL
            )
            """,
        ],
    ];

    public static int CurrentVersion => Steps.Count;
}
