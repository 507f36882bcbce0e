namespace Vantaro.Server.Store;

public static partial class Migrations
{
    // each account's daily challenge set of each UTC day: its tasks and progress, the streak it started with and the
    // prizes already paid for it
    static MigrationStep[] Challenges =>
    [
        new("challenges-1", [
            """
            CREATE TABLE daily_challenge_sets (
                user_id TEXT NOT NULL,
                day INTEGER NOT NULL,
                created BIGINT NOT NULL,
                modified BIGINT NOT NULL,
                start_streak INTEGER NOT NULL,
                tasks TEXT NOT NULL,
                day_paid INTEGER NOT NULL,
                week_paid INTEGER NOT NULL,
                month_paid INTEGER NOT NULL,
                PRIMARY KEY (user_id, day)
            )
            """,
        ]),
    ];
}
