using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>One logged balance change; the log goes to the backend with the next profile upload.</summary>
public sealed class TransactionLog
{
    public TransactionLog() { }

    public TransactionLog(long oldBalance, long newBalance, string reason, int currency, string callingFunction)
    {
        Reason = reason;
        Amount = newBalance - oldBalance;
        OldBalance = oldBalance;
        NewBalance = newBalance;
        Currency = currency;
        CallingFunction = callingFunction;
        Time = Utils.UnixTimestampUTC();
        // the mark of the backend client's session of the moment (none while nobody is signed in; never the token)
        Session = Vantaro.Engine.Core.GameEngine.Current?.GetService<Backend.IBackendSession>()?.SessionMark;
    }

    public string? Reason { get; set; }
    public long Amount { get; set; }
    public long OldBalance { get; set; }
    public long NewBalance { get; set; }
    public int Currency { get; set; }
    public string? CallingFunction { get; set; }
    public int Time { get; set; }
    public bool Sending { get; set; }
    public string? Session { get; set; }
}
