namespace Vantaro.Game.Scripts.Multiplayer;

/// <summary>The keys of a live room's custom properties (C2 is not used).</summary>
public static class RoomProperty
{
    /// <summary>Venue, an <c>EnvironmentType</c> value.</summary>
    public const string Environment = "C0";

    /// <summary>Game mode, a <c>GameMode</c> value (11, 12, 2, 8 or 13 in live play).</summary>
    public const string GameMode = "C1";

    /// <summary>The creator's Mini Golf average (20 when it is 0 or less).</summary>
    public const string MiniGolfSkill = "C3";

    /// <summary>The buy-in in coins.</summary>
    public const string Buyin = "C4";

    /// <summary>The event stage of an event room.</summary>
    public const string StageId = "C5";

    public const string X01Skill = "C6";

    public const string CricketSkill = "C7";

    /// <summary>The creator's backend player token.</summary>
    public const string UserToken = "C8";

    /// <summary>The creator's Pro Golf average (20 when it is 0 or less).</summary>
    public const string ProGolfSkill = "C9";

    /// <summary>Who throws first as the master client sees it: 0 the master, 1 the other player.</summary>
    public const string StartPlayer = "SP";

    /// <summary>The player property that carries the backend token.</summary>
    public const string PlayerToken = "player_token";
}
