/*
 * Runs an unattended walk through the event, table and league screens and requests a picture of
 * each. The static Start creates a lasting object, and the behaviour's own Start then runs Tour as
 * a routine. Tour waits for the home page, puts the sample event in place, then opens, fills,
 * pictures and closes one screen after another, with Until, Settled and Shot as its waiting and
 * picture steps. The order matters, since each screen must be gone before the next is shown. Both
 * the normal end and a wait that runs out ask the program to quit.
 */
using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Events;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// Automation: from the home page, a sample event and sample tables are put in place (no server is asked) and each
/// event, table and league screen is opened in turn with a picture of it written into the folder: the info popup,
/// the stages page, the matches popup, the stage table, the weekly tables (league and world), the arcade table, the
/// league result and the event result. Then the program quits.
/// </summary>
public class EventScreensTour : Behaviour
{
    public string Folder = "";

    public bool Finished { get; private set; }

    /// <summary>
    /// Paths in the order the pictures were requested; an entry is added at the request, so it does
    /// not prove that the file was written. Until names the last one when it gets stuck.
    /// </summary>
    public readonly List<string> Shots = new();

    public static EventScreensTour Start(GameEngine engine, string folder)
    {
        Directory.CreateDirectory(folder);
        // A request service that is already set is kept, so whoever holds it goes on seeing the
        // requests.
        if (engine.GetService<ScreenshotRequests>() is null) engine.SetService(new ScreenshotRequests());
        var obj = new SceneObject("EventScreensTour");
        // The tour must outlive scene loads, or its routine would end with the scene it began in.
        SceneObject.DontDestroyOnLoad(obj);
        var tour = obj.AddComponent<EventScreensTour>();
        tour.Folder = folder;
        return tour;
    }

    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    protected override void Start() => StartRoutine(Tour());

    /// <summary>A two-stage event whose first stage is running, with the player in it and two matches played.</summary>
    public static EventDetails SampleEvent(long now) => new()
    {
        general_info = new EventGeneral
        {
            event_id = 1, name = "Winter Open", entry_fee = 250, allow_live_entry = true, environment = Scripts.Game.Shared.EnvironmentType.StandardPub,
            start_date = (int)(now - 3600), end_date = (int)(now + 3 * 86_400), game_mode = 1, ui_gradient = ["#23407A", "#0E1A36"],
            particle_gradient = ["#FF0000", "#FFFFFF", "#00FF00"], lights = ["#FFFFFF", "#FFEE00"],
        },
        prizes = [new EventPrize { coin_prize = 5000, cash_prize = 20, quantity = 1 }, new EventPrize { coin_prize = 2500, quantity = 1 },
            new EventPrize { coin_prize = 1000, quantity = 1 }, new EventPrize { coin_prize = 250, quantity = 7 }],
        stages =
        [
            new EventStage { id = 11, stage_name = "Heats", start_date = (int)(now - 3600), end_date = (int)(now + 86_400 + 7200), matches = 3, requirements = 0.5f, total_entries = 40 },
            new EventStage { id = 12, stage_name = "Final", start_date = (int)(now + 2 * 86_400), end_date = (int)(now + 3 * 86_400), matches = 2, requirements = 1f, entry_fee = 100 },
        ],
        player_info = [new EventPlayerDetails { stage_id = 11, username = "You", score = 4, matches_played = 2, average = 61.37f, position = 5 }],
        history = new EventHistory { stage_id = 11, games = [new EventMatch { game = 1, username = "Rowan Vale", won = true }, new EventMatch { game = 2, username = "Imke Sato", won = false }] },
    };

    /// <summary>
    /// Ten names, reused in turn by the sample rows. Ranks above 10 get their number added, so rank
    /// 11 is "Ada Brook 11" and no two rows of a board share a name.
    /// </summary>
    private static readonly string[] Names = ["Ada Brook", "Bo Marsh", "Cy Lund", "Di Okafor", "Eli Stone", "Fen Hart", "Gus Rell", "Hana Ito", "Ivo Kral", "Jun Park"];

