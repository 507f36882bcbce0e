/*
 * Builds and runs one selectable panel for a computer-played professional. Create makes the button
 * with blank labels and wires the focus and click handlers; Configure must follow, since it stores
 * the manager and profile that a click needs. Configure also works out the price and
 * affordability, which decide the dimming and whether a click shows the can't-afford message or
 * stores the choice in GameModeManager and hands over to the menu manager. Gaining focus starts
 * two looping tweens and losing it stops them.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>One professional in the professionals' list: picture, name, nickname, home town, birth date, ranking and buy-in.</summary>
public class OpponentUIPanel : BasicControl
{
    public RectTransform? RotateGraphic;
    public Label? NameText, NicknameText, HometownText, DateOfBirthText, RankingText, PriceText;
    public Image? ProfileImage, Edge;
    public ScrollFocusPoint? ScrollPoint;
    private LocalProPlayerMenuManager? _manager;
    /// <summary>
    /// Null until Configure runs, and afterwards too if the key leads to no ProOpponentProfile;
    /// clicks are then ignored.
    /// </summary>
    private ProOpponentProfile? _proOpponent;

    public ProOpponentProfile? Professional => _proOpponent;

    public static OpponentUIPanel Create(RectTransform container)
    {
        var button = Button(container, "ProPanel", "", () => { }, Top, Vector2.Zero, new Vector2(960f, 250f), Panel);
        // The button comes with a text label of its own, which is hidden because the panel writes
        // to separate labels.
        if (TextOf(button) is { } unused) unused.SceneObject.SetActive(false);
        var panel = button.SceneObject.AddComponent<OpponentUIPanel>();
        panel.Edge = button.TargetGraphic as Image;
        panel.RotateGraphic = UiBuilder.Image(button, "Ring", MenuArt.CircleSprite, Gold).Anchored(Left, new Vector2(135f, 0f), new Vector2(220f, 220f), Centre).RectTransform;
        panel.ProfileImage = Portrait(button, "ProfileImage", Left, new Vector2(35f, 0f), 200f, "");
        panel.NameText = NameLabel(button, "NameText", 48f, TopLeft, new Vector2(270f, -20f), new Vector2(460f, 60f));
        panel.NicknameText = NameLabel(button, "NicknameText", 34f, TopLeft, new Vector2(270f, -85f), new Vector2(460f, 44f), Gold);
        // the small lines stay readable in a tall window (about 14 px and up at 540 x 960)
        panel.HometownText = Label(button, "HometownText", "", 32f, TopLeft, new Vector2(270f, -136f), new Vector2(460f, 44f), colour: Grey);
        panel.DateOfBirthText = Label(button, "DateOfBirthText", "", 32f, TopLeft, new Vector2(270f, -188f), new Vector2(460f, 44f), colour: Grey);
        panel.RankingText = Label(button, "RankingText", "", 36f, TopRight, new Vector2(-20f, -20f), new Vector2(220f, 120f), colour: Gold);
        panel.PriceText = Label(button, "PriceText", "", 36f, TopRight, new Vector2(-20f, -170f), new Vector2(220f, 54f), colour: Gold);
        foreach (var line in new[] { panel.HometownText, panel.DateOfBirthText, panel.RankingText })
        {
            // Only the ranking wraps, as Configure gives it a two-line text. The home town and
            // birth date stay on one line and shrink from their own font size down to 28 to fit.
            line.WordWrap = line == panel.RankingText;
            line.AutoSize = true;
            line.MaxFontSize = line.FontSize;
            line.MinFontSize = 28f;
        }
        panel.ScrollPoint = button.SceneObject.AddComponent<ScrollFocusPoint>();
        panel.ScrollPoint.OnFocusGained.AddListener(panel.PanFocus);
        panel.ScrollPoint.OnFocusLost.AddListener(panel.PanUnfocus);
        button.OnClick.AddListener(panel.OpponentPick_OnClick);
        return panel;
    }

    /// <summary>
    /// The key is cast to OpponentNamesEnum, and a missing or non-professional profile becomes null
    /// instead of throwing. The texts then fall back to blanks and a ranking of -1.
    /// </summary>
    public void Configure(int key, LocalProPlayerMenuManager manager)
    {
        _manager = manager;
        _proOpponent = UserProfile.DoesInstanceExist()?.AIOpponentProfiles.GetOpponentProfile((OpponentNamesEnum)key) as ProOpponentProfile;
        var pro = _proOpponent;
        var name = NameOf(pro);
        // With key 7 and an empty name the object is called ProPanel7.
        SceneObject.Name = name.Length > 0 ? name : "ProPanel" + key;
        if (NameText is not null) NameText.Text = name;
        if (NicknameText is not null) NicknameText.Text = pro?.Nickname ?? "";
        if (HometownText is not null) HometownText.Text = string.Format(CultureInfo.CurrentCulture, T("ProHomeTownFormatted"), Plain(pro?.Hometown));
        if (DateOfBirthText is not null) DateOfBirthText.Text = string.Format(CultureInfo.CurrentCulture, T("ProDateOfBirthFormatted"), Plain(pro?.DateOfBirth));
        int ranking = pro?.Ranking ?? -1;
        if (RankingText is not null) RankingText.Text = string.Format(CultureInfo.CurrentCulture, "<size=80%>{0}</size>\n{1}", T("WorldRanking"), ranking);
        SetPortrait(ProfileImage, name);
        // The ranking selects the shop item, so only a ranking above zero is looked up. Otherwise
        // the price is -1, which leaves the price text blank and stores 0 in _price.
        int price = ranking > 0 ? DartsDBManager.GetVirtualPriceById(LocalProPlayerMenuManager.ItemFor(ranking)) : -1;
        if (PriceText is not null) PriceText.Text = price > 0 ? "<sprite=0> " + price.ToString("#,##0", CultureInfo.CurrentCulture) : "";
        _price = Math.Max(0, price);
        // Without a positive ranking there is no item to pay for, so the panel counts as
        // affordable.
        Affordable = ranking <= 0 || DartsDBManager.CanAffordPurchaseById(LocalProPlayerMenuManager.ItemFor(ranking));
        // Reuses a CanvasGroup that is already there, so configuring the panel again does not add
        // a second one.
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = Affordable ? 1f : SoloOpponentPicker.UnaffordableAlpha;
    }

    /// <summary>
    /// The buy-in quoted in the can't-afford message; never negative.
    /// </summary>
    private int _price;

    /// <summary>The coins cover this professional's buy-in; a panel they do not cover is dimmed.</summary>
    public bool Affordable { get; private set; } = true;

    /// <summary>
    /// The ring makes a full turn every 8 seconds. Without a ring the method returns early, so the
    /// edge does not pulse either.
    /// </summary>
    public void PanFocus()
    {
        if (RotateGraphic is null) return;
        Tweens.RotateAxis(RotateGraphic.SceneObject.Transform, Vector3.UnitZ, 360f, 8f).SetLoops(-1);
        // At the end of each 3-second run the edge is a quarter of the way from Panel to Blue. The
        // owner is set so that PanUnfocus can stop this tween with Tweens.Kill(this).
        if (Edge is not null) Tweens.Value(0f, 1f, 3f, v => Edge.Color = Vantaro.Engine.Maths.Color.Lerp(Panel, Blue, 0.25f * v)).SetLoops(-1).SetOwner(this);
    }

    /// <summary>
    /// The ring's tween is killed through its transform and the edge's through this panel as owner.
    /// The edge colour is written after the kill, so no half-blended colour stays behind.
    /// </summary>
    public void PanUnfocus()
    {
        if (RotateGraphic is not null) Tweens.Kill(RotateGraphic.SceneObject.Transform);
        Tweens.Kill(this);
        if (Edge is not null) Edge.Color = Panel;
    }

    public void OpponentPick_OnClick()
    {
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null || _proOpponent is null || _manager is null) return;
        // A dimmed panel still takes clicks, so that the player is told the price.
        if (!Affordable)
        {
            MenuManager.DoesInstanceExist()?.ShowMessagePopup(
                string.Format(CultureInfo.CurrentCulture, T("CantAffordBody"), _price.ToString("#,##0", CultureInfo.CurrentCulture)),
                T("OK"), null, T("CantAfford"));
            return;
        }
        // SetupOpponent takes no arguments, so the choice has to be in GameModeManager before it
        // is called.
        modes.SelectedOpponent = _proOpponent;
        modes.SelectedOpponentType = OpponentType.ProAI;
        _manager.SetupOpponent();
    }
}
