namespace Vantaro.Engine.Routines;

/// <summary>Waits the given seconds of unscaled time (at least one frame).</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
