using Vantaro.Engine.Web;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>
/// A backend transport that sends nothing: it keeps each request (address, fields in order, file parts) and answers
/// with the replies queued for it, in order (a transport failure when none is queued, or when <see cref="Fail"/> is queued).
/// </summary>
public sealed class RecordingTransport : IBackendTransport
{
    public sealed record Sent(string Url, IReadOnlyList<KeyValuePair<string, string>> Fields, IReadOnlyList<WebFormFile> Files)
    {
        public string Action => Url[(Url.LastIndexOf('/') + 1)..];

        public string? this[string name] => Fields.FirstOrDefault(f => f.Key == name) is { Key: not null } f ? f.Value : null;

        public IEnumerable<string> Names => Fields.Select(f => f.Key);

        /// <summary>The action's own fields, after the five common ones (four without a token).</summary>
        public IEnumerable<string> OwnFields => Fields.SkipWhile(f => f.Key is "t" or "sToken" or "__id_platform" or "client_version" or "lang")
            .Select(f => f.Key + "=" + f.Value);
    }

    /// <summary>Queue this text to answer with a transport failure.</summary>
    public const string Fail = "\u0000fail";

    public readonly List<Sent> Requests = new();
    public readonly Queue<string> Replies = new();
    public readonly List<string> Gets = new();

    public Sent Last => Requests[^1];

    /// <summary>The last request of this action.</summary>
    public Sent LastOf(string action) => Requests.Last(r => r.Action == action);

    public IBackendReply Post(string url, WebForm form)
    {
        Requests.Add(new Sent(url, form.Fields.ToList(), form.Files.ToList()));
        var text = Replies.Count > 0 ? Replies.Dequeue() : Fail;
        return new Reply(text == Fail, text == Fail ? "" : text);
    }

    public IBackendReply Get(string url)
    {
        Gets.Add(url);
        return new Reply(true, "");
    }

    private sealed class Reply(bool error, string text) : IBackendReply
    {
        public bool IsDone => true;
        public bool IsError => error;
        public string Text => text;
        public bool KeepWaiting => false;
    }
}
