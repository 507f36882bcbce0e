using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The Roman street: one low pan across the square; its closing looks only at who starts.</summary>
public class EnvironmentRome : EnvironmentBase
{
    private static readonly PanShot[] Shots =
    {
        new(new Vector3(-30.983f, -14.47f, -41.437f), new Vector3(-9.762f, 50.122f, 0f), new Vector3(43.19f, -14.894f, -36.72f), new Vector3(-9.246f, -50.604f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InQuad),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.Rome;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f) base.IntroAnimation();
        else PanIntro(Shots, 2.5f, 3.5f, closingIgnoresCameraPref: true);
    }
}
