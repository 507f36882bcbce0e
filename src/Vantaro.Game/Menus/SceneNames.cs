namespace Vantaro.Game.Menus;

/// <summary>The names of the game's two fixed scenes, which the start-up screens load and the start-up registers.</summary>
public static class SceneNames
{
    /// <summary>The scene the host starts with.</summary>
    public const string Launch = "Launch";

    /// <summary>The scene of the long-lived managers.</summary>
    public const string Menu = "Menu";
}
