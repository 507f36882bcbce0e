namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>Finds the running mode's own panel on the in-match screen.</summary>
internal static class ArcadePanels
{
    public static T? Find<T>(GameModeBase mode) where T : class => mode.UIManager?.ScorePanel as T;

    public static IDartcadePanel? Find(DartcadeGameModebase mode) => Find<IDartcadePanel>(mode);
}
