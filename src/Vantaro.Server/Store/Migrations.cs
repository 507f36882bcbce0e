namespace Vantaro.Server.Store;

/// <summary>A named schema step: its statements run once, in one transaction, and its name is recorded with them.</summary>
public sealed record MigrationStep(string Name, string[] Sql);

/// <summary>
/// The schema, in SQL that SQLite and PostgreSQL both accept, as named steps kept per area of the game (accounts,
/// economy, live play, events ...): each area lists its own steps in its own file, and the list below puts the
/// areas in order. A step is applied once; never edit or rename a released step, add the next one.
/// </summary>
public static partial class Migrations
{
    public static IReadOnlyList<MigrationStep> Steps => AllSteps.Value;

    // each area's steps are a property in that area's file (Migrations.<Area>.cs)
    static readonly Lazy<MigrationStep[]> AllSteps = new(static () =>
    [
        .. Accounts,
        .. Social,
        .. Queues,
        .. Economy,
        .. Toolkit,
        .. Events,
        .. Challenges,
    ]);

    /// <summary>The steps' names are unique across all areas.</summary>
    public static IReadOnlySet<string> Names => Steps.Select(static s => s.Name).ToHashSet(StringComparer.Ordinal);

    // accounts, login tokens, the coin and cash ledger, push devices, password resets
    static MigrationStep[] Accounts =>
    [
        new("accounts-1", [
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
        ]),
    ];
}
