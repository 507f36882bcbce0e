namespace Vantaro.Server.Actions;

/// <summary>One balance change from the game's transaction log, with the key that makes a resent copy recognisable.</summary>
public sealed record LedgerEntry(string Reason, long Amount, int Currency, string Key);
