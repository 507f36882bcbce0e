using Vantaro.Engine.Scene;

using Vantaro.Game.Scripts.Game.Shared;

namespace OrvaneScores;

/// <summary>The per-type bookkeeping of <see cref="SingletonBehaviour{T}"/>: find, auto-create, register and the one-time notice.</summary>
public static class SceneSingleton<T> where T : Behaviour, ISingletonBehaviour
{
    private sealed class Copy { }

    /// <summary>The instance: the cached one, else the first live active one in the scene, else one made from the auto-create template.</summary>
    public static T? GetSingleton(bool throwErrorIfNotFound, bool autoCreate) =>
        SingletonCore<Copy, T>.GetSingleton(throwErrorIfNotFound, autoCreate);

    public static void RegisterInstance(T instance) => SingletonCore<Copy, T>.RegisterInstance(instance);

    public static void UnregisterInstance() => SingletonCore<Copy, T>.UnregisterInstance();

    public static void NotifyOnce(T instance) => SingletonCore<Copy, T>.NotifyOnce(instance);

    internal static void SetAutoCreateTemplate(SceneObject? template) => SingletonCore<Copy, T>.SetAutoCreateTemplate(template);

    internal static SceneObject? AutoCreateTemplate => SingletonCore<Copy, T>.CurrentState?.AutoCreateTemplate;

    internal static int GlobalInstanceCount => SingletonCore<Copy, T>.GlobalInstanceCount;

    internal static bool AwakeSingletonCalled => SingletonCore<Copy, T>.AwakeSingletonCalled;
}
