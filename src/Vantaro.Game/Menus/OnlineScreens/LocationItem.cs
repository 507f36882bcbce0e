using System.Globalization;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// One venue of the live venue picker: its buy-in and prize (twice the buy-in), the players online there and the mode
/// played there last. A tap opens the mode picker; a tap on the recent-mode line plays that mode again.
/// </summary>
public class LocationItem : Behaviour
{
    public Label? OnlinePlayersTMP;
    public Label? BuyinTMP;
    public Label? PrizesTMP;
    public Label? RecentMode;
    public EnvironmentType LocationName;
    public string IAPName = "";
    public Color LightColour, DarkColour;
    private int _buyin;

    /// <summary>The venue's buy-in in coins, read when the tile was made.</summary>
    public int Buyin => _buyin;

    /// <summary>The preference key of the mode last chosen at a venue.</summary>
    public static string RecentKey(EnvironmentType venue) => venue + "_recent";

    /// <summary>The mode last chosen at the venue; 501 for a venue never played.</summary>
    public static GameMode RecentModeOf(Vantaro.Engine.Storage.PreferenceStore preferences, EnvironmentType venue) =>
        (GameMode)preferences.GetInt(RecentKey(venue), (int)GameMode.Mode501);

    protected override void Start() => Configure();

    /// <summary>Reads the price and the counts into the tile's texts.</summary>
    public void Configure()
    {
        _buyin = Math.Max(0, DartsDBManager.GetVirtualPriceById(IAPName));
        if (BuyinTMP is not null) BuyinTMP.Text = Format("BuyinFormatted", Utils.IntToFormattedString(_buyin, true));
        if (PrizesTMP is not null) PrizesTMP.Text = Format("PrizeWithAmount", Utils.IntToFormattedString(2 * _buyin, true));
        var counts = ProfileLink.Offline ? null : MenuManager.DoesInstanceExist()?.Onlines;
        bool friendMatch = Scripts.Game.GameModeManager.DoesInstanceExist()?.IsFriendMatch ?? false;
        if (counts is null)
        {
            if (OnlinePlayersTMP is not null) OnlinePlayersTMP.Text = "";
        }
        else if (OnlinePlayersTMP is not null)
        {
            int count = LocationName is >= EnvironmentType.StandardPub and <= EnvironmentType.ProDunhallow ? counts.Count(LocationName) : 0;
            OnlinePlayersTMP.Text = friendMatch ? "" : Format("OnlineFormatted", Utils.IntToFormattedString(count, false));
        }
        if (RecentMode is not null) RecentMode.Text = ModeText(RecentModeOf(SceneObject.Engine.Preferences, LocationName));
    }

    private static string ModeText(GameMode mode) => SocialCreateGameMenuManager.ModeTerm(mode) is { Length: > 0 } term ? SetupUi.T(term) : "";

    private static string Format(string term, string value) => string.Format(CultureInfo.CurrentCulture, SetupUi.T(term), value);

    private static LiveLocationMenuManager? Picker => MenuManager.DoesInstanceExist()?.GetCurrentPage() as LiveLocationMenuManager;

    /// <summary>The tile: the mode picker opens for this venue (only while the venue picker is the page shown).</summary>
    public void LocationItem_OnClick() => Picker?.ShowModePicker(this);

    /// <summary>The recent-mode line: that mode again at this venue (its tutorial offered first to a newcomer).</summary>
    public void RecentLocationItem_OnClick()
    {
        var recent = RecentModeOf(SceneObject.Engine.Preferences, LocationName);
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null) return;
        shell.CheckForFirstTimeTut(recent, () => Picker?.LocationItem_OnClick(this, RecentModeOf(SceneObject.Engine.Preferences, LocationName)));
    }
}
