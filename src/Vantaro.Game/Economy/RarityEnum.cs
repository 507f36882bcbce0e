namespace Vantaro.Game.Economy;

/// <summary>How often a daily challenge task is drawn (45, 25, 20 and 10 in a hundred).</summary>
public enum RarityEnum
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    VeryRare = 3,
}
