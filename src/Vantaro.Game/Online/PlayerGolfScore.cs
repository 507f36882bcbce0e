namespace Vantaro.Game.Online;

/// <summary>
/// Both players' golf cards as a turn-based visit carries them, written from the writing device's side: its own card
/// first. Each card is the mode's own JSON text (Mini Golf: hole number to strokes; Pro Golf: the hole records).
/// </summary>
public sealed class PlayerGolfScore
{
    /// <summary>The writing device's own card (its player 0).</summary>
    public string player_one_board { get; set; } = "";

    /// <summary>The other player's card (the writing device's player 1).</summary>
    public string player_two_board { get; set; } = "";

    /// <summary>The first sudden-death distance while none is kept yet.</summary>
    public const float NoDistance = -1f;

    /// <summary>The kept first sudden-death distance while in sudden death, else <see cref="NoDistance"/>.</summary>
    public float first_throw_distance { get; set; } = NoDistance;
}
