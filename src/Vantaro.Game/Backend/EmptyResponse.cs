namespace Vantaro.Game.Backend;

/// <summary>The plain reply envelope.</summary>
public class EmptyResponse
{
    public float server_time_allowance { get; set; }
    public ErrorResponse? error { get; set; }
    public string? sToken { get; set; }
    public long server_time { get; set; }
}
