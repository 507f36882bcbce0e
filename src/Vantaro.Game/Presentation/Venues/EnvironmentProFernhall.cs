using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The Brackwater arena: a wide shot, an orbit or a fly-through from the back of the hall; the long pull back after the win.</summary>
public class EnvironmentProFernhall : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProFernhall;

    public override void IntroAnimation() => BigArenaIntro(withFlyThrough: true);

    public override void WinningCinematic() => ArenaWinningCinematic();
}
