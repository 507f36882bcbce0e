namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The venues; each venue scene bears its value's name.</summary>
public enum EnvironmentType
{
    StandardPub = 0,
    IrishPub = 1,
    GracelandBar = 2,
    Rome = 3,
    Beijing = 4,
    ProTour = 5,
    ProSuperPlay = 6,
    ProChallengerCup = 7,
    ProFernhall = 8,
    ProCastmere = 9,
    ProDunhallow = 10,
    ChallengeTour = 11,
    Bedroom = 12,
    Shop = 13,
    CustomEvent = 14,
    Dartcade = 15,
    Count = 16,
}
