/*
 * Checks how the engine's scene manager loads, swaps and unloads scenes, with the tests advancing
 * frames by hand through Tick. Scenes are registered as builder delegates that create objects, and
 * the tests look those objects up by name through the static SceneObject.Find. LoadNow takes
 * effect before it returns, whereas LoadAsync and UnloadAsync hand back an operation that finishes
 * during the next Tick, so a Tick always stands between a request and the check of its outcome.
 * Recorder components write labelled lifecycle calls to a shared journal, which tells whose
 * objects awoke or were destroyed.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Scenes;
using Vantaro.Engine.Tests.Core;

namespace Vantaro.Engine.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the engine, its registered scenes
    /// and the journal start fresh every time.
    /// </summary>
    private readonly GameEngine _engine = new();
    private readonly List<string> _journal = new();

    public SceneManagerTests()
    {
        // The builder runs when the scene is loaded, not here; until then its objects cannot be
        // found.
        _engine.Scenes.Register("Menu", _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent(new LifecycleRecorder { Journal = _journal, Label = "menu" });
        });
        _engine.Scenes.Register("StandardPub", _ =>
        {
            var world = new SceneObject("GameWorld");
            new SceneObject("DynamicObjects", world);
            world.AddComponent(new LifecycleRecorder { Journal = _journal, Label = "pub" });
        });
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Additive_load_and_unload_complete_a_frame_later_and_leave_the_first_scene()
    {
        _engine.Scenes.LoadNow("Menu");
        var load = _engine.Scenes.LoadAsync("StandardPub", LoadSceneMode.Additive);
        Assert.False(load.IsDone);
        Assert.Null(SceneObject.Find("GameWorld"));

        _engine.Tick(1.0 / 60);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.NotNull(SceneObject.Find("GameWorld"));
        Assert.Equal("Menu", _engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "Menu", "StandardPub" }, _engine.Scenes.LoadedScenes.Select(s => s.Name));

        // Fetched before the unload because the reference is needed afterwards to read IsAlive.
        var pubObject = SceneObject.Find("DynamicObjects")!;
        var unload = _engine.Scenes.UnloadAsync("StandardPub");
        Assert.False(unload.IsDone);
        _engine.Tick(1.0 / 60);
        Assert.True(unload.IsDone);
        Assert.False(pubObject.IsAlive);
        Assert.Contains("pub.OnDestroy", _journal);
        Assert.DoesNotContain("menu.OnDestroy", _journal);
        Assert.Equal(new[] { "Menu" }, _engine.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void The_last_scene_cannot_be_unloaded()
    {
        _engine.Scenes.LoadNow("Menu");
        // Refusing the unload does not throw: the operation still completes on the next Tick and
        // carries the reason in Error.
        var op = _engine.Scenes.UnloadAsync("Menu");
        _engine.Tick(1.0 / 60);
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.NotNull(SceneObject.Find("Managers"));
    }

    [Fact]
    public void A_single_load_replaces_scenes_but_keeps_objects_that_survive_loads()
    {
        _engine.Scenes.LoadNow("Menu");
        var keeper = new SceneObject("Keeper");
        // Keeper is made while Menu is loaded, just as Managers was; this mark is what lets it
        // outlive the load that destroys Managers.
        SceneObject.DontDestroyOnLoad(keeper);
        var managers = SceneObject.Find("Managers")!;
        _engine.Scenes.LoadAsync("StandardPub");
        _engine.Tick(1.0 / 60);
        Assert.False(managers.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.Equal("StandardPub", _engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unregistered_scene_fails_cleanly()
    {
        var op = _engine.Scenes.LoadAsync("Nowhere", LoadSceneMode.Additive);
        _engine.Tick(1.0 / 60);
        Assert.True(op.IsDone);
        Assert.Contains("not registered", op.Error);
    }

    [Fact]
    public void Scene_behaviours_awake_after_the_whole_scene_is_built()
    {
        _engine.Scenes.LoadNow("StandardPub");
        // The comparison is exact, so a repeated call, or OnEnable ahead of Awake, would fail.
        Assert.Equal(new[] { "pub.Awake", "pub.OnEnable" }, _journal);
        Assert.Equal("StandardPub", SceneObject.Find("DynamicObjects")!.Scene.Name);
    }
}

/// <summary>
/// Covers objects created from Awake during an additive load, when the earlier scene is still the
/// active one and could wrongly receive them.
/// </summary>
public class SceneBuildTargetTests
{
    private sealed class Spawner : Vantaro.Engine.Scene.Behaviour
    {
        /// <summary>
        /// Names no scene, so where the object lands depends on the scene being built at that
        /// moment.
        /// </summary>
        protected internal override void Awake() => new SceneObject("SpawnedInAwake");
    }

    [Fact]
    public void Objects_made_by_awake_steps_during_an_additive_load_belong_to_the_loaded_scene()
    {
        using var engine = new GameEngine();
        engine.Scenes.Register("Menu", _ => new SceneObject("Managers"));
        engine.Scenes.Register("Venue", _ => new SceneObject("Root").AddComponent<Spawner>());
        engine.Scenes.LoadNow("Menu");
        engine.Scenes.LoadAsync("Venue", LoadSceneMode.Additive);
        engine.Tick(1.0 / 60);
        var spawned = SceneObject.Find("SpawnedInAwake")!;
        Assert.Equal("Venue", spawned.Scene.Name);
        // The unload confirms ownership by effect: the object must die with Venue while Menu stays
        // loaded.
        engine.Scenes.UnloadAsync("Venue");
        engine.Tick(1.0 / 60);
        Assert.False(spawned.IsAlive);
    }
}
