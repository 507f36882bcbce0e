/*
 * Shows the rival challenges as pages of opponent groups and leads from a cell to its popup. The
 * page holds only the tab and the page index; Refresh works out everything else from the current
 * challenge container, through TourOrder for order and locks and ChallengeGroupView.Configure for
 * the drawing. ShowTab and Turn change the state and then call Refresh, which also runs before the
 * page slides in and on activation. A press travels from the cell through Pick to
 * Challenge_OnClick.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The challenge tour: one group per opponent with its rival challenges, the computer characters in roster order
/// and the professionals from the last place of the order of merit up. A group opens once every challenge of the
/// group before it is won; a challenge's cell opens its popup, whose start pays the entry fee and goes to the
/// versus screen. Six groups show at a time, paged with the arrows; the medal wall is one press away.
/// </summary>
public class ChallengeTourMenuManager : BasicMenuManager
{
    public const string TemplateName = "ChallengeTourMenu";

    public const int GroupsPerPage = 6, CellsPerGroup = 3;

    public Template? ChallengePopupTemplate, MedalWallTemplate;
    public Button? CharactersTab, ProfessionalsTab, PrevButton, NextButton, MedalsButton;
    public Label? PageText;
    /// <summary>
    /// Filled by Template and reused for every page: turning reconfigures these six views and
    /// creates none. Refresh expects no slot to be null.
    /// </summary>
    public readonly ChallengeGroupView[] Groups = new ChallengeGroupView[GroupsPerPage];

    /// <summary>The professionals' groups are shown (else the characters').</summary>
    public bool ShowingProfessionals { get; private set; }

    /// <summary>
    /// Counts from zero; the page text shows it plus one.
    /// </summary>
    public int PageIndex { get; private set; }

    /// <summary>The opponents of the shown tab in tour order, each with whether it is open.</summary>
    public List<(OpponentNamesEnum Opponent, bool Unlocked, OpponentNamesEnum Previous)> Order { get; private set; } = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<ChallengeTourMenuManager>();
        page.PageContent = rect;
        page.ChallengePopupTemplate = root.Engine.Templates.Get(RivalChallengesPopupManager.TemplateName);
        page.MedalWallTemplate = root.Engine.Templates.Get(ProfileScreens.MedalWallPopupManager.TemplateName);
        var block = PageBlock(rect, new Vector2(1000f, 1400f));
        TermLabel(block, "Title", "ChallengeTourTitle", 76f, Top, new Vector2(0f, -10f), new Vector2(1000f, 100f), colour: Gold, pivot: Top);
        page.CharactersTab = TermButton(block, "CharactersTab", "ChallengeTourCharacters", () => page.ShowTab(false), Top, new Vector2(-250f, -130f), new Vector2(480f, 100f), Blue);
        page.ProfessionalsTab = TermButton(block, "ProfessionalsTab", "ChallengeTourProfessionals", () => page.ShowTab(true), Top, new Vector2(250f, -130f), new Vector2(480f, 100f), Panel);
        var grid = UiBuilder.Rect(block, "Groups").Place(Top, new Vector2(0f, -260f), new Vector2(980f, 960f), Top);
        // Two columns 300 units apart in height: index 3 lands at x 245, y -300.
        for (int i = 0; i < GroupsPerPage; i++)
            page.Groups[i] = ChallengeGroupView.Build(grid, "Group" + i, new Vector2(i % 2 == 0 ? -245f : 245f, -(i / 2) * 300f), page.Challenge_OnClick);
        page.PrevButton = Button(block, "PrevBtn", "<", () => page.Turn(-1), Bottom, new Vector2(-380f, 40f), new Vector2(160f, 100f), Panel, 56f);
        page.NextButton = Button(block, "NextBtn", ">", () => page.Turn(1), Bottom, new Vector2(380f, 40f), new Vector2(160f, 100f), Panel, 56f);
        page.PageText = Label(block, "PageText", "", 36f, Bottom, new Vector2(-380f, 150f), new Vector2(200f, 50f), colour: Grey, pivot: Bottom);
        page.MedalsButton = TermButton(block, "MedalsBtn", "MedalWall", page.Medals_OnClick, Bottom, new Vector2(0f, 40f), new Vector2(420f, 100f), Gold, textColour: Ink);
        // wide: three groups a row
        var wide = WideLayout.For(block, new Vector2(1900f, 960f));
        wide.Place(grid, new Vector2(0f, -240f), new Vector2(1880f, 570f));
        // Index 4 lands in the middle of the second row, at x 0, y -290.
        for (int i = 0; i < GroupsPerPage; i++)
            wide.Place(page.Groups[i].Root, new Vector2((i % 3 - 1) * 620f, -(i / 3) * 290f));
        wide.Place(page.PrevButton, new Vector2(-820f, 15f)).Place(page.NextButton, new Vector2(820f, 15f))
            .Place(page.PageText, new Vector2(-620f, 40f)).Place(page.MedalsButton, new Vector2(0f, 15f));
    });

    public override void TransitionIn(bool forward)
    {
        // Drawn before the slide starts, so the page doesn't move in with old groups.
        Refresh();
        base.TransitionIn(forward);
    }

    /// <summary>Also when the page comes back after a match: a won challenge shows, and may open the next group.</summary>
    public override void PageActive()
    {
        Refresh();
        base.PageActive();
    }

    /// <summary>
    /// Read afresh from the store at each use, so a replaced container is picked up by the next
    /// Refresh. It can be null, which the callers check.
    /// </summary>
    private static RivalChallengeContainer? Rivals => RivalChallengeStore.Current;

    /// <summary>The tab's opponents in tour order, with their locks worked out.</summary>
    public static List<(OpponentNamesEnum Opponent, bool Unlocked, OpponentNamesEnum Previous)> TourOrder(RivalChallengeContainer rivals, bool professionals)
    {
        var result = new List<(OpponentNamesEnum, bool, OpponentNamesEnum)>();
        // The enum's number decides the tab: 1 to 11 are characters, 12 and above professionals. A
        // key of 0 or less appears on neither.
        var keys = rivals.RivalChallenges.Keys.Where(k => professionals ? (int)k >= 12 : (int)k is >= 1 and <= 11).ToList();
        // characters from the first; professionals from the last place up
        keys.Sort((a, b) => professionals ? ((int)b).CompareTo((int)a) : ((int)a).CompareTo((int)b));
        for (int i = 0; i < keys.Count; i++)
        {
            // The first group has no forerunner, so it names itself and is open. Any other looks
            // only at the group directly before it: with the first complete and the second not,
            // the first two are open and the third is locked.
            var previous = i == 0 ? keys[i] : keys[i - 1];
            bool unlocked = i == 0 || rivals.AllComplete(previous);
            result.Add((keys[i], unlocked, previous));
        }
        return result;
    }

    /// <summary>
    /// Goes back to the first page, as the index of one tab means nothing in the other.
    /// </summary>
    public void ShowTab(bool professionals)
    {
        ShowingProfessionals = professionals;
        PageIndex = 0;
        Refresh();
    }

    public void Turn(int by)
    {
        // Division rounded up: 7 groups give (7 + 5) / 6 = 2 pages. An empty order still counts as
        // one page, which keeps the clamp's upper bound from falling below zero.
        int pages = Math.Max(1, (Order.Count + GroupsPerPage - 1) / GroupsPerPage);
        PageIndex = Math.Clamp(PageIndex + by, 0, pages - 1);
        Refresh();
    }

    /// <summary>Draws the shown page of groups from the profile's challenges.</summary>
    public void Refresh()
    {
        var rivals = Rivals;
        Order = rivals is null ? new() : TourOrder(rivals, ShowingProfessionals);
        int pages = Math.Max(1, (Order.Count + GroupsPerPage - 1) / GroupsPerPage);
        // Clamped again because the order has just been rebuilt and may have fewer pages than when
        // the index was set.
        PageIndex = Math.Clamp(PageIndex, 0, pages - 1);
        for (int i = 0; i < GroupsPerPage; i++)
        {
            // The slot's place in the whole order: slot 2 of the second page is 1 * 6 + 2 = 8.
            int k = PageIndex * GroupsPerPage + i;
            if (k >= Order.Count || rivals is null)
            {
                // Slots past the end of the order, or all of them without a container, are hidden
                // and keep their old contents.
                Groups[i].Root.SceneObject.SetActive(false);
                continue;
            }
            var (opponent, unlocked, previous) = Order[k];
            Groups[i].Root.SceneObject.SetActive(true);
            Groups[i].Configure(opponent, rivals.RivalChallenges[opponent], unlocked, previous);
        }
        if (PageText is not null) PageText.Text = (PageIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" + pages.ToString(CultureInfo.InvariantCulture);
        if (PrevButton is not null) PrevButton.Interactable = PageIndex > 0;
        if (NextButton is not null) NextButton.Interactable = PageIndex < pages - 1;
        // The shown tab is blue and the other one takes the panel colour.
        if (CharactersTab?.TargetGraphic is Image c) c.Color = ShowingProfessionals ? Panel : Blue;
        if (ProfessionalsTab?.TargetGraphic is Image p) p.Color = ShowingProfessionals ? Blue : Panel;
    }

    /// <summary>A challenge's cell: its popup (one at a time).</summary>
    public void Challenge_OnClick(RivalChallenge challenge)
    {
        var shell = Shell;
        if (shell is null || shell.GetCurrentPopup() is not null || ChallengePopupTemplate is null) return;
        var rivals = Rivals;
        if (rivals is null) return;
        // ShowPopup is given no challenge, so the choice has to be on the shared container before
        // the popup is created.
        rivals.CurrentChallenge = challenge;
        PlaySound("soft1");
        shell.ShowPopup(ChallengePopupTemplate, true, true);
    }

    public void Medals_OnClick()
    {
        // The same rule of one popup at a time as for the challenges; a press while one is open
        // does nothing.
        if (Shell is { } shell && shell.GetCurrentPopup() is null && MedalWallTemplate is not null) shell.ShowPopup(MedalWallTemplate, true, true);
    }
}

/// <summary>One opponent's group on the tour page: name, how many are won, the numbered cells, and the lock.</summary>
public sealed class ChallengeGroupView
{
    /// <summary>
    /// These fields are non-null only after Build, so create views through it and not with the
    /// constructor.
    /// </summary>
    public RectTransform Root = null!;
    public Label Title = null!, CountText = null!, LockText = null!;
    public readonly Button[] Cells = new Button[ChallengeTourMenuManager.CellsPerGroup];
    /// <summary>
    /// Cell i stands for entry i. The list is this view's own copy, refilled by each Configure.
    /// </summary>
    public readonly List<RivalChallenge> Shown = new();
    public bool Unlocked { get; private set; }
    private Action<RivalChallenge> _picked = null!;

    public static ChallengeGroupView Build(RectTransform parent, string name, Vector2 position, Action<RivalChallenge> picked)
    {
        var view = new ChallengeGroupView { _picked = picked };
        var card = Card(parent, name, Top, position, new Vector2(470f, 280f), Panel, Top);
        view.Root = card.RectTransform;
        view.Title = NameLabel(card, "Title", 40f, Top, new Vector2(0f, -12f), new Vector2(440f, 60f));
        view.CountText = Label(card, "Count", "", 30f, Top, new Vector2(0f, -72f), new Vector2(440f, 44f), colour: Grey, pivot: Top);
        for (int i = 0; i < view.Cells.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each button
            // would pass 3, the value after the loop.
            int cell = i;
            view.Cells[i] = Button(card, "Cell" + i, (i + 1).ToString(CultureInfo.InvariantCulture), () => view.Pick(cell), Bottom, new Vector2((i - 1) * 145f, 24f), new Vector2(130f, 124f), Night, 52f);
        }
        view.LockText = Label(card, "Lock", "", 32f, Bottom, new Vector2(0f, 24f), new Vector2(440f, 140f), colour: Grey, pivot: Bottom);
        // The lock line carries an opponent's name of varying length, so its size may shrink from
        // 32 to 18 to fit.
        view.LockText.AutoSize = true;
        view.LockText.MaxFontSize = 32f;
        view.LockText.MinFontSize = 18f;
        return view;
    }

    /// <summary>
    /// Has to set every part both ways, since the same view showed another opponent before: the
    /// lock text is emptied when open, and cells are switched on as well as off.
    /// </summary>
    public void Configure(OpponentNamesEnum opponent, List<RivalChallenge> challenges, bool unlocked, OpponentNamesEnum previous)
    {
        Unlocked = unlocked;
        Shown.Clear();
        Shown.AddRange(challenges);
        var loc = GameEngine.Require().Localisation;
        Title.Text = Utils.OpponentNameFromEnum(opponent);
        int done = challenges.Count(c => c.IsComplete());
        CountText.Text = string.Format(CultureInfo.CurrentCulture, loc.Get("ChallengeCountFormat"), done, challenges.Count, loc.Get("Completed"));
        LockText.SceneObject.SetActive(!unlocked);
        LockText.Text = unlocked ? "" : string.Format(CultureInfo.CurrentCulture, loc.Get("CompleteAllRivalChallengesFormat"), Utils.OpponentNameFromEnum(previous));
        for (int i = 0; i < Cells.Length; i++)
        {
            bool has = i < challenges.Count;
            // The cells and the lock line share the lower part of the card, so a locked group
            // hides all its cells. A group with two challenges leaves its third cell hidden.
            Cells[i].SceneObject.SetActive(unlocked && has);
            if (!has) continue;
            if (Cells[i].TargetGraphic is Image image) image.Color = challenges[i].IsComplete() ? Green : Night;
        }
    }

    public void Pick(int cell)
    {
        // Ignores a press on a locked group or on a cell without a challenge, so the index is in
        // range for the 0 to 2 that the buttons pass.
        if (Unlocked && cell < Shown.Count) _picked(Shown[cell]);
    }
}
