namespace Vantaro.Game.Presentation;

/// <summary>The season of the game world; the Christmas season dresses the standard pub.</summary>
public enum EnvironmentSeason
{
    None = 0,
    Christmas = 1,
    Halloween = 2,
}
