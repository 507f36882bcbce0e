using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>The board in a venue: the visible model, the marker at its centre and the turning number ring.</summary>
public class DartBoard : Behaviour
{
    /// <summary>The visible board model; its local scale follows <see cref="Scale"/>.</summary>
    public Transform? ActualBoard;

    /// <summary>Marker at the board's centre on its face.</summary>
    public Transform? BoardCentre;

    /// <summary>The turning part of the board (the number ring).</summary>
    public Transform? BoardRotation;

    private float _scale;

    /// <summary>The board's uniform scale (1 while none above 0 was set).</summary>
    public float Scale
    {
        get => _scale > 0f ? _scale : 1f;
        set
        {
            _scale = value;
            if (ActualBoard is not null) ActualBoard.LocalScale = new Vector3(value, value, value);
        }
    }

    protected override void Awake() => Scale = 1f;

    /// <summary>World position of the board centre marker (the board object's own position when there is no marker).</summary>
    public Vector3 GetBoardCentre() => BoardCentre is not null ? BoardCentre.Position : Transform.Position;

    /// <summary>Turns the number ring to the given angle in degrees about the board axis.</summary>
    public void SetRotation(float rotation)
    {
        if (BoardRotation is not null) BoardRotation.LocalRotation = Vantaro.Engine.Maths.Rotation.Euler(0f, 0f, rotation);
    }
}
