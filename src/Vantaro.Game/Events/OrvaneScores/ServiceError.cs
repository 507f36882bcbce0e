namespace OrvaneScores;

/// <summary>The achievement service's result: code 0 is success.</summary>
public sealed class ServiceError
{
    public int code { get; set; }
    public string? message { get; set; }
}
