namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // events (stage progress, entries, matches, results), the weekly tables and leagues, the arcade boards, achievements
    static MigrationStep[] Events =>
    [
        new("events-1", [
            """
            CREATE TABLE event_stages (
                event_id INTEGER NOT NULL,
                stage_id INTEGER NOT NULL,
                processed INTEGER NOT NULL,
                PRIMARY KEY (event_id, stage_id)
            )
            """,
            """
            CREATE TABLE event_entries (
                event_id INTEGER NOT NULL,
                stage_id INTEGER NOT NULL,
                user_id TEXT NOT NULL,
                score BIGINT NOT NULL,
                darts_thrown BIGINT NOT NULL,
                darts_score BIGINT NOT NULL,
                matches_played INTEGER NOT NULL,
                position INTEGER NOT NULL,
                created BIGINT NOT NULL,
                seq BIGINT NOT NULL,
                PRIMARY KEY (event_id, stage_id, user_id)
            )
            """,
            "CREATE INDEX event_entries_user ON event_entries (user_id, event_id)",
            """
            CREATE TABLE event_matches (
                event_id INTEGER NOT NULL,
                stage_id INTEGER NOT NULL,
                user_id TEXT NOT NULL,
                game_token TEXT NOT NULL,
                opponent_uuid TEXT NOT NULL,
                match_no INTEGER NOT NULL,
                reported INTEGER NOT NULL,
                won INTEGER NOT NULL,
                created BIGINT NOT NULL,
                PRIMARY KEY (event_id, stage_id, user_id, game_token)
            )
            """,
            "CREATE INDEX event_matches_token ON event_matches (event_id, stage_id, game_token)",
            """
            CREATE TABLE event_results (
                event_id INTEGER NOT NULL,
                stage_id INTEGER NOT NULL,
                user_id TEXT NOT NULL,
                position INTEGER NOT NULL,
                total_entries INTEGER NOT NULL,
                coin_prize BIGINT NOT NULL,
                cash_prize BIGINT NOT NULL,
                last_stage INTEGER NOT NULL,
                promo INTEGER NOT NULL,
                delivered INTEGER NOT NULL,
                PRIMARY KEY (event_id, stage_id, user_id)
            )
            """,
            "CREATE INDEX event_results_user ON event_results (user_id, delivered)",
            """
            CREATE TABLE league_players (
                user_id TEXT PRIMARY KEY,
                league INTEGER NOT NULL
            )
            """,
            """
            CREATE TABLE weekly_scores (
                week BIGINT NOT NULL,
                user_id TEXT NOT NULL,
                league INTEGER NOT NULL,
                score BIGINT NOT NULL,
                joined BIGINT NOT NULL,
                PRIMARY KEY (week, user_id)
            )
            """,
            "CREATE INDEX weekly_scores_league ON weekly_scores (week, league, score)",
            """
            CREATE TABLE league_weeks (
                week BIGINT PRIMARY KEY,
                processed BIGINT NOT NULL
            )
            """,
            """
            CREATE TABLE league_results (
                week BIGINT NOT NULL,
                user_id TEXT NOT NULL,
                position INTEGER NOT NULL,
                from_league INTEGER NOT NULL,
                to_league INTEGER NOT NULL,
                prize BIGINT NOT NULL,
                promo INTEGER NOT NULL,
                delivered INTEGER NOT NULL,
                PRIMARY KEY (week, user_id)
            )
            """,
            "CREATE INDEX league_results_user ON league_results (user_id, delivered)",
            """
            CREATE TABLE arcade_games (
                game_id TEXT PRIMARY KEY,
                user_id TEXT NOT NULL,
                game_type INTEGER NOT NULL,
                started BIGINT NOT NULL,
                finished INTEGER NOT NULL
            )
            """,
            "CREATE INDEX arcade_games_user ON arcade_games (user_id, game_type, finished)",
            """
            CREATE TABLE arcade_scores (
                game_type INTEGER NOT NULL,
                user_id TEXT NOT NULL,
                points BIGINT NOT NULL,
                achieved BIGINT NOT NULL,
                PRIMARY KEY (game_type, user_id)
            )
            """,
            "CREATE INDEX arcade_scores_board ON arcade_scores (game_type, points)",
            """
            CREATE TABLE achievements (
                user_id TEXT NOT NULL,
                achievement_id TEXT NOT NULL,
                percent_completed DOUBLE PRECISION NOT NULL,
                collected INTEGER NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (user_id, achievement_id)
            )
            """,
        ]),
    ];
}
