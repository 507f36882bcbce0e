using Vantaro.Engine.Core;

namespace Vantaro.Engine.Storage;

/// <summary>The engine's plain preference store of the running engine (language, camera size and the few keys kept apart).</summary>
public sealed class PlainPreferences : PreferenceAccess<PlainPreferences>, IPreferenceSource
{
    private PlainPreferences() { }

    static PreferenceStore IPreferenceSource.Store => GameEngine.Require().PlainPreferences;
}
