using System.Globalization;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The prize wheel's rules: one free spin a day, further spins paid with a premium spin. A spin is one transaction:
/// the spin is spent (the free one marked used, or one premium spin taken) and the prize it landed on is recorded as
/// owed in the same save; collecting pays the prize and crosses the record out in one save. So a kill between the
/// spin and its collect offers the same prize again, never a second spin and never a lost prize.
/// </summary>
public sealed class PrizeWheel
{
    public const string PremiumSpinReason = "Premium PremiumSpin", SpinFunction = "OnConsumeCurrency";
    public const string OwedKey = "PrizeWheelOwed", OfflineFreeSpinKey = "PrizeWheelFreeSpinTime";
    public const int FreeSpinInterval = 86400;

    /// <summary>The free wheel's segments, clockwise from the top.</summary>
    public static readonly IReadOnlyList<WheelSegment> FreeSegments =
    [
        new(MiniGameRewardType.Coins, 25), new(MiniGameRewardType.Coins, 50), new(MiniGameRewardType.Cash, 1),
        new(MiniGameRewardType.Coins, 100), new(MiniGameRewardType.Coins, 40), new(MiniGameRewardType.Cash, 2),
        new(MiniGameRewardType.Coins, 250), new(MiniGameRewardType.Coins, 75),
    ];

    /// <summary>The premium wheel's segments, clockwise from the top.</summary>
    public static readonly IReadOnlyList<WheelSegment> PremiumSegments =
    [
        new(MiniGameRewardType.Coins, 250), new(MiniGameRewardType.Cash, 5), new(MiniGameRewardType.Coins, 500),
        new(MiniGameRewardType.Cash, 10), new(MiniGameRewardType.Coins, 1000), new(MiniGameRewardType.Coins, 400),
        new(MiniGameRewardType.Cash, 25), new(MiniGameRewardType.Coins, 2500),
    ];

    /// <summary>The largest prize a wheel pays in a currency (the server allows no more for one spin).</summary>
    public static int TopPrize(bool premium, CurrencyType currency) =>
        (premium ? PremiumSegments : FreeSegments)
            .Where(s => s.Pays && (s.RewardType == MiniGameRewardType.Cash) == (currency == CurrencyType.Cash))
            .Select(s => s.CoinValue).DefaultIfEmpty(0).Max();

    private readonly UserProfile _profile;

