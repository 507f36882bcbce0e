namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The Cricket boards of both players as a turn-based game carries them from turn to turn.</summary>
public sealed class CricketBoard
{
    public PlayerCricketScore? cricket_scoreboard { get; set; }
}
