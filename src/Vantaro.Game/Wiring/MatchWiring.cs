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
        seam.ConnectChallenges(static () => Economy.ChallengesManager.DoesInstanceExist());
        // the dart locks read the player's level, beaten opponents and won rival challenges
        engine.SetService<Scripts.Game.Shared.IDartUnlockProgress>(new Economy.PlayerUnlockProgress());
        // each match-log breadcrumb records the current mode's state and the live link's
        engine.SetService<Scripts.General.Logs.IMatchLogState>(new MatchLogState());
        // what the profile and the achievement client must tell the player goes through the screens
        engine.SetService<Profile.IPlayerQuestions>(new Menus.MenuQuestions());
        AccountLink.Connect(engine);
        engine.SetService<OrvaneScores.IAchievementUnlocks>(new Menus.ProfileScreens.AchievementToasts());
        engine.SetService<Events.IEventScreens>(new Menus.EventScreens.EventScreensLink(engine));
        // a result shared on this desktop is saved with a picture of the window, which the host takes after the frame
        engine.SetService<Halcyra.IWindowPictures>(new WindowPictures(engine));
    }
}
