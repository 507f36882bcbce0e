using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The economy's actions: collecting the payouts the server granted, prizes of the prize wheel and Lucky Dart, the
/// dart-part gift and the mini games' free plays. Money itself reaches the server's balances through the profile
/// upload's ledger; these actions decide what that ledger may take. A payout collected, or a prize the server allows
/// (capped by what the recorded spin or play can pay), becomes an allowance of its kind and currency; the ledger takes
/// a payout's or prize's credit only out of its allowance (<see cref="Judge"/>), so a credit the server never granted,
/// one sent twice or one larger than the spin allows is refused with the upload's 1016.
/// </summary>
public static class EconomyActions
{
    public const long FreeSpinInterval = 86400;

    /// <summary>How long after a free spin's prize its "played" report is still the same spin.</summary>
    public const long SameSpinWindow = 600;

    /// <summary>The kinds of allowance: collected payouts, prizes, premium spins whose spend the ledger has not seen yet.</summary>
    public const string PayoutAllowance = "payout", PrizeAllowance = "prize", PremiumSpinsOwed = "premium-spins-owed";

    public const int Spin = 0, LuckyDart = 16;

    /// <summary>The currency numbers of the ledger: coins, cash, premium spins, Lucky Dart tokens.</summary>
    public const int Coins = 0, Cash = 1, PremiumSpins = 2, LuckyDartTokens = 3;

    /// <summary>The Lucky Dart tokens an account holds that a prize report has used but whose spend the ledger has not seen yet.</summary>
    public const string LuckyTokensOwed = "lucky-tokens-owed";

    /// <summary>How often the hourly free coins can be collected, seconds (the game's rule).</summary>
    public const long HourlyInterval = 3600;

    // the largest single prize of each wheel, per currency (coins, cash): the wheels' top segments
    static readonly long[] FreeWheelTop = [250, 2], PremiumWheelTop = [2500, 25];

    // reasons the game's log gives the credits these actions allow
    static readonly string[] PayoutReasons = ["GiftPayoutCollect", "UserPayoutCollect"];
    static readonly string[] PrizeReasons = ["PrizeWheelPayout", "LuckyDartPrize"];
    const string PremiumSpinReason = "Premium PremiumSpin";
    const string HourlyReason = "HourlyCoins";
    const string TokenGameReason = "mini game buyin";

    // reasons of purchases: they only ever take money
    static readonly string[] PurchaseReasons = ["DartPurchase", "Dart Purchase", "Preset Purchase", "ChatPackPurchase", PremiumSpinReason];

    public static void Offer(GameServer server)
    {
        server.Offer("collectPayout", true, c => CollectPayoutAsync(server, c));
        server.Offer("prizePayout", true, c => PrizePayoutAsync(server, c));
        server.Offer("collectDartBitPayout", true, c => CollectDartBitPayoutAsync(server, c));
        server.Offer("submitFreeMiniGamePlayed", true, c => SubmitFreeMiniGamePlayedAsync(server, c));
        server.Offer("submitMiniGameAdditionalData", true, c => SubmitMiniGameAdditionalDataAsync(server, c));
    }

    /// <summary>
    /// Settles the gifts and closed games' winnings the home status showed (the request has no fields, as the game
    /// sends it): each becomes an allowance once. A second tap finds nothing shown and allows nothing more.
    /// </summary>
    static Task<ActionResult> CollectPayoutAsync(GameServer server, ActionContext c) =>
        server.Store.WriteAsync(s =>
        {
            string user = c.SignedIn.Id;
            int collected = 0;
            long coins = 0;
            foreach (int kind in new[] { EconomyStore.Gift, EconomyStore.ClosedGames })
                foreach (var p in s.ShownPayouts(user, kind))
                {
                    if (!s.CollectPayoutRow(p.Id, user, c.Now)) continue;
                    int currency = kind == EconomyStore.ClosedGames ? 0 : p.Currency;
                    s.ChangeAllowance(user, PayoutAllowance, currency, p.Amount);
                    if (currency == 0) coins += p.Amount;
                    collected++;
                }
            return ActionResult.Ok(new { collected, coins });
        });

