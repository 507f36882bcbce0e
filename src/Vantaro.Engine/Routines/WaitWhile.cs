namespace Vantaro.Engine.Routines;

/// <summary>Waits while the condition is true; checked once per frame from the next frame on.</summary>
public sealed class WaitWhile : IWaitable
{
    private readonly Func<bool> _condition;
    public WaitWhile(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => _condition();
}
