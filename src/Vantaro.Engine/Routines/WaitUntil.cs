namespace Vantaro.Engine.Routines;

/// <summary>Waits until the condition is true; checked once per frame from the next frame on.</summary>
public sealed class WaitUntil : IWaitable
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}
