using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The rock and roll bar: a pan past the jukebox and the booths. Both pans end at the back of the room on the middle
/// line, so the camera comes back to the board down the middle, clear of the knots of drinkers either side.
/// </summary>
public class EnvironmentGracelandBar : EnvironmentBase
{
    private static readonly PanShot[] Shots =
    {
        new(new Vector3(-24.7f, 0f, -40f), new Vector3(4.1f, 26.7f, 0f), new Vector3(0f, 0f, -40f), new Vector3(4f, 0f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo),
        new(new Vector3(-2.5f, 7.35f, -8.7f), new Vector3(-3.4f, -3.85f, 0f), new Vector3(0f, -3.85f, -40.5f), new Vector3(-1f, 0f, 0f), Ease.InOutExpo, PanClosing.PositionAndRotation, Ease.InQuart),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.GracelandBar;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f) base.IntroAnimation();
        else PanIntro(Shots, 2.5f, 3.5f);
    }
}
