/*
 * Takes the game's profile upload, and stores avatar pictures and push devices. UpdateUserAsync
 * first reads all fields, then checks the signature and the time, then prepares the password hash
 * and the merged statistics, and only then enters the store's writer. Inside it the fresh entries
 * of the transaction log must account for the claimed balances; the other profile fields are kept
 * even when the balances are refused. UploadAvatarAsync writes the new file before the account
 * names it and deletes the old one after.
 */
using System.Globalization;
using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>The profile upload ("updateUser") with its signature and balance check, the avatar and the push device.</summary>
public sealed class ProfileActions(GameServer server)
{
    public const int MaxAvatarBytes = 1024 * 1024;

    /// <summary>The statistics fields of the upload: counters, and the recent-games lists ("_prev_games").</summary>
    public static readonly IReadOnlyList<string> StatFields = BuildStatFields();

    /// <summary>
    /// The names are the upload's own field names, and the ending matters: UpdateUserAsync reads a
    /// name ending in "_prev_games" as a list of numbers and any other as one whole number.
    /// </summary>
    static List<string> BuildStatFields()
    {
        var f = new List<string>();
        f.AddRange(["general_xp", "general_winnings", "general_wins", "general_losses", "general_current_streak", "general_best_streak", "general_darts_thrown"]);
        f.AddRange(["x01_wins", "x01_losses", "x01_current_streak", "x01_best_streak", "x01_darts_thrown", "x01_180s", "x01_140s", "x01_100s",
            "x01_checkouts_available", "x01_checkouts_hit", "x01_dart_score", "x01_highest_checkout", "x01_checkouts_100_plus",
            "x01_perfect_501", "x01_perfect_301", "x01_prev_games"]);
        f.AddRange(["clock_wins", "clock_losses", "clock_current_streak", "clock_best_streak", "clock_darts_thrown", "clock_darts_on_target", "clock_perfect"]);
        f.AddRange(["cricket_wins", "cricket_losses", "cricket_current_streak", "cricket_best_streak", "cricket_darts_thrown", "cricket_marks_hit",
            "cricket_5_marks_plus", "cricket_9_marks", "cricket_perfect", "cricket_prev_games"]);
        // Two prefixes times 14 endings give 28 names, such as "progolf_par" and
        // "minigolf_prev_games".
        foreach (string golf in new[] { "progolf", "minigolf" })
            foreach (string k in new[] { "_wins", "_losses", "_current_streak", "_best_streak", "_darts_thrown", "_hole_in_one", "_albatross",
                         "_birdy", "_eagle", "_par", "_bogey", "_double_bogey", "_perfect_games", "_prev_games" })
                f.Add(golf + k);
        return f;
    }

