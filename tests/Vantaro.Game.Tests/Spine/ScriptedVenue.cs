/*
 * Replaces each cinematic with a timed wait: every override calls Play, which holds IsAnimating
 * true for CinematicLength seconds.
 */
using Vantaro.Engine.Tweening;
using Vantaro.Game.Presentation.Venues;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

/// <summary>A standard pub whose every cinematic lasts <see cref="CinematicLength"/> seconds and moves no camera.</summary>
internal sealed class ScriptedVenue : EnvironmentBase
{
    /// <summary>
    /// Read at each Play, so it must be set before the first cinematic starts.
    /// </summary>
    public float CinematicLength;

    public override EnvironmentType GetEnvironmentType() => EnvironmentType.StandardPub;

    private void Play()
    {
        IsAnimating = true;
        // The delayed call alone ends the animation.
        Tweens.DelayedCall(CinematicLength, () => IsAnimating = false, owner: this);
    }

    public override void IntroCinematic() => Play();
    public override void TurnCinematic() => Play();
    public override void EventCinematic() => Play();
    public override void RoundCinematic() => Play();
    public override void WinningCinematic() => Play();
}
