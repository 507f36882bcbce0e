using Vantaro.Engine.Core;
namespace Vantaro.Game.Halcyra;

/// <summary>
/// The app-shortcut bridge. The desktop's app shortcuts are the game's <c>--shortcut NAME</c> flag (a desktop
/// launcher's actions call it): a run started so has full support and that shortcut pending; otherwise there is no
/// support and nothing is pending.
/// </summary>
public static class AppShortcuts
{
    public const string PlayLive = "PlayLiveShortcut";
    public const string FeelingLucky = "ImFeelingLuckyShortcut";

    /// <summary>The shortcut a flag's name stands for ("PlayLive", "FeelingLucky", or the type itself), or none.</summary>
    public static string? FromName(string name) => name switch
    {
        "PlayLive" or PlayLive => PlayLive,
        "FeelingLucky" or FeelingLucky => FeelingLucky,
        _ => null,
    };

    public enum SupportState
    {
        None = 0,
        Partial = 1,
        Full = 2,
    }

    private static readonly EngineLocal<string?> _pending = new();
    private static readonly EngineLocal<SupportState> _support = new();

    public static SupportState GetSupportState() => _support.Value;

    /// <summary>The shortcut that launched or resumed the application, if any.</summary>
    public static string? Pending => _pending.Value;

    public static void ClearShortcut() => _pending.Value = null;

    /// <summary>For a platform with shortcuts (and tests): the support level and a shortcut that was used.</summary>
    public static void Simulate(SupportState support, string? shortcut)
    {
        _support.Value = support;
        _pending.Value = shortcut;
    }

    /// <summary>Hands the shortcuts to the platform; ignored without shortcut support.</summary>
    public static void SetDynamicShortcuts(IReadOnlyList<DynamicShortcut> shortcuts)
    {
    }
}
