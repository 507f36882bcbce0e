using System.Collections.Concurrent;
using System.Reflection;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Device;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Input;
using Vantaro.Engine.Localisation;
using Vantaro.Engine.Physics;
using Vantaro.Engine.Randomness;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Storage;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.Web;

namespace Vantaro.Engine.Core;

/// <summary>
/// One running game: its objects, scenes, clock and services, driven one frame at a time by <see cref="Tick"/>.
/// The engine is the current one of the thread that made it; game code reaches it through the static facades.
///
/// One frame runs in this order:
///  1. the clock advances (the frame's real time cut to <see cref="EngineTime.MaximumDeltaTime"/>, then scaled);
///  2. scene loads and unloads asked for in earlier frames are carried out;
///  3. input is latched for the frame; finished web requests hand their results over;
///  4. early-update systems (the pointer event system);
///  5. start of every behaviour that has not started;
///  6. as many fixed steps as the accumulated game time holds (0.02 s each): fixed update, physics, fixed-step systems,
///     routines waiting for a fixed step;
///  7. update;
///  8. routines waiting for the next frame, for seconds, for a condition, a routine or an operation;
///  9. tweens and delayed calls;
/// 10. update-phase systems, late update, late-phase systems;
/// 11. routines waiting for the end of the frame;
/// 12. deferred destruction (objects and components destroyed this frame, delayed destroys that fell due).
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic] private static GameEngine? _current;

    private static readonly ConcurrentDictionary<Type, int> CallbackMasks = new();
    private const int HasUpdate = 1, HasLateUpdate = 2, HasFixedUpdate = 4;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour?> _live = new();
    private readonly List<Behaviour> _awakeQueue = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _timedDestroys = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Exception> _exceptions = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _buildDepth;
    private long _nextObjectId;
    private bool _liveDirty;
    private bool _objectsDirty;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        _current = this;
        Time = new EngineTime { MaximumDeltaTime = Options.MaximumFrameTime > 0f ? Options.MaximumFrameTime : EngineOptions.DefaultMaximumFrameTime };
        Random = Options.RandomSeed is int seed ? new SeededRandom(seed) : new SeededRandom();
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary();
        Routines = new RoutineScheduler(this);
        Input = new InputState();
        Tweens = new TweenManager(this, Options.TweenCapacity);
        Physics = new PhysicsWorld(this);
        Audio = new RecordingAudioController();
        Device = new DeviceInfo(Options.ScreenWidth, Options.ScreenHeight);
        Application = new ApplicationEvents(ReportException);
        var dataDirectory = DataFolder.Resolve(Options.DataDirectory, Options.UseUserDataFolder);
        DataDirectory = dataDirectory;
        if (dataDirectory is not null && DataFolder.CheckWritable(dataDirectory) is { } problem)
        {
            StorageProblem = problem;
            Log.Error($"Progress will not be saved: the data folder {dataDirectory} cannot be written ({problem}).");
        }
        Preferences = PreferenceStore.Open(dataDirectory, PreferenceStore.PreferencesFileName, Options.PreferenceFileLimit);
        PlainPreferences = PreferenceStore.Open(dataDirectory, PreferenceStore.PlainPreferencesFileName, Options.PreferenceFileLimit);
        Preferences.Health = SaveHealth;
        PlainPreferences.Health = SaveHealth;
        // a pause (the window put away) or the end of the run is a moment when nothing changed may be lost
        Application.Paused += paused => { if (paused) SavePreferences(); };
        Application.Quitting += () => SavePreferences();
        Localisation = new LocalisationService(Options.LocalisationDirectory, PlainPreferences, Device);
        Web = new WebClient(this);
        RenderSettings = new RenderSettings();
    }

    /// <summary>The engine of this thread, or none.</summary>
    public static GameEngine? Current => _current;

    /// <summary>The engine of this thread; fails when none runs.</summary>
    public static GameEngine Require() => _current ?? throw new InvalidOperationException("No engine is running on this thread.");

    /// <summary>Makes this engine the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public EngineOptions Options { get; }
    public EngineTime Time { get; }
    public IRandomSource Random { get; set; }
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public IAudioController Audio { get; set; }
    public DeviceInfo Device { get; }
    public ApplicationEvents Application { get; }
    public PreferenceStore Preferences { get; }
    public PreferenceStore PlainPreferences { get; }

    /// <summary>Whether the game's files are being saved; every store of the game reports to it.</summary>
    public SaveHealth SaveHealth { get; } = new();

    /// <summary>The folder of the preference files and caches, or none when they live in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>Why the data folder cannot be written, found at start (progress will not be saved), or none.</summary>
    public string? StorageProblem { get; }

    /// <summary>
    /// Saves both preference stores; a save already under way elsewhere is waited for at most
    /// <paramref name="wait"/> per store (none waits until it ends). True when both files hold their values.
    /// </summary>
    public bool SavePreferences(TimeSpan? wait = null)
    {
        var limit = wait ?? Timeout.InfiniteTimeSpan;
        bool game = Preferences.Save(limit);
        bool plain = PlainPreferences.Save(limit);
        return game && plain;
    }
    public LocalisationService Localisation { get; }
    public WebClient Web { get; }
    public RenderSettings RenderSettings { get; }

    /// <summary>Errors caught from behaviours, routines and callbacks since start (they are logged, never thrown out of the loop).</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Objects alive now, in creation order.</summary>
    public IEnumerable<SceneObject> Objects
    {
        get
        {
            foreach (var o in _objects) if (o.IsAlive) yield return o;
        }
    }

    /// <summary>Behaviours awoken and not destroyed.</summary>
    public int BehaviourCount
    {
        get
        {
            int n = 0;
            foreach (var b in _live) if (b is not null) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- services and systems

    /// <summary>Keeps a service object of the game or the host, found again by its type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IEngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public void RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    internal void ReportException(Exception e)
    {
        if (_exceptions.Count < 1000) _exceptions.Add(e);
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void Tick(double realSeconds)
    {
        MakeCurrent();
        var t = Time;
        double real = Math.Clamp(realSeconds, 0, t.MaximumDeltaTime);
        double scaled = real * t.TimeScale;
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)real;
        t.DeltaTime = (float)scaled;
        t.UnscaledTimeAsDouble += real;
        t.TimeAsDouble += scaled;

        Scenes.ProcessPending();
        Input.BeginFrame();
        Web.DeliverCompleted();
        SaveHealth.Deliver();
        RunSystems(FramePhase.EarlyUpdate);

        RunStarts();

        t.FixedAccumulator += scaled;
        double step = t.FixedDeltaTime;
        while (t.FixedAccumulator + 1e-7 >= step)
        {
            t.FixedAccumulator -= step;
            t.FixedStepCount++;
            t.InFixedStep = true;
            float saved = t.DeltaTime;
            t.DeltaTime = t.FixedDeltaTime;
            RunCallbacks(HasFixedUpdate);
            Physics.Step(t.FixedDeltaTime);
            RunSystems(FramePhase.FixedStep);
            Routines.Run(Routine.WaitKind.FixedStep);
            t.DeltaTime = saved;
            t.InFixedStep = false;
        }

        RunCallbacks(HasUpdate);
        Routines.Run(Routine.WaitKind.NextFrame);
        Tweens.Update(t.DeltaTime, t.UnscaledDeltaTime);
        RunSystems(FramePhase.Update);
        RunCallbacks(HasLateUpdate);
        RunSystems(FramePhase.LateUpdate);
        Routines.Run(Routine.WaitKind.EndOfFrame);

        RunDeferredDestruction();
        Routines.Compact();
        CompactLists();
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds.</summary>
    public void RunFrames(int frames, double dt = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void RunSeconds(double seconds, double dt = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        RunFrames(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60, double dt = 1.0 / 60.0)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds) return false;
            Tick(dt);
            elapsed += dt;
        }
        return true;
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Run(this, phase); }
            catch (Exception e)
            {
                Log.Error($"Engine system {_systems[i].GetType().Name} failed in {phase}", e);
                ReportException(e);
            }
        }
    }

    private void RunStarts()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b is null || b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Fail(b, "Start", e); }
        }
    }

    private void RunCallbacks(int which)
    {
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _live[i];
            if (b is null || (b.Callbacks & which) == 0 || !b.Started || !b.EnableCalled) continue;
            try
            {
                if (which == HasUpdate) b.Update();
                else if (which == HasLateUpdate) b.LateUpdate();
                else b.FixedUpdate();
            }
            catch (Exception e)
            {
                Fail(b, which == HasUpdate ? "Update" : which == HasLateUpdate ? "LateUpdate" : "FixedUpdate", e);
            }
        }
    }

    private void Fail(Behaviour b, string step, Exception e)
    {
        Log.Error($"{b.GetType().Name}.{step} on '{b.Name}' failed", e);
        ReportException(e);
    }

    // ---------------------------------------------------------------- objects and behaviours

    internal long NextObjectId() => ++_nextObjectId;

    internal void RegisterObject(SceneObject o) => _objects.Add(o);

    /// <summary>Objects and behaviours made until the matching <see cref="EndBuild"/> are awoken together then.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) return;
        if (--_buildDepth > 0) return;
        while (_awakeQueue.Count > 0)
        {
            var batch = _awakeQueue.ToArray();
            _awakeQueue.Clear();
            foreach (var b in batch)
                if (b.IsAlive && b.SceneObject.ActiveInHierarchy) Activate(b);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.Callbacks = CallbackMasks.GetOrAdd(b.GetType(), ComputeMask);
        if (_buildDepth > 0) { _awakeQueue.Add(b); return; }
        if (b.SceneObject.ActiveInHierarchy) Activate(b);
    }

    private static int ComputeMask(Type type)
    {
        int mask = 0;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (type.GetMethod(nameof(Behaviour.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) mask |= HasUpdate;
        if (type.GetMethod(nameof(Behaviour.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) mask |= HasLateUpdate;
        if (type.GetMethod(nameof(Behaviour.FixedUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour)) mask |= HasFixedUpdate;
        return mask;
    }

    /// <summary>Awakes the behaviour if it has not been, then enables it if it should be.</summary>
    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.ListIndex = _live.Count;
            _live.Add(b);
            try { b.Awake(); }
            catch (Exception e) { Fail(b, "Awake", e); }
        }
        if (b.IsAlive && b.Enabled && !b.EnableCalled && b.SceneObject.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            try { b.OnEnable(); }
            catch (Exception e) { Fail(b, "OnEnable", e); }
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Fail(b, "OnDisable", e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken) return;
        if (b.Enabled) { if (_buildDepth == 0) Activate(b); else _awakeQueue.Add(b); }
        else Deactivate(b);
    }

    internal void OnHierarchyActivated(SceneObject root)
    {
        foreach (var o in TreeOf(root, activeOnly: true))
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    if (_buildDepth > 0) _awakeQueue.Add(b);
                    else if (o.ActiveInHierarchy) Activate(b);
                }
    }

    internal void OnHierarchyDeactivated(SceneObject root)
    {
        foreach (var o in TreeOf(root, activeOnly: false))
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b)
                {
                    Deactivate(b);
                    Routines.StopOwnedBy(b);
                }
    }

    private static List<SceneObject> TreeOf(SceneObject root, bool activeOnly)
    {
        var list = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            if (activeOnly && !o.ActiveSelf) return;
            list.Add(o);
            foreach (var c in o.Transform.ChildList) Walk(c.SceneObject);
        }
        Walk(root);
        return list;
    }

    internal void ScheduleDestroy(SceneObject o, float delaySeconds)
    {
        if (delaySeconds > 0f)
        {
            _timedDestroys.Add((o, Time.TimeAsDouble + delaySeconds));
            return;
        }
        if (o.IsPendingDestroy) return;
        o.IsPendingDestroy = true;
        _destroyQueue.Add(o);
    }

    internal void ScheduleDestroy(Component c) => _componentDestroyQueue.Add(c);

    private void RunDeferredDestruction()
    {
        for (int i = 0; i < _timedDestroys.Count; i++)
        {
            var (o, due) = _timedDestroys[i];
            if (Time.TimeAsDouble + 1e-7 < due) continue;
            _timedDestroys.RemoveAt(i--);
            ScheduleDestroy(o, 0f);
        }
        // destruction can ask for more destruction (an OnDestroy destroying another object): loop until quiet
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b) RetireBehaviour(b, callOnDestroy: true);
        c.IsDestroyed = true;
        try { c.OnDetached(); } catch (Exception e) { Log.Error("Component detach failed", e); ReportException(e); }
        if (c.HasOwner) c.SceneObject.RemoveComponent(c);
    }

    private void RetireBehaviour(Behaviour b, bool callOnDestroy)
    {
        Deactivate(b);
        if (callOnDestroy && b.Awoken)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { Fail(b, "OnDestroy", e); }
        }
        Routines.StopOwnedBy(b);
        if (b.ListIndex >= 0 && b.ListIndex < _live.Count && _live[b.ListIndex] == b)
        {
            _live[b.ListIndex] = null;
            _liveDirty = true;
        }
        b.ListIndex = -1;
    }

    /// <summary>Destroys an object and its children at once: disable, destroy step, then gone.</summary>
    internal void DestroyNow(SceneObject root)
    {
        if (!root.IsAlive) return;
        var tree = TreeOf(root, activeOnly: false);
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray()) // a disable step may add or remove components
                if (c is Behaviour b) Deactivate(b);
        foreach (var o in tree)
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) RetireBehaviour(b, callOnDestroy: true);
                c.IsDestroyed = true;
                try { c.OnDetached(); } catch (Exception e) { Log.Error("Component detach failed", e); ReportException(e); }
            }
        var parent = root.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(root.Transform);
        else root.Scene.RootList.Remove(root.Transform);
        foreach (var o in tree) o.MarkDestroyed();
        _objectsDirty = true;
    }

    private void CompactLists()
    {
        if (_liveDirty)
        {
            _liveDirty = false;
            int w = 0;
            for (int r = 0; r < _live.Count; r++)
            {
                var b = _live[r];
                if (b is null) continue;
                b.ListIndex = w;
                _live[w++] = b;
            }
            _live.RemoveRange(w, _live.Count - w);
        }
        if (_objectsDirty)
        {
            _objectsDirty = false;
            _objects.RemoveAll(static o => !o.IsAlive);
        }
    }

    // ---------------------------------------------------------------- lookups

    internal SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindByTag(string tag)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal List<SceneObject> FindAllByTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (o.IsAlive && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    public void Dispose()
    {
        Web.Dispose();
        SavePreferences();
        if (_current == this) _current = null;
    }
}
