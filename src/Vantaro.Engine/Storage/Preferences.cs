using Vantaro.Engine.Core;

namespace Vantaro.Engine.Storage;

/// <summary>The game's preference store of the running engine (settings, configuration, cached data).</summary>
public sealed class Preferences : PreferenceAccess<Preferences>, IPreferenceSource
{
    private Preferences() { }

    static PreferenceStore IPreferenceSource.Store => GameEngine.Require().Preferences;
}
