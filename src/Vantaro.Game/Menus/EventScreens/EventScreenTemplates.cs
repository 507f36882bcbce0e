/*
 * Puts the template of each screen into the library under the name by which it is fetched later,
 * so Register has to run before EventScreensLink or EventScreensTour opens one of them.
 */
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>Registers the event, table and league screens (the event home page takes the place of its stand-in).</summary>
public static class EventScreenTemplates
{
    public static void Register(TemplateLibrary templates)
    {
        // Registered under the shared page name instead of a constant of its own class;
        // ShowStagesPage asks for that same name, so the two must change together.
        templates.Register(EventStagesMenuManager.Template(MenuScreens.EventHome));
        templates.Register(EventInfoPopupManager.Template(EventInfoPopupManager.TemplateName));
        templates.Register(EventMatchesPopupManager.Template(EventMatchesPopupManager.TemplateName));
        templates.Register(EventMatchmakeMenuManager.Template(EventMatchmakeMenuManager.TemplateName));
        templates.Register(EventTableOverlayManager.Template(EventTableOverlayManager.TemplateName));
        templates.Register(EventResultsPopupManager.Template(EventResultsPopupManager.TemplateName));
        templates.Register(WeeklyTableOverlayManager.Template(WeeklyTableOverlayManager.TemplateName));
        templates.Register(LeagueInfoPopupManager.Template(LeagueInfoPopupManager.TemplateName));
        templates.Register(ArcadeLeaderboardOverlayManager.Template(ArcadeLeaderboardOverlayManager.TemplateName));
        templates.Register(LeaderboardResultsPopupManager.Template(LeaderboardResultsPopupManager.TemplateName));
    }
}
