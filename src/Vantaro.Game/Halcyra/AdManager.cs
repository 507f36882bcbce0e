using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Halcyra;

/// <summary>
/// The ad policy's counters. Like the full manager it takes its place on the first lookup instead of registering
/// itself at creation.
/// </summary>
public class AdManager : SingletonBehaviour<AdManager>
{
    public int LocalGamesPlayed;
    public int LiveGamesPlayed;
    public int SocialGamesPlayed;

    protected override void Awake()
    {
    }
}
