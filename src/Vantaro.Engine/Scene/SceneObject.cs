using System.Collections.Concurrent;
using System.Reflection;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scenes;

namespace Vantaro.Engine.Scene;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform in a hierarchy and a list of components.
/// A destroyed object is "not alive" even while references to it remain.
/// </summary>
public sealed class SceneObject
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MessageCache = new();

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private GameScene _scene;

    /// <summary>Creates an object in the active scene (or the scene being built), optionally under a parent.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        Name = name;
        Transform = new Transform(this);
        Id = Engine.NextObjectId();
        _scene = parent?._scene ?? Engine.Scenes.TargetSceneForNewObjects;
        _scene.RootList.Add(Transform);
        Engine.RegisterObject(this);
        if (parent is not null) Transform.SetParent(parent.Transform, false);
    }

    public GameEngine Engine { get; }

    /// <summary>Creation number; lookups report objects in this order.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public GameScene Scene => _scene;

    /// <summary>False once destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Destroy was asked for; the object goes at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return IsAlive;
        }
    }

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(SceneObject? o) => o is not null && o.IsAlive;

    public ListView<Component> Components => new(_components);

    public bool CompareTag(string tag) => Tag == tag;

    // ---------------------------------------------------------------- components

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (one that needs constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (component is Behaviour b) Engine.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // ---------------------------------------------------------------- activity

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Engine.OnHierarchyActivated(this);
        else Engine.OnHierarchyDeactivated(this);
    }

    // ---------------------------------------------------------------- scenes

    internal void DetachFromSceneRoot() => _scene.RootList.Remove(Transform);

    internal void AttachToSceneRoot(GameScene scene)
    {
        _scene = scene;
        scene.RootList.Add(Transform);
        SetSceneRecursive(scene);
    }

    internal void MoveToScene(GameScene scene)
    {
        if (_scene == scene) return;
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(GameScene scene)
    {
        _scene = scene;
        foreach (var c in Transform.ChildList) c.SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Keeps a root object (and its children) through single scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        var persistent = root.Engine.Scenes.PersistentScene;
        if (root._scene == persistent) return;
        root.DetachFromSceneRoot();
        root.AttachToSceneRoot(persistent);
    }

    internal void MarkDestroyed() => IsAlive = false;

    // ---------------------------------------------------------------- destruction

    /// <summary>Destroys the object (and its children) at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        obj.Engine.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || !component.IsAlive) return;
        component.SceneObject.Engine.ScheduleDestroy(component);
    }

    /// <summary>Destroys now. For tear-down code and tests; game code uses <see cref="Destroy(SceneObject?, float)"/>.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        obj.Engine.DestroyNow(obj);
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first active object with the name, in creation order.</summary>
    public static SceneObject? Find(string name) => GameEngine.Require().FindByName(name);

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => GameEngine.Require().FindByTag(tag);

    public static List<SceneObject> FindObjectsWithTag(string tag) => GameEngine.Require().FindAllByTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Require().FindComponent<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameEngine.Require().FindComponents<T>(includeInactive);

    // ---------------------------------------------------------------- messages

    /// <summary>
    /// Calls the operation of that name (with no parameter, or one when <paramref name="argument"/> is given)
    /// on every behaviour of this object. A behaviour without it is skipped; with <paramref name="requireReceiver"/>
    /// a message nobody answered is logged.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null, bool requireReceiver = false)
    {
        int delivered = 0;
        foreach (var c in _components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var method = MessageCache.GetOrAdd((b.GetType(), methodName), static key => FindMessageMethod(key.Item1, key.Item2));
            if (method is null) continue;
            var ps = method.GetParameters();
            try
            {
                method.Invoke(b, ps.Length == 0 ? null : new[] { argument });
                delivered++;
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Failed on message {methodName} of {b.GetType().Name}", e.InnerException ?? e);
            }
        }
        if (delivered == 0 && requireReceiver) Log.Error($"SendMessage {methodName} has no receiver on '{Name}'.");
        return delivered;
    }

    private static MethodInfo? FindMessageMethod(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1) return m;
        }
        return null;
    }

    public override string ToString() => IsAlive ? Name : $"{Name} (destroyed)";
}
