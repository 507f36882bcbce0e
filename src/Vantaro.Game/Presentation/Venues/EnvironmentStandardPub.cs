/*
 * Chooses the pub's ambience by season, then runs the inherited intro.
 */
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>The local pub; its music follows the season.</summary>
public class EnvironmentStandardPub : EnvironmentBase
{
    public override EnvironmentType GetEnvironmentType() => EnvironmentType.StandardPub;

    public override void IntroCinematic()
    {
        // Without an EnvironmentManager the comparison is null against Christmas, hence false, and
        // "pub_ambience" is used.
        Ambience = EnvironmentManager.DoesInstanceExist()?.SelectedSeason == EnvironmentSeason.Christmas
            ? "the_bells_of_christmas"
            : "pub_ambience";
        base.IntroCinematic();
    }
}
