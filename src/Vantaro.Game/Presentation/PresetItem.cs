using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Presentation;

/// <summary>
/// One saved dart preset in the in-match preset menu: pressing it changes the device user's dart to the preset's
/// and tells the screen that made it.
/// </summary>
public class PresetItem : Behaviour
{
    public Label? NameText;
    public DartPreset Preset = new("", "", "", true);
    private IPresetHandler? _handler;

    /// <summary>Applies a preset's dart (set by the screen; the user's player changes its dart).</summary>
    public Action<string>? Apply;

    public void Configure(DartPreset preset, IPresetHandler handler)
    {
        Preset = preset;
        _handler = handler;
        if (NameText is not null) NameText.Text = preset.Name;
    }

    public void Item_OnClick()
    {
        Apply?.Invoke(Preset.DartJson);
        _handler?.PresetPick();
    }
}
