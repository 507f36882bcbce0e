/*
 * Fetches an arcade game's table from the server and lists it in batches. The first PageActive
 * picks the mode and starts the request, OnReply unwraps the answer or shows an error, and
 * ConfigureBoard fills the list and decides whether the pinned row is needed. Rows and the list
 * content are cleared together on each ConfigureBoard, and BatchAddUsers then fills both.
 */
using System.Collections;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The all-time table of an arcade game (30 in 60 or Trebles), opened by the arcade's "Leaderboard" button over the
/// game: the rows, and the player's own row pinned below when the player is not among them. It stands on the popup
/// layer so that it shows over the arcade, where the menu's sheets are hidden.
/// </summary>
public class ArcadeLeaderboardOverlayManager : BasicPopupManager
{
    public const string TemplateName = "ArcadeLeaderboardOverlay";
    public const int BatchSize = 20;

    public Template? RowTemplate;
    public RectTransform? BoardContent, YourPositionBox;
    public LeaderboardContents? YourPosition;
    public Label? Title;

    public ArcadeLeaderboardItem? Item { get; private set; }
    public readonly List<LeaderboardContents> Rows = new();

    /// <summary>The arcade game whose table is shown; none: the current game mode's.</summary>
    public GameMode? Game;

    /// <summary>
    /// Set by the first PageActive, so later activations neither fetch the table again nor rebuild
    /// the title.
    /// </summary>
    private bool _configured;

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<ArcadeLeaderboardOverlayManager>();
        popup.ShouldResizeForLandscape = true;
        popup.PageSyncsProfile = true;
        popup.AdbarEnabled = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Window", new Vector2(1000f, 1500f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(1000f, 1500f), Night);
        popup.Title = Label(content, "Title", EventUi.T("ArcadeBoard"), 60f, Top, new Vector2(0f, -30f), new Vector2(900f, 90f), colour: Gold, pivot: Top);
        var area = UiBuilder.Rect(content, "ListArea").Stretched(30, 290, 30, 140);
        popup.BoardContent = EventUi.List(area, LeaderboardContents.Width, out _);
        popup.YourPositionBox = UiBuilder.Rect(content, "YourPositionBox").Place(Bottom, new Vector2(0f, 160f), new Vector2(LeaderboardContents.Width, LeaderboardContents.Height + 10f), Bottom);
        popup.RowTemplate = LeaderboardContents.Template("ArcadeTableRow");
        // The pinned row comes from the same template as the list rows but is made only once;
        // ConfigureBoard refills it.
        popup.YourPosition = popup.RowTemplate.Instantiate<LeaderboardContents>(popup.YourPositionBox.Transform);
        popup.YourPosition?.SceneObject.GetComponent<RectTransform>()!.Place(Centre, Vector2.Zero, new Vector2(LeaderboardContents.Width, LeaderboardContents.Height));
        Button(content, "CloseBtn", EventUi.T("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(380f, 110f), Blue);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        // Hidden until ConfigureBoard finds that the player is missing from the list, so no blank
        // row shows while the table loads.
        YourPositionBox?.SceneObject.SetActive(false);
    }

    public override void PageActive()
    {
        base.PageActive();
        if (_configured) return;
        _configured = true;
        // An explicit Game wins, then the mode being played, and Mini30IN60 when there is neither.
        var mode = Game ?? GameModeManager.CurrentMode?.GetGameModeType() ?? GameMode.Mini30IN60;
        if (Title is not null) Title.Text = EventUi.T("ArcadeBoard") + " - " + (mode == GameMode.MiniTrebles ? "Trebles" : "30 in 60");
        Shell?.ShowDataLoading(EventUi.T("GettingBoard"));
        // the tables are the server's: without one there is nothing to fetch
        if (NetworkEngine.DoesInstanceExist() is not { } network || !NetworkEngine.HasServer)
        {
            // The loading notice is already up at this point, so it has to be taken down before
            // leaving.
            Shell?.HideDataLoading();
            return;
        }
        StartRoutine(network.GetArcadeLeaderboard((int)mode, OnReply));
    }

    private void OnReply(Response response)
    {
        // The reply may arrive after the overlay has gone, when its widgets must not be touched.
        if (!IsAlive) return;
        Shell?.HideDataLoading();
        var (code, body) = EventRecords.Envelope(response.Body);
        // There are two ways to fail: the request itself, or a non-zero code inside an answer that
        // did arrive. TableErrors gets both values.
        if (response.Error || code != 0)
        {
            TableErrors.Show(response.Error, code);
            return;
        }
        // The table sits at "board", then "arcade", in the body. If it cannot be read, an empty
        // item is used, which clears the list and keeps the pinned row hidden.
        var board = body is { } b && b.TryGetProperty("board", out var inner) ? inner : (System.Text.Json.JsonElement?)null;
        ConfigureBoard(EventRecords.Member<ArcadeLeaderboardItem>(board, "arcade") ?? new ArcadeLeaderboardItem());
    }

    public void ConfigureBoard(ArcadeLeaderboardItem item)
    {
        Item = item;
        EventUi.ClearRows(BoardContent);
        Rows.Clear();
        // Position is what links the player to a row. With the player at 57 and rows for 1 to 50,
        // nothing matches and the pinned row shows; at 12, the listed row is marked as the
        // player's and the pinned row stays hidden.
        int p = item.player_board?.position ?? 0;
        bool listed = item.board?.Any(r => r.position == p) ?? false;
        StartRoutine(BatchAddUsers(item.board ?? new(), p));
        bool box = !listed && item.player_board is not null;
        YourPositionBox?.SceneObject.SetActive(box);
        if (box) YourPosition?.Configure(item.player_board!, true, 0);
    }

    /// <summary>
    /// Spreads the creation of rows over several steps, so a long table is not built in one go.
    /// Rows is therefore complete only once this routine has ended.
    /// </summary>
    private IEnumerator BatchAddUsers(List<LeaderboardEntry> rows, int playerPosition)
    {
        if (BoardContent is null || RowTemplate is null) yield break;
        for (int offset = 0; offset < rows.Count; offset += BatchSize)
        {
            // The upper bound cuts the last batch short: 45 rows are made as 20, 20 and 5.
            for (int i = offset; i < Math.Min(rows.Count, offset + BatchSize); i++)
            {
                var row = RowTemplate.Instantiate<LeaderboardContents>(BoardContent.Transform);
                if (row is null) continue;
                row.Configure(rows[i], rows[i].position == playerPosition, 0);
                // The uuid is read from the row when it is tapped, and a row without one ignores
                // the tap.
                row.Tapped = r => { if (r.Entry?.uuid is { Length: > 0 } uuid) TableErrors.ComparePlayer(this, uuid); };
                Rows.Add(row);
            }
            yield return null;
        }
    }
}
