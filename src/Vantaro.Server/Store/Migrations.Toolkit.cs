namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // the toolkit's error reports and analytics events
    static MigrationStep[] Toolkit =>
    [
        new("toolkit-1", [
            """
            CREATE TABLE error_reports (
                id TEXT PRIMARY KEY,
                received BIGINT NOT NULL,
                report TEXT NOT NULL
            )
            """,
            "CREATE INDEX error_reports_received ON error_reports (received)",
            """
            CREATE TABLE analytics_events (
                user_id TEXT NOT NULL,
                name TEXT NOT NULL,
                params TEXT NOT NULL,
                happened BIGINT NOT NULL,
                received BIGINT NOT NULL
            )
            """,
            "CREATE INDEX analytics_events_user ON analytics_events (user_id, received)",
        ]),
    ];
}
