namespace Vantaro.Game.Presentation;

/// <summary>What a dart-preset button calls on the screen that made it, once it has applied its preset.</summary>
public interface IPresetHandler
{
    void PresetPick();
}
