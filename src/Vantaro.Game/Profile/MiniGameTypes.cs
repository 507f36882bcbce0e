namespace Vantaro.Game.Profile;

/// <summary>The mini games whose prizes are reported to the backend.</summary>
public enum MiniGameTypes
{
    Spin = 0,
    LuckyDart = 16,
}
