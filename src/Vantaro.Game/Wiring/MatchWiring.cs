using Vantaro.Engine.Core;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Wiring;

/// <summary>
/// Connects the rules to the venue and the menu shell through the seam, once per engine. The in-match screen, its
/// score panels and the results screens reach the rules through the screen templates the game-mode manager is given.
/// </summary>
public static class MatchWiring
{
    public static void Wire(GameEngine engine)
    {
        var seam = MatchSeam.Of(engine);
        seam.Connect(static () => VenueLink.Find(), static () => ShellLink.Find());
        seam.ConnectAchievements(static () => AchievementsLink.Find());
    }
}
