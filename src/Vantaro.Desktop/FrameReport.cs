/*
 * Reports a finished run in two channels: sound and renderer counters go to the engine's log,
 * frame-time figures to standard output. The counters are read from the host at the call, and the
 * timings come from the samples FrameLoop gathered, so call it after FrameLoop.Run, whose closing
 * End call fixes the collection and allocation totals.
 */
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop;

/// <summary>What the host says after its last frame: sound and renderer counts, and the frame times when measured.</summary>
internal static class FrameReport
{
    public static void Write(HostComposition host, FrameStats? frames, FrameStats? beforeSwap, int warmUpFrames)
    {
        Log.Info($"Audio: {(host.Audio.IsReady ? "device ready" : "no device")}, {host.Audio.LoadedCount} sounds loaded.");
        Log.Info($"Renderer: {host.Meshes.Uploads} mesh uploads, {host.Textures.Uploads} texture uploads, {host.Renderer.Culled} out of view in the last frame.");
        Log.Info($"Renderer: {host.Renderer.DrawCalls} mesh draws of {host.Renderer.Triangles} triangles in the last frame.");
        Log.Info($"Renderer: {host.Renderer.TargetDraws} camera pictures drawn into textures, {host.Textures.TargetCount} such textures held.");
        var r = host.Renderer;
        long shown = r.FramesDrawn(StillMode.Whole) + r.FramesDrawn(StillMode.Kept) + r.FramesDrawn(StillMode.Changed);
        // With no frame counted in any of the three modes, the line on shares is left out.
        if (shown > 0)
            Log.Info(FormattableString.Invariant(
                $"Renderer: of {shown} frames, {r.FramesDrawn(StillMode.Whole)} drawn whole, {r.FramesDrawn(StillMode.Kept)} whole into the kept picture, {r.FramesDrawn(StillMode.Changed)} only where they changed; {r.MeanDrawnShare * 100:0.0} % of the cameras' pixels drawn a frame."));
        // FrameLoop creates both stats or neither, so null here means an unmeasured run.
        if (frames is null || beforeSwap is null) return;
        Console.WriteLine(frames.Summary() + $" (after {warmUpFrames} warm-up frames)");
        // Only percentiles are taken from beforeSwap, because FrameLoop never calls Begin or End
        // on it and its Summary would show zero collections. With 10 samples, p95 is rank 10, the
        // slowest frame.
        Console.WriteLine(FormattableString.Invariant(
            $"Before the buffer swap (input, engine frame, draw calls): p50 {beforeSwap.Percentile(50):0.00} ms, p95 {beforeSwap.Percentile(95):0.00} ms, p99 {beforeSwap.Percentile(99):0.00} ms"));
    }
}
