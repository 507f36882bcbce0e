using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Vantaro.Server.Api;

namespace Vantaro.Server.Actions;

/// <summary>
/// The server's check of the balances a profile upload claims. The server holds each account's balances; an upload
/// brings the game's balances and its transaction log (the changes since the last confirmed upload). The claim is
/// taken when the server's balance plus the log's changes that the server has not yet taken equals the claimed
/// balance; otherwise the upload is answered with 1016 and the server's balances.
///
/// Each entry is taken once: its key (a hash of all its fields and its place among identical entries of the same
/// upload) is kept, so the same upload sent again pays nothing twice. Entries that only copy the server's own
/// balances into the game (a sign-in's "Replace(Server copy)" and "CombineUser", a refusal's "Not Legit") are not
/// changes and are not counted.
/// </summary>
public static class Ledger
{
    public const int Currencies = 4;
    public const long MaxBalance = 1_000_000_000_000;
    public const int MaxEntries = 5000;

    static readonly string[] MirrorReasons = ["Replace(Server copy)", "CombineUser", "Not Legit", ServerPaid];

    /// <summary>
    /// The reason prefix of a change the server made itself through its own ledger entry (a daily challenge prize, a
    /// skip's price): the game copies it into its wallet under this prefix, and the upload does not count it again.
    /// </summary>
    public const string ServerPaid = "Server paid";

    public static bool MirrorsServer(string reason) => MirrorReasons.Any(m => reason.StartsWith(m, StringComparison.Ordinal));

    /// <summary>The claimed balance of each currency in the upload's "currencies" list.</summary>
    public static Dictionary<int, long> ParseCurrencies(JsonElement list)
    {
        var balances = new Dictionary<int, long>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new BadInputException("field 'currencies' holds something that is not a currency");
            int type = (int)Number(item, "Type", 0, Currencies - 1, "currencies");
            long balance = Number(item, "Balance", 0, MaxBalance, "currencies");
            if (!balances.TryAdd(type, balance)) throw new BadInputException("field 'currencies' names a currency twice");
        }
        return balances;
    }

    public static List<LedgerEntry> ParseLog(JsonElement list)
    {
        if (list.GetArrayLength() > MaxEntries) throw new BadInputException("field 'transaction_log' has too many entries");
        var entries = new List<LedgerEntry>();
        var seen = new Dictionary<string, int>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw new BadInputException("field 'transaction_log' holds something that is not an entry");
            long amount = Number(item, "Amount", -MaxBalance, MaxBalance, "transaction_log");
            long oldBalance = Number(item, "OldBalance", -MaxBalance, MaxBalance, "transaction_log");
            long newBalance = Number(item, "NewBalance", -MaxBalance, MaxBalance, "transaction_log");
            int currency = (int)Number(item, "Currency", 0, Currencies - 1, "transaction_log");
            long time = item.TryGetProperty("Time", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt64(out long tv) ? tv : 0;
            if (newBalance - oldBalance != amount) throw new BadInputException("field 'transaction_log' has an entry whose amount is not its change");
            string reason = Text(item, "Reason");
            string canonical = string.Join('\u001f', reason, amount, oldBalance, newBalance, currency, Text(item, "CallingFunction"),
                time, Text(item, "Session"));
            int nth = seen[canonical] = seen.GetValueOrDefault(canonical) + 1;
            string key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(canonical + '\u001f' + nth)));
            entries.Add(new LedgerEntry(reason.Length > 200 ? reason[..200] : reason, amount, currency, key));
        }
        return entries;
    }

    static long Number(JsonElement item, string name, long min, long max, string field)
    {
        if (!item.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n))
            throw new BadInputException($"field '{field}' has an entry without a whole number '{name}'");
        if (n < min || n > max) throw new BadInputException($"field '{field}' has an entry whose '{name}' is out of range");
        return n;
    }

    static string Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