    /// <summary>
    /// Gives two cases to draw: a filled table whose player stands at 34, outside its 30 rows, and
    /// a stage with no rows that is still processing.
    /// </summary>
    public static List<EventLeaderboardItem> SampleTables() =>
    [
        new EventLeaderboardItem
        {
            // The division is between whole numbers, so neighbours tie: ranks 3, 4 and 5 have 11
            // points, and rank 30 has 2.
            board = Enumerable.Range(1, 30).Select(i => new EventPlayerDetails
            {
                position = i, username = Names[(i - 1) % Names.Length] + (i > 10 ? " " + i : ""), score = Math.Max(0, 12 - i / 3), matches_played = 3,
                average = 80f - i, uuid = "u" + i,
            }).ToList(),
            player_board = new EventPlayerDetails { position = 34, username = "You", score = 1, matches_played = 2, average = 40.5f },
            stage_details = new EventStage { stage_name = "Heats", requirements = 0.25f, total_entries = 40 },
        },
        new EventLeaderboardItem { stage_details = new EventStage { stage_name = "Final", requirements = 1f }, processing = true },
    ];

    public static LeaderboardDetail SampleWeekly()
    {
        // Scores fall by 4,321 a rank from 245,679 at rank 1. The league and world boards both use
        // this, so their first 25 rows carry equal values.
        static LeaderboardEntry Row(int i) => new() { position = i, score = 250_000 - i * 4_321, username = Names[(i - 1) % Names.Length] + (i > 10 ? " " + i : ""), uuid = "w" + i };
        // The league and friends boards share these row objects, so a change to a row shows in
        // both; the world board makes its own. The player is rank 7 in the league, rank 3 among
        // friends and, at 250, outside the 100 world rows.
        var rows = Enumerable.Range(1, 25).Select(Row).ToList();
        return new LeaderboardDetail
        {
            league = new LeaderboardItem
            {
                board = rows, player_board = rows[6],
                league_details = new LeagueDetails { league = 4, promotion = 3, relegation = 20, with_promo = true, with_drop = true },
                all_leagues_details = Enumerable.Range(0, 12).Select(l => new LeagueConfigs { league = l, top_prize = 1000 * (l + 1) }).ToList(),
            },
            world = new LeaderboardItem { board = Enumerable.Range(1, 100).Select(Row).ToList(), player_board = new LeaderboardEntry { position = 250, score = 1234, username = "You" } },
            friends = new LeaderboardItem { board = rows.Take(4).ToList(), player_board = rows[2] },
        };
    }

