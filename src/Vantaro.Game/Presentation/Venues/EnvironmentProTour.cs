/*
 * Supplies the hall's pans and, on each intro, draws at random between PanIntro with them and the
 * inherited intro.
 */
using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The qualifiers' hall: pans in from either side or across the stage.</summary>
public class EnvironmentProTour : EnvironmentBase
{
    /// <summary>
    /// Dolly brings only the camera's local z to 0, so it suits the first two shots, which end
    /// unturned at x and y 0. The third ends at x -15.7, y -12.22 and turned, so it needs
    /// PositionAndRotation.
    /// </summary>
    private static readonly PanShot[] Shots =
    {
        new(new Vector3(69.4f, 0f, -49.3f), new Vector3(1.927f, -38.228f, 0f), new Vector3(0f, 0f, -56f), new Vector3(0f, 0f, 0f), Ease.InOutQuad, PanClosing.Dolly, Ease.InExpo),
        new(new Vector3(-62f, 0f, -42f), new Vector3(10f, 44.7948f, 0f), new Vector3(0f, 0f, -56f), new Vector3(0f, 0f, 0f), Ease.InOutQuad, PanClosing.Dolly, Ease.InExpo),
        new(new Vector3(18.1759f, 12.36f, -21.8f), new Vector3(21.694f, -35.306f, 0f), new Vector3(-15.7f, -12.22f, -29.4f), new Vector3(-2.37f, 25.714f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InExpo),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProTour;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f) base.IntroAnimation();
        else PanIntro(Shots, 2.5f, 3.5f);
    }
}
