/*
 * Fetches the stage tables once, builds all their rows up front and pages between stages by
 * switching rows on and off. PageActive sends the request, OnReply checks the reply, Configure
 * copies the tables and starts Build, and Build finishes with ShowStage. Stages and StageBoards
 * are parallel lists that share an index, while AllBoards holds the same rows in one flat list for
 * hiding them together. Zones and OwnRow turn a stage's requirement into colour indexes. The
 * loading notice raised in PageActive has to be taken down on every way out, including failures.
 */
using System.Collections;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The standings of every stage of the current event, one stage at a time: the qualifying places marked, a box for
/// the player's own row when it lies beyond the list, paging between stages, and a tap on a row to compare profiles.
/// Rows are built twenty to a frame.
/// </summary>
public class EventTableOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "EventTableOverlay";
    /// <summary>
    /// Number of rows made before Build yields; a larger batch finishes in fewer frames but makes
    /// each of them longer.
    /// </summary>
    public const int BatchSize = 20;

    /// <summary>Zone colours: 0 no marking, 1 a qualifying place, 2 a place below the cut.</summary>
    public static readonly Color[] ZoneColours = [Panel, Rgb(40, 110, 70), Rgb(90, 44, 52)];

    public Template? RowTemplate;
    public RectTransform? Container, OwnBox;
    public Label? RoundTitle, NotReady, Processing;
    public LeaderboardContents? WorldYourPosition;
    public Image? EventPicture;

    /// <summary>The stage tables of the reply, and the rows built for each stage (none for a stage without rows).</summary>
    public List<EventLeaderboardItem> Stages { get; } = new();
    /// <summary>
    /// Entry i belongs to Stages[i]. A stage that is processing or has no rows gets null rather
    /// than being skipped, or later stages would show the wrong rows.
    /// </summary>
    public readonly List<List<LeaderboardContents>?> StageBoards = new();
    public readonly List<LeaderboardContents> AllBoards = new();

    /// <summary>The stage shown.</summary>
    public int ShownStage { get; private set; }

    /// <summary>The table has been built (all its rows made).</summary>
    public bool Built { get; private set; }

    /// <summary>
    /// Set before the request goes out, so activating the page again neither sends a second request
    /// nor repeats one that failed.
    /// </summary>
    private bool _configured;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<EventTableOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        var (top, bottom) = EventUi.Gradient();
        var back = Backdrop(content, top, bottom);
        back.RaycastTarget = true;
        var body = UiBuilder.Rect(content, "Body").Stretched(0, 0, 0, Header.Height);
        var column = UiBuilder.Rect(body, "Column").Place(Top, Vector2.Zero, new Vector2(LeaderboardContents.Width + 40f, 0f), Top);
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(LeaderboardContents.Width + 40f, 0f);
        sheet.EventPicture = UiBuilder.Image(column, "EventPicture", (Sprite?)null).Anchored(TopLeft, new Vector2(20f, -20f), new Vector2(120f, 120f), TopLeft);
        sheet.RoundTitle = Label(column, "RoundTitle", "", 60f, Top, new Vector2(0f, -30f), new Vector2(640f, 100f), colour: Gold, pivot: Top);
        Button(column, "PrevBtn", "<", sheet.PrevBoard_OnClick, Top, new Vector2(-400f, -30f), new Vector2(110f, 90f), Blue);
        Button(column, "NextBtn", ">", sheet.NextBoard_OnClick, Top, new Vector2(400f, -30f), new Vector2(110f, 90f), Blue);
        var area = UiBuilder.Rect(column, "ListArea").Stretched(20, 290, 20, 150);
        sheet.Container = EventUi.List(area, LeaderboardContents.Width, out _);
        sheet.NotReady = Label(area, "NotReady", EventUi.T("Event_NotReady"), 48f, Centre, Vector2.Zero, new Vector2(860f, 200f));
        sheet.Processing = Label(area, "Processing", EventUi.T("Event_Processing"), 48f, Centre, Vector2.Zero, new Vector2(860f, 200f));
        sheet.OwnBox = UiBuilder.Rect(column, "OwnBox").Place(Bottom, new Vector2(0f, 160f), new Vector2(LeaderboardContents.Width, LeaderboardContents.Height + 20f), Bottom);
        sheet.RowTemplate = LeaderboardContents.Template("EventTableRow");
        // The player's own box reuses the row template, so RowTemplate must be assigned first.
        // OwnBox has no layout group, which is why the row is placed by hand.
        var own = sheet.RowTemplate.Instantiate<LeaderboardContents>(sheet.OwnBox.Transform);
        if (own is not null) own.SceneObject.GetComponent<RectTransform>()!.Place(Centre, Vector2.Zero, new Vector2(LeaderboardContents.Width, LeaderboardContents.Height));
        sheet.WorldYourPosition = own;
        Button(column, "CloseBtn", EventUi.T("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 30f), new Vector2(420f, 110f), Blue);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        // Both notices and the own box start hidden, because none of them is known to apply until
        // a reply has been read.
        NotReady?.SceneObject.SetActive(false);
        Processing?.SceneObject.SetActive(false);
        OwnBox?.SceneObject.SetActive(false);
        EventUi.ShowEventPicture(EventPicture);
    }

    public override void PageActive()
    {
        base.PageActive();
        if (_configured) return;
        _configured = true;
        Shell?.ShowDataLoading(EventUi.T("GettingBoard"));
        // the tables are the server's: without one there is nothing to fetch
        var network = NetworkEngine.DoesInstanceExist();
        if (network is null || !NetworkEngine.HasServer)
        {
            Shell?.HideDataLoading();
            return;
        }
        StartRoutine(network.GetEventLeaderboard(OnReply));
    }

    private void OnReply(Response response)
    {
        // The overlay can be closed while the request is under way, and a late reply must then
        // touch nothing.
        if (!IsAlive) return;
        var (code, body) = EventRecords.Envelope(response.Body);
        // A transport error and a non-zero code in the envelope end the same way: the notice comes
        // down and TableErrors reports it.
        if (response.Error || code != 0)
        {
            Shell?.HideDataLoading();
            TableErrors.Show(response.Error, code);
            return;
        }
        var stages = EventRecords.Member<List<EventLeaderboardItem>>(body, "stages");
        if (stages is null)
        {
            // a reply without tables: the sheet says there is nothing yet rather than waiting for ever
            Shell?.HideDataLoading();
            NotReady?.SceneObject.SetActive(true);
            return;
        }
        // An empty list also comes this way: Build makes no rows, ShowStage returns at once and
        // the loading notice is still hidden.
        Configure(stages);
    }

    /// <summary>Builds every stage's rows (twenty a frame) and shows the latest stage that has rows.</summary>
    public void Configure(List<EventLeaderboardItem> stages)
    {
        Stages.Clear();
        Stages.AddRange(stages);
        // The rows are built over several frames, so they are not ready when this method returns;
        // Built tells when they are.
        StartRoutine(Build());
    }

    /// <summary>The rows of a stage table with their zones (0 none, 1 qualifying, 2 below the cut).</summary>
    public static List<(EventPlayerDetails Row, int Zone)> Zones(EventLeaderboardItem item)
    {
        // A missing board counts as empty, and missing stage details as a requirement of 1 with as
        // many entries as rows. Zones follow the index in the list, not the row's position field:
        // with a cut of 3 and five rows, indexes 0 to 2 get zone 1 and indexes 3 and 4 get zone 2.
        var rows = item.board ?? new();
        float req = item.stage_details?.requirements ?? 1f;
        int total = item.stage_details?.total_entries ?? rows.Count;
        bool zones = EventsManager.HasZones(req);
        int cut = EventsManager.QualifyingCut(req, total);
        return rows.Select((r, i) => (r, !zones ? 0 : i < cut ? 1 : 2)).ToList();
    }

    /// <summary>
    /// The player's own box: shown with its zone when the table's own row lies beyond the rows listed, else hidden.
    /// </summary>
    public static (bool Show, int Zone) OwnRow(EventLeaderboardItem item)
    {
        // The listed rows are taken to be places 1 to Count. With 50 rows listed, position 50 is
        // already in the list and the box stays hidden, while 51 shows it.
        if (item.player_board is not { } own || own.position <= (item.board?.Count ?? 0)) return (false, 0);
        float req = item.stage_details?.requirements ?? 1f;
        if (!EventsManager.HasZones(req)) return (true, 0);
        int cut = EventsManager.QualifyingCut(req, item.stage_details?.total_entries ?? 0);
        // Positions start at 1 while Zones compares indexes from 0, so both draw the same line:
        // with a cut of 10, place 10 qualifies here and index 9 qualifies there.
        return (true, own.position > cut ? 2 : 1);
    }

    /// <summary>The stage first shown: with n tables built, the stage at index n - 1 of the whole list (at least 0).</summary>
    public static int FirstShown(IReadOnlyList<EventLeaderboardItem> stages)
    {
        // Starting at -1 turns the count of stages with rows into an index. With rows in the first
        // two stages and a third still processing, k ends at 1, the second stage. This is the
        // latest stage with rows as long as such stages come first in the list.
        int k = -1;
        foreach (var s in stages)
            if (!s.processing && s.board is { Count: > 0 }) k++;
        return Math.Max(k, 0);
    }

    private IEnumerator Build()
    {
        Built = false;
        EventUi.ClearRows(Container);
        AllBoards.Clear();
        StageBoards.Clear();
        foreach (var stage in Stages)
        {
            // FirstShown applies the same test, and the two must stay in step for its count to
            // match the boards built here.
            if (stage.processing || stage.board is not { Count: > 0 })
            {
                StageBoards.Add(null);
                continue;
            }
            var built = new List<LeaderboardContents>();
            StageBoards.Add(built);
            var rows = Zones(stage);
            // Without a player row, int.MinValue stands in as a position that no real place
            // equals, so no row is highlighted as the player's.
            int ownPosition = stage.player_board?.position ?? int.MinValue;
            // For 45 rows the offsets are 0, 20 and 40, giving batches of 20, 20 and 5 with a
            // frame between them; Math.Min stops the last batch at the end of the list.
            for (int offset = 0; offset < rows.Count; offset += BatchSize)
            {
                for (int i = offset; i < Math.Min(rows.Count, offset + BatchSize); i++)
                {
                    LeaderboardContents? row;
                    // C# does not allow yield return inside a try that has a catch, so only the
                    // making of the row is wrapped. A null container and a missing template both
                    // land in the catch, which hides the notice, closes the sheet and ends the
                    // routine with Built still false.
                    try
                    {
                        row = RowTemplate?.Instantiate<LeaderboardContents>(Container!.Transform);
                        if (row is null) throw new InvalidOperationException("no row template");
                    }
                    catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
                    {
                        Log.Warning("Failed to build Event Table: " + e.Message);
                        Shell?.HideDataLoading();
                        CloseOverlay();
                        yield break;
                    }
                    var (entry, zone) = rows[i];
                    row.Configure(entry, entry.position == ownPosition, ZoneColours[zone]);
                    row.Tapped = Profile_OnClick;
                    // Rows stay hidden until ShowStage picks a stage, otherwise those of every
                    // stage would pile up in the one container during the build.
                    row.SceneObject.SetActive(false);
                    built.Add(row);
                    AllBoards.Add(row);
                }
                yield return null;
            }
        }
        Built = true;
        ShowStage(FirstShown(Stages));
        Shell?.HideDataLoading();
    }

    public void ShowStage(int index)
    {
        if (Stages.Count == 0) return;
        // Wraps in both directions. The remainder in C# keeps the sign, so with 4 stages index -1
        // gives -1, then 3 after adding 4, and 3 again; index 4 gives 0.
        ShownStage = (index % Stages.Count + Stages.Count) % Stages.Count;
        // Every stage's rows share one container, so all are hidden before the chosen stage's are
        // shown.
        foreach (var row in AllBoards) row.SceneObject.SetActive(false);
        var stage = Stages[ShownStage];
        if (stage.processing)
        {
            Processing?.SceneObject.SetActive(true);
            NotReady?.SceneObject.SetActive(false);
        }
        else
        {
            Processing?.SceneObject.SetActive(false);
            // The paging buttons can be tapped while Build is running, when StageBoards is still
            // shorter than Stages; such a stage is shown as not ready.
            var rows = ShownStage < StageBoards.Count ? StageBoards[ShownStage] : null;
            foreach (var row in rows ?? []) row.SceneObject.SetActive(true);
            NotReady?.SceneObject.SetActive(rows is null);
        }
        if (RoundTitle is not null) RoundTitle.Text = stage.stage_details?.stage_name ?? "";
        var (show, zone) = OwnRow(stage);
        OwnBox?.SceneObject.SetActive(show);
        // OwnRow returns true only when player_board is present, which is what makes the
        // null-forgiving operator valid here.
        if (show && WorldYourPosition is not null) WorldYourPosition.Configure(stage.player_board!, true, ZoneColours[zone]);
    }

    /// <summary>
    /// No bounds check is needed here or in PrevBoard_OnClick, since ShowStage wraps the index.
    /// </summary>
    public void NextBoard_OnClick() => ShowStage(ShownStage + 1);

    public void PrevBoard_OnClick() => ShowStage(ShownStage - 1);

    public void Profile_OnClick(LeaderboardContents row)
    {
        // The player's own row is ignored, as is a row whose entry is missing or has an empty
        // uuid, since a comparison needs another player's id.
        if (row.IsYou || row.EventEntry?.uuid is not { Length: > 0 } uuid) return;
        TableErrors.ComparePlayer(this, uuid);
    }
}
