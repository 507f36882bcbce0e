namespace Vantaro.Game.Content.Venues;

/// <summary>Faces of a block, by the way they face; used to leave out faces nobody sees (against a wall, on the floor).</summary>
[Flags]
internal enum BlockFaces
{
    None = 0,
    Left = 1,    // -x
    Right = 2,   // +x
    Bottom = 4,  // -y
    Top = 8,     // +y
    Near = 16,   // -z, towards the thrower
    Far = 32,    // +z, towards the board wall
}
