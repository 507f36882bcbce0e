namespace Vantaro.Engine.UI;

/// <summary>
/// What the user interface asks the host to draw this frame, rebuilt at the end of every frame after layout:
/// the screen-space canvases' commands in drawing order (lowest sort order first, then canvas creation order;
/// inside a canvas, parents before children and siblings in order), drawn over the 3D scene, and one batch per
/// world-space canvas. Commands whose colour is fully transparent are left out.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> CommandList = new();
    internal readonly List<UiWorldBatch> WorldBatchList = new();

    /// <summary>Screen-space commands, in window pixels with y up from the bottom-left corner.</summary>
    public IReadOnlyList<UiDrawCommand> Commands => CommandList;

    /// <summary>World-space canvases, in sort order.</summary>
    public IReadOnlyList<UiWorldBatch> WorldBatches => WorldBatchList;

    /// <summary>The window size the list was built for.</summary>
    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>The engine frame that built the list.</summary>
    public long Frame { get; internal set; }

    // the batches of earlier frames, kept with their command lists so that a frame's build allocates nothing
    private readonly List<UiWorldBatch> _spareBatches = new();

    internal void Clear()
    {
        CommandList.Clear();
        foreach (var batch in WorldBatchList)
        {
            batch.CommandList.Clear();
            _spareBatches.Add(batch);
        }
        WorldBatchList.Clear();
    }

    /// <summary>A batch for a world-space canvas, reused from an earlier frame when one is spare.</summary>
    internal UiWorldBatch Batch(Canvas canvas)
    {
        if (_spareBatches.Count == 0) return new UiWorldBatch(canvas);
        var batch = _spareBatches[^1];
        _spareBatches.RemoveAt(_spareBatches.Count - 1);
        batch.Canvas = canvas;
        return batch;
    }
}
