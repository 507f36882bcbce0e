using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>
/// The user interface of one engine: its canvases, text measuring, inline icons and sprite atlases. At the end of
/// every frame (late phase) it runs the layout groups and builds <see cref="DrawList"/> for the host. It is put on
/// the engine with the first canvas (or by <see cref="For"/>), together with the <see cref="EventSystem"/>.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Sprite?> _icons = new();
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly List<UiNode> _nodes = new();
    private readonly UiEmitter _emitter;
    private long _serial;

    private UiSystem(GameEngine engine)
    {
        _engine = engine;
        _emitter = new UiEmitter(this);
        _icons.Add(new Sprite("Coin", null, new Vector2(64, 64)));
        _icons.Add(new Sprite("Cash", null, new Vector2(64, 64)));
    }

    /// <summary>The engine's user interface, put on the engine when it has none yet.</summary>
    public static UiSystem For(GameEngine engine)
    {
        var ui = engine.GetSystem<UiSystem>();
        if (ui is not null) return ui;
        ui = new UiSystem(engine);
        engine.AddSystem(ui);
        if (engine.GetSystem<EventSystem>() is null) engine.AddSystem(new EventSystem(engine, ui));
        return ui;
    }

    /// <summary>The engine's user interface if it has one.</summary>
    public static UiSystem? Find(GameEngine engine) => engine.GetSystem<UiSystem>();

    /// <summary>Late in the late phase, after behaviours' late updates.</summary>
    public int Order => 1000;

    public GameEngine Engine => _engine;

    private readonly UiDrawList _drawList = new();
    private bool _drawListStale = true;

    /// <summary>
    /// What to draw, as the frame left it. Built when first read after a frame's layout, so that a headless run,
    /// which draws nothing, does not pay for it.
    /// </summary>
    public UiDrawList DrawList
    {
        get
        {
            if (_drawListStale)
            {
                _drawListStale = false;
                BuildDrawList();
            }
            return _drawList;
        }
    }

    /// <summary>The host's measurer (engine service <see cref="ITextMeasurer"/>), else the fixed headless metric.</summary>
    public ITextMeasurer TextMeasurer => _engine.GetService<ITextMeasurer>() ?? FixedTextMeasurer.Instance;

    /// <summary>Every live canvas, in the order they were made.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Every shown text of the live screen canvases that does not fit its box (<see cref="Label.Overflows"/>), with
    /// its path of object names from the canvas down, for layout checks by tests and the host.
    /// </summary>
    public List<(string Path, Label Label)> OverflowingLabels()
    {
        var found = new List<(string, Label)>();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
            {
                if (!label.IsActiveAndEnabled || !label.Overflows) continue;
                found.Add((PathOf(label.SceneObject, canvas.SceneObject), label));
            }
        }
        return found;
    }

    private static string PathOf(SceneObject obj, SceneObject root)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.Name);
            if (t.SceneObject == root) break;
        }
        names.Reverse();
        return string.Join("/", names);
    }

    internal long NextSerial() => ++_serial;

    /// <summary>Every layout group made and not destroyed.</summary>
    internal readonly List<LayoutGroup> Groups = new();

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    // ---------------------------------------------------------------- icons and atlases

    internal int IconsVersion { get; private set; }

    /// <summary>Sets the icon of "&lt;sprite=N&gt;" (0 is the coin icon, 1 cash).</summary>
    public void SetIcon(int index, Sprite? sprite)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (_icons.Count <= index) _icons.Add(null);
        _icons[index] = sprite;
        IconsVersion++;
    }

    public Sprite? GetIcon(int index) => index >= 0 && index < _icons.Count ? _icons[index] : null;

    internal float IconAspect(int index) =>
        GetIcon(index) is { } s && s.Size.X > 0 && s.Size.Y > 0 ? s.Size.X / s.Size.Y : 1f;

    public void AddAtlas(SpriteAtlas atlas) => _atlases[atlas.Name] = atlas;

    public SpriteAtlas? FindAtlas(string name) => _atlases.TryGetValue(name, out var a) ? a : null;

    // ---------------------------------------------------------------- the frame

    public void Run(GameEngine engine, FramePhase phase)
    {
        if (phase != FramePhase.LateUpdate) return;
        Rebuild();
    }

    /// <summary>Runs the layout now and marks the draw list for rebuilding (the loop does this at the end of every frame).</summary>
    public void Rebuild()
    {
        _canvases.RemoveAll(static c => !c.IsAlive);
        LayoutGroup.RunAll(this);
        _drawListStale = true;
    }

    private void BuildDrawList()
    {
        var list = _drawList;
        list.Clear();
        list.ScreenWidth = _engine.Device.ScreenWidth;
        list.ScreenHeight = _engine.Device.ScreenHeight;
        list.Frame = _engine.Time.FrameCount;
        foreach (var canvas in DrawOrder(_drawOrder))
        {
            _nodes.Clear();
            Walk(canvas, _nodes);
            if (canvas.TopCanvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                var top = canvas.TopCanvas;
                var batch = list.Batch(top);
                batch.WorldMatrix = top.WorldMatrix;
                batch.Size = top.CanvasSize;
                batch.SortOrder = canvas.SortOrder;
                batch.Layer = top.SceneObject.Layer;
                _emitter.Target = batch.CommandList;
                Emit(_nodes);
                list.WorldBatchList.Add(batch);
            }
            else
            {
                _emitter.Target = list.CommandList;
                Emit(_nodes);
            }
        }
    }

    private void Emit(List<UiNode> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            switch (n.Kind)
            {
                case UiNodeKind.Graphic:
                    n.Graphic!.Emit(_emitter, n);
                    break;
                case UiNodeKind.PushClip:
                    _emitter.Target.Add(new UiDrawCommand { Kind = UiDrawCommandKind.PushClip, Rect = n.Clip, ClipActive = true, Source = n.Rect });
                    break;
                case UiNodeKind.PopClip:
                    _emitter.Target.Add(new UiDrawCommand { Kind = UiDrawCommandKind.PopClip, Rect = n.OuterClip, ClipActive = n.OuterHasClip, Source = n.Rect });
                    break;
            }
        }
    }

    /// <summary>Canvases that draw on their own, in drawing order: rising sort order, then order of making.</summary>
    internal List<Canvas> DrawOrder() => DrawOrder(new List<Canvas>());

    private readonly List<Canvas> _drawOrder = new(), _hitOrder = new();

    private List<Canvas> DrawOrder(List<Canvas> roots)
    {
        roots.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsAlive || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            if (!AncestorCanvasesEnabled(c)) continue;
            roots.Add(c);
        }
        roots.Sort(static (a, b) =>
        {
            int s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : a.Serial.CompareTo(b.Serial);
        });
        return roots;
    }

    private static bool AncestorCanvasesEnabled(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            foreach (var comp in t.SceneObject.Components)
                if (comp is Canvas pc && pc.IsAlive && !pc.Enabled) return false;
        return true;
    }

    /// <summary>The graphics and clips of one canvas in drawing order.</summary>
    internal static void Walk(Canvas canvas, List<UiNode> output)
    {
        var rt = canvas.RectTransform;
        var affine = canvas.RootAffine();
        var size = canvas.IsDrivingRect ? canvas.CanvasSize : rt.Size;
        float alpha = 1f;
        bool interactable = true, blocks = true;
        // a nested canvas that draws on its own still takes the groups above it
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.SceneObject.Components)
            {
                if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        var state = new WalkState { Alpha = alpha, Interactable = interactable, Blocks = blocks };
        Visit(canvas, rt, affine, size, state, output, isRoot: true);
    }

    private struct WalkState
    {
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
    }

    private static void Visit(Canvas canvas, RectTransform rt, in UiAffine affine, Vector2 size, WalkState state, List<UiNode> output, bool isRoot)
    {
        var obj = rt.SceneObject;
        foreach (var c in obj.Components)
        {
            if (c is Canvas nested && !isRoot && nested.IsAlive && !nested.Enabled) return;
            if (c is not CanvasGroup g || !g.IsAlive || !g.Enabled) continue;
            if (g.IgnoreParentGroups)
            {
                state.Alpha = g.Alpha;
                state.Interactable = g.Interactable;
                state.Blocks = g.BlocksRaycasts;
            }
            else
            {
                state.Alpha *= g.Alpha;
                state.Interactable &= g.Interactable;
                state.Blocks &= g.BlocksRaycasts;
            }
        }

        Mask? mask = null;
        foreach (var c in obj.Components)
        {
            if (c is Mask m && m.IsAlive && m.Enabled) mask = m;
        }
        foreach (var c in obj.Components)
        {
            if (c is not UiGraphic gr || !gr.IsAlive || !gr.Enabled) continue;
            var node = new UiNode
            {
                Kind = UiNodeKind.Graphic,
                Rect = rt,
                Graphic = gr,
                Affine = affine,
                Size = size,
                Pivot = rt.Pivot,
                Alpha = mask is { ShowMaskGraphic: false } ? 0f : state.Alpha,
                Interactable = state.Interactable,
                BlocksRaycasts = state.Blocks,
                HasClip = state.HasClip,
                Clip = state.Clip,
                Canvas = canvas,
            };
            output.Add(node);
        }

        var outer = state;
        if (mask is not null)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            var local = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            corners[0] = affine.Apply(local.Min);
            corners[1] = affine.Apply(new Vector2(local.XMax, local.YMin));
            corners[2] = affine.Apply(local.Max);
            corners[3] = affine.Apply(new Vector2(local.XMin, local.YMax));
            var clip = RectTransform.Bounds(corners);
            if (state.HasClip) clip = clip.Intersect(state.Clip);
            state.HasClip = true;
            state.Clip = clip;
            output.Add(new UiNode { Kind = UiNodeKind.PushClip, Rect = rt, HasClip = true, Clip = clip, Canvas = canvas });
        }

        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            if (!co.ActiveSelf || !co.IsAlive) continue;
            var crt = co.GetComponent<RectTransform>();
            if (crt is null) continue;
            var cc = co.GetComponent<Canvas>();
            if (cc is not null && cc.OverrideSorting) continue;
            var csize = crt.ComputeSize(size);
            var caffine = crt.LocalAffine(size, rt.Pivot).Then(affine);
            Visit(canvas, crt, caffine, csize, state, output, isRoot: false);
        }

        if (mask is not null)
            output.Add(new UiNode { Kind = UiNodeKind.PopClip, Rect = rt, OuterHasClip = outer.HasClip, OuterClip = outer.Clip, Canvas = canvas });
    }

    // ---------------------------------------------------------------- pointer queries

    /// <summary>
    /// Every pointer target under a window point (pixels, y up), top-most first: screen canvases from the highest
    /// sort order down, inside a canvas from the last drawn back. Pictures under groups that do not block raycasts,
    /// and outside the masks above them, are left out. World-space canvases do not take the pointer.
    /// </summary>
    public List<UiGraphic> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiGraphic>();
        Raycast(screenPoint, hits, firstOnly: false);
        return hits;
    }

    private readonly List<UiNode> _hitNodes = new();

    private UiGraphic? Raycast(Vector2 screenPoint, List<UiGraphic>? hits, bool firstOnly)
    {
        var order = DrawOrder(_hitOrder);
        var nodes = _hitNodes;
        for (int ci = order.Count - 1; ci >= 0; ci--)
        {
            var canvas = order[ci];
            if (canvas.TopCanvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            nodes.Clear();
            Walk(canvas, nodes);
            for (int i = nodes.Count - 1; i >= 0; i--)
            {
                var n = nodes[i];
                if (n.Kind != UiNodeKind.Graphic || !n.BlocksRaycasts || !n.Graphic!.RaycastTarget) continue;
                if (n.HasClip && !n.Clip.Contains(screenPoint)) continue;
                if (!n.Affine.TryInverse(screenPoint, out var local) || !n.Graphic.HitLocal(local, n)) continue;
                if (firstOnly)
                {
                    nodes.Clear();
                    return n.Graphic;
                }
                hits!.Add(n.Graphic);
            }
        }
        nodes.Clear();
        return null;
    }

    /// <summary>The top-most pointer target under a window point, or none.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, null, firstOnly: true);

    /// <summary>Whether a window point (pixels, y up) is over any pointer target of a screen canvas.</summary>
    public bool IsPointOverControl(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The rectangle of an element in window pixels (y up); the bounds when it is turned.</summary>
    public static Rect ScreenRectOf(RectTransform rect) => rect.GetScreenRect();

    /// <summary>Reference units per window pixel for the canvas an object is drawn in (1 when it is in none).</summary>
    internal static float ScaleOf(SceneObject obj) => obj.GetComponentInParent<Canvas>()?.TopCanvas.ScaleFactor ?? 1f;
}
