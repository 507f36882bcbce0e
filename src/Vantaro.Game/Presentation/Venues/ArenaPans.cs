/*
 * Holds the camera pans that arena intros can draw from, as two arrays over the same shot values.
 * Positions and angles are local to the camera's parent, and PanIntro draws one entry at random,
 * so adding a shot to an array also changes the odds of the others.
 */
using System.Numerics;
using Vantaro.Engine.Tweening;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The long pans shared by the super play and challenger cup arenas.</summary>
internal static class ArenaPans
{
    private static readonly PanShot Straight =
        new(new Vector3(0f, 0f, -87f), Vector3.Zero, new Vector3(0f, 0f, -45f), null, Ease.InOutQuad, PanClosing.Dolly, Ease.InExpo);

    private static readonly PanShot Across =
        new(new Vector3(73.37f, 0f, -94f), new Vector3(-2.88f, -22.2f, 0f), new Vector3(-71f, 0f, -94f), new Vector3(-0.1f, 29.5f, 0f),
            Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo);

    private static readonly PanShot Low =
        new(new Vector3(53f, -13.2f, -13.5f), new Vector3(-17.8f, -65.5f, 0f), new Vector3(0f, 0f, -13.5f), Vector3.Zero,
            Ease.InOutQuad, PanClosing.Position, Ease.InExpo);

    /// <summary>
    /// With no target rotation the camera keeps its starting tilt through the pan, so the closing
    /// has to level the rotation as well as the position.
    /// </summary>
    private static readonly PanShot Crowd =
        new(new Vector3(49.6f, 1.8f, -104f), new Vector3(-10.9f, -14.5f, 0f), new Vector3(-9.7f, 1.8f, -104f), null,
            Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo, Cheers: true);

    public static readonly PanShot[] ChallengerCup = { Straight, Across, Low };

    public static readonly PanShot[] SuperPlay = { Straight, Across, Low, Crowd };
}
