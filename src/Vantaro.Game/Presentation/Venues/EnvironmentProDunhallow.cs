using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The Dunhallow arena: a wide shot or an orbit; the long pull back after the win.</summary>
public class EnvironmentProDunhallow : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProDunhallow;

    public override void IntroAnimation() => BigArenaIntro(withFlyThrough: false);

    public override void WinningCinematic() => ArenaWinningCinematic();
}
