using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The super play arena: always one of its own long pans, one of them to a cheer.</summary>
public class EnvironmentProSuperPlay : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.ProSuperPlay;

    public override void IntroAnimation()
    {
        PanIntro(ArenaPans.SuperPlay, 4.5f, 5.5f);
    }
}
