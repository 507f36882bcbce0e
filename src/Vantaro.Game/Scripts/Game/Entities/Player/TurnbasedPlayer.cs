using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Scripts.Game.Entities.Player;

/// <summary>
/// Replays a turn-based opponent's recorded visit: one recorded throw per cooldown, each flown exactly as it was thrown
/// on the opponent's device.
/// </summary>
public class TurnbasedPlayer : PlayerBase
{
    /// <summary>Seconds between replayed darts.</summary>
    public float ThrowCooldownTime = 1f;

    /// <summary>The opponent's recorded darts of this visit.</summary>
    public List<GameTurn> Turns = new();

    public TurnbasedState State => (TurnbasedState)ComputerState;

    protected override bool ThrowsByItself => true;

    protected override float ComputerCooldown => ThrowCooldownTime;

    /// <summary>Flies the visit's next recorded throw exactly as it was thrown; none when the record is missing.</summary>
    protected override Dart? AimAndThrow(IPlayerMatch match)
    {
        int index = match.TurnDartsThrown;
        GameTurn turn;
        try
        {
            turn = Turns[index] ?? throw new InvalidOperationException("Empty throw record");
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to get turns: {0} - {1}", Turns.Count, index));
            return null;
        }

        var dart = MakeListenedDart(match, string.IsNullOrEmpty(turn.dartJson) ? GetDartJson() : turn.dartJson);
        dart.Special = turn.dartStick == true;
        if (SceneObject.Engine.Preferences.GetInt("CameraPref", 1) != 1) dart.SetLayer(Layers.Dart);
        // the dart refuses (and counts as a miss) a record whose numbers could not come from a real throw
        dart.ThrowDart(
            new Vector3(turn.startX, turn.startY, turn.startZ),
            new Vector3(turn.endX, turn.endY, turn.endZ),
            turn.speed,
            new Vector3(turn.rotationX, turn.rotationY, turn.rotationZ),
            turn.bounce);
        return dart;
    }
}
