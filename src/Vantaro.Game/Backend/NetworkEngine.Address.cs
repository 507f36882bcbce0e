using Vantaro.Engine.Diagnostics;

namespace Vantaro.Game.Backend;

/// <summary>
/// A server address typed into the game for the rest of the run (the settings' server address popup). It is never
/// stored: the next start uses the --server address or the stored one again, and switching the override off gives
/// them back at once.
/// </summary>
public partial class NetworkEngine
{
    // the address typed for this run; none: the --server address or the stored one
    private string? _typedUrl;

    /// <summary>A typed address replaces the usual one for this run.</summary>
    public static bool ServerOverridden => DoesInstanceExist()?._typedUrl is not null;

    /// <summary>
    /// Uses a typed address for the rest of the run when it passes <see cref="BackendAddress.FromTyped"/>; false with
    /// the reason in words otherwise, and the address in use stays as it was.
    /// </summary>
    public static bool UseTypedServer(string? typed, out string reason)
    {
        var engine = DoesInstanceExist();
        if (engine is null)
        {
            reason = "the game has no backend client";
            return false;
        }
        var url = BackendAddress.FromTyped(typed, out reason);
        if (url is null)
        {
            Log.Info("A typed server address was refused: " + reason + ".");
            return false;
        }
        engine._typedUrl = url;
        Log.Info("The server for this run is " + new Uri(url).Host + ", typed in the settings.");
        return true;
    }

    /// <summary>Drops a typed address: the --server address, or the stored one, is used again.</summary>
    public static void RestoreServer()
    {
        if (DoesInstanceExist() is { } engine) engine._typedUrl = null;
    }
}
