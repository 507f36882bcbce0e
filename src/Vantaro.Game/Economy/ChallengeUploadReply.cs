using Vantaro.Game.Backend;

namespace Vantaro.Game.Economy;

/// <summary>
/// The reply of a daily challenge upload ("updateDailyChallenges", "updateDailyChallenge", "updatePreviousChallenges"):
/// the server's copy of the set after it took the upload, and what it paid into the account for it (coins for a day
/// or week prize, cash for a month prize, less the cash of the skips it took).
/// </summary>
public sealed class ChallengeUploadReply : ReplyRecord<ChallengeUploadDetail>;

public sealed class ChallengeUploadDetail
{
    public string? challenges { get; set; }

    public long paid_coins { get; set; }

    public long paid_cash { get; set; }
}
