namespace Vantaro.Engine.Routines;

/// <summary>Waits the given seconds of scaled game time (at least one frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
