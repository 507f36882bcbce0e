namespace Vantaro.Engine.Routines;

/// <summary>Resumes after the next fixed physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
