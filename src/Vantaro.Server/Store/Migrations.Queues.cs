namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // what a player owns beside the balances: dart parts, medals, chat phrases, rival challenges, dart presets and
    // the statistics of the computer opponents they played; one row per item, so a resend only writes it again
    static MigrationStep[] Queues =>
    [
        new("queues-1", [
            """
            CREATE TABLE dart_status (
                user_id TEXT NOT NULL,
                unique_id TEXT NOT NULL,
                owned INTEGER,
                viewed INTEGER NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (user_id, unique_id)
            )
            """,
            """
            CREATE TABLE medal_status (
                user_id TEXT NOT NULL,
                unique_id TEXT NOT NULL,
                owned INTEGER NOT NULL,
                date_obtained BIGINT NOT NULL,
                PRIMARY KEY (user_id, unique_id)
            )
            """,
            """
            CREATE TABLE chat_status (
                user_id TEXT NOT NULL,
                pack TEXT NOT NULL,
                item INTEGER NOT NULL,
                hidden INTEGER NOT NULL,
                position INTEGER NOT NULL,
                viewed INTEGER NOT NULL,
                PRIMARY KEY (user_id, pack, item)
            )
            """,
            """
            CREATE TABLE rival_challenges (
                user_id TEXT NOT NULL,
                opponent INTEGER NOT NULL,
                challenge_index INTEGER NOT NULL,
                complete INTEGER NOT NULL,
                PRIMARY KEY (user_id, opponent, challenge_index)
            )
            """,
            """
            CREATE TABLE dart_presets (
                user_id TEXT NOT NULL,
                preset_id TEXT NOT NULL,
                dart TEXT NOT NULL,
                modified_int BIGINT NOT NULL,
                purchased_int BIGINT,
                PRIMARY KEY (user_id, preset_id)
            )
            """,
            """
            CREATE TABLE ai_profiles (
                user_id TEXT NOT NULL,
                name TEXT NOT NULL,
                profile TEXT NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (user_id, name)
            )
            """,
        ]),
    ];
}
