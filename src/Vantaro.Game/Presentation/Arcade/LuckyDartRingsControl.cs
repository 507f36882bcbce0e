using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Presentation.Arcade;

/// <summary>
/// Sits on the golden board: the dark overlay of each prize ring (shown: the ring is dark, won already), its flash
/// when it pays, and each ring's particle effect. The five overlays are children of one parent, which the arcade
/// venue's intro walks.
/// </summary>
public class LuckyDartRingsControl : Behaviour, IPrizeRings
{
    public SceneObject? GoldDark, GreenDark, RedDark, BlueDark, PurpleDark;
    public SceneObject? GoldParticles, GreenParticles, RedParticles, BlueParticles, PurpleParticles;

    /// <summary>Seconds of one half of a flash.</summary>
    public const float FlashSeconds = 0.15f;

    /// <summary>Flash loops (each there and back).</summary>
    public const int FlashLoops = 8;

    /// <summary>The dark overlay of a tier, or none for no prize.</summary>
    public SceneObject? DarkOf(PrizeTier tier) => tier switch
    {
        PrizeTier.Gold => GoldDark,
        PrizeTier.Green => GreenDark,
        PrizeTier.Red => RedDark,
        PrizeTier.Blue => BlueDark,
        PrizeTier.Purple => PurpleDark,
        _ => null,
    };

    public SceneObject? ParticlesOf(PrizeTier tier) => tier switch
    {
        PrizeTier.Gold => GoldParticles,
        PrizeTier.Green => GreenParticles,
        PrizeTier.Red => RedParticles,
        PrizeTier.Blue => BlueParticles,
        PrizeTier.Purple => PurpleParticles,
        _ => null,
    };

    public void SetupRingOff(PrizeTier tier, bool hit) => DarkOf(tier)?.SetActive(hit);

    /// <summary>Flashes the tier's overlay (gold for a value outside the five) on and off eight times.</summary>
    public void Highlight(PrizeTier tier)
    {
        var overlay = DarkOf(tier) ?? GoldDark;
        if (overlay is null) return;
        Tweens.Value(0f, 1f, FlashSeconds, v => { if (overlay.IsAlive) overlay.SetActive(v <= 0.5f); })
            .SetEase(Ease.Linear).SetLoops(FlashLoops, LoopType.Yoyo).SetTarget(this);
    }

    public void ShowParticles(PrizeTier tier)
    {
        var particles = ParticlesOf(tier);
        if (particles is null) return;
        particles.SetActive(false);
        particles.SetActive(true);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
