using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The challenger cup's arena: always one of its own long pans.</summary>
public class EnvironmentProChallengerCup : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProChallengerCup;

    public override void IntroAnimation()
    {
        PanIntro(ArenaPans.ChallengerCup, 4.5f, 5.5f);
    }
}
