using Vantaro.Engine.Core;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Finds the running match and the pointer's hit test for the players.</summary>
public static class PlayerLink
{
    /// <summary>The running match, or none.</summary>
    public static IPlayerMatch? Match => GameEngine.Current?.GetService<IPlayerMatch>();

    /// <summary>Whether the pointer is over a control this frame (a registered hit test, else the screen's event system).</summary>
    public static bool PointerOverControl()
    {
        var engine = GameEngine.Current;
        if (engine is null) return false;
        var test = engine.GetService<IControlHitTest>();
        if (test is not null) return test.IsPointerOverControl();
        var events = EventSystem.Find(engine);
        return events is not null && events.IsPointerOverControl();
    }
}
