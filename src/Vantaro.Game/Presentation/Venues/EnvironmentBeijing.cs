/*
 * Gives the Beijing venue its intro. About half the time it plays the base intro; the rest is
 * split evenly between the lantern pan, run by PanIntro, and a high shot chained here from
 * StartPan, Pan and Close. Both paths end in CinematicOver.
 */
using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The Beijing street: a pan along the lanterns, or a high shot that decides its end after its wait.</summary>
public class EnvironmentBeijing : EnvironmentBase
{
    private static readonly PanShot[] Along =
    {
        new(new Vector3(-45f, 2.35f, -41f), new Vector3(0f, 38.434f, 0f), new Vector3(47.866f, 2.35f, -41f), new Vector3(1.24f, -45f, 0f),
            Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InQuad),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Beijing;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f)
        {
            base.IntroAnimation();
            return;
        }
        if (RandomInt(0, 1) == 0)
        {
            PanIntro(Along, 2.5f, 3.5f);
            return;
        }
        Time = OpponentStarts ? 3.5f : 2.5f;
        StartPan(new Vector3(29.56f, 21.02f, -30f), new Vector3(13.787f, -43.041f, 0f));
        After(0.5f, () =>
        {
            // A length of 2.5 means the device user starts, so the camera closes on the pivot.
            // With 3.5 and camera moves on it ends off to the side, as the opponent's view
            // follows. The preference is read after the half-second hold.
            if (MathF.Abs(Time - 2.5f) <= 0.01f || !CameraMovesOn)
            {
                Pan(new Vector3(0f, 0f, -61.7f), Vector3.Zero, Time, Ease.InOutQuad)
                    .OnComplete(() => Close(PanClosing.Position, Ease.InExpo).OnComplete(CinematicOver));
            }
            else
            {
                Pan(new Vector3(-26f, -5f, -55.15f), new Vector3(3.989f, 24.855f, 0f), Time, Ease.InOutQuad).OnComplete(CinematicOver);
            }
        });
    }
}
