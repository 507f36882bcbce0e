namespace Vantaro.Game.Halcyra;

/// <summary>An error report about to be sent: who the player is and what the game was doing.</summary>
public sealed class ErrorReport
{
    public sealed record Identifier(string User, string Email, string Uuid);

    public string Message { get; init; } = "";

    public Identifier? User { get; set; }

    public Dictionary<string, string> CustomData { get; set; } = new(StringComparer.Ordinal);
}
