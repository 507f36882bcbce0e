using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Presentation.Arcade;

/// <summary>
/// The arcade venue's board mechanism: an arm that turns about the board axis, a gear that spins with it and a
/// carriage that slides along the arm with the golden board. A move always starts where the last one ended.
/// </summary>
public class EnvironmentDartcadeMechanism : Behaviour, IBoardMechanism
{
    /// <summary>Seconds of one move.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>The arm that turns about the board axis.</summary>
    public Transform? RotationOffset;

    /// <summary>The gear that spins as the arm turns.</summary>
    public Transform? InnerGear;

    /// <summary>The carriage that slides along the arm and carries the board.</summary>
    public Transform? BoardGear { get; set; }

    /// <summary>The arm's angle after the last move, degrees.</summary>
    public float CurrentRot;

    /// <summary>The carriage's distance after the last move.</summary>
    public float CurrentBoardPosition;

    /// <summary>Turns of the inner gear per turn of the arm.</summary>
    public float division = 3.125f;

    /// <summary>A move is under way.</summary>
    public bool Moving => Tweens.IsTweening(this);

    /// <summary>The angle of a point in degrees: its mathematical angle, negated.</summary>
    public static float GetAngle(Vector2 pos) => MathF.Atan2(pos.Y, pos.X) * -57.29578f;

    public void RepositionBoard(Vector3 boardSetPos, Transform board)
    {
        var point = new Vector2(boardSetPos.X, boardSetPos.Y);
        float dist = point.Length();
        float angle = GetAngle(point);

        Tweens.Value(CurrentBoardPosition, dist, MoveSeconds, value =>
            {
                if (BoardGear is null) return;
                var local = BoardGear.LocalPosition;
                BoardGear.LocalPosition = new Vector3(-value, local.Y, local.Z);
                FollowCarriage(board);
            })
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => CurrentBoardPosition = dist);

        Tweens.Value(CurrentRot, angle, MoveSeconds, value =>
            {
                BlockInput(true);
                if (RotationOffset is not null)
                {
                    var e = RotationOffset.EulerAngles;
                    RotationOffset.WorldRotation = EngineRotation.Euler(e.X, e.Y, value);
                }
                if (InnerGear is not null)
                {
                    var l = InnerGear.LocalEulerAngles;
                    InnerGear.LocalRotation = EngineRotation.Euler(l.X, division * value, l.Z);
                }
                // the board rides the carriage as the arm turns too, so it never trails a frame behind it
                FollowCarriage(board);
            })
            .SetEase(Ease.OutQuad).SetTarget(this)
            .OnComplete(() =>
            {
                BlockInput(false);
                CurrentRot = angle;
            });
    }

    /// <summary>Puts the board at the carriage's world x and y, in the board plane.</summary>
    private void FollowCarriage(Transform board)
    {
        if (BoardGear is null || !board.SceneObject.IsAlive) return;
        var gear = BoardGear.Position;
        board.Position = new Vector3(gear.X, gear.Y, 0f);
    }

    private static void BlockInput(bool blocked)
    {
        var controller = GameManager.DoesInstanceExist();
        if (controller is not null) controller.OverlayVisible = blocked;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
