namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>The golden board's prize rings: the dark overlay of a ring already won, the flash and the particles of a prize.</summary>
public interface IPrizeRings
{
    /// <summary>Shows (won) or hides a ring's dark overlay; no prize changes nothing.</summary>
    void SetupRingOff(PrizeTier tier, bool hit);

    /// <summary>Flashes a ring's overlay.</summary>
    void Highlight(PrizeTier tier);

    /// <summary>Starts a ring's particle effect.</summary>
    void ShowParticles(PrizeTier tier);
}
