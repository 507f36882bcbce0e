/*
 * Chooses the hall's intro by a random draw, between the inherited one and a pan handed to
 * PanIntro from this class's own shots.
 */
using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The challenge tour's hall: pans across the stage and down from the lighting rig.</summary>
public class EnvironmentChallengeTour : EnvironmentBase
{
    /// <summary>
    /// The closing must undo whatever the pan leaves: the third shot ends at rotation zero, so
    /// Position is enough, while the first two end turned and need PositionAndRotation to face
    /// straight again.
    /// </summary>
    private static readonly PanShot[] Shots =
    {
        new(new Vector3(41.36f, 0f, -53f), new Vector3(4.162f, -32.212f, 0f), new Vector3(-36.335f, 0f, -57.353f), new Vector3(5.193f, 27.777f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo),
        new(new Vector3(32.0327f, 21.55f, -22.454f), new Vector3(26f, -57.823f, 0f), new Vector3(35.5838f, -15f, -24.642f), new Vector3(-18.527f, -56.62f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo),
        new(new Vector3(28.5979f, 0f, -35.78f), new Vector3(-5.98f, -38.572f, 0f), new Vector3(0f, 0f, -45.786f), new Vector3(0f, 0f, 0f), Ease.InOutQuad, PanClosing.Position, Ease.InExpo),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ChallengeTour;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f) base.IntroAnimation();
        else PanIntro(Shots, 2.5f, 3.5f);
    }
}
