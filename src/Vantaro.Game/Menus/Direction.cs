namespace Vantaro.Game.Menus;

/// <summary>Which way an animated panel enters.</summary>
public enum Direction
{
    None = 0,
    Left = 1,
    Right = 2,
}
