/*
 * Selects which TweenCore fields the manager reads at the start and writes through each frame.
 */
namespace Vantaro.Engine.Tweening;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    DelayedCall,
    Float,
    Vector2,
    Vector3,
    Color,
    Value,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    RotateAxis,
    Scale,
}
