namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // turn-based games, friends and blocks, live-game records, presence and the notices a signed-in game collects
    static MigrationStep[] Social =>
    [
        new("social-1", [
            """
            CREATE TABLE social_games (
                token TEXT PRIMARY KEY,
                creator_id TEXT NOT NULL,
                invitee_id TEXT NOT NULL,
                game_type TEXT NOT NULL,
                environment INTEGER NOT NULL,
                prize INTEGER NOT NULL,
                won_xp INTEGER NOT NULL,
                loss_xp INTEGER NOT NULL,
                iap TEXT NOT NULL,
                ranked INTEGER NOT NULL,
                accepted INTEGER NOT NULL,
                state INTEGER NOT NULL,
                turn_of TEXT NOT NULL,
                sequence INTEGER NOT NULL,
                creator_score INTEGER NOT NULL,
                invitee_score INTEGER NOT NULL,
                creator_prethrow INTEGER NOT NULL,
                invitee_prethrow INTEGER NOT NULL,
                creator_visit TEXT NOT NULL,
                invitee_visit TEXT NOT NULL,
                creator_chat TEXT NOT NULL,
                invitee_chat TEXT NOT NULL,
                last_mover TEXT NOT NULL,
                last_digest TEXT NOT NULL,
                match_stats TEXT NOT NULL,
                cricket TEXT NOT NULL,
                golf TEXT NOT NULL,
                winner_id TEXT NOT NULL,
                last_nudge BIGINT NOT NULL,
                created BIGINT NOT NULL,
                updated BIGINT NOT NULL
            )
            """,
            "CREATE INDEX social_games_creator ON social_games (creator_id, state)",
            "CREATE INDEX social_games_invitee ON social_games (invitee_id, state)",
            """
            CREATE TABLE friends (
                owner_id TEXT NOT NULL,
                other_id TEXT NOT NULL,
                status INTEGER NOT NULL,
                requester INTEGER NOT NULL,
                created BIGINT NOT NULL,
                PRIMARY KEY (owner_id, other_id)
            )
            """,
            """
            CREATE TABLE blocks (
                owner_id TEXT NOT NULL,
                blocked_id TEXT NOT NULL,
                created BIGINT NOT NULL,
                PRIMARY KEY (owner_id, blocked_id)
            )
            """,
            """
            CREATE TABLE live_games (
                token TEXT PRIMARY KEY,
                host_id TEXT NOT NULL,
                guest_id TEXT NOT NULL,
                bot_match INTEGER NOT NULL,
                game_type TEXT NOT NULL,
                environment INTEGER NOT NULL,
                prize INTEGER NOT NULL,
                won_xp INTEGER NOT NULL,
                loss_xp INTEGER NOT NULL,
                ranked INTEGER NOT NULL,
                iap TEXT NOT NULL,
                state INTEGER NOT NULL,
                master_won INTEGER NOT NULL,
                close_reason INTEGER NOT NULL,
                double_up INTEGER NOT NULL,
                created BIGINT NOT NULL,
                updated BIGINT NOT NULL
            )
            """,
            "CREATE INDEX live_games_guest ON live_games (guest_id, state)",
            """
            CREATE TABLE presence (
                user_id TEXT PRIMARY KEY,
                state INTEGER NOT NULL,
                environment INTEGER NOT NULL,
                game_type TEXT NOT NULL,
                updated BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE live_scores (
                user_id TEXT PRIMARY KEY,
                score BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE notices (
                user_id TEXT NOT NULL,
                seq BIGINT NOT NULL,
                kind INTEGER NOT NULL,
                message TEXT NOT NULL,
                guid TEXT NOT NULL,
                avatar TEXT NOT NULL,
                username TEXT NOT NULL,
                prize INTEGER NOT NULL,
                created BIGINT NOT NULL,
                PRIMARY KEY (user_id, seq)
            )
            """,
        ]),
    ];
}
