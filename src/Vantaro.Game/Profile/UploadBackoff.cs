namespace Vantaro.Game.Profile;

/// <summary>
/// The wait before an upload queue sends a batch again after a failure: one second, doubling with each failure in a
/// row up to a minute, back to nothing after a success. A queue that cannot reach the backend then asks about once a
/// minute instead of in a tight loop, and nothing it holds is given up.
/// </summary>
public sealed class UploadBackoff
{
    public const float First = 1f, Longest = 60f;

    /// <summary>Failures in a row since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>The wait before the next send: none after a success, else doubling from <see cref="First"/> up to <see cref="Longest"/>.</summary>
    public float Delay => Failures == 0 ? 0f : MathF.Min(Longest, First * MathF.Pow(2f, Math.Min(Failures - 1, 16)));

    public void Failed() => Failures++;

    public void Succeeded() => Failures = 0;
}
