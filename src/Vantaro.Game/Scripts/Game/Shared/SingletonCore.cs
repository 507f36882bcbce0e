using System.Runtime.CompilerServices;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>
/// The bookkeeping behind a singleton base: one state per manager type, per copy of the base (<typeparamref name="TCopy"/>)
/// and per running engine, so two engines (two tests side by side) never see each other's managers.
/// </summary>
internal static class SingletonCore<TCopy, T> where T : Behaviour, ISingletonBehaviour
{
    internal sealed class State
    {
        public T? _instance;
        public readonly Type MyType = typeof(T);
        public SceneObject? AutoCreateTemplate;
        public int _globalInstanceCount;
        public bool _awakeSingletonCalled;
    }

    [ThreadStatic] private static GameEngine? _stateEngine;
    [ThreadStatic] private static State? _state;

    /// <summary>The state of this type in the engine of the thread, or none without an engine.</summary>
    internal static State? CurrentState
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null) return null;
            if (!ReferenceEquals(engine, _stateEngine) || _state is null)
            {
                _state = SingletonStore.Of(engine).GetOrAdd(typeof(SingletonCore<TCopy, T>), static () => new State());
                _stateEngine = engine;
            }
            return _state;
        }
    }

    public static T? GetSingleton(bool throwErrorIfNotFound, bool autoCreate)
    {
        var s = CurrentState;
        if (s is null) return null;
        var cached = s._instance;
        if (cached is not null && cached.IsAlive) return cached;

        T? found = null;
        foreach (var candidate in SceneObject.FindObjectsOfType<T>())
        {
            if (candidate.IsSingletonObject)
            {
                found = candidate;
                break;
            }
        }
        if (found is not null && found.IsAlive)
        {
            NotifyOnce(found);
            s._instance = found;
            return found;
        }

        if (autoCreate && SceneObject.Alive(s.AutoCreateTemplate))
        {
            TemplateOrigin.Copy(s.AutoCreateTemplate!);
            var created = SceneObject.FindObjectOfType<T>();
            if (created is null || !created.IsAlive)
            {
                Log.Error("Auto created object does not have component " + s.MyType.Name);
                return null;
            }
            s._instance = created;
            return created;
        }

        if (throwErrorIfNotFound) Log.Error("No singleton component " + s.MyType.Name + " found in the scene.");
        return null;
    }

    public static void RegisterInstance(T instance)
    {
        var s = CurrentState;
        if (s is null) return;
        s._globalInstanceCount++;
        if (s._globalInstanceCount < 2) s._instance = instance;
        else Log.Error("More than one instance of SingletonBehaviour " + typeof(T).Name);
        NotifyOnce(instance);
    }

    public static void UnregisterInstance()
    {
        var s = CurrentState;
        if (s is null || s._globalInstanceCount < 1) return;
        s._globalInstanceCount--;
        if (s._globalInstanceCount == 0)
        {
            s._awakeSingletonCalled = false;
            s._instance = null;
        }
    }

    public static void NotifyOnce(T instance)
    {
        var s = CurrentState;
        if (s is null || s._awakeSingletonCalled) return;
        s._awakeSingletonCalled = true;
        instance.SceneObject.SendMessage("AwakeSingleton");
    }

    public static void SetAutoCreateTemplate(SceneObject? template)
    {
        var s = CurrentState;
        if (s is not null) s.AutoCreateTemplate = template;
    }

    internal static int GlobalInstanceCount => CurrentState?._globalInstanceCount ?? 0;

    internal static bool AwakeSingletonCalled => CurrentState?._awakeSingletonCalled ?? false;
}

/// <summary>The per-engine home of the singleton states.</summary>
internal sealed class SingletonStore
{
    private readonly Dictionary<Type, object> _states = new();

    public static SingletonStore Of(GameEngine engine)
    {
        var store = engine.GetService<SingletonStore>();
        if (store is null)
        {
            store = new SingletonStore();
            engine.SetService(store);
        }
        return store;
    }

    public TState GetOrAdd<TState>(Type key, Func<TState> create) where TState : class
    {
        if (_states.TryGetValue(key, out var existing)) return (TState)existing;
        var made = create();
        _states[key] = made;
        return made;
    }
}

/// <summary>
/// Remembers from which template a scene object was built, so that a live object registered as a manager's
/// auto-create template can be copied: the copy is a fresh build of the same template with the object's name.
/// </summary>
internal static class TemplateOrigin
{
    private static readonly ConditionalWeakTable<SceneObject, Template> Origins = new();

    /// <summary>Builds an instance of the template and remembers where it came from.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var obj = template.Instantiate(parent);
        Origins.AddOrUpdate(obj, template);
        return obj;
    }

    public static void Remember(SceneObject obj, Template template) => Origins.AddOrUpdate(obj, template);

    /// <summary>A copy of the object in the scene, named exactly as the original (an empty object when its build is unknown).</summary>
    public static SceneObject Copy(SceneObject original)
    {
        SceneObject copy;
        if (Origins.TryGetValue(original, out var template))
        {
            copy = template.Instantiate();
            Origins.AddOrUpdate(copy, template);
        }
        else
        {
            copy = new SceneObject(original.Name);
        }
        copy.Name = original.Name;
        return copy;
    }
}