    /// <summary>
    /// Malformed fields end in a BadInputException; a wrong signature, a time out of range and
    /// unexplained balances come back as failed results with their own codes. Only the last of
    /// these comes after the profile fields were set.
    /// </summary>
    public async Task<ActionResult> UpdateUserAsync(ActionContext c)
    {
        var r = c.Request;
        var signedIn = c.SignedIn;

        // read and check every field before anything is stored
        r.Text("callingFunction");
        string? uuid = r.Text("uuid");
        // The player token may be left out, and then counts as empty text in the signature; if
        // sent, it must be that of the login.
        if (uuid is not null && uuid != signedIn.Uuid) throw new BadInputException("field 'uuid' is not this account's player token");
        string? username = AccountActions.Username(r);
        var log = r.Json("transaction_log", JsonValueKind.Array) is { } logJson ? Ledger.ParseLog(logJson) : [];
        string? email = AccountActions.Email(r, required: false);
        string? password = r.Raw("password");
        if (password is not null && password.Length > FieldLimits.For("password")) throw new BadInputException("field 'password' is too long");
        bool? removedAds = r.Flag("removed_ads");
        bool? privacy = r.Flag("privacy");
        long? lastCollection = r.Long("last_collection", 0, 100_000_000_000);
        // The Json call only checks that the field is an object; what is stored is the text as it
        // was sent.
        string? dart = r.Json("dart", JsonValueKind.Object) is not null ? r.Raw("dart") : null;
        string? locale = r.Text("locale");
        if (locale is not null && !locale.All(char.IsAsciiLetter)) throw new BadInputException("field 'locale' is not a country code");
        string? timezone = Timezone(r);
        int? optIn = r.Int("opt_in", -1000, 1000);
        long timestamp = r.Long("timestamp", 0, long.MaxValue, required: true)!.Value;
        string signature = r.Text("signature", required: true)!;
        // Without this field no balance is claimed: the signature is checked with 0 coins and 0
        // cash, and no log entry is recorded, since an entry needs its currency among the claimed
        // ones.
        var claimed = r.Json("currencies", JsonValueKind.Array) is { } cur ? Ledger.ParseCurrencies(cur) : new Dictionary<int, long>();
        var stats = new Dictionary<string, string>();
        // Only fields that were sent enter the dictionary, so a missing one keeps its stored value
        // when merged. Counters are kept as plain digits, lists as their JSON text.
        foreach (string field in StatFields)
        {
            if (field.EndsWith("_prev_games", StringComparison.Ordinal))
            {
                if (r.Json(field, JsonValueKind.Array) is { } list)
                {
                    if (list.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number)) throw new BadInputException($"field '{field}' is not a list of numbers");
                    stats[field] = r.Raw(field)!;
                }
            }
            else if (r.Long(field, 0, 1_000_000_000_000_000) is { } n)
            {
                stats[field] = n.ToString(CultureInfo.InvariantCulture);
            }
        }
        string? notifications = r.Json("UserNotification", JsonValueKind.Object) is not null ? r.Raw("UserNotification") : null;

        // the signature: MD5 of player token, coins, cash, timestamp and the shared constant
        long coins = claimed.GetValueOrDefault(0), cash = claimed.GetValueOrDefault(1);
        // The parts are joined without separators: token "ab", 500 coins, 20 cash and time 9000
        // give "ab500209000" followed by the constant. The invariant culture keeps the digits and
        // signs the same on every machine.
        string expected = Tokens.Md5Hex((uuid ?? "") + coins.ToString(CultureInfo.InvariantCulture) +
                                        cash.ToString(CultureInfo.InvariantCulture) + timestamp.ToString(CultureInfo.InvariantCulture) +
                                        server.Settings.SigningSecret);
        if (!Tokens.SameText(expected, signature.ToLowerInvariant()))
            return ActionResult.Fail(ApiCodes.BadSignature, "the signature does not match");

        // Each of two clocks may be off by the allowance in opposite directions, hence twice the
        // allowance and a minute more. An allowance of 300 gives 660 seconds, so after an upload
        // of time 10000 one of time 9340 is still taken and one of 9339 is not.
        long orderTolerance = 2L * server.Settings.ServerTimeAllowance + 60;
        if (timestamp > c.Now + server.Settings.ServerTimeAllowance + 60 || timestamp < c.Now - 86400)
            return ActionResult.Fail(ApiCodes.SyncOutOfDate, "the upload's time is far from the server's; send it again");

        // A password that matches the stored one changes nothing; a different one becomes the new
        // password, and only then is its minimum length checked. An account without a password
        // hash does not get one here. Verifying and hashing stay outside the writer, so that it is
        // not held up by them.
        string? passwordHash = null;
        if (password is not null && signedIn.PasswordHash is not null && !server.Passwords.Verify(signedIn, password))
        {
            if (password.Length < AccountActions.MinPasswordLength)
                throw new BadInputException($"the password needs at least {AccountActions.MinPasswordLength} characters");
            passwordHash = server.Passwords.Hash(signedIn, password);
        }

