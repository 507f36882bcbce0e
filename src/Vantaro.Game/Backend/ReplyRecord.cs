namespace Vantaro.Game.Backend;

/// <summary>
/// The common shape of the backend's reply records: the action's detail record under "response", read only when the
/// "error" code is 0.
/// </summary>
public abstract class ReplyRecord<TDetail> where TDetail : class
{
    public TDetail? response { get; set; }

    public ErrorResponse? error { get; set; }
}
