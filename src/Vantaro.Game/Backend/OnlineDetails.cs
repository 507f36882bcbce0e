using Vantaro.Engine.Randomness;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Backend;

/// <summary>Players online per venue (the home status's "online"), and their total.</summary>
public class OnlineDetails
{
    public int total_players { get; set; }
    public int local { get; set; }
    public int speedys { get; set; }
    public int graceland { get; set; }
    public int rome { get; set; }
    public int beijing { get; set; }
    public int protour { get; set; }
    public int prosuperplay { get; set; }
    public int prochallengercup { get; set; }
    public int fernhall { get; set; }
    public int castmere { get; set; }
    public int dunhallow { get; set; }

    /// <summary>The players online in one venue (0 for a venue that has no count).</summary>
    public int Count(EnvironmentType venue) => venue switch
    {
        EnvironmentType.StandardPub => local,
        EnvironmentType.IrishPub => speedys,
        EnvironmentType.GracelandBar => graceland,
        EnvironmentType.Rome => rome,
        EnvironmentType.Beijing => beijing,
        EnvironmentType.ProTour => protour,
        EnvironmentType.ProSuperPlay => prosuperplay,
        EnvironmentType.ProChallengerCup => prochallengercup,
        EnvironmentType.ProFernhall => fernhall,
        EnvironmentType.ProCastmere => castmere,
        EnvironmentType.ProDunhallow => dunhallow,
        _ => 0,
    };

    /// <summary>The placeholder before the first home status: each of the eleven venues from 10 to 99, the total their sum.</summary>
    public void Init(IRandomSource random)
    {
        int Draw() => random.Range(10, 100);
        local = Draw();
        speedys = Draw();
        graceland = Draw();
        rome = Draw();
        beijing = Draw();
        protour = Draw();
        prosuperplay = Draw();
        prochallengercup = Draw();
        fernhall = Draw();
        castmere = Draw();
        dunhallow = Draw();
        total_players = local + speedys + graceland + rome + beijing + protour + prosuperplay + prochallengercup + fernhall + castmere + dunhallow;
    }
}
