/*
 * Checks how singleton managers are found, counted, notified and created on demand. Tests watch
 * the count and the AwakeSingletonCalled flag in SceneSingleton, and the Notices of the probe
 * managers, which count the calls of AwakeSingleton. Instance reports a missing manager or makes
 * it from a registered object, while DoesInstanceExist only looks. Objects and lookups belong to
 * the current engine, so each test has its own host, and a test that makes a second engine must
 * switch back afterwards.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Events;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Shared;

/// <summary>A manager for the singleton tests; counts the one-time notice it receives.</summary>
public sealed class ProbeManager : SingletonBehaviour<ProbeManager>
{
    public int Notices;
    public bool AwakeRan;

    /// <summary>
    /// Private and called nowhere in this class: the singleton code reaches it by name, so renaming
    /// it would leave Notices at 0.
    /// </summary>
    private void AwakeSingleton() => Notices++;

    protected override void Awake()
    {
        base.Awake();
        // Set after the base call, so true means that the base creation step ran to its end.
        AwakeRan = true;
    }
}

/// <summary>A second manager type, to show that types keep apart.</summary>
public sealed class OtherProbeManager : SingletonBehaviour<OtherProbeManager>
{
}

/// <summary>A third manager type with its own creation notice, like the achievement client's manager.</summary>
public sealed class ScoresProbeManager : SingletonBehaviour<ScoresProbeManager>
{
    /// <summary>
    /// A counter on a second type shows that one type's notice does not use up another's.
    /// </summary>
    public int Notices;

    private void AwakeSingleton() => Notices++;
}

/// <summary>A behaviour that does not stand as a singleton.</summary>
public sealed class NotASingletonManager : SingletonBehaviour<NotASingletonManager>
{
    public override bool IsSingletonObject => false;
}

/// <summary>Asks for the probe manager in its own creation step.</summary>
public sealed class EarlyReader : Behaviour
{
    public ProbeManager? Seen;

    /// <summary>
    /// Keeps what the lookup gives at this moment, which may be before the probe's own Awake has
    /// run.
    /// </summary>
    protected override void Awake() => Seen = ProbeManager.Instance;
}

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHost _host = new(loadMenu: false);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Outside a build the component wakes as it is added, so the returned probe is already
    /// counted.
    /// </summary>
    private static ProbeManager NewProbe(string name = "Probe") => new SceneObject(name).AddComponent<ProbeManager>();

    [Fact]
    public void A_manager_read_before_its_creation_step_is_found_notified_once_and_counted_once()
    {
        var engine = _host.Engine;
        // Creation steps wait until EndBuild. The reader is made first and so asks for the probe
        // while the probe is in the scene but not yet awake.
        engine.BeginBuild();
        var reader = new SceneObject("Reader").AddComponent<EarlyReader>();
        var probe = NewProbe();
        engine.EndBuild();

        Assert.Same(probe, reader.Seen);
        Assert.True(probe.AwakeRan);
        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        // Both the early lookup and the probe's own Awake could send the notice; only one may.
        Assert.Equal(1, probe.Notices);
        Assert.Same(probe, ProbeManager.Instance);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void A_second_instance_is_reported_and_the_first_stays_the_instance()
    {
        var first = NewProbe("First");
        var second = NewProbe("Second");

        Assert.True(_host.Logged("More than one instance of SingletonBehaviour ProbeManager"));
        Assert.Same(first, ProbeManager.Instance);
        // A duplicate is reported but neither destroyed nor left out of the count.
        Assert.Equal(2, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        Assert.True(second.IsAlive);
        Assert.Equal(1, first.Notices);
        Assert.Equal(0, second.Notices);

        SceneObject.DestroyImmediate(second.SceneObject);
        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        Assert.Same(first, ProbeManager.Instance);
    }

    [Fact]
    public void When_the_cached_instance_goes_the_duplicate_is_found_without_a_second_notice()
    {
        var first = NewProbe("First");
        var second = NewProbe("Second");

        SceneObject.DestroyImmediate(first.SceneObject);

        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        // The flag stays set while an instance is left, which is why the second probe takes over
        // without a notice of its own.
        Assert.True(SceneSingleton<ProbeManager>.AwakeSingletonCalled);
        Assert.Same(second, ProbeManager.Instance);
        Assert.Equal(0, second.Notices);
    }

    [Fact]
    public void With_every_instance_gone_the_quiet_lookup_logs_nothing_and_the_accessor_reports_the_missing_manager()
    {
        var probe = NewProbe();
        SceneObject.DestroyImmediate(probe.SceneObject);
        Assert.Equal(0, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        // With the last instance gone the flag is cleared, so the manager created at the end of
        // this test is notified again.
        Assert.False(SceneSingleton<ProbeManager>.AwakeSingletonCalled);

        // The quiet lookup must come first: the Instance call below logs the one error that the
        // list is then compared with.
        Assert.Null(ProbeManager.DoesInstanceExist());
        Assert.Empty(_host.Errors);
        Assert.Null(ProbeManager.Instance);
        Assert.Equal(new[] { "No singleton component ProbeManager found in the scene." }, _host.Errors);

        var again = NewProbe("Again");
        Assert.Same(again, ProbeManager.Instance);
        Assert.Equal(1, again.Notices);
    }

    [Fact]
    public void Types_and_engines_keep_their_own_instances_counts_and_flags()
    {
        var probe = NewProbe();
        var scores = new SceneObject("Scores").AddComponent<ScoresProbeManager>();

        Assert.Null(OtherProbeManager.DoesInstanceExist());
        Assert.Equal(0, SceneSingleton<OtherProbeManager>.GlobalInstanceCount);
        Assert.Equal(1, SceneSingleton<ScoresProbeManager>.GlobalInstanceCount);
        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        Assert.Same(scores, ScoresProbeManager.DoesInstanceExist());
        Assert.Same(probe, ProbeManager.DoesInstanceExist());
        Assert.Equal(1, scores.Notices);

        // A new engine becomes the current one, so the static lookups in this block no longer see
        // the host's probe.
        using (var other = new GameEngine(new EngineOptions { RandomSeed = 2 }))
        {
            Assert.Null(ProbeManager.DoesInstanceExist());
            Assert.Equal(0, SceneSingleton<ProbeManager>.GlobalInstanceCount);
            var elsewhere = new SceneObject("Elsewhere").AddComponent<ProbeManager>();
            Assert.Same(elsewhere, ProbeManager.Instance);
            Assert.Equal(1, elsewhere.Notices);
        }

        // The inner engine is gone by now, and the host has to be made current before its probe
        // can be found again.
        _host.Engine.MakeCurrent();
        Assert.Same(probe, ProbeManager.Instance);
        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
    }

    [Fact]
    public void A_missing_manager_is_made_from_its_registered_object_under_that_objects_name()
    {
        var template = new Engine.Templates.Template("ProbeTemplate", root => root.AddComponent<ProbeManager>());
        // the registered object is inactive from its creation, so its manager never woke and the scan passes it by
        _host.Engine.BeginBuild();
        var registered = TemplateOrigin.Instantiate(template);
        registered.Name = "ProbeManager";
        registered.SetActive(false);
        _host.Engine.EndBuild();
        ProbeManager.SetSingletonAutoCreate(registered);

        // No awake manager exists, so this read makes one from the registered object.
        var made = ProbeManager.Instance;

        Assert.NotNull(made);
        Assert.NotSame(registered.GetComponent<ProbeManager>(), made);
        Assert.Equal("ProbeManager", made!.Name);
        // The copy is active although the object it was made from is not.
        Assert.True(made.SceneObject.ActiveSelf);
        Assert.Same(made, ProbeManager.Instance);
        Assert.Equal(1, SceneSingleton<ProbeManager>.GlobalInstanceCount);
        // The registered object and the copy share the name; the count above is still 1 because
        // only the copy woke.
        Assert.Equal(2, _host.Engine.Objects.Count(o => o.Name == "ProbeManager"));
    }

    [Fact]
    public void An_auto_create_object_without_the_manager_is_reported()
    {
        // The registered object lacks the component, so the lookup ends in null and a logged
        // message, not an exception.
        ProbeManager.SetSingletonAutoCreate(new SceneObject("Empty"));
        Assert.Null(ProbeManager.Instance);
        Assert.True(_host.Logged("Auto created object does not have component ProbeManager"));
    }

    [Fact]
    public void A_behaviour_that_is_no_singleton_object_is_neither_registered_nor_found()
    {
        new SceneObject("Plain").AddComponent<NotASingletonManager>();
        // With IsSingletonObject false the behaviour is alive in the scene, yet both the count and
        // the lookup pass it by.
        Assert.Equal(0, SceneSingleton<NotASingletonManager>.GlobalInstanceCount);
        Assert.Null(NotASingletonManager.DoesInstanceExist());
    }

    [Fact]
    public void The_ad_and_event_managers_are_never_counted_but_found_by_the_lookup()
    {
        var ads = new SceneObject("Ads").AddComponent<AdManager>();
        var events = new SceneObject("Events").AddComponent<EventsManager>();

        Assert.Equal(0, SceneSingleton<AdManager>.GlobalInstanceCount);
        Assert.Equal(0, SceneSingleton<EventsManager>.GlobalInstanceCount);
        Assert.Same(ads, AdManager.Instance);
        Assert.Same(events, EventsManager.Instance);

        SceneObject.DestroyImmediate(ads.SceneObject);
        // Destroying a manager that was never counted must leave the count at 0 and not take it
        // below.
        Assert.Equal(0, SceneSingleton<AdManager>.GlobalInstanceCount);
        Assert.Null(AdManager.DoesInstanceExist());
    }
}
