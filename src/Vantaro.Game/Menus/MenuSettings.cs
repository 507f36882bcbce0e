using Vantaro.Engine.Core;

namespace Vantaro.Game.Menus;

/// <summary>
/// The menus' tunables, one set per game (an engine service made on first use), so a game that changes one never
/// changes it for another game running beside it.
/// </summary>
public sealed class MenuSettings
{
    /// <summary>Duration of page and overlay transitions in seconds.</summary>
    public float TransitionSpeed { get; set; } = 0.2f;

    /// <summary>Duration of popup transitions and of the dimmer behind popups in seconds.</summary>
    public float PopupTransitionSpeed { get; set; } = 0.4f;

    /// <summary>Longest time the closed curtain waits for a launched match to open it, in seconds of real time.</summary>
    public float LaunchTimeout { get; set; } = 30f;

    /// <summary>Extra camera distance on notched devices.</summary>
    public float CameraZOffset { get; set; }

    /// <summary>The settings of <paramref name="engine"/>, made with their defaults on first use.</summary>
    public static MenuSettings Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.GetService<MenuSettings>();
        if (settings is null) engine.SetService(settings = new MenuSettings());
        return settings;
    }

    /// <summary>The running game's settings; the defaults without a game.</summary>
    public static MenuSettings Current => GameEngine.Current is { } engine ? Of(engine) : new MenuSettings();
}
