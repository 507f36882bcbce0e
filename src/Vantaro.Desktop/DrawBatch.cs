using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantaro.Desktop;

/// <summary>
/// Raylib's immediate drawing (the interface, text, particles, world-space canvases) with many vertex buffers in
/// turn instead of one. Each flush of the batch writes its buffer anew; with one buffer every flush after the first
/// in a frame writes to a buffer the driver is still drawing from, and a software driver then waits for all it has
/// been given so far before it goes on. With a ring of buffers a frame's flushes each get their own.
/// </summary>
internal sealed unsafe class DrawBatch : IDisposable
{
    /// <summary>Buffers in the ring: more than the flushes of a busy frame.</summary>
    public const int Buffers = 32;

    /// <summary>Quads one buffer holds before the batch flushes early.</summary>
    public const int QuadsPerBuffer = 2048;

    private RenderBatch* _batch;

    private DrawBatch(RenderBatch* batch) => _batch = batch;

    /// <summary>Makes the ring and draws through it from now on (needs the window's GL context).</summary>
    public static DrawBatch Use()
    {
        var batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
        return new DrawBatch(batch);
    }

    /// <summary>Draws what is pending, goes back to Raylib's own batch and frees the ring (before the window closes).</summary>
    public void Dispose()
    {
        if (_batch == null) return;
        Rlgl.DrawRenderBatch(_batch);
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
