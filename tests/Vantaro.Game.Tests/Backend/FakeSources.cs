/*
 * Gives the backend client's actions a profile and a match that live only in memory, so the fields
 * of a request built from them are known in advance. Both start with usable defaults, and a test
 * overwrites just the properties it is about before it starts the action. The values are
 * independent of one another and nothing is checked.
 */
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Backend;

/// <summary>A profile as the account and sync actions read it, with values a test sets.</summary>
public sealed class FakeProfile : IBackendProfile
{
    public string PlayerToken { get; set; } = "tok-abc";
    public string Username { get; set; } = "Robin";
    public string Email { get; set; } = "";
    public string Password { get; set; } = "";
    public int OptInState { get; set; } = 1;
    public bool RemovedAds { get; set; }
    public bool Privacy { get; set; } = true;
    public int LastCollection { get; set; } = 1_800_000_000;
    public string DartJson { get; set; } = "{\"b\":1}";
    public long CoinBalance { get; set; } = 250;
    public long CashBalance { get; set; } = 12;
    public string Log { get; set; } = "";
    public string NotificationJson { get; set; } = "{\"hourly_coins\":true}";
    /// <summary>
    /// Goes up by one on each call of TransactionLogForSending, so a test can tell whether and how
    /// often the log was asked for.
    /// </summary>
    public int LogsTaken;

    public string TransactionLogForSending()
    {
        LogsTaken++;
        return Log;
    }

    /// <summary>
    /// The balance is fixed text that matches the default CoinBalance of 250; setting CoinBalance
    /// to another value does not change it.
    /// </summary>
    public void AddCurrencies(BackendFields fields) => fields.Add("currencies", "[{\"Type\":0,\"Balance\":250}]");

    public void AddStatistics(BackendFields fields) => fields.Add("general_xp", 40).Add("x01_wins", 3);
}

/// <summary>A match set-up as the online actions read it.</summary>
public sealed class FakeMatch : IBackendMatch
{
    public string OpponentToken { get; set; } = "opp-9";
    public int Prize { get; set; } = 500;
    public int WonXP { get; set; } = 60;
    public int LossXP { get; set; } = 20;
    public bool IsRanked { get; set; } = true;
    public string IAPNameForRematch { get; set; } = "buyin_500";
    public string ModeText { get; set; } = "Cricket";
    public int Environment { get; set; } = 3;
    public string RoomName { get; set; } = "room-1";
    public bool PlayerWon { get; set; }
    public string GameLogs { get; set; } = "[{\"x\":1}]";
    public string SocialAccessToken { get; set; } = "";
}
