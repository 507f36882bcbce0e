using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>Replays a turn-based opponent's recorded visit, one dart per cooldown.</summary>
public class TurnbasedPlayer : PlayerBase
{
    /// <summary>Seconds between replayed darts.</summary>
    public float ThrowCooldownTime = 1f;

    /// <summary>The opponent's recorded darts of this visit.</summary>
    public List<GameTurn> Turns = new();
}
