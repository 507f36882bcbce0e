/*
 * Covers how scene objects are found, destroyed and ordered among their siblings. The lookups are
 * static, so the objects are never passed to the engine explicitly. Tests that destroy something
 * tick the engine once before looking, so that the destruction has been carried out.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Scene;

public class SceneObjectTests : IDisposable
{
    private readonly GameEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Marker : Behaviour { public int N; }

    [Fact]
    public void Lookups_report_live_active_objects_in_creation_order()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        var b = new SceneObject("b") { Tag = "Player" };
        var c = new SceneObject("c") { Tag = "Player" };
        a.AddComponent(new Marker { N = 1 });
        b.AddComponent(new Marker { N = 2 });
        c.AddComponent(new Marker { N = 3 });
        // One object is inactive and one destroyed, so the two cases can be told apart:
        // includeInactive brings back b but never c.
        b.SetActive(false);
        SceneObject.Destroy(c);
        _engine.Tick(1.0 / 60);

        Assert.Equal(new[] { 1 }, SceneObject.FindObjectsOfType<Marker>().Select(m => m.N));
        Assert.Equal(new[] { 1, 2 }, SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.N));
        Assert.Equal(new[] { "a" }, SceneObject.FindObjectsWithTag("Player").Select(o => o.Name));
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(SceneObject.Find("c"));
        Assert.False(SceneObject.Alive(c));
        // A destroyed object may have an empty component list, in which case null is passed, and
        // that must count as not alive too.
        Assert.False(Component.Alive(c.Components.Count > 0 ? c.Components[0] : null));
    }

    [Fact]
    public void A_destroyed_object_is_absent_even_while_references_remain()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        var marker = child.AddComponent<Marker>();
        // Destroying the parent takes its child and the child's component with it.
        SceneObject.Destroy(parent);
        _engine.Tick(1.0 / 60);
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(marker.IsAlive);
        Assert.Null(SceneObject.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Children_keep_their_sibling_order_and_can_be_reordered()
    {
        var p = new SceneObject("p");
        var names = new[] { "a", "b", "c", "d" };
        foreach (var n in names) new SceneObject(n, p);
        // The order goes from a b c d to d a b c. Moving a to index 2 then gives d b a c, with the
        // index counted in the final order.
        p.Transform.Find("d")!.SetAsFirstSibling();
        p.Transform.Find("a")!.SetSiblingIndex(2);
        Assert.Equal(new[] { "d", "b", "a", "c" }, p.Transform.Children.Select(t => t.Name));
        Assert.Equal(2, p.Transform.Find("a")!.GetSiblingIndex());
    }

    [Fact]
    public void A_parent_cannot_be_put_under_its_own_child()
    {
        var p = new SceneObject("p");
        var c = new SceneObject("c", p);
        // Allowing this would close a loop in the hierarchy, so SetParent must throw.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(c.Transform));
    }
}
