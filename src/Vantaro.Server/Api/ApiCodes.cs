namespace Vantaro.Server.Api;

/// <summary>The result codes of the envelope's "error.code". The game's client reacts to some of them by number.</summary>
public static class ApiCodes
{
    public const int Ok = 0;
    /// <summary>A field is missing, too long, of the wrong type or not valid; nothing was stored.</summary>
    public const int BadInput = 1001;
    /// <summary>The login token is unknown or has expired: sign in again.</summary>
    public const int SessionNotAccepted = 1002;
    /// <summary>No account has that e-mail and password.</summary>
    public const int WrongCredentials = 1003;
    /// <summary>The guest id is not known to this server.</summary>
    public const int UnknownGuest = 1007;
    /// <summary>The profile upload's signature does not match its balances and time.</summary>
    public const int BadSignature = 1013;
    /// <summary>The profile upload is out of date (its time is far from the server's or older than one already taken): send it again.</summary>
    public const int SyncOutOfDate = 1014;
    /// <summary>An account with that e-mail already exists.</summary>
    public const int AccountExists = 1015;
    /// <summary>The balances are not explained by the transaction log; the reply carries the server's balances.</summary>
    public const int BalancesRefused = 1016;
    /// <summary>The picture is not a PNG of at most 1 MiB.</summary>
    public const int BadImage = 1020;
    /// <summary>Too many sign-in attempts from this address; wait a minute.</summary>
    public const int TooManyAttempts = 1029;
    /// <summary>The server did not grant that payout or prize (a spin already taken, a play not recorded); nothing was paid.</summary>
    public const int NotGranted = 1030;
    /// <summary>No action of that name.</summary>
    public const int UnknownAction = 1404;
    /// <summary>The server failed; nothing was stored.</summary>
    public const int ServerError = 1500;
    /// <summary>The action is part of the protocol but this server does not offer it yet.</summary>
    public const int NotYet = 1501;
    /// <summary>Social sign-in (Facebook, Apple) has no provider on this server.</summary>
    public const int SocialSignInUnavailable = 1502;
    /// <summary>No game of that token among the player's own.</summary>
    public const int GameNotFound = 2001;
    /// <summary>No player of that name.</summary>
    public const int PlayerNotFound = 2002;
    /// <summary>Nobody is free to be matched now.</summary>
    public const int NoMatch = 2003;
    /// <summary>The game has ended (finished, declined, quit or forfeited).</summary>
    public const int GameClosed = 2004;
    /// <summary>This step is the other player's (accepting a game one made, answering an invitation one sent).</summary>
    public const int NotYours = 2005;
    /// <summary>The opponent was nudged too recently; the message says when the next nudge is allowed.</summary>
    public const int NudgeTooSoon = 2006;
    /// <summary>It is not this player's turn in the game.</summary>
    public const int NotYourTurn = 2007;
    /// <summary>The visit's number is not the next one of the game.</summary>
    public const int VisitOutOfOrder = 2008;
    /// <summary>The invited player has not accepted the game yet.</summary>
    public const int NotAccepted = 2009;
    /// <summary>That player cannot be used (unknown, oneself, or blocked).</summary>
    public const int PlayerUnavailable = 2010;
    /// <summary>The other player is not a friend.</summary>
    public const int NotFriends = 2011;
    /// <summary>The live invitation no longer stands.</summary>
    public const int InviteClosed = 2012;
    /// <summary>The friend does not take live invitations (their switch is off).</summary>
    public const int FriendNoPush = 2013;
    /// <summary>The daily challenge set sent is not the account's set of that day (or holds fewer than three tasks): fetch it again.</summary>
    public const int ChallengesNotCurrent = 3000;
    /// <summary>A daily challenge prize was claimed that the set has not earned; nothing was stored.</summary>
    public const int ChallengePrizeNotDue = 3001;
    /// <summary>A daily challenge skip costs more cash than the account holds; nothing was stored.</summary>
    public const int ChallengeSkipUnaffordable = 3002;
    /// <summary>The visit could not be taken just now; send it again later.</summary>
    public const int TurnRetry = 9000;
    /// <summary>This client version is no longer accepted: update the game.</summary>
    public const int ClientTooOld = 9003;
    /// <summary>No event is defined on this server.</summary>
    public const int NoEvent = 1601;
    /// <summary>The event takes no entries now, or the stage is not being played now.</summary>
    public const int EventClosed = 1602;
    /// <summary>The player is not entered in that stage (not bought in, or not qualified for it), or the match is not known.</summary>
    public const int NotEntered = 1603;
    /// <summary>Every match of the stage has been played.</summary>
    public const int StageMatchesPlayed = 1604;
    /// <summary>Both players of one event match reported the win.</summary>
    public const int MatchDisputed = 1605;
    /// <summary>An arcade score came without a game of that kind the server saw started.</summary>
    public const int ArcadeGameNotStarted = 1606;
    /// <summary>The service is down for maintenance.</summary>
    public const int ServiceDown = 12000;
}
