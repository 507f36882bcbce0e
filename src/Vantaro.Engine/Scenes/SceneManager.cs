using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Scenes;

/// <summary>
/// Scenes registered by name with a builder; loaded single or additive and unloaded through operations that complete
/// at the start of a later frame. The last loaded scene cannot be unloaded.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Action<GameScene>> _builders = new(StringComparer.Ordinal);
    private readonly List<GameScene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private GameScene? _building;
    private GameScene? _active;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        PersistentScene = new GameScene("DontDestroyOnLoad", persistent: true) { IsLoaded = true };
        // objects made before any scene is loaded go here until one is
        _active = new GameScene("Untitled") { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>The scene of objects kept through single loads.</summary>
    public GameScene PersistentScene { get; }

    /// <summary>The scene new objects go to (outside a scene build).</summary>
    public GameScene ActiveScene => _active!;

    public IReadOnlyList<GameScene> LoadedScenes => _loaded;

    internal GameScene TargetSceneForNewObjects => _building ?? _active!;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<GameScene> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public GameScene? GetSceneByName(string name) => _loaded.FirstOrDefault(s => s.Name == name);

    public bool IsLoaded(string name) => GetSceneByName(name) is not null;

    public bool SetActiveScene(GameScene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>Starts loading a scene; it is built at the start of the next frame.</summary>
    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, true, mode) { RequestedFrame = _engine.Time.FrameCount };
        _pending.Add(op);
        return op;
    }

    /// <summary>Starts unloading a scene; it goes at the start of the next frame.</summary>
    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation(name, false, LoadSceneMode.Additive) { RequestedFrame = _engine.Time.FrameCount };
        _pending.Add(op);
        return op;
    }

    /// <summary>Loads at once (the host's first scene, tests).</summary>
    public GameScene? LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, true, mode);
        Perform(op);
        return op.Scene;
    }

    /// <summary>Runs the operations asked for in earlier frames.</summary>
    internal void ProcessPending()
    {
        if (_pending.Count == 0) return;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.RequestedFrame >= frame) continue;
            _pending.RemoveAt(i--);
            Perform(op);
        }
    }

    private void Perform(SceneOperation op)
    {
        try
        {
            if (op.IsLoad) PerformLoad(op);
            else PerformUnload(op);
        }
        catch (Exception e)
        {
            Log.Error($"Scene operation on '{op.SceneName}' failed", e);
            _engine.ReportException(e);
            op.Complete(e.Message);
        }
    }

    private void PerformLoad(SceneOperation op)
    {
        if (!_builders.TryGetValue(op.SceneName, out var builder))
        {
            Log.Error($"Scene '{op.SceneName}' is not registered.");
            op.Complete($"Scene '{op.SceneName}' is not registered.");
            return;
        }
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) DestroySceneObjects(s);
            _loaded.Clear();
        }
        var scene = new GameScene(op.SceneName) { IsLoaded = true };
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || _active is null || !_loaded.Contains(_active)) _active = scene;
        var previous = _building;
        _building = scene;
        _engine.BeginBuild();
        try
        {
            builder(scene);
        }
        finally
        {
            // awake steps of the scene's behaviours still create their objects in this scene
            _engine.EndBuild();
            _building = previous;
        }
        op.Scene = scene;
        op.Complete();
    }

    private void PerformUnload(SceneOperation op)
    {
        var scene = GetSceneByName(op.SceneName);
        if (scene is null)
        {
            op.Complete($"Scene '{op.SceneName}' is not loaded.");
            return;
        }
        if (_loaded.Count == 1)
        {
            Log.Error($"Unloading the last loaded scene '{op.SceneName}' is not supported.");
            op.Complete("The last loaded scene cannot be unloaded.");
            return;
        }
        DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded[0];
        op.Scene = scene;
        op.Complete();
    }

    private void DestroySceneObjects(GameScene scene)
    {
        foreach (var root in scene.RootList.ToArray()) _engine.DestroyNow(root.SceneObject);
        scene.RootList.Clear();
        scene.IsLoaded = false;
    }
}
