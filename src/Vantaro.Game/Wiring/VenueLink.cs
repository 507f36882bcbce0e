/*
 * Forwards the match rules' venue calls to the running EnvironmentManager, keeping the rules on
 * the IMatchVenue interface. The seam gets Find as a delegate from MatchWiring, so the lookup
 * happens when the delegate is called. Find gives null without a manager and otherwise lets Of
 * reuse or replace the last link. The link holds no match state of its own.
 */
using Vantaro.Engine.Scenes;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Wiring;

/// <summary>The venue manager as the rules see it.</summary>
internal sealed class VenueLink : IMatchVenue
{
    private readonly EnvironmentManager _venue;

    public VenueLink(EnvironmentManager venue) => _venue = venue;

    /// <summary>The link to the venue manager of the running game, or none.</summary>
    public static VenueLink? Find() => EnvironmentManager.DoesInstanceExist() is { } venue ? Of(venue) : null;

    /// <summary>
    /// Shared by the lookups, so asking again for the same manager allocates nothing.
    /// </summary>
    private static VenueLink? _last;

    /// <summary>
    /// Compares by reference: the same manager gets its existing link back, another one replaces
    /// the kept link.
    /// </summary>
    private static VenueLink Of(EnvironmentManager venue)
    {
        var last = _last;
        if (last is not null && ReferenceEquals(last._venue, venue)) return last;
        return _last = new VenueLink(venue);
    }

    public EnvironmentType SelectedEnvironment => _venue.SelectedEnvironment;

    /// <summary>
    /// The result may be null, so a caller must check it before waiting on the operation.
    /// </summary>
    public SceneOperation? LoadSelectedEnvironment() => _venue.LoadSelectedEnvironment();

    public void InitialiseSelectedEnvironment() => _venue.InitialiseSelectedEnvironment();

    public void ShowIntroCinematic() => _venue.ShowIntroCinematic();

    public void ShowTurnCinematic() => _venue.ShowTurnCinematic();

    public void ShowEventCinematic() => _venue.ShowEventCinematic();

    public void ShowRoundCinematic() => _venue.ShowRoundCinematic();

    public void ShowWinningCinematic() => _venue.ShowWinningCinematic();

    public bool SelectedEnvironmentAnimating() => _venue.SelectedEnvironmentAnimating();

    public void SetTurnPosition(bool playerActive) => _venue.SetTurnPosition(playerActive);

    public void ResetTurnCamera() => _venue.ResetTurnCamera();

    public void ZoomInOutshot(float x, float y) => _venue.ZoomInOutshot(x, y);

    public List<SceneOperation> UnloadSelectedEnvironment() => _venue.UnloadSelectedEnvironment();
}
