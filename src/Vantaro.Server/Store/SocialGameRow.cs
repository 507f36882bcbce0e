namespace Vantaro.Server.Store;

/// <summary>
/// One turn-based game as the store keeps it: the two players (the one who made it and the one invited), whose turn
/// it is, the number of the last visit taken, each player's score and last visit, and the boards and statistics
/// the last mover sent (written from that player's side).
/// </summary>
public sealed class SocialGameRow
{
    public const int Open = 0, Finished = 1, Declined = 2, Quit = 3, Forfeited = 4;

    public string Token { get; set; } = "";
    public string CreatorId { get; set; } = "";
    public string InviteeId { get; set; } = "";
    public string GameType { get; set; } = "";
    public int Environment { get; set; }
    public int Prize { get; set; }
    public int WonXp { get; set; }
    public int LossXp { get; set; }
    public string Iap { get; set; } = "";
    public bool Ranked { get; set; }
    public bool Accepted { get; set; }
    public int State { get; set; }
    public string TurnOf { get; set; } = "";
    public int Sequence { get; set; }
    public int CreatorScore { get; set; }
    public int InviteeScore { get; set; }
    public int CreatorPrethrow { get; set; }
    public int InviteePrethrow { get; set; }
    /// <summary>The creator's last visit: the JSON array of its darts, or empty before the first.</summary>
    public string CreatorVisit { get; set; } = "";
    public string InviteeVisit { get; set; } = "";
    /// <summary>The phrases sent with the creator's last visit (JSON array), or empty.</summary>
    public string CreatorChat { get; set; } = "";
    public string InviteeChat { get; set; } = "";
    public string LastMover { get; set; } = "";
    /// <summary>A digest of the last visit taken, so that the same upload sent again is known as taken.</summary>
    public string LastDigest { get; set; } = "";
    public string MatchStats { get; set; } = "";
    public string Cricket { get; set; } = "";
    public string Golf { get; set; } = "";
    public string WinnerId { get; set; } = "";
    public long LastNudge { get; set; }
    public long Created { get; set; }
    public long Updated { get; set; }

    public bool Has(string userId) => userId == CreatorId || userId == InviteeId;

    public string OtherOf(string userId) => userId == CreatorId ? InviteeId : CreatorId;

    public int ScoreOf(string userId) => userId == CreatorId ? CreatorScore : InviteeScore;

    public int PrethrowOf(string userId) => userId == CreatorId ? CreatorPrethrow : InviteePrethrow;

    public string VisitOf(string userId) => userId == CreatorId ? CreatorVisit : InviteeVisit;

    public string ChatOf(string userId) => userId == CreatorId ? CreatorChat : InviteeChat;
}
