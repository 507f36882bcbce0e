using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>Finds the running match for the board code: the one registered with the engine.</summary>
public static class MatchLink
{
    /// <summary>The match a dart flies in, or none (then the standard board rules apply and nothing pauses).</summary>
    public static IDartMatch? Dart => GameEngine.Current?.GetService<IDartMatch>();
}
