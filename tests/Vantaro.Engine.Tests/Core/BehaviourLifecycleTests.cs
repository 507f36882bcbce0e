/*
 * Pins the order in which behaviours wake, start, update, are disabled and are destroyed as a
 * GameEngine is ticked. Most tests hang LifecycleRecorder components on scene objects; they write
 * "label.step" entries into one shared journal, which is then compared with the expected sequence.
 * xUnit builds a new instance of the class for each test case, so engine and journal start fresh
 * every time. Other tests read the state of scene objects, or fields that small private behaviours
 * fill in. The second class runs its own engine to cover a component added while its object is
 * being destroyed.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;

namespace Vantaro.Engine.Tests.Core;

public class BehaviourLifecycleTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 1 });
    private readonly List<string> _journal = new();

    public BehaviourLifecycleTests()
    {
        // keep fixed steps out of the journals, except where a test asks for them
        _engine.Time.FixedDeltaTime = 100f;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Journal and label are set before the component is attached, because on an active object
    /// AddComponent runs Awake and OnEnable at once and both are journalled.
    /// </summary>
    private LifecycleRecorder Add(SceneObject o, string label)
    {
        var r = new LifecycleRecorder { Journal = _journal, Label = label };
        return o.AddComponent(r);
    }

    [Fact]
    public void A_behaviour_goes_through_its_whole_life_in_order()
    {
        // Undoes the constructor's 100 second step: with 0.02 here, each tick of 0.02 gives
        // exactly one FixedUpdate.
        _engine.Time.FixedDeltaTime = 0.02f;
        var o = new SceneObject("a");
        Add(o, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, _journal);

        _engine.Tick(0.02);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, _journal);

        _journal.Clear();
        SceneObject.Destroy(o);
        Assert.True(o.IsAlive); // deferred to the end of the frame
        _engine.Tick(0.02);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.False(o.IsAlive);

        _journal.Clear();
        _engine.Tick(0.02);
        Assert.Empty(_journal);
    }

    [Fact]
    public void An_object_created_during_update_starts_next_frame_and_one_destroyed_during_update_finishes_the_frame()
    {
        var spawner = new SceneObject("spawner");
        SceneObject? child = null;
        var victim = new SceneObject("victim");
        Add(victim, "v");
        var s = Add(spawner, "s");
        s.OnUpdateAction = _ =>
        {
            // The action runs in every update of the spawner, so without this guard the second
            // tick would create another child and add its entries to the journal.
            if (child is not null) return;
            child = new SceneObject("child");
            Add(child, "c");
            SceneObject.Destroy(victim);
        };
        _engine.Tick(1.0 / 60);
        // victim updated before spawner (creation order) and is destroyed at the end of the frame;
        // the child is awoken at once but neither starts nor updates in this frame
        Assert.Equal(new[]
        {
            "v.Awake", "v.OnEnable", "s.Awake", "s.OnEnable",
            "v.Start", "s.Start",
            "v.Update", "s.Update", "c.Awake", "c.OnEnable",
            "v.LateUpdate", "s.LateUpdate",
            "v.OnDisable", "v.OnDestroy",
        }, _journal);

        _journal.Clear();
        _engine.Tick(1.0 / 60);
        // The child's Start comes ahead of every Update in the frame, even that of the older
        // spawner; the victim leaves no entries at all.
        Assert.Equal(new[] { "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate" }, _journal);
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_awake_or_start()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Add(child, "c");
        _engine.Tick(1.0 / 60);
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        _engine.Tick(1.0 / 60);
        parent.SetActive(true);
        _engine.Tick(1.0 / 60);
        // Two ticks ran but only one Update is listed, as the frame spent inactive adds none.
        // Turning off the parent is enough to disable the child's behaviour.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, _journal);
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_wakes_only_when_it_becomes_active()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        Add(o, "x");
        _engine.Tick(1.0 / 60);
        Assert.Empty(_journal);
        o.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, _journal);
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_neither_enabled_nor_updated()
    {
        var o = new SceneObject("o");
        // Enabled is cleared before attaching, otherwise OnEnable would be journalled along with
        // Awake. Start is held back too and comes in the first frame after enabling.
        var r = new LifecycleRecorder { Journal = _journal, Label = "x", Enabled = false };
        o.AddComponent(r);
        _engine.Tick(1.0 / 60);
        Assert.Equal(new[] { "x.Awake" }, _journal);
        r.Enabled = true;
        _engine.Tick(1.0 / 60);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, _journal);
    }

    [Fact]
    public void A_template_awakes_its_whole_tree_after_the_build_so_awake_sees_its_siblings()
    {
        Probe? seen = null;
        // The probe is attached before "Wire" exists. If Awake ran at AddComponent, as it does
        // outside a template, its search would find no recorder and FoundRecorder would stay null.
        var template = new Template("Board", root =>
        {
            root.AddComponent(new Probe { OnAwake = p => seen = p });
            var child = new SceneObject("Wire", root);
            child.AddComponent(new LifecycleRecorder { Journal = _journal, Label = "wire" });
        });
        var parent = new SceneObject("World");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(0, 10, 0);
        var instance = template.Instantiate(parent.Transform);

        Assert.Equal("Board", instance.Name);
        Assert.Same(parent.Transform, instance.Transform.Parent);
        Assert.NotNull(seen);
        Assert.NotNull(seen!.FoundRecorder);
        // The build never moves its root, so the world position is the parent's (0, 10, 0) plus a
        // zero local offset.
        Assert.Equal(new System.Numerics.Vector3(0, 10, 0), instance.Transform.Position);
    }

    /// <summary>
    /// Searches its own tree during Awake and then hands itself to OnAwake, which is how the test
    /// gets hold of a probe created inside the template's build.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action<Probe>? OnAwake;
        public LifecycleRecorder? FoundRecorder;

        protected internal override void Awake()
        {
            FoundRecorder = SceneObject.GetComponentInChildren<LifecycleRecorder>();
            OnAwake?.Invoke(this);
        }
    }

    [Fact]
    public void Errors_in_behaviours_are_caught_logged_and_do_not_stop_others()
    {
        var bad = new SceneObject("bad");
        // This object is created first and so updates first; if its exception escaped the loop,
        // "good.Update" would never reach the journal.
        Add(bad, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("good");
        Add(good, "good");
        _engine.Tick(1.0 / 60);
        Assert.Contains("good.Update", _journal);
        Assert.Single(_engine.Exceptions);
        Assert.Equal("boom", _engine.Exceptions[0].Message);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var o = new SceneObject("o");
        var a = Add(o, "a");
        Add(o, "b");
        _engine.Tick(1.0 / 60);
        _journal.Clear();
        SceneObject.Destroy(a);
        _engine.Tick(1.0 / 60);
        // The destroyed component still runs its last full frame, and goes only after every
        // LateUpdate.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, _journal);
        Assert.False(a.IsAlive);
        Assert.True(o.IsAlive);
        Assert.Single(o.GetComponents<LifecycleRecorder>());
    }

    [Fact]
    public void A_delayed_destroy_happens_when_its_time_comes()
    {
        var o = new SceneObject("o");
        SceneObject.Destroy(o, 0.5f);
        // With frames of 1/60 second, 29 frames are about 0.483 s and 31 about 0.517 s, so the 0.5
        // s delay falls between the two checks. Frame 30 itself, where rounding could tip the
        // result, is not tested.
        _engine.RunFrames(29);
        Assert.True(o.IsAlive);
        _engine.RunFrames(2);
        Assert.False(o.IsAlive);
    }

    [Fact]
    public void Send_message_reaches_every_behaviour_that_has_the_operation()
    {
        var o = new SceneObject("o");
        var a = o.AddComponent<MessageTaker>();
        o.AddComponent(new LifecycleRecorder { Journal = _journal });
        // The result counts the behaviours that took the message: one here, since the recorder has
        // no Hear, and zero for a name that none of them has.
        Assert.Equal(1, o.SendMessage("Hear", "hello"));
        Assert.Equal(0, o.SendMessage("Nothing"));
        Assert.Equal("hello", a.Heard);
    }

    private sealed class MessageTaker : Behaviour
    {
        public string? Heard;
        /// <summary>
        /// Reached by its name through SendMessage although it is private, so renaming it breaks
        /// the test. The cast throws for an argument that is not a string.
        /// </summary>
        private void Hear(object text) => Heard = (string)text;
    }
}

public class DestructionEdgeTests
{
    private sealed class AddsOnDisable : Behaviour
    {
        /// <summary>
        /// Adds to the object's components while that same object is being taken apart, so the set
        /// being destroyed changes during the work.
        /// </summary>
        protected internal override void OnDisable() => SceneObject.AddComponent<Plain>();
    }

    private sealed class Plain : Behaviour { }

    [Fact]
    public void A_disable_step_that_adds_a_component_during_destruction_does_not_break_it()
    {
        using var engine = new GameEngine();
        var o = new SceneObject("o");
        o.AddComponent<AddsOnDisable>();
        SceneObject.Destroy(o);
        engine.Tick(1.0 / 60);
        Assert.False(o.IsAlive);
        // The engine catches and stores what behaviours throw, so an error during destruction
        // might not come out of Tick; it would show up in this list.
        Assert.Empty(engine.Exceptions);
    }
}
