using Vantaro.Engine.Scene;

using Vantaro.Game.Scripts.Game.Shared;

namespace OrvaneScores;

/// <summary>
/// Base of every long-lived manager: one live instance per type, reached through <see cref="Instance"/>.
/// The creation step registers the instance; the destruction step unregisters it.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour, ISingletonBehaviour where T : SingletonBehaviour<T>
{
    public virtual bool IsSingletonObject => true;

    /// <summary>The manager, found or created as needed; logs and gives none when there is none.</summary>
    public static T? Instance => SceneSingleton<T>.GetSingleton(true, true);

    /// <summary>The manager when one is already there; never logs, never creates.</summary>
    public static T? DoesInstanceExist() => SceneSingleton<T>.GetSingleton(false, false);

    /// <summary>Registers the object from which a missing manager is created.</summary>
    public static void SetSingletonAutoCreate(SceneObject template) => SceneSingleton<T>.SetAutoCreateTemplate(template);

    protected override void Awake()
    {
        if (IsSingletonObject) SceneSingleton<T>.RegisterInstance((T)this);
    }

    protected override void OnDestroy()
    {
        if (IsSingletonObject) SceneSingleton<T>.UnregisterInstance();
    }
}