    public PrizeWheel(UserProfile profile, IReadOnlyList<WheelSegment>? freeSegments = null, IReadOnlyList<WheelSegment>? premiumSegments = null)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        Free = freeSegments ?? FreeSegments;
        Premium = premiumSegments ?? PremiumSegments;
    }

    public IReadOnlyList<WheelSegment> Free { get; }
    public IReadOnlyList<WheelSegment> Premium { get; }

    /// <summary>The backend's record of the wheel (signed in), none offline.</summary>
    private MiniGameDetails? ServerRecord => _profile.Offline ? null : _profile.MiniGamesAvailable?.FirstOrDefault(g => g.game_type == (int)MiniGameTypes.Spin);

    /// <summary>When the last free spin was taken (unix seconds).</summary>
    public int LastFreeSpin => ServerRecord is { } r ? r.last_game_time : _profile.Store.GetInt(OfflineFreeSpinKey, 0);

    /// <summary>The free spin of the day can be taken (signed in: as the backend says; offline: a day after the last).</summary>
    public bool FreeSpinAvailable
    {
        get
        {
            if (ServerRecord is { } r) return r.free_game_available || (r.free_game && _profile.Now() - r.last_game_time >= FreeSpinInterval);
            return _profile.Now() - LastFreeSpin >= FreeSpinInterval;
        }
    }

    /// <summary>Seconds until the next free spin (0 when it is due).</summary>
    public int SecondsToFreeSpin => FreeSpinAvailable ? 0 : Math.Max(0, LastFreeSpin + FreeSpinInterval - _profile.Now());

    public long PremiumSpins => DartsDBManager.Wallet?.GetBalance("premium_spin") ?? 0;

    /// <summary>The prize recorded by a spin and not collected yet; none.</summary>
    public OwedPrize? Owed
    {
        get
        {
            var text = _profile.Store.GetString(OwedKey, "");
            if (text.Length == 0) return null;
            try { return JsonSerializer.Deserialize<OwedPrize>(text); }
            catch (JsonException e)
            {
                Log.Error("The owed wheel prize could not be read: " + e.Message);
                return null;
            }
        }
    }

    /// <summary>
    /// Spins: the free spin when it is due, else one premium spin. False (nothing spent) when a prize is still owed,
    /// or when no spin is left. <paramref name="index"/> is the segment it landed on.
    /// </summary>
    public bool Spin(out int index, out bool premium)
    {
        index = -1;
        premium = !FreeSpinAvailable;
        if (Owed is not null) return false;
        var segments = premium ? Premium : Free;
        if (segments.Count == 0) return false;
        int landed = _profile.SceneObject.Engine.Random.Range(0, segments.Count);
        var segment = segments[landed];
        bool wasPremium = premium;
        int now = _profile.Now();
        var prices = wasPremium ? new[] { (CurrencyType.PremiumSpin, 1L) } : Array.Empty<(CurrencyType, long)>();
        var outcome = _profile.Purchase(prices, PremiumSpinReason, SpinFunction, () =>
        {
            if (!wasPremium)
            {
                if (ServerRecord is { } r) { r.free_game_available = false; r.last_game_time = now; }
                else _profile.Store.SetInt(OfflineFreeSpinKey, now);
            }
            _profile.Store.SetString(OwedKey, JsonSerializer.Serialize(new OwedPrize(segment.RewardType, segment.CoinValue, wasPremium, landed)));
        }, out _);
        if (outcome != PurchaseOutcome.Bought) return false;
        index = landed;
        return true;
    }

    /// <summary>The ledger reason of a wheel prize.</summary>
    public static string PayoutReason(bool premium) => "PrizeWheelPayout " + (premium ? " - Premium" : "");

    /// <summary>
    /// Pays the owed prize (coins or cash) and crosses it out in one save, then reports it to the backend when signed
    /// in. A segment that pays nothing is crossed out with nothing paid. False when nothing was owed or it could not be
    /// paid now (it stays owed).
    /// </summary>
    public bool Collect(string callingFunction)
    {
        if (Owed is not { } owed) return false;
        void Settle() => _profile.Store.DeleteKey(OwedKey);
        if (owed.RewardType is not (MiniGameRewardType.Coins or MiniGameRewardType.Cash) || owed.Amount <= 0)
        {
            Settle();
            _profile.SaveImportant();
            return true;
        }
        var currency = owed.RewardType == MiniGameRewardType.Cash ? CurrencyType.Cash : CurrencyType.Coins;
        if (!_profile.CreditAndSettle(currency, owed.Amount, PayoutReason(owed.Premium), callingFunction, Settle)) return false;
        if (!_profile.Offline) _profile.CollectPrize(owed.Amount, currency, owed.Premium, MiniGameTypes.Spin);
        return true;
    }

    /// <summary>The free spin's countdown text ("FreeGame : 00h 00m 30s", or days past two days).</summary>
    public static string Countdown(int secondsLeft, Func<string, string> term)
    {
        if (secondsLeft <= 0) return term("FreeGameAvailable");
        var left = TimeSpan.FromSeconds(secondsLeft);
        string time = left.TotalDays < 2
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", (int)left.TotalHours, left.Minutes, left.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h {2:D2}m", left.Days, left.Hours, left.Minutes);
        return term("FreeGame") + " : " + time;
    }
}

/// <summary>A wheel prize recorded by a spin and not yet collected.</summary>
public sealed record OwedPrize(MiniGameRewardType RewardType, int Amount, bool Premium, int Segment);
