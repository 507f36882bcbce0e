using System.Collections;
using Vantaro.Engine.Web;

namespace Vantaro.Game.Backend;

/// <summary>The toolkit's services on the game's own server: the analytics endpoint and the cross-promotion.</summary>
public partial class NetworkEngine
{
    /// <summary>The server's root (the base address without "/v2"), empty without a backend.</summary>
    public static string ServerRoot
    {
        get
        {
            string b = ServerUrl;
            return b.EndsWith("/v2", StringComparison.Ordinal) ? b[..^3] : b;
        }
    }

    /// <summary>
    /// Sends a batch of analytics events (their JSON list) with the login token; <paramref name="done"/> hears whether
    /// the server took them. Without a backend or a login nothing is sent and the answer is false.
    /// </summary>
    public IEnumerator SendAnalytics(string eventsJson, Action<bool> done)
    {
        string token = _sToken ?? "";
        string root = CurrentBase;
        if (root.Length == 0 || token.Length == 0)
        {
            yield return null;
            done(false);
            yield break;
        }
        var form = new WebForm();
        form.AddField("sToken", token);
        form.AddField("events", eventsJson);
        IBackendReply? reply;
        try
        {
            reply = Transport.Post(root + "/toolkit/analytics", form);
        }
        catch (ArgumentException)
        {
            reply = null;
        }
        if (reply is null)
        {
            yield return null;
            done(false);
            yield break;
        }
        yield return reply;
        done(!reply.IsError && reply.Text == "ok");
    }

    /// <summary>Posts a toolkit form (the promotion's) to an address; the reply's text, or none on failure.</summary>
    public IEnumerator PostToolkit(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done)
    {
        var form = new WebForm();
        foreach (var (k, v) in fields) form.AddField(k, v);
        IBackendReply? reply;
        try
        {
            reply = Transport.Post(url, form);
        }
        catch (ArgumentException)
        {
            reply = null;
        }
        if (reply is null)
        {
            yield return null;
            done(null);
            yield break;
        }
        yield return reply;
        done(reply.IsError ? null : reply.Text);
    }
}
