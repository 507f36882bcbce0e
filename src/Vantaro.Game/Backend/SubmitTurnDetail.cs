namespace Vantaro.Game.Backend;

/// <summary>The detail record of <see cref="SubmitTurnResponse"/>.</summary>
public sealed class SubmitTurnDetail
{
    public int pending_turns { get; set; }
}
