using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The Irish pub: a pan along the bar from either side to the back of the room's middle line (the camera then comes
/// back to the board down the middle, clear of the regulars), and a second round of applause with its own music.
/// </summary>
public class EnvironmentIrishPub : EnvironmentBase
{
    private static readonly PanShot[] Shots =
    {
        new(new Vector3(41f, 0f, -30f), new Vector3(4f, -56f, 0f), new Vector3(0f, 0f, -45f), new Vector3(4f, 0f, 0f), Ease.InOutQuad, PanClosing.Dolly, Ease.InExpo),
        new(new Vector3(-26f, 0f, -42f), new Vector3(1.2f, 31.4f, 0f), new Vector3(0f, 0f, -45f), new Vector3(1f, 0f, 0f), Ease.InOutQuad, PanClosing.PositionAndRotation, Ease.InOutQuad),
    };

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.IrishPub;

    public override void IntroAnimation()
    {
        if (RandomValue() > 0.5f) base.IntroAnimation();
        else PanIntro(Shots, 2.5f, 3.5f);
        Sound.Play("small-crowd-applause-3");
        Sound.PlayMusic("irish_ambiance", 1f, 0f, 0f);
    }
}
