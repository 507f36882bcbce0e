using System.Globalization;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// One saved dart preset in the in-match preset menu, with its dart's four stats: pressing it makes the preset's
/// dart the device user's (each part's stat filled in from the catalogue), tells a live opponent and hands back to
/// the screen that made it.
/// </summary>
public class PresetItem : Behaviour
{
    public Label? NameText;

    /// <summary>The stats of the preset's dart: flight, stem, barrel and point.</summary>
    public Label?[] AbilityTexts = new Label?[4];

    public DartPreset Preset = new("", "", "", true);
    private IPresetHandler? _handler;

    /// <summary>The preset's dart description as the cell keeps it.</summary>
    public string DartJson { get; private set; } = "";

    /// <summary>Applies a preset's dart to the user's player in a live match (set by the screen; tells the opponent).</summary>
    public Action<string>? Apply;

    /// <summary>
    /// Fills the cell from a preset. A preset without a dart (a removed one, <see cref="InvalidOperationException"/>)
    /// or with one that cannot be read (<see cref="FormatException"/>) makes no cell; the screen logs it.
    /// </summary>
    public void Configure(DartPreset preset, IPresetHandler handler)
    {
        if (string.IsNullOrWhiteSpace(preset.DartJson)) throw new InvalidOperationException("the preset has no dart");
        // a stat the preset lacks shows as the catalogue gives it, as the dart will have it once worn
        var dart = DartConstruction.FromJson(Utils.SetDartAbility(preset.DartJson));
        Preset = preset;
        _handler = handler;
        DartJson = preset.DartJson;
        if (NameText is not null) NameText.Text = preset.Name;
        var parts = new[] { dart.flight, dart.stem, dart.barrel, dart.point };
        for (int i = 0; i < AbilityTexts.Length && i < parts.Length; i++)
            if (AbilityTexts[i] is { } text) text.Text = (parts[i]?.ability ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void Item_OnClick()
    {
        if (DartJson.Length == 0) return;
        string dart = Utils.SetDartAbility(DartJson);
        var profile = UserProfile.DoesInstanceExist();
        if (profile is not null)
        {
            profile.DartJson = dart;
            // kept on the device at once and, signed in, sent with the profile (the next darts are thrown with it)
            profile.SyncProfile(nameof(Item_OnClick), true);
        }
        if (GameModeManager.DoesInstanceExist()?.SelectedOpponentType == OpponentType.Realtime) Apply?.Invoke(dart);
        if (_handler is null) return;
        HCAnalytics.LogEvent("Preset", "Changed");
        _handler.PresetPick();
    }
}
