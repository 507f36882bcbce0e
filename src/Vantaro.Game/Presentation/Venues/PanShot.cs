using System.Numerics;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>How a pan intro closes on the pivot after its pan.</summary>
public enum PanClosing
{
    /// <summary>The camera's local z to 0.</summary>
    Dolly,

    /// <summary>The camera's local position and rotation to 0.</summary>
    PositionAndRotation,

    /// <summary>The camera's local position to 0.</summary>
    Position,
}

/// <summary>
/// One pan of a venue's intro, relative to the pivot: the camera starts at <see cref="FromPosition"/> turned by
/// <see cref="FromRotation"/> and pans to <see cref="ToPosition"/> and <see cref="ToRotation"/> (none: the rotation
/// stays), then closes on the pivot over a second.
/// </summary>
public readonly record struct PanShot(
    Vector3 FromPosition, Vector3 FromRotation, Vector3 ToPosition, Vector3? ToRotation, Ease PanEase,
    PanClosing Closing, Ease ClosingEase, bool Cheers = false);
