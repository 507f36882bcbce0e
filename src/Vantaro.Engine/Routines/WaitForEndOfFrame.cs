namespace Vantaro.Engine.Routines;

/// <summary>Resumes at the end of this frame, after late update and before deferred destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
