using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The arcade venue's mechanism that carries the golden board to a point in the board plane.</summary>
public interface IBoardMechanism
{
    /// <summary>The carriage the board rides on.</summary>
    Transform? BoardGear { get; }

    /// <summary>Moves the board to the point (z ignored) in one second; input is blocked while the arm turns.</summary>
    void RepositionBoard(Vector3 boardSetPos, Transform board);
}
