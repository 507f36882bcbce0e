using System.Numerics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>The board's operations read as <c>Utils.GetAimPoint(...)</c>; they need the board, so they live beside it.</summary>
public static class BoardUtils
{
    extension(Utils)
    {
        /// <summary>
        /// The middle of a board area of a number, as an offset from the board centre (add the centre for a world point).
        /// The bulls are aimed at on the 20; a number outside 1-20 logs an error and gives the centre.
        /// </summary>
        public static Vector2 GetAimPoint(BoardComponent aimComponent, int aimNumber) =>
            BoardGeometry.AimPoint(aimComponent, aimNumber);
    }
}