    private IEnumerator Tour()
    {
        yield return Until(() => Shell?.GetCurrentPage() is HomeMenuManager { IsActivePage: true });
        yield return Settled();
        var engine = SceneObject.Engine;
        var events = EventsManager.Instance!;
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // Reads the same system clock as the sample's dates, which are offsets from now: the first
        // stage began an hour ago and has 26 hours left, and the second opens in two days. The
        // stages page therefore shows one running and one locked card.
        events.Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        events.CurrentEvent = SampleEvent(now);
        events.NoEventAvailable = false;
        var shell = Shell!;

        shell.ShowPopup(engine.Templates.Get(EventInfoPopupManager.TemplateName), true, true);
        yield return Settled();
        yield return Shot("event-info");
        shell.ClosePopup(false);

        shell.GoToPage(engine.Templates.Get(MenuScreens.EventHome), true, true);
        // Settled alone does not tell which page is up, so the stages page is awaited by type
        // before its movement is.
        yield return Until(() => shell.GetCurrentPage() is EventStagesMenuManager { IsActivePage: true });
        yield return Settled();
        yield return Shot("event-stages");

        // Popups come back from ShowPopup and can be filled at once, while overlays are fetched
        // from the shell after they settle. If another type comes back, the filling is skipped and
        // the picture is still requested.
        if (shell.ShowPopup(engine.Templates.Get(EventMatchesPopupManager.TemplateName), true, true) is EventMatchesPopupManager matches)
            matches.Configure(events.GetEventHistory());
        yield return Settled();
        yield return Shot("event-matches");
        shell.ClosePopup(false);

        shell.ShowOverlay(engine.Templates.Get(EventTableOverlayManager.TemplateName), true, true);
        yield return Settled();
        if (shell.GetCurrentOverlay() is EventTableOverlayManager table)
        {
            table.Configure(SampleTables());
            // Settled watches pages, overlays and popups for movement and would not notice a table
            // still being built, so the table's own flag is awaited too.
            yield return Until(() => table.Built);
        }
        yield return Settled();
        yield return Shot("event-table");
        shell.CloseOverlay(false);
        // Lets the closing overlay finish before the next one is opened.
        yield return Settled();

        shell.ShowOverlay(engine.Templates.Get(WeeklyTableOverlayManager.TemplateName), true, true);
        yield return Settled();
        if (shell.GetCurrentOverlay() is WeeklyTableOverlayManager weekly)
        {
            weekly.Configure(SampleWeekly(), 200_001);
            yield return new WaitForSeconds(0.3f);
            yield return Shot("weekly-league");
            // The same overlay serves for two pictures, so the tab is switched here instead of
            // opening it again.
            weekly.TabSelect("world");
            yield return new WaitForSeconds(0.3f);
            yield return Shot("weekly-world");
        }
        shell.CloseOverlay(false);
        yield return Settled();

        if (shell.ShowPopup(engine.Templates.Get(ArcadeLeaderboardOverlayManager.TemplateName), true, true) is ArcadeLeaderboardOverlayManager arcade)
        {
            var weeklyRows = SampleWeekly().world!;
            // Cuts the 100 world rows to 40 and puts the player at 77, so the player's row has to
            // come from player_board.
            arcade.ConfigureBoard(new ArcadeLeaderboardItem { board = weeklyRows.board!.Take(40).ToList(), player_board = new LeaderboardEntry { position = 77, score = 1_480, username = "You" } });
        }
        yield return Settled();
        yield return Shot("arcade-board");
        shell.ClosePopup(false);

        if (shell.ShowPopup(engine.Templates.Get(LeaderboardResultsPopupManager.TemplateName), true, true) is LeaderboardResultsPopupManager league)
        {
            league.Configure(new LeagueBoard { pos = 2, from_league = 2, to_league = 3, prize = 1500, promo = true });
            yield return new WaitForSeconds(3.6f);
            yield return Shot("league-result");
            // Called straight from here to bring up the popup's second view, which gets a picture
            // of its own.
            league.ShowNewLeague();
            yield return new WaitForSeconds(1f);
            yield return Shot("league-new");
        }
        shell.ClosePopup(false);

        if (shell.ShowPopup(engine.Templates.Get(EventResultsPopupManager.TemplateName), true, true) is EventResultsPopupManager result)
        {
            result.Configure(new EventPrizePayout { position = 2, total_entries = 40, coin_prize = 2500, cash_prize = 20, last_stage = true });
            // The count for 40 entrants ends after about 2.4 s, so by 3 s the prize panel is open
            // with 20 cash and 2500 coins. Collect is not called, so the sample prize is not
            // credited.
            yield return new WaitForSeconds(3f);
            yield return Shot("event-result");
        }
        shell.ClosePopup(false);
        // Set before the last wait and the quit request, so that code watching the flag can still
        // see it.
        Finished = true;
        Log.Info("Event screens tour: " + Shots.Count + " pictures");
        yield return new WaitForSeconds(0.3f);
        engine.Application.RequestQuit();
    }

    private IEnumerator Shot(string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(path);
        Shots.Add(path);
        Log.Info("Event screen picture: " + path);
        // Two frames pass before the caller goes on, which gives the request time to be served
        // while the screen is still up.
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Tests the condition before waiting, so one that already holds costs no frame. Past the limit
    /// it logs the last picture requested, asks the program to quit and ends.
    /// </summary>
    private IEnumerator Until(Func<bool> condition, float seconds = 30f)
    {
        float waited = 0f;
        while (!condition())
        {
            // Unscaled time keeps the limit running even when game time is slowed or stopped.
            waited += SceneObject.Engine.Time.UnscaledDeltaTime;
            if (waited > seconds)
            {
                Log.Error("Event screens tour: stuck after " + (Shots.Count > 0 ? Shots[^1] : "the start"));
                SceneObject.Engine.Application.RequestQuit();
                yield break;
            }
            yield return null;
        }
    }

    private static IEnumerator Settled()
    {
        var shell = Shell;
        // Waits while a page changes, an overlay moves or the content of any open popup is being
        // tweened; a popup without content counts as still. With no shell just the half second
        // below is waited.
        while (shell is not null && (shell.PageChanging || shell.OverlayAnimating || shell.PopupBreadcrumb.Any(p => p.PageContent is { } c && Tweens.IsTweening(c))))
            yield return null;
        yield return new WaitForSeconds(0.5f);
    }
}
