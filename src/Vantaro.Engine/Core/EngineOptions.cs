namespace Vantaro.Engine.Core;

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder of the preference files and caches; none keeps them in memory only (tests) unless
    /// <see cref="UseUserDataFolder"/> is set.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Without <see cref="DataDirectory"/>, keep the files in the user's data folder ($VANTARO_DATA_DIR,
    /// else $XDG_DATA_HOME/vantaro2, else ~/.local/share/vantaro2). The host sets this; tests leave it off.</summary>
    public bool UseUserDataFolder { get; init; }

    /// <summary>Seed of the engine's random source; none seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Screen size in pixels the game sees until the host reports the window.</summary>
    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>
    /// The longest frame, in seconds of real time, the clock takes as it is; a longer one (a stall, the first draw of a
    /// new scene) is cut to this. A window sets it short, so one slow frame does not carry every timer and animation
    /// a long way on at once; a manual clock in tests keeps the default.
    /// </summary>
    public float MaximumFrameTime { get; init; } = DefaultMaximumFrameTime;

    /// <summary>The longest frame taken as it is when no other is set.</summary>
    public const float DefaultMaximumFrameTime = 1f / 3f;

    /// <summary>Size of the tween pool made at start.</summary>
    public int TweenCapacity { get; init; } = 1600;

    /// <summary>Most bytes a preference file may hold; a bigger file is kept aside and a save that would pass it is refused.</summary>
    public int PreferenceFileLimit { get; init; } = Storage.PreferenceStore.DefaultFileLimit;

    /// <summary>Folder of the localisation tables; none uses the tables registered in code.</summary>
    public string? LocalisationDirectory { get; init; }
}
