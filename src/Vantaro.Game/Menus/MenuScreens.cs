using Vantaro.Engine.Templates;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Menus;

/// <summary>
/// The names of the menu's screen templates and their registration. Every screen is a template registered under
/// one of these names; the shell looks its pages up by name when it is created, so a screen is replaced by
/// registering another template under the same name (after <see cref="Register"/>). Pages not built yet open a
/// "coming soon" page.
/// </summary>
public static class MenuScreens
{
    public const string Splash = "SplashMenu", Home = "HomeMenu", Login = "LoginMenu", SocialHome = "SocialHomeMenu",
        SocialSummary = "SocialGameSummaryMenu", EventHome = "EventHomeMenu", Play = "PlayMenu", LivePlay = "LivePlayMenu",
        Matchmake = "MatchmakeMenu", MessagePopup = "GeneralMessagePopup", UsernamePopup = "SetUsernamePopup",
        AdWatchedPopup = "WatchedVideoPopup", PayoutPopup = "PayoutPopup", ProfileOverlay = "ProfileOverlay",
        CompareOverlay = "CompareProfilesOverlay", CoinsOverlay = "CoinsOverlay", CashOverlay = "CashOverlay",
        Notification = "BasicNotification", ProfilePage = "ProfileMenu", LevelUpPopup = "LevelUpPopup", DailyChallengePopup = EconomyScreens.HomeChallengeStrip.WindowTemplate, ShopPage = "DartShopMenu", SettingsPage = "SettingsMenu";

    /// <summary>Registers the shell's own screens and a "coming soon" stand-in for each screen not built yet.</summary>
    public static void Register(TemplateLibrary templates)
    {
        templates.Register(SplashMenuManager.Template(Splash));
        templates.Register(HomeMenuManager.Template(Home));
        templates.Register(GeneralMessagePopupManager.Template(MessagePopup));
        templates.Register(EconomyScreens.PayoutPopupManager.Template(PayoutPopup));
        templates.Register(BasicNotification.Template(Notification));
        templates.Register(ProfileScreens.AchievementNotification.Template(NotificationManager.AchievementTemplateName));
        SetupScreens.Register(templates);
        templates.Register(AccountScreens.LoginMenuManager.Template(Login));
        AccountScreens.AccountScreenTemplates.Register(templates);
        templates.Register(ProfileScreens.ProfileMenuManager.Template(ProfilePage));
        templates.Register(ProfileScreens.ProfileOverlayManager.Template(ProfileOverlay));
        templates.Register(ProfileScreens.LevelUpPopupManager.Template(LevelUpPopup));
        templates.Register(EconomyScreens.DailyChallengePopupManager.Template(DailyChallengePopup));
        templates.Register(ProfileScreens.MedalEarnPopupManager.Template(ProfileScreens.MedalEarnPopupManager.TemplateName));
        templates.Register(ProfileScreens.MedalWallPopupManager.Template(ProfileScreens.MedalWallPopupManager.TemplateName));
        templates.Register(EconomyScreens.RivalChallengesPopupManager.Template(EconomyScreens.RivalChallengesPopupManager.TemplateName));
        templates.Register(EconomyScreens.ChallengeTourMenuManager.Template(EconomyScreens.ChallengeTourMenuManager.TemplateName));
        templates.Register(ProfileScreens.AchievementsOverlayManager.Template(ProfileScreens.ProfileMenuManager.AchievementsOverlay));
        templates.Register(ProfileScreens.CompareStatsOverlayManager.Template(CompareOverlay));
        OnlineScreens.SocialScreens.Register(templates);
        templates.Register(OnlineScreens.LiveMatchmakeMenuManager.Template(Matchmake));
        OnlineScreens.LiveScreens.Register(templates);
        EconomyScreens.EconomyTemplates.Register(templates);
        EventScreens.EventScreenTemplates.Register(templates);
        foreach (var page in new[] { Login, SocialHome, SocialSummary, EventHome, Play, LivePlay, Matchmake, ProfilePage, ShopPage, SettingsPage })
            if (!templates.Contains(page)) templates.Register(ComingSoonMenuManager.Template(page));
        foreach (var overlay in new[] { ProfileOverlay, CompareOverlay, CoinsOverlay, CashOverlay })
            if (!templates.Contains(overlay)) templates.Register(ComingSoonOverlayManager.Template(overlay));
    }
}
