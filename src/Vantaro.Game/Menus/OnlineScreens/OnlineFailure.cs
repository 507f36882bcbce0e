using System.Globalization;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The failure popup of the online pages: a transport failure names the network, a refused request shows the code's
/// own message and the code; one "OK" button closes it and nothing else changes.
/// </summary>
public static class OnlineFailure
{
    /// <summary>Shows the popup for a reply that failed (<paramref name="code"/> -2 or below for no answer, -1 unreadable).</summary>
    public static void Show(MenuManager? shell, Response reply, int code)
    {
        if (shell is null) return;
        var loc = shell.SceneObject.Engine.Localisation;
        if (reply.Error || code < 0)
        {
            shell.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, loc.Get("ErrorCode"), loc.Get("NetworkFailure_Code")), loc.Get("OK"),
                () => shell.ClosePopup(), loc.Get("NetworkFailure"));
            return;
        }
        string term = "ErrorCodes/error_" + code.ToString(CultureInfo.InvariantCulture);
        string message = loc.HasTerm(term) ? loc.Get(term) : BackendJson.Read<EmptyResponse>(reply.Body)?.error?.message ?? "";
        shell.ShowMessagePopup(string.Format(CultureInfo.CurrentCulture, loc.Get("ErrorCode"), code), loc.Get("OK"), () => shell.ClosePopup(), message);
    }
}
