/*
 * Turns failed server replies into a message popup, and turns a tapped table row into a profile
 * comparison. ComparePlayer fetches the player, reports a failure through Show, and otherwise
 * stores the opponent before it opens the comparison. Both do nothing when there is no menu shell
 * to show them.
 */
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Backend;
using Vantaro.Game.Events;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>What the tables share: the error popup of a failed fetch, and the profile comparison of a tapped row.</summary>
public static class TableErrors
{
    private static MenuManager? Shell => MenuManager.DoesInstanceExist();

    /// <summary>"NetworkFailure" with "no connection", or the server's code, in the message popup with "OK".</summary>
    public static void Show(bool transport, int code)
    {
        var shell = Shell;
        if (shell is null) return;
        var loc = GameEngine.Require().Localisation;
        // A transport failure or a negative code has no server number worth showing, so a
        // localised text takes its place; code 2010 would appear as "2010".
        string codeText = transport || code < 0 ? loc.Get("NetworkFailure_Code") : code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string upper = transport || code < 0 ? loc.Get("NetworkFailure") : loc.Get("ErrorCode").Length > 0 ? loc.Get("NetworkFailure") : "";
        shell.ShowMessagePopup(string.Format(System.Globalization.CultureInfo.CurrentCulture, loc.Get("ErrorCode"), codeText), loc.Get("OK"), null, upper);
    }

    /// <summary>Fetches a player's details and opens the profile comparison with them as the selected opponent.</summary>
    public static void ComparePlayer(Behaviour owner, string uuid)
    {
        var network = NetworkEngine.DoesInstanceExist();
        var shell = Shell;
        if (network is null || shell is null) return;
        shell.ShowDataLoading(GameEngine.Require().Localisation.Get("GettingPlayer"));
        owner.StartRoutine(network.GetPlayerById(uuid, response =>
        {
            // Comes before the checks, so the loading cover is removed on failure as well as on
            // success.
            shell.HideDataLoading();
            var (code, body) = EventRecords.Envelope(response.Body);
            var user = body is { } b && b.TryGetProperty("User", out var u) ? u : (System.Text.Json.JsonElement?)null;
            // A reply with code 0 but no "User" member counts as a failure too, because there is
            // nobody to compare with.
            if (response.Error || code != 0 || user is null)
            {
                Show(response.Error, code);
                return;
            }
            var opponent = OpponentFromUser(user.Value);
            // The opponent is set before CompareProfiles opens, since that call is given no player
            // of its own.
            if (GameModeManager.DoesInstanceExist() is { } modes && opponent is not null) modes.SelectedOpponent = opponent;
            shell.CompareProfiles();
        }));
    }

    /// <summary>
    /// Copies only the name and the token; a member that is missing or not a string leaves the new
    /// profile's own default in place.
    /// </summary>
    private static OpponentProfile? OpponentFromUser(System.Text.Json.JsonElement user)
    {
        var profile = new OpponentProfile();
        if (user.TryGetProperty("username", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String) profile.Username = n.GetString() ?? "";
        if (user.TryGetProperty("uuid", out var t) && t.ValueKind == System.Text.Json.JsonValueKind.String) profile.PlayerToken = t.GetString() ?? "";
        return profile;
    }
}
