namespace Vantaro.Game.Backend;

/// <summary>What a backend call hands to its reply handler.</summary>
public class Response
{
    /// <summary>True when the request failed in transport or its reply could not be read as the reply envelope.</summary>
    public bool Error;

    /// <summary>The reply's text: empty after a transport failure; an unreadable reply's text is kept here.</summary>
    public string Body = "";

    /// <summary>"NETWORK_GENERALERROR" whenever <see cref="Error"/> is true, else empty.</summary>
    public string MessageKey = "";
}