    /// <summary>
    /// A prize of the wheel or of Lucky Dart: allowed once for the spin or play the server recorded (the day's free
    /// spin, a premium spin the account holds, a recorded Lucky Dart play), its amount capped by the largest prize that
    /// spin or play can pay. The reply names the amount allowed.
    /// </summary>
    static Task<ActionResult> PrizePayoutAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        long amount = r.Long("amount", 1, 1_000_000, required: true)!.Value;
        int currency = r.Int("currency", 0, 1, required: true)!.Value;
        bool premium = r.Flag("premium") ?? throw new BadInputException("field 'premium' is missing");
        int gameType = r.Int("game_type", 0, 16, required: true)!.Value;
        if (gameType is not (Spin or LuckyDart)) throw new BadInputException("field 'game_type' is not a prize game");
        return server.Store.WriteAsync(s =>
        {
            var u = s.UserById(c.SignedIn.Id) ?? throw new InvalidOperationException("the account vanished");
            var game = s.MiniGame(u.Id, gameType) ?? new MiniGameRow(gameType, 0, 0, "", 0);
            long cap;
            if (gameType == LuckyDart && !premium)
            {
                if (game.PlaysUnpaid <= 0) return ActionResult.Fail(ApiCodes.NotGranted, "no free Lucky Dart play waits for its prize");
                s.SaveMiniGame(u.Id, game with { PlaysUnpaid = game.PlaysUnpaid - 1 });
                cap = LuckyDartPrizes.Top(server.Startup.lucky_free_prizes)[currency];
            }
            else if (gameType == LuckyDart)
            {
                // a token game: a token the account holds that no earlier prize used
                long owed = s.Allowance(u.Id, LuckyTokensOwed, LuckyDartTokens);
                if (u.Balance(LuckyDartTokens) - owed < 1) return ActionResult.Fail(ApiCodes.NotGranted, "no Lucky Dart token is held for this prize");
                s.ChangeAllowance(u.Id, LuckyTokensOwed, LuckyDartTokens, 1);
                cap = LuckyDartPrizes.Top(server.Startup.lucky_premium_prizes)[currency];
            }
            else if (premium)
            {
                long owed = s.Allowance(u.Id, PremiumSpinsOwed, PremiumSpins);
                if (u.Balance(PremiumSpins) - owed < 1) return ActionResult.Fail(ApiCodes.NotGranted, "no premium spin is held for this prize");
                s.ChangeAllowance(u.Id, PremiumSpinsOwed, PremiumSpins, 1);
                cap = PremiumWheelTop[currency];
            }
            else
            {
                if (c.Now - game.LastFreeTime < FreeSpinInterval) return ActionResult.Fail(ApiCodes.NotGranted, "today's free spin was taken already");
                s.SaveMiniGame(u.Id, game with { LastFreeTime = c.Now });
                cap = FreeWheelTop[currency];
            }
            long allowed = Math.Min(amount, cap);
            s.ChangeAllowance(u.Id, PrizeAllowance, currency, allowed);
            return ActionResult.Ok(new { amount = allowed, currency });
        });
    }

    /// <summary>Settles the dart-part gifts the home status showed; the reply lists the parts given.</summary>
    static Task<ActionResult> CollectDartBitPayoutAsync(GameServer server, ActionContext c) =>
        server.Store.WriteAsync(s =>
        {
            var parts = new List<string>();
            foreach (var p in s.ShownPayouts(c.SignedIn.Id, EconomyStore.DartBitGift))
                if (s.CollectPayoutRow(p.Id, c.SignedIn.Id, c.Now)) parts.AddRange(DartBitIds(p.DartBits));
            return ActionResult.Ok(new { dart_bits = parts });
        });

    static IEnumerable<string> DartBitIds(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.TryGetProperty("ids", out var ids) && ids.ValueKind == JsonValueKind.Array)
                return ids.EnumerateArray().Where(i => i.ValueKind == JsonValueKind.String).Select(i => i.GetString()!).ToList();
        }
        catch (JsonException) { }
        return [];
    }

    /// <summary>
    /// A free play taken: the wheel's spin (the same spin as its prize's report is taken again quietly) or Lucky Dart's
    /// free game (which then waits for its prize). A free play the day has not given back yet is refused.
    /// </summary>
    static Task<ActionResult> SubmitFreeMiniGamePlayedAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        int gameType = r.Int("game_type", 0, 16, required: true)!.Value;
        if (gameType is not (Spin or LuckyDart)) throw new BadInputException("field 'game_type' is not a mini game with a free play");
        r.Long("time", 0, 100_000_000_000);
        long seed = r.Long("seed", int.MinValue, int.MaxValue) ?? 0;
        return server.Store.WriteAsync(s =>
        {
            string user = c.SignedIn.Id;
            var game = s.MiniGame(user, gameType) ?? new MiniGameRow(gameType, 0, seed, "", 0);
            long since = c.Now - game.LastFreeTime;
            if (since < FreeSpinInterval)
            {
                if (gameType == Spin && since <= SameSpinWindow) return ActionResult.Ok(new { last_game_time = game.LastFreeTime });
                return ActionResult.Fail(ApiCodes.NotGranted, "the free play of the day was taken already");
            }
            s.SaveMiniGame(user, game with
            {
                LastFreeTime = c.Now, Seed = seed, AdditionalData = "",
                PlaysUnpaid = gameType == LuckyDart ? game.PlaysUnpaid + 1 : game.PlaysUnpaid,
            });
            return ActionResult.Ok(new { last_game_time = c.Now });
        });
    }

    /// <summary>Keeps a mini game's prize record (a JSON object or list of at most the field's length).</summary>
    static Task<ActionResult> SubmitMiniGameAdditionalDataAsync(GameServer server, ActionContext c)
    {
        var r = c.Request;
        int gameType = r.Int("game_type", 0, 16, required: true)!.Value;
        if (gameType is not (Spin or LuckyDart)) throw new BadInputException("field 'game_type' is not a mini game");
        string data = r.Raw("additional_data") ?? "";
        if (data.Length > 0 && r.Json("additional_data", JsonValueKind.Object) is null && r.Json("additional_data", JsonValueKind.Array) is null)
            throw new BadInputException("field 'additional_data' is not JSON");
        return server.Store.WriteAsync(s =>
        {
            var game = s.MiniGame(c.SignedIn.Id, gameType) ?? new MiniGameRow(gameType, 0, 0, "", 0);
            s.SaveMiniGame(c.SignedIn.Id, game with { AdditionalData = data });
            return ActionResult.Ok(new { game_type = gameType, additional_data = data, last_game_time = game.LastFreeTime });
        });
    }

    /// <summary>The ledger's economy check of an upload's new entries, and what taking them uses up.</summary>
    public sealed record Verdict(bool Allowed, string Problem, Action Apply);

    /// <summary>
    /// The hourly free coins' rule: <paramref name="Amount"/> coins at a time, at most once per
    /// <paramref name="Interval"/> seconds; a device clock up to <paramref name="Tolerance"/> seconds ahead of the
    /// server's is still believed.
    /// </summary>
    public sealed record HourlyRule(long Amount, long Interval, long Tolerance);

    /// <summary>The hourly rule of this server: the start-up record's amount, the game's interval.</summary>
    public static HourlyRule HourlyRuleOf(GameServer server) =>
        new(server.Startup.hourly_coins_earned, HourlyInterval, server.Settings.ServerTimeAllowance);

    /// <summary>
    /// Judges the new, non-mirror entries of a profile upload: a purchase never adds money, a payout's or prize's
    /// credit needs its allowance, and the hourly coins come no larger and no more often than the rule lets them
    /// (counted from the last hourly credit taken, or an interval before the account was made, so a new account can
    /// collect at once). <see cref="Verdict.Apply"/> (called only when the upload is taken) uses the allowances up
    /// and counts the premium spins and Lucky Dart tokens whose spend has now arrived.
    /// </summary>
    public static Verdict Judge(IStoreSession s, UserRow user, HourlyRule hourly, long now, IEnumerable<LedgerEntry> entries)
    {
        string userId = user.Id;
        var need = new Dictionary<(string Kind, int Currency), long>();
        long spinsSpent = 0, tokensSpent = 0;
        int hourlyCredits = 0;
        foreach (var e in entries)
        {
            if (e.Amount > 0 && PurchaseReasons.Any(p => e.Reason.StartsWith(p, StringComparison.Ordinal)))
                return new Verdict(false, "a purchase that adds money", () => { });
            if (e.Amount > 0 && e.Reason.StartsWith(HourlyReason, StringComparison.Ordinal))
            {
                if (e.Currency != Coins || e.Amount > hourly.Amount)
                    return new Verdict(false, $"an hourly credit of {e.Amount} in currency {e.Currency}; the hourly coins are {hourly.Amount} coins", () => { });
                hourlyCredits++;
                continue;
            }
            string? kind = e.Amount <= 0 ? null
                : PayoutReasons.Any(p => e.Reason.StartsWith(p, StringComparison.Ordinal)) ? PayoutAllowance
                : PrizeReasons.Any(p => e.Reason.StartsWith(p, StringComparison.Ordinal)) ? PrizeAllowance : null;
            if (kind is not null) need[(kind, e.Currency)] = need.GetValueOrDefault((kind, e.Currency)) + e.Amount;
            if (e.Currency == PremiumSpins && e.Amount < 0 && e.Reason.StartsWith(PremiumSpinReason, StringComparison.Ordinal)) spinsSpent -= e.Amount;
            if (e.Currency == LuckyDartTokens && e.Amount < 0 && e.Reason.EndsWith(TokenGameReason, StringComparison.Ordinal)) tokensSpent -= e.Amount;
        }
        foreach (var ((kind, currency), amount) in need)
            if (s.Allowance(userId, kind, currency) < amount)
                return new Verdict(false, $"a {kind} credit of {amount} the server did not grant", () => { });
        long hourlyFrom = 0;
        if (hourlyCredits > 0)
        {
            hourlyFrom = s.HourlyCoinsCreditedUntil(userId) ?? user.Created - hourly.Interval;
            long due = hourly.Interval <= 0 ? long.MaxValue : Math.Max(0, now + hourly.Tolerance - hourlyFrom) / hourly.Interval;
            if (hourlyCredits > due)
                return new Verdict(false, $"{hourlyCredits} hourly credits where {due} were due", () => { });
        }
        return new Verdict(true, "", () =>
        {
            foreach (var ((kind, currency), amount) in need) s.ChangeAllowance(userId, kind, currency, -amount);
            long owed = s.Allowance(userId, PremiumSpinsOwed, PremiumSpins);
            if (spinsSpent > 0 && owed > 0) s.ChangeAllowance(userId, PremiumSpinsOwed, PremiumSpins, -Math.Min(owed, spinsSpent));
            long tokensOwed = s.Allowance(userId, LuckyTokensOwed, LuckyDartTokens);
            if (tokensSpent > 0 && tokensOwed > 0) s.ChangeAllowance(userId, LuckyTokensOwed, LuckyDartTokens, -Math.Min(tokensOwed, tokensSpent));
            // each credit taken uses one interval, so a burst can never run ahead of the clock
            if (hourlyCredits > 0) s.SetHourlyCoinsCreditedUntil(userId, hourlyFrom + hourlyCredits * hourly.Interval);
        });
    }

    /// <summary>
    /// What the home status shows of the economy: the oldest gift, the oldest closed games' winnings and the dart-part
    /// gifts not collected yet (each marked shown, so its collect settles it), and whether the free spin is due.
    /// </summary>
    public static Dictionary<string, object?> HomeItems(IStoreSession s, string userId, long now)
    {
        var items = new Dictionary<string, object?>();
        if (s.NextPayoutToShow(userId, EconomyStore.Gift, now) is { } gift)
            items["gift"] = new { cash = gift.Amount, title_key = gift.TitleKey, message_key = gift.MessageKey, id = gift.Id, type = 1, currency = gift.Currency };
        if (s.NextPayoutToShow(userId, EconomyStore.ClosedGames, now) is { } closed)
            items["payout"] = new { payout_id = closed.Id, cash = closed.Amount, count = closed.Games, general_winnings = 0, xp = closed.Xp };
        if (s.NextPayoutToShow(userId, EconomyStore.DartBitGift, now) is { } parts)
            items["dart_bit_gifts"] = parts.DartBits;
        var spin = s.MiniGame(userId, Spin);
        items["spin_available"] = spin is null || now - spin.LastFreeTime >= FreeSpinInterval;
        return items;
    }
}
