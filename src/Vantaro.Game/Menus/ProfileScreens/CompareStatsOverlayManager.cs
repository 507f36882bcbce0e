/*
 * Builds and fills an overlay that sets the device player's lifetime figures beside those of the
 * selected opponent. Template lays out the object tree once with empty texts, and Setup writes the
 * values each time the overlay transitions in. One table of block makers serves both steps:
 * BuildBlocks uses it to create a label for each figure, and Fill uses it again to find those
 * labels by element name and set their texts. Setup then hides the blocks that do not suit the
 * current mode or opponent and decides which friend buttons to show. The button handlers read the
 * selected opponent afresh and go through one friend list, resolved on first use.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The head-to-head sheet: the device player's lifetime figures beside the selected opponent's, with names,
/// pictures, winnings (human opponents), the head-to-head score, the overall block and one block per family of
/// modes (only the family played while a match runs), and the friend actions on a human opponent.
/// </summary>
public class CompareStatsOverlayManager : BasicOverlayManager
{
    /// <summary>
    /// With these widths a figure row spans 1000 units: the 480 wide description covers 260 to 740,
    /// and the 220 wide texts cover 10 to 230 and 770 to 990, so the three columns never overlap at
    /// full width.
    /// </summary>
    public const float RowWidth = 1000f, HeadWidth = 900f, RowHeight = 62f, TitleHeight = 76f;

    /// <summary>
    /// These references are set while the template is built. Setup and the handlers still check
    /// each for null, so a part left out of the layout is skipped rather than failing.
    /// </summary>
    public SceneObject? Actions, HeadToHeadBack, HeadToHeadContainer;
    public SceneObject? Player1WinningsContainer, Player2WinningsContainer;
    public Label? Player1Username, Player2Username, Player1TotalWinnings, Player2TotalWinnings, Player1HeadToHead, Player2HeadToHead;
    public Image? Player1ProfilePicture, Player2ProfilePicture;
    public Button? BlockUserBtn, AddFriendBtn, RemoveFriendBtn;

    /// <summary>The friend actions (none: the list kept on this machine).</summary>
    public IFriendActions? Friends;

    /// <summary>Each block's objects by block name ("Overall", "X01", "Clock", "Cricket", "ProGolf", "MiniGolf"): its title row (the back) and its rows.</summary>
    public readonly Dictionary<string, (SceneObject Back, List<SceneObject> Rows)> Blocks = new(StringComparer.Ordinal);

    /// <summary>Every figure's text by its element name with the player prefix ("Player1Num180s").</summary>
    public readonly Dictionary<string, Label> Figures = new(StringComparer.Ordinal);

    private RectTransform? _column;

    /// <summary>
    /// The order here is the order of the blocks down the column. A missing profile or missing
    /// statistics become a fresh, empty record, which lets BuildBlocks call the makers with no
    /// player at all. A new family also needs its block name in CompareSheet.FamiliesShown, or
    /// Setup hides it whenever that method returns a list.
    /// </summary>
    private static readonly Func<UserProfile?, OpponentProfile, CompareBlock>[] BlockMakers =
    [
        (p, o) => CompareSheet.General(p?.GeneralStats ?? new(), o.GeneralStats ?? new()),
        (p, o) => CompareSheet.X01(p?.TotalX01Stats ?? new(), o.TotalX01Stats ?? new()),
        (p, o) => CompareSheet.Clock(p?.TotalClockStats ?? new(), o.TotalClockStats ?? new()),
        (p, o) => CompareSheet.Cricket(p?.TotalCricketStats ?? new(), o.TotalCricketStats ?? new()),
        (p, o) => CompareSheet.Golf("ProGolf", "Pro Golf", p?.TotalProGolfStats ?? new(), o.TotalProGolfStats ?? new()),
        (p, o) => CompareSheet.Golf("MiniGolf", "Mini Golf", p?.TotalMiniGolfStats ?? new(), o.TotalMiniGolfStats ?? new()),
    ];

    /// <summary>
    /// Parts are created before the code that depends on them: the column must exist before
    /// BuildBlocks adds rows to it, and the head and list area before the layout callback moves
    /// them.
    /// </summary>
    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<CompareStatsOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var body = UiBuilder.Rect(content, "Body").Stretched(0, 0, 0, Header.Height);
        var loc = GameEngine.Require().Localisation;

        // The head is 470 high and its parts stack by fixed offsets: pictures from 20, names from
        // 180, winnings from 240 to 290, the score from 300 to 370, and the actions from 385 to
        // 469. Making one part taller means moving those below it.
        var head = UiBuilder.Rect(body, "Head").Place(Top, new Vector2(0f, -10f), new Vector2(RowWidth, 470f), Top);
        sheet.BuildPlayer(head, 1);
        sheet.BuildPlayer(head, 2);
        Label(head, "Vs", "VS", 64f, Top, new Vector2(0f, -80f), new Vector2(160f, 90f), colour: Gold, pivot: Top);
        var h2hBack = Card(head, "HeadToHeadBack", Top, new Vector2(0f, -300f), new Vector2(RowWidth, 70f), Panel, Top);
        sheet.HeadToHeadBack = h2hBack.SceneObject;
        var h2h = UiBuilder.Rect(head, "HeadToHeadContainer").Place(Top, new Vector2(0f, -300f), new Vector2(RowWidth, 70f), Top);
        sheet.HeadToHeadContainer = h2h.SceneObject;
        Label(h2h, "Title", loc.Get("HeadToHead"), 36f, Centre, Vector2.Zero, new Vector2(440f, 70f), colour: Grey);
        sheet.Player1HeadToHead = Label(h2h, "Player1HeadToHead", "", 44f, Left, new Vector2(20f, 0f), new Vector2(260f, 70f), UiAlignment.MiddleCenter, Gold, new Vector2(0f, 0.5f));
        sheet.Player2HeadToHead = Label(h2h, "Player2HeadToHead", "", 44f, Right, new Vector2(-20f, 0f), new Vector2(260f, 70f), UiAlignment.MiddleCenter, Gold, new Vector2(1f, 0.5f));
        var actions = UiBuilder.Rect(head, "Actions").Place(Top, new Vector2(0f, -385f), new Vector2(RowWidth, 84f), Top);
        sheet.Actions = actions.SceneObject;
        // The add and remove buttons occupy the same place, so at most one of them may be active
        // at a time; SetupActions and the two click handlers keep to that.
        sheet.AddFriendBtn = Button(actions, "AddFriendBtn", loc.Get("AddFriend"), sheet.AddFriend_OnClick, Centre, new Vector2(-250f, 0f), new Vector2(440f, 84f), Green, 36f);
        sheet.RemoveFriendBtn = Button(actions, "RemoveFriendBtn", loc.Get("RemoveFriend"), sheet.RemoveFriend_OnClick, Centre, new Vector2(-250f, 0f), new Vector2(440f, 84f), Panel, 36f);
        sheet.BlockUserBtn = Button(actions, "BlockUserBtn", loc.Get("BlockUser"), sheet.BlockUser_OnClick, Centre, new Vector2(250f, 0f), new Vector2(440f, 84f), Red, 36f);

        // The insets clear the fixed parts: the head ends at 10 + 470 = 480, above the 490 inset,
        // and the close button ends at 16 + 110 = 126, below the 150 inset.
        var area = UiBuilder.Rect(body, "ListArea").Stretched(0, 150, 0, 490);
        var column = AchievementList.Build(area, out _);
        // the rows take the list's width
        column.AnchorMin = new Vector2(0f, 1f);
        column.AnchorMax = new Vector2(1f, 1f);
        column.SizeDelta = new Vector2(-40f, 0f);
        column.SceneObject.GetComponent<VerticalLayoutGroup>()!.ControlChildWidth = true;
        sheet._column = column;
        sheet.BuildBlocks(column);
        Button(body, "CloseBtn", loc.Get("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 16f), new Vector2(420f, 110f), Blue);

        // wide windows: the players on the left, the figures on the right
        var layout = body.SceneObject.AddComponent<Presentation.ScreenLayout>();
        // The first placement repeats the head's initial one for narrow windows, and the second is
        // for wide ones. Keep the first in step with the Place call above.
        layout.Add(head, new(Top, new Vector2(0f, -10f), new Vector2(RowWidth, 470f), Top), new(Left, new Vector2(20f, 60f), new Vector2(HeadWidth, 470f), new Vector2(0f, 0.5f)));
        // The list area stretches with its parent, so its anchors and offsets are set here by hand
        // instead of through a fixed placement.
        layout.Applied += wide =>
        {
            if (wide)
            {
                area.AnchorMin = new Vector2(0f, 0f);
                area.AnchorMax = new Vector2(1f, 1f);
                // The head covers 20 to 920 across in this arrangement, so starting the list at
                // 900 + 40 = 940 leaves a gap of 20.
                area.OffsetMin = new Vector2(HeadWidth + 40f, 150f);
                area.OffsetMax = new Vector2(-20f, -20f);
            }
            else
            {
                // These values restore the insets given when the area was created; change both
                // together.
                area.AnchorMin = Vector2.Zero;
                area.AnchorMax = Vector2.One;
                area.OffsetMin = new Vector2(0f, 150f);
                area.OffsetMax = new Vector2(0f, -490f);
            }
        };
        // Applied last, once the head is registered and the callback attached, so the first
        // arrangement covers both.
        layout.Apply(layout.CanvasIsLandscape());
    });

    /// <summary>
    /// Builds one player's half of the head, mirrored about the centre: player 1 at -260, any other
    /// number at 260. The object names take the same "Player1" or "Player2" prefix as the figure
    /// labels.
    /// </summary>
    private void BuildPlayer(RectTransform head, int player)
    {
        float x = player == 1 ? -260f : 260f;
        var prefix = "Player" + player;
        var picture = SetupUi.Portrait(head, prefix + "ProfilePicture", Top, new Vector2(x, -20f), 150f, "");
        var name = Label(head, prefix + "Username", "", 44f, Top, new Vector2(x, -180f), new Vector2(360f, 60f), colour: player == 1 ? Gold : Text, pivot: Top);
        // A long name stays on one line and shrinks from 44 towards 22 to fit the 360 wide label.
        name.WordWrap = false;
        name.AutoSize = true;
        name.MaxFontSize = 44f;
        name.MinFontSize = 22f;
        var winnings = UiBuilder.Rect(head, prefix + "WinningsContainer").Place(Top, new Vector2(x, -240f), new Vector2(360f, 50f), Top);
        var total = Label(winnings, prefix + "TotalWinnings", "", 36f, Centre, Vector2.Zero, new Vector2(360f, 50f), colour: MenuArt.CoinColour);
        if (player == 1) { Player1ProfilePicture = picture; Player1Username = name; Player1WinningsContainer = winnings.SceneObject; Player1TotalWinnings = total; }
        else { Player2ProfilePicture = picture; Player2Username = name; Player2WinningsContainer = winnings.SceneObject; Player2TotalWinnings = total; }
    }

    /// <summary>
    /// Creates a title row and figure rows for each block maker, and records them in Blocks and
    /// Figures for Setup to use later.
    /// </summary>
    private void BuildBlocks(RectTransform column)
    {
        var empty = new OpponentProfile();
        foreach (var make in BlockMakers)
        {
            // Only the names, titles and labels of this block are used; its figure texts are
            // ignored, since Fill supplies the real ones.
            var block = make(null, empty);
            var back = UiBuilder.Rect(column, block.Name + "Back").Place(Top, Vector2.Zero, new Vector2(RowWidth, TitleHeight), Top);
            Card(back, "Back", Centre, Vector2.Zero, Vector2.Zero, Blue).RectTransform.Stretched(0, 10, 0, 0);
            Label(back, "Title", block.Title, 40f, Centre, Vector2.Zero, Vector2.Zero).RectTransform.Stretched(20, 10, 20, 0);
            var rows = new List<SceneObject>();
            foreach (var f in block.Figures)
            {
                var row = UiBuilder.Rect(column, f.Element + "Row").Place(Top, Vector2.Zero, new Vector2(RowWidth, RowHeight), Top);
                Label(row, "Description", f.Label, 32f, Centre, Vector2.Zero, new Vector2(480f, RowHeight), colour: Grey);
                // Element names must be unique across all blocks, because a repeated key would
                // replace the earlier label and leave that one empty. The golf families share one
                // maker and stay apart by prefix, as in "Player1ProGolfPar" and
                // "Player1MiniGolfPar".
                Figures["Player1" + f.Element] = Label(row, "Player1" + f.Element, "", 36f, Left, new Vector2(10f, 0f), new Vector2(220f, RowHeight), UiAlignment.MiddleCenter, Gold, new Vector2(0f, 0.5f));
                Figures["Player2" + f.Element] = Label(row, "Player2" + f.Element, "", 36f, Right, new Vector2(-10f, 0f), new Vector2(220f, RowHeight), UiAlignment.MiddleCenter, Text, new Vector2(1f, 0.5f));
                rows.Add(row.SceneObject);
            }
            Blocks[block.Name] = (back.SceneObject, rows);
        }
    }

    public override void TransitionIn(bool forward)
    {
        // Filling comes before the base transition, so the overlay enters with the current
        // opponent's figures instead of those from the last showing.
        Setup();
        base.TransitionIn(forward);
    }

    private static OpponentProfile? Opponent => GameModeManager.DoesInstanceExist()?.SelectedOpponent;

    /// <summary>Fills the sheet for the device player and the selected opponent.</summary>
    public void Setup()
    {
        var profile = UserProfile.DoesInstanceExist();
        // With no opponent selected an empty profile stands in, so the steps below need no
        // separate path.
        var opponent = Opponent ?? new OpponentProfile();
        string token = opponent.PlayerToken ?? "";
        if (Player1Username is not null) Player1Username.Text = profile?.Username ?? "";
        if (Player2Username is not null) Player2Username.Text = opponent.Username ?? "";
        SetupUi.SetPortrait(Player1ProfilePicture, profile?.Username, PlayerAvatars.Of(profile));
        SetupUi.SetPortrait(Player2ProfilePicture, opponent.Username, PlayerAvatars.Of(opponent));
        // An opponent without a token counts as a computer player: both winnings lines are hidden,
        // and FamiliesShown is told there is no token.
        bool computer = token.Length == 0;
        Player1WinningsContainer?.SetActive(!computer);
        Player2WinningsContainer?.SetActive(!computer);
        if (!computer)
        {
            if (Player1TotalWinnings is not null) Player1TotalWinnings.Text = "<sprite=2> " + ProfileStatsSheet.Grouped(profile?.GeneralStats.Winnings ?? 0);
            if (Player2TotalWinnings is not null) Player2TotalWinnings.Text = "<sprite=2> " + ProfileStatsSheet.Grouped(opponent.GeneralStats?.Winnings ?? 0);
        }
        var score = opponent.TotalScoreStats ?? new ScoreStats();
        // One win on either side is enough to show the score: 0 to 0 hides the row, while 1 to 0
        // shows it.
        bool played = score.OpponentWins > 0 || score.PlayerWins > 0;
        HeadToHeadBack?.SetActive(played);
        HeadToHeadContainer?.SetActive(played);
        if (played)
        {
            if (Player1HeadToHead is not null) Player1HeadToHead.Text = ProfileStatsSheet.Grouped(score.PlayerWins);
            if (Player2HeadToHead is not null) Player2HeadToHead.Text = ProfileStatsSheet.Grouped(score.OpponentWins);
        }
        // Every block is filled, including those hidden below; visibility is settled separately.
        foreach (var make in BlockMakers) Fill(make(profile, opponent));
        var modes = GameModeManager.DoesInstanceExist();
        bool inGame = MenuManager.DoesInstanceExist()?.InGame ?? false;
        // A match in Mode501 gives only "X01", so the other four families are hidden. From the
        // menus the mode is ignored, and a ProAI opponent without a token also gives only "X01".
        var shown = CompareSheet.FamiliesShown(inGame, GameModeManager.CurrentMode?.GetGameModeType() ?? GameMode.NOTUSED,
            modes?.SelectedOpponentType ?? OpponentType.None, !computer);
        // A null list leaves each block's visibility as it was. The overall block is skipped in
        // the loop, so it is not switched here in any case.
        if (shown is not null)
            foreach (var (name, (back, rows)) in Blocks)
            {
                if (name == "Overall") continue;
                bool show = shown.Contains(name);
                back.SetActive(show);
                foreach (var row in rows) row.SetActive(show);
            }
        SetupActions(opponent, modes?.SelectedOpponentType ?? OpponentType.None);
    }

    /// <summary>
    /// Matches figures to labels by prefixed element name; a figure without a label is passed over.
    /// </summary>
    private void Fill(CompareBlock block)
    {
        foreach (var f in block.Figures)
        {
            if (Figures.TryGetValue("Player1" + f.Element, out var a)) a.Text = f.Player1;
            if (Figures.TryGetValue("Player2" + f.Element, out var b)) b.Text = f.Player2;
        }
    }

    /// <summary>
    /// Resolved once and kept in Friends: a value set beforehand wins, then a registered
    /// IFriendActions, then a registered OfflineFriendList, and last a new offline list.
    /// </summary>
    private IFriendActions FriendList => Friends ??= SceneObject.Engine.GetService<IFriendActions>() ?? SceneObject.Engine.GetService<OfflineFriendList>() ?? NewOfflineList();

    private OfflineFriendList NewOfflineList()
    {
        var list = new OfflineFriendList();
        // Registering the list with the engine lets later lookups find this one, with the friends
        // and blocks it holds.
        SceneObject.Engine.SetService(list);
        return list;
    }

    private void SetupActions(OpponentProfile opponent, OpponentType kind)
    {
        string token = opponent.PlayerToken ?? "";
        // The token identifies the opponent to the friend list, so without one no action is
        // possible. An opponent already blocked gets no actions either.
        if (token.Length == 0 || FriendList.IsPlayerBlocked(token))
        {
            Actions?.SetActive(false);
            return;
        }
        Actions?.SetActive(true);
        bool friends = FriendList.AlreadyFriends(token);
        // Adding is offered only when the two are not yet friends, the opponent is not a Bot and
        // its profile is not private. Removal depends on friendship alone.
        AddFriendBtn?.SceneObject.SetActive(!friends && kind != OpponentType.Bot && !opponent.Privacy);
        RemoveFriendBtn?.SceneObject.SetActive(friends);
        BlockUserBtn?.SceneObject.SetActive(true);
    }

    /// <summary>A figure's shown text by its element name with the player prefix, or none.</summary>
    public string? FigureText(string element) => Figures.TryGetValue(element, out var l) ? l.Text : null;

    /// <summary>The block's title row is shown.</summary>
    public bool BlockShown(string name) => Blocks.TryGetValue(name, out var b) && b.Back.ActiveSelf;

    public void AddFriend_OnClick()
    {
        // The pattern rejects both a null and an empty token, so the press does nothing when no
        // identifiable opponent is selected.
        if (Opponent?.PlayerToken is not { Length: > 0 } token) return;
        FriendList.AddFriend(token);
        // The buttons swap straight after the call, without running SetupActions again.
        AddFriendBtn?.SceneObject.SetActive(false);
        RemoveFriendBtn?.SceneObject.SetActive(true);
    }

    public void RemoveFriend_OnClick()
    {
        if (Opponent?.PlayerToken is not { Length: > 0 } token) return;
        FriendList.RemoveFriend(token);
        RemoveFriendBtn?.SceneObject.SetActive(false);
        AddFriendBtn?.SceneObject.SetActive(true);
    }

    public void BlockUser_OnClick()
    {
        if (Opponent?.PlayerToken is not { Length: > 0 } token) return;
        // The menu manager is held in a local so that the callback hides the loading strip on the
        // same instance that showed it.
        var shell = MenuManager.DoesInstanceExist();
        shell?.ShowDataLoading(SceneObject.Engine.Localisation.Get("Blocking"));
        FriendList.BlockUser(token, () => shell?.HideDataLoading());
        // The actions disappear at once, without waiting for the callback; on later showings
        // SetupActions keeps them hidden while the list reports the player as blocked.
        Actions?.SetActive(false);
    }

    public override void CloseOverlay()
    {
        // The overlay flag is cleared only when a GameManager exists, so closing also works where
        // none is running.
        if (GameManager.DoesInstanceExist() is { } game) game.OverlayVisible = false;
        base.CloseOverlay();
    }
}
