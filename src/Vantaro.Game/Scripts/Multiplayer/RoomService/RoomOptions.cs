namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>How a new room is made: its seats, how long a dropped player's seat is kept, its properties and which of them lobby filters see.</summary>
public sealed record RoomOptions
{
    /// <summary>The game's live rooms hold two players; the service takes 1 or 2.</summary>
    public int MaxPlayers { get; init; } = 2;

    /// <summary>How long a dropped player keeps their seat, in milliseconds (the game asks for 25,000).</summary>
    public int PlayerTtlMs { get; init; } = 25_000;

    /// <summary>The room's custom properties by key ("C0" .. "C9", "SP").</summary>
    public IReadOnlyDictionary<string, RoomValue> CustomProperties { get; init; } = new Dictionary<string, RoomValue>();

    /// <summary>The keys of <see cref="CustomProperties"/> that lobby filters may test; a filter sees every other key as absent (NULL).</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];

    /// <summary>Listed in lobby searches.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Takes new players.</summary>
    public bool IsOpen { get; init; } = true;
}
