using System.Globalization;
using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// One computer character in a grid of them: picture, name, rank and buy-in; a tap chooses the character when the
/// coins cover the buy-in. A character the coins do not cover is drawn dimmed, and a tap on it tells the player how
/// many coins it needs; nothing else changes.
/// </summary>
public class SoloOpponentPicker : BasicControl
{
    public OpponentType OpponentType = OpponentType.AI;
    public OpponentNamesEnum OpponentName;
    public Label? PrizeText, LevelName, PriceText;
    public SoloOpponentPopupManager? Manager;

    /// <summary>What a pick does besides writing the set-up (the popup closes, the page goes on).</summary>
    public Action? Picked;

    /// <summary>The share of full opacity a character the coins do not cover is drawn with.</summary>
    public const float UnaffordableAlpha = 0.45f;

    private string _iapName = "";
    private int _buyin;
    private CanvasGroup? _group;

    /// <summary>The coins cover this character's buy-in (as of the last <see cref="Prepare"/>).</summary>
    public bool Affordable { get; private set; } = true;

    /// <summary>The tile's opacity: dimmed while the coins do not cover the buy-in.</summary>
    public float Alpha => _group?.Alpha ?? 1f;

    public string IapName => _iapName;
    public int BuyIn => _buyin;

    /// <summary>The buy-in id of a computer character.</summary>
    public static string ItemFor(OpponentNamesEnum name) => "solo_single_opponent_" + ((int)name).ToString(CultureInfo.InvariantCulture);

    /// <summary>A grid of the eleven computer characters, three a row, each a picker.</summary>
    public static List<SoloOpponentPicker> Grid(RectTransform parent, Vector2 tile, Action<SoloOpponentPicker> configure, WideLayout? wide = null)
    {
        var pickers = new List<SoloOpponentPicker>();
        var profile = UserProfile.DoesInstanceExist();
        for (int i = 1; i <= 11; i++)
        {
            var name = (OpponentNamesEnum)i;
            var display = Utils.OpponentNameFromEnum(name);
            int col = (i - 1) % 3, row = (i - 1) / 3;
            var position = new Vector2((col - 1) * (tile.X + 20f), -row * (tile.Y + 20f));
            var button = Button(parent, "Opponent" + i, "", () => { }, Top, position, tile, Panel);
            // wide: six a row
            wide?.Place(button, new Vector2(((i - 1) % 6 - 2.5f) * (tile.X + 20f), -((i - 1) / 6) * (tile.Y + 20f)));
            if (TextOf(button) is { } unused) unused.SceneObject.SetActive(false);
            var picker = button.SceneObject.AddComponent<SoloOpponentPicker>();
            picker.OpponentName = name;
            Portrait(button, "Picture", Top, new Vector2(0f, -tile.Y * 0.05f), tile.Y * 0.36f, display);
            // the small lines stay readable in a tall window (about 14 px and up at 540 x 960)
            var label = NameLabel(button, "Name", 36f, Centre, new Vector2(0f, -tile.Y * 0.01f), new Vector2(tile.X - 16f, 46f));
            label.Text = display;
            picker.LevelName = Label(button, "Rank", "", 30f, Centre, new Vector2(0f, -tile.Y * 0.155f), new Vector2(tile.X - 16f, 36f), colour: Grey);
            picker.PriceText = Label(button, "Price", "", 32f, Centre, new Vector2(0f, -tile.Y * 0.29f), new Vector2(tile.X - 16f, 38f), colour: Gold);
            picker.PrizeText = Label(button, "Prize", "", 28f, Centre, new Vector2(0f, -tile.Y * 0.415f), new Vector2(tile.X - 16f, 34f), colour: Grey);
            foreach (var line in new[] { picker.LevelName, picker.PriceText, picker.PrizeText }) Shrinks(line, 28f);
            button.OnClick.AddListener(picker.Opponent_OnClick);
            configure(picker);
            picker.Prepare(profile);
            pickers.Add(picker);
        }
        return pickers;
    }

    /// <summary>A line that would run out of its tile shrinks, never below <paramref name="smallest"/>.</summary>
    private static void Shrinks(Label line, float smallest)
    {
        line.WordWrap = false;
        line.AutoSize = true;
        line.MaxFontSize = line.FontSize;
        line.MinFontSize = smallest;
    }

    protected override void Start() => Prepare(UserProfile.DoesInstanceExist());

    /// <summary>Reads the buy-in, the rank of the character's level and the prize.</summary>
    public void Prepare(UserProfile? profile)
    {
        _iapName = ItemFor(OpponentName);
        _buyin = DartsDBManager.GetVirtualPriceById(_iapName);
        var opponent = profile?.AIOpponentProfiles.GetOpponentProfile(OpponentName);
        var awards = AwardsManager.DoesInstanceExist();
        if (LevelName is not null && awards is not null)
            LevelName.Text = T(awards.GetRankByLevel(opponent?.GeneralStats?.Level ?? 1));
        if (PriceText is not null)
            PriceText.Text = _buyin > 0 ? "<sprite=0> " + _buyin.ToString("#,##0", CultureInfo.CurrentCulture) : T("Free");
        Affordable = DartsDBManager.CanAffordPurchaseById(_iapName);
        _group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = Affordable ? 1f : UnaffordableAlpha;
        if (PrizeText is not null)
            PrizeText.Text = Affordable
                ? string.Format(CultureInfo.CurrentCulture, T("PrizeWithAmount"), (2 * _buyin).ToString("#,##0", CultureInfo.CurrentCulture))
                : T("CantAfford");
    }

    public void Opponent_OnClick()
    {
        if (!DartsDBManager.CanAffordPurchaseById(_iapName))
        {
            MenuManager.DoesInstanceExist()?.ShowMessagePopup(
                string.Format(CultureInfo.CurrentCulture, T("CantAffordBody"), _buyin.ToString("#,##0", CultureInfo.CurrentCulture)),
                T("OK"), null, T("CantAfford"));
            return;
        }
        var modes = GameModeManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (modes is null || profile is null) return;
        modes.SelectedOpponent = profile.AIOpponentProfiles.GetOpponentProfile(OpponentName);
        modes.SelectedOpponentType = OpponentType;
        modes.IAPNameForRematch = _iapName;
        Manager?.SetupOpponent();
        Picked?.Invoke();
    }
}
