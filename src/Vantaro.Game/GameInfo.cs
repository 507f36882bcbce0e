namespace Vantaro.Game;

/// <summary>The game's name and version.</summary>
public static class GameInfo
{
    public const string Title = "Vantaro 2";
    public const string Version = "0.1.0";
}
