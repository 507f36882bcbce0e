namespace Vantaro.Game.Backend;

/// <summary>The reply of "init": the start-up configuration record and the error.</summary>
public class InitResponse
{
    public ErrorResponse? error { get; set; }
    public InitResponseDetails? response { get; set; }
}
