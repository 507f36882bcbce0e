using Vantaro.Engine.Templates;

namespace Vantaro.Game.Menus;

/// <summary>The names and registration of the play menu, the local match set-up, the versus screen, settings, language and help.</summary>
public static class SetupScreens
{
    public const string GameModes = "GameModesMenu", LocalGameModes = "LocalGameModesMenu", LocalOpponent = "LocalOpponentMenu",
        ProPlayers = "LocalProPlayerMenu", GameSummary = "LocalGameSummaryMenu", GameStart = "GameStartMenu", OpponentPopup = "SoloOpponentPopup",
        LanguageOverlay = "ChangeLanguageOverlay", HelpOverlay = "HelpOverlay";

    /// <summary>Registers the screens; the shell's names (play, settings) get their real pages here.</summary>
    public static void Register(TemplateLibrary templates)
    {
        // templates that others look up while they are built come first
        templates.Register(GameStartMenuManager.Template(GameStart));
        templates.Register(SoloOpponentPopupManager.Template(OpponentPopup));
        templates.Register(LocalGameSummaryMenuManager.Template(GameSummary));
        templates.Register(GameModesMenuManager.Template(GameModes, againstComputer: true, againstFriend: false));
        templates.Register(GameModesMenuManager.Template(LocalGameModes, againstComputer: false, againstFriend: true));
        templates.Register(LocalOpponentMenuManager.Template(LocalOpponent));
        templates.Register(LocalProPlayerMenuManager.Template(ProPlayers));
        templates.Register(PlayGameMenuManager.Template(MenuScreens.Play));
        templates.Register(ChangeLanguageOverlayManager.Template(LanguageOverlay));
        templates.Register(HelpOverlayManager.Template(HelpOverlay));
        templates.Register(SettingsMenuManager.Template(MenuScreens.SettingsPage));
    }
}
