using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>A cached component lookup.</summary>
public static class Helper
{
    /// <summary>The cached component when set; otherwise looks it up on the object and caches what it found.</summary>
    public static T? GetCachedComponent<T>(SceneObject sceneObject, ref T? cachedComponent) where T : class
    {
        if (cachedComponent is not null) return cachedComponent;
        var found = sceneObject.GetComponent<T>();
        if (found is not null) cachedComponent = found;
        return found;
    }
}