        var premerged = MergeStats(signedIn.Stats, stats);
        return await server.Store.WriteAsync(s =>
        {
            // The account is read again, because the copy in signedIn dates from the login check
            // and may have changed since.
            var u = s.UserById(signedIn.Id) ?? throw new InvalidOperationException("the account vanished");
            // Two devices of one account may each trust a clock up to the allowance away from the server's, so
            // only an upload older than that spread is out of order; a nearer one is taken (the game resends
            // every 1014 at once, and a device whose clock is trusted must never meet one over and over).
            if (timestamp < u.LastSyncTimestamp - orderTolerance)
                return ActionResult.Fail(ApiCodes.SyncOutOfDate, "a newer upload was taken already; send it again");

            // Null means the field was not sent, and the stored value stays.
            if (username is not null) u.Username = username;
            // The address is replaced only where the account has one already and no account holds
            // the new one. Otherwise the old address stays and the upload goes on without an
            // error.
            if (email is not null && u.Email is not null && email != u.Email && s.UserByEmail(email) is null) u.Email = email;
            if (passwordHash is not null) u.PasswordHash = passwordHash;
            if (removedAds is not null) u.RemovedAds = removedAds.Value;
            if (privacy is not null) u.Privacy = privacy.Value;
            if (lastCollection is not null) u.LastCollection = lastCollection.Value;
            if (dart is not null) u.Dart = dart;
            if (locale is not null) u.Locale = locale;
            if (timezone is not null) u.Timezone = timezone;
            if (optIn is not null) u.OptIn = optIn.Value;
            if (notifications is not null) u.Notifications = notifications;
            // merged outside the writer on the copy read with the login token; again here only if it changed since
            var merged = u.Stats == signedIn.Stats ? premerged : MergeStats(u.Stats, stats);
            u.Stats = merged.Json;
            var kept = merged.Fields;
            // A slightly older upload is accepted but must not move the time back: with 1000
            // stored, an upload of time 900 leaves 1000.
            u.LastSyncTimestamp = Math.Max(u.LastSyncTimestamp, timestamp);

            // the entries the server has not taken yet are those it can record now
            var fresh = log.Where(e => claimed.ContainsKey(e.Currency) && s.TryAddLedgerEntry(u.Id, e.Key, e.Currency, e.Amount, e.Reason, c.Now)).ToList();
            // The filter above writes to the ledger while it selects, so its result is held in a
            // list; a lazy query would try to add the entries again at each pass below.
            bool explained = true;
            foreach (var (currency, balance) in claimed)
            {
                // With 500 stored and fresh entries of +50 and -20, only a claimed balance of 530
                // is explained. On a resend the entries are no longer fresh, the change is 0 and
                // 530 still matches. Entries that MirrorsServer picks out are recorded but not
                // counted.
                long change = fresh.Where(e => e.Currency == currency && !Ledger.MirrorsServer(e.Reason)).Sum(e => e.Amount);
                if (u.Balance(currency) + change != balance) explained = false;
            }
            // the economy's credits (payouts, prizes) are taken only as far as the server granted them
            var economy = EconomyActions.Judge(s, u, EconomyActions.HourlyRuleOf(server), c.Now, fresh.Where(e => !Ledger.MirrorsServer(e.Reason)));
            if (!economy.Allowed) explained = false;
            // All or nothing: one unexplained currency keeps the other balances from being set
            // too.
            if (explained)
            {
                foreach (var (currency, balance) in claimed) u.SetBalance(currency, balance);
                economy.Apply();
            }
            else
                foreach (var e in fresh) s.RemoveLedgerEntry(u.Id, e.Key);
            // Reached on both ways, so a refused upload still keeps its name, statistics and sync
            // time. Its fresh ledger entries were removed again, which lets a later upload bring
            // them once more, and the reply carries the balances the server holds.
            s.UpdateUser(u);
            var reply = new { user_currencies = ProfileRecords.Currencies(u), averages = ProfileRecords.Averages(kept) };
            return explained
                ? ActionResult.Ok(reply)
                : ActionResult.Fail(ApiCodes.BalancesRefused, "the balances are not explained by the transaction log", reply);
        });
    }

    /// <summary>
    /// Lays the sent fields over the stored ones: stored wins of 4 and losses of 2 with sent wins
    /// of 5 give 5 and 2. With nothing sent, the stored text is returned unchanged. The fields are
    /// read afresh from the text, so the merge can be repeated on a newer row.
    /// </summary>
    static (string Json, Dictionary<string, string> Fields) MergeStats(string storedJson, Dictionary<string, string> sent)
    {
        if (sent.Count == 0) return (storedJson, ProfileRecords.ReadStats(storedJson));
        var fields = ProfileRecords.ReadStats(storedJson);
        foreach (var (k, v) in sent) fields[k] = v;
        return (JsonSerializer.Serialize(fields), fields);
    }

    public async Task<ActionResult> UploadAvatarAsync(ActionContext c)
    {
        var file = c.Request.File("data") ?? throw new BadInputException("the picture (file part 'data') is missing", ApiCodes.BadImage);
        // The length is checked before a buffer of that size is made; a picture of exactly
        // 1,048,576 bytes still passes.
        if (file.Length <= 0 || file.Length > MaxAvatarBytes)
            throw new BadInputException("the picture must be a PNG of at most 1 MiB", ApiCodes.BadImage);
        byte[] bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream()) await stream.ReadExactlyAsync(bytes);
        if (!PngCheck.IsPng(bytes)) throw new BadInputException("the picture is not a PNG", ApiCodes.BadImage);

        Directory.CreateDirectory(server.AvatarDir);
        // 16 random bytes make 32 lower-case hex digits, and with ".png" 36 characters.
        // IsAvatarName demands exactly this form, so the two must change together.
        string name = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16)) + ".png";
        string path = Path.Combine(server.AvatarDir, name);
        await File.WriteAllBytesAsync(path + ".part", bytes);
        File.Move(path + ".part", path);
        string url = server.PublicRoot + "/v2/avatars/" + name;
        string? previous;
        try
        {
            // The write hands back the old address, so the old file is deleted only once the
            // account names the new one.
            previous = await server.Store.WriteAsync(s =>
            {
                var u = s.UserById(c.SignedIn.Id) ?? throw new InvalidOperationException("the account vanished");
                string old = u.Avatar;
                u.Avatar = url;
                u.AvatarSmall = url;
                s.UpdateUser(u);
                return old;
            });
        }
        catch
        {
            File.Delete(path); // the account does not name it: no file without its owner
            throw;
        }
        // An earlier address that is not one of this server's avatars gives null, and no file is
        // deleted.
        if (AvatarFileName(previous, server.PublicRoot) is { } oldName) File.Delete(Path.Combine(server.AvatarDir, oldName));
        return ActionResult.Ok(new { avatar = url, avatar_small = url });
    }

    public async Task<ActionResult> RegisterDeviceAsync(ActionContext c)
    {
        string provider = c.Request.Text("provider", required: true)!;
        string deviceId = c.Request.Text("device_id", required: true)!;
        await server.Store.WriteAsync(s =>
        {
            s.UpsertDevice(c.SignedIn.Id, provider, deviceId, c.Now);
            return 0;
        });
        return ActionResult.Ok();
    }

    /// <summary>The file name of one of this server's avatar addresses, or null for anything else.</summary>
    public static string? AvatarFileName(string? url, string publicRoot)
    {
        // The root has to match as well, so an address made under a different PublicRoot gives
        // null.
        string prefix = publicRoot + "/v2/avatars/";
        if (url is null || !url.StartsWith(prefix, StringComparison.Ordinal)) return null;
        string name = url[prefix.Length..];
        return IsAvatarName(name) ? name : null;
    }

    /// <summary>A name the server made: 32 hex digits and ".png"; nothing else is ever served or deleted.</summary>
    public static bool IsAvatarName(string name) =>
        name.Length == 36 && name.EndsWith(".png", StringComparison.Ordinal) && name[..32].All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// A decimal comma is accepted: "5,5" is read as 5.5 for the range check, but returned and
    /// stored as it was sent. Both ends, -14 and 14, are allowed.
    /// </summary>
    static string? Timezone(ApiRequest r)
    {
        string? t = r.Text("timezone");
        if (t is null) return null;
        if (!double.TryParse(t.Replace(',', '.'), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double h)
            || h < -14 || h > 14)
            throw new BadInputException("field 'timezone' is not an offset in hours");
        return t;
    }
}
