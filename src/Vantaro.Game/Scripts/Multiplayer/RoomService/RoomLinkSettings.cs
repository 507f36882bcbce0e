namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// The room client's settings that the connector sets. Over our own service the link is one reliable connection, so
/// only <see cref="DisconnectTimeoutMs"/> changes its behaviour (how long the client waits to hear from the service
/// before it calls the link lost); the others are kept for the connector's diagnostics.
/// </summary>
public sealed class RoomLinkSettings
{
    public bool CrcCheck { get; set; }

    public int QuickResends { get; set; }

    /// <summary>How long without a word from the service before the link counts as lost (cause <see cref="DisconnectCause.ServerTimeout"/>).</summary>
    public int DisconnectTimeoutMs { get; set; } = 10_000;

    public int SentCountAllowance { get; set; }

    /// <summary>Join the default lobby on reaching the service (the game turns it off and joins its own lobby).</summary>
    public bool AutoJoinLobby { get; set; }
}
