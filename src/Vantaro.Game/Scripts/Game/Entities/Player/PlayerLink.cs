using Vantaro.Engine.Core;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Finds the running match and the pointer's hit test for the players.</summary>
public static class PlayerLink
{
    /// <summary>The running match, or none.</summary>
    public static IPlayerMatch? Match => GameEngine.Current?.GetService<IPlayerMatch>();

    /// <summary>Whether the pointer is over a control this frame.</summary>
    public static bool PointerOverControl()
    {
        var engine = GameEngine.Current;
        if (engine is null) return false;
        var test = engine.GetService<IControlHitTest>();
        return test is not null && test.IsPointerOverControl();
    }
}
