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

    private float _cooldown;
    private TurnbasedState _state = TurnbasedState.MakeDart;

    public TurnbasedState State => _state;

    public override void TurnUpdate()
    {
        base.TurnUpdate();
        switch (_state)
        {
            case TurnbasedState.DartHit:
                _state = TurnbasedState.MakeDart;
                return;
            case TurnbasedState.DartThrown:
                return;
        }
        _cooldown += SceneObject.Engine.Time.DeltaTime;
        if (_cooldown < ThrowCooldownTime) return;
        _cooldown = 0f;

        var match = RequireMatch();
        int index = match.TurnDartsThrown;
        GameTurn turn;
        try
        {
            turn = Turns[index] ?? throw new InvalidOperationException("Empty throw record");
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to get turns: {0} - {1}", Turns.Count, index));
            return;
        }

        var dart = match.AddDart(string.IsNullOrEmpty(turn.dartJson) ? GetDartJson() : turn.dartJson);
        dart.Special = turn.dartStick == true;
        Listen(dart);
        if (SceneObject.Engine.Preferences.GetInt("CameraPref", 1) != 1) dart.SetLayer(Layers.Dart);
        // the dart refuses (and counts as a miss) a record whose numbers could not come from a real throw
        dart.ThrowDart(
            new Vector3(turn.startX, turn.startY, turn.startZ),
            new Vector3(turn.endX, turn.endY, turn.endZ),
            turn.speed,
            new Vector3(turn.rotationX, turn.rotationY, turn.rotationZ),
            turn.bounce);
        _state = TurnbasedState.DartThrown;
    }

    public override void DartHit()
    {
        _state = TurnbasedState.DartHit;
        base.DartHit();
    }
}
