using System.Text.Json.Serialization;

namespace Vantaro.Game.Online;

/// <summary>One entry of the turn upload queue: the visit, and whether it is finished and may be sent.</summary>
public sealed class GameTurnRequest
{
    public GameTurnRequestDetail request = new();

    /// <summary>
    /// The visit is finished and may be sent. Kept in the stored queue (as "ready"), so a finished visit still waiting
    /// for the backend survives a restart; it never goes into the uploaded JSON.
    /// </summary>
    [JsonIgnore]
    public bool ReadyToSend;

    /// <summary>The backend refused the visit with a final code in this run; it is kept and tried again in the next one.</summary>
    [JsonIgnore]
    public bool Refused;
}
