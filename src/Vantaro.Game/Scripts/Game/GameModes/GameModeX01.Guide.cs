/*
 * Works out which darts could finish the current player's visit and mirrors the answer on the
 * board highlight, the checkout panel and the camera. GetOutshotForCurrentPlayer rebuilds the
 * route from the score and the visit's darts on each call and stores none; ShowRoute displays it
 * and PutCameraBack undoes a zoom. ZoomingIn and _prevOutshot carry the camera state between
 * calls, so a repeated call for the same target starts no second zoom while ZoomingIn holds.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Board;

using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeX01
{
    /// <summary>
    /// The checkout guide of the player whose visit runs: keeps a route the player is following, else asks the chart
    /// for the rest of the visit; updates the board highlight, the checkout panel and the venue camera. None when no
    /// player is up.
    /// </summary>
    public Outthrow? GetOutshotForCurrentPlayer()
    {
        if (CurrentPlayerIndex < 0 || CurrentPlayerIndex >= Players.Count || Players[CurrentPlayerIndex] is null) return null;
        var visit = VisitDarts();
        int n = Math.Min(visit.Count, 3);
        // The score from the start of the visit: the visit's darts are taken off below, so a score
        // already reduced by them would count them twice.
        int pre = PlayerScores[CurrentPlayerIndex];

        int before = pre;
        for (int j = 0; j < n; j++)
        {
            var route = GetOutshot(before, 3 - j);
            before -= visit[j].Score;
            if (!route.IsValid())
            {
                PutCameraBack();
                continue;
            }
            // The route from this point counts as followed when the darts thrown since match its
            // first ones by score, not by segment. With 100 left and a route of treble 20, double
            // 20, a first dart of 60 gives follow = 1 and leaves the double 20.
            int follow = n - j;
            bool followed = route.Darts().Count >= follow;
            for (int k = 0; followed && k < follow; k++)
                followed = visit[j + k].Score == route.Darts()[k].GetScore();
            if (followed)
            {
                for (int k = 0; k < follow; k++) route.RemoveDartAtIndex(0);
                // Each dart of the route has been matched, so nothing is left to show.
                if (!route.IsValid()) return route;
                ShowRoute(route, n, null);
                return route;
            }
            UIManager?.SetGameInfo("");
            Highlight?.ClearHighlight();
        }

        int remaining = pre;
        for (int k = 0; k < n; k++) remaining -= visit[k].Score;
        var fresh = GetOutshot(remaining, 3 - n);
        if (!fresh.IsValid())
        {
            PutCameraBack();
            UIManager?.SetGameInfo("");
            return fresh;
        }
        ShowRoute(fresh, n, fresh.ToString());
        return fresh;
    }

    private void PutCameraBack()
    {
        if (!ZoomingIn) return;
        ZoomingIn = false;
        // Read now because the turn may have changed when the callback runs half a second later.
        // ZoomingIn is already false, so further calls schedule nothing.
        bool user = UserIsPlayer;
        GameEngine.Current?.Tweens.DelayedCall(0.5f, () =>
        {
            UIManager?.ResetTurnCamera();
            UIManager?.SetTurnPosition(user);
        }, owner: this);
    }

    /// <summary>Shows a route of at least one dart on the board, the checkout panel and (for a computer-side opponent) the camera.</summary>
    private void ShowRoute(Outthrow route, int n, string? gameInfo)
    {
        try
        {
            if (ShowGuides && (MatchContext.OpponentType == OpponentType.Local || CurrentPlayerIndex == 0))
                Highlight?.HighlightComponent(route.DartComponentAtIndex(0), route.DartNumberAtIndex(0));
            else
                Highlight?.ClearHighlight();
        }
        catch (Exception e)
        {
            Log.Error("Failed to get outthrow component for highlighting", e);
        }

        if (gameInfo is not null) UIManager?.SetGameInfo(gameInfo);
        string l0 = route.DartStringAtIndex(0), l1 = route.DartStringAtIndex(1), l2 = route.DartStringAtIndex(2);
        Panel?.SetOutshot(l0, l1, l2);

        if (CurrentPlayerIndex == 0 || MatchContext.OpponentType == OpponentType.Local) return;
        int count = route.Darts().Count;
        var target = Vector2.Zero;
        try
        {
            // The target is the route's last dart, and only if the visit has darts enough to reach
            // it: a route of two needs n of at most 1. Otherwise it stays zero.
            if (count == 1 && n <= 2) target = Utils.GetAimPoint(route.DartComponentAtIndex(0), route.DartNumberAtIndex(0));
            else if (count == 2 && n <= 1) target = Utils.GetAimPoint(route.DartComponentAtIndex(1), route.DartNumberAtIndex(1));
            else if (n <= 0) target = Utils.GetAimPoint(route.DartComponentAtIndex(2), route.DartNumberAtIndex(2));
        }
        catch (Exception e)
        {
            Log.Error("Failed to get outthrow component for final shot showing", e);
        }

        if (count == 1)
        {
            if (target != _prevOutshot || !ZoomingIn)
            {
                if (MatchContext.CameraPref == 1)
                {
                    ZoomingIn = true;
                    var t = target;
                    GameEngine.Current?.Tweens.DelayedCall(0.5f, () => UIManager?.ZoomInOutshot(t.X, t.Y), owner: this);
                }
                else ZoomingIn = false;
            }
        }
        else if (ZoomingIn)
        {
            PutCameraBack();
        }
        _prevOutshot = target;
    }
}
