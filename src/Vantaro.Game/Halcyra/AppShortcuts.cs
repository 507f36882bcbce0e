using Vantaro.Engine.Core;
namespace Vantaro.Game.Halcyra;

/// <summary>The app-shortcut bridge. The desktop has no app shortcuts: the support state is none and no shortcut is ever pending.</summary>
public static class AppShortcuts
{
    public const string PlayLive = "PlayLiveShortcut";
    public const string FeelingLucky = "ImFeelingLuckyShortcut";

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
