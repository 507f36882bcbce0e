namespace Vantaro.Game.Backend;

/// <summary>What a backend call hands to its reply handler: a transport failure flag and the reply's JSON text.</summary>
public class Response
{
    /// <summary>True when the backend could not be reached.</summary>
    public bool Error;

    /// <summary>The reply's JSON text (empty on a transport failure).</summary>
    public string Body = "";

    /// <summary>The term of the message for a failure, when there is one.</summary>
    public string MessageKey = "";
}
