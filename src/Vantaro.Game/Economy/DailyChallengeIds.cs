/*
 * Fixes the spelling of the daily challenge ids as compile-time constants and gathers the same
 * strings in one ordered list. Each constant's value equals its own name, and an id carries no
 * target or rarity: those come from the task record that DailyChallengeCatalogue.Parse reads. The
 * same text links several places: DailyChallengeDraw compares ids ordinally to keep a set free of
 * repeats, a stored set keeps them in its records, and DailyChallengeStore.GetTitle appends them
 * to "DailyChallenges/" to look up the title. Changing a value therefore means changing the task
 * file and the title terms with it, and sets already stored still hold the old text. A new
 * constant joins the list only when it is added there by hand, at its place in the order.
 */
namespace Vantaro.Game.Economy;

/// <summary>The ids of the daily challenge tasks; match code reports progress with them.</summary>
public static class DailyChallengeIds
{
    /// <summary>
    /// The Participate ids run through six game modes first, then eleven further names from Local
    /// to ProCastmere. The Win ids from WinLocal to WinProCastmere repeat those eleven endings in
    /// the same order, so an addition to one run is easy to check against the other.
    /// </summary>
    public const string Participate501 = "Participate501";
    public const string Participate301 = "Participate301";
    public const string ParticipateClock = "ParticipateClock";
    public const string ParticipateCricket = "ParticipateCricket";
    public const string ParticipateProGolf = "ParticipateProGolf";
    public const string ParticipateMiniGolf = "ParticipateMiniGolf";
    public const string ParticipateLocal = "ParticipateLocal";
    public const string ParticipateSpeedy = "ParticipateSpeedy";
    public const string ParticipateGraceland = "ParticipateGraceland";
    public const string ParticipateRome = "ParticipateRome";
    public const string ParticipateBeijing = "ParticipateBeijing";
    public const string ParticipateProTour = "ParticipateProTour";
    public const string ParticipateProSuperPlay = "ParticipateProSuperPlay";
    public const string ParticipateProChallengerCup = "ParticipateProChallengerCup";
    public const string ParticipateProBrackwater = "ParticipateProBrackwater";
    public const string ParticipateProDunhallow = "ParticipateProDunhallow";
    public const string ParticipateProCastmere = "ParticipateProCastmere";
    /// <summary>
    /// A participation and a win in the same mode are separate tasks: the draw rejects only an
    /// equal id, so one day's set can hold both Participate501 and WinSingle501, each record
    /// counting its own progress.
    /// </summary>
    public const string WinSingle501 = "WinSingle501";
    public const string WinSingle301 = "WinSingle301";
    public const string WinSingleClock = "WinSingleClock";
    public const string WinSingleCricket = "WinSingleCricket";
    public const string WinSingleProGolf = "WinSingleProGolf";
    public const string WinSingleMiniGolf = "WinSingleMiniGolf";
    /// <summary>
    /// The id is compared whole, so WinAI501 and WinAI501DoubleIn are unrelated tasks despite the
    /// shared beginning; a prefix test would mix them up. The MiniGolf id stands before the ProGolf
    /// one here, the reverse of the WinSingle run, and the list below keeps that order too.
    /// </summary>
    public const string WinProAI = "WinProAI";
    public const string WinAI501 = "WinAI501";
    public const string WinAI501DoubleIn = "WinAI501DoubleIn";
    public const string WinAI301 = "WinAI301";
    public const string WinAI301DoubleIn = "WinAI301DoubleIn";
    public const string WinAIClock = "WinAIClock";
    public const string WinAICricket = "WinAICricket";
    public const string WinAIMiniGolf = "WinAIMiniGolf";
    public const string WinAIProGolf = "WinAIProGolf";
    public const string Win3SetAI = "Win3SetAI";
    /// <summary>
    /// The WinLive ids cover four modes: 501, 301, Cricket and MiniGolf. An id built by joining
    /// "WinLive" to any other mode name would match no constant, so use the constants rather than
    /// assembled text.
    /// </summary>
    public const string WinLive501 = "WinLive501";
    public const string WinLive301 = "WinLive301";
    public const string WinLiveCricket = "WinLiveCricket";
    public const string WinLiveMiniGolf = "WinLiveMiniGolf";
    public const string WinLocal = "WinLocal";
    public const string WinSpeedy = "WinSpeedy";
    public const string WinGraceland = "WinGraceland";
    public const string WinRome = "WinRome";
    public const string WinBeijing = "WinBeijing";
    public const string WinProTour = "WinProTour";
    public const string WinProSuperPlay = "WinProSuperPlay";
    public const string WinProChallengerCup = "WinProChallengerCup";
    public const string WinProBrackwater = "WinProBrackwater";
    public const string WinProDunhallow = "WinProDunhallow";
    public const string WinProCastmere = "WinProCastmere";
    /// <summary>
    /// The MatchStart run holds 62 ids: the two bulls, then T, D and S for each number from 20 down
    /// to 1 (2 + 3 * 20). Numbers have no leading zero, so text built from a number must give
    /// "MatchStartT9", as "MatchStartT09" would equal none of them.
    /// </summary>
    public const string MatchStartInnerBull = "MatchStartInnerBull";
    public const string MatchStartOuterBull = "MatchStartOuterBull";
    public const string MatchStartT20 = "MatchStartT20";
    public const string MatchStartD20 = "MatchStartD20";
    public const string MatchStartS20 = "MatchStartS20";
    public const string MatchStartT19 = "MatchStartT19";
    public const string MatchStartD19 = "MatchStartD19";
    public const string MatchStartS19 = "MatchStartS19";
    public const string MatchStartT18 = "MatchStartT18";
    public const string MatchStartD18 = "MatchStartD18";
    public const string MatchStartS18 = "MatchStartS18";
    public const string MatchStartT17 = "MatchStartT17";
    public const string MatchStartD17 = "MatchStartD17";
    public const string MatchStartS17 = "MatchStartS17";
    public const string MatchStartT16 = "MatchStartT16";
    public const string MatchStartD16 = "MatchStartD16";
    public const string MatchStartS16 = "MatchStartS16";
    public const string MatchStartT15 = "MatchStartT15";
    public const string MatchStartD15 = "MatchStartD15";
    public const string MatchStartS15 = "MatchStartS15";
    public const string MatchStartT14 = "MatchStartT14";
    public const string MatchStartD14 = "MatchStartD14";
    public const string MatchStartS14 = "MatchStartS14";
    public const string MatchStartT13 = "MatchStartT13";
    public const string MatchStartD13 = "MatchStartD13";
    public const string MatchStartS13 = "MatchStartS13";
    public const string MatchStartT12 = "MatchStartT12";
    public const string MatchStartD12 = "MatchStartD12";
    public const string MatchStartS12 = "MatchStartS12";
    public const string MatchStartT11 = "MatchStartT11";
    public const string MatchStartD11 = "MatchStartD11";
    public const string MatchStartS11 = "MatchStartS11";
    public const string MatchStartT10 = "MatchStartT10";
    public const string MatchStartD10 = "MatchStartD10";
    public const string MatchStartS10 = "MatchStartS10";
    public const string MatchStartT9 = "MatchStartT9";
    public const string MatchStartD9 = "MatchStartD9";
    public const string MatchStartS9 = "MatchStartS9";
    public const string MatchStartT8 = "MatchStartT8";
    public const string MatchStartD8 = "MatchStartD8";
    public const string MatchStartS8 = "MatchStartS8";
    public const string MatchStartT7 = "MatchStartT7";
    public const string MatchStartD7 = "MatchStartD7";
    public const string MatchStartS7 = "MatchStartS7";
    public const string MatchStartT6 = "MatchStartT6";
    public const string MatchStartD6 = "MatchStartD6";
    public const string MatchStartS6 = "MatchStartS6";
    public const string MatchStartT5 = "MatchStartT5";
    public const string MatchStartD5 = "MatchStartD5";
    public const string MatchStartS5 = "MatchStartS5";
    public const string MatchStartT4 = "MatchStartT4";
    public const string MatchStartD4 = "MatchStartD4";
    public const string MatchStartS4 = "MatchStartS4";
    public const string MatchStartT3 = "MatchStartT3";
    public const string MatchStartD3 = "MatchStartD3";
    public const string MatchStartS3 = "MatchStartS3";
    public const string MatchStartT2 = "MatchStartT2";
    public const string MatchStartD2 = "MatchStartD2";
    public const string MatchStartS2 = "MatchStartS2";
    public const string MatchStartT1 = "MatchStartT1";
    public const string MatchStartD1 = "MatchStartD1";
    public const string MatchStartS1 = "MatchStartS1";
    /// <summary>
    /// The finish ids name four particular endings, not a full run like the MatchStart ids, so an
    /// id assembled for another number, such as "X01D5Finish", has no constant here.
    /// </summary>
    public const string X01BullFinish = "X01BullFinish";
    public const string X01D20Finish = "X01D20Finish";
    public const string X01D10Finish = "X01D10Finish";
    public const string X01D1Finish = "X01D1Finish";
    public const string CricketZeroScore = "CricketZeroScore";
    /// <summary>
    /// Score180 has no "Plus" while the four lower ones do. The ids are not linked by their
    /// numbers: Score140Plus and Score100Plus can be drawn into one set, and progress on one record
    /// leaves the other unchanged.
    /// </summary>
    public const string Score180 = "Score180";
    public const string Score160Plus = "Score160Plus";
    public const string Score140Plus = "Score140Plus";
    public const string Score120Plus = "Score120Plus";
    public const string Score100Plus = "Score100Plus";
    public const string Checkout100Plus = "Checkout100Plus";
    public const string Checkout140Plus = "Checkout140Plus";
    /// <summary>
    /// The amount in the name is never parsed by the task records; the goal is the record's
    /// CompletedAtValue. With a target of 5000 and 4800 done, IncrementBy(300) stops at 5000 and
    /// returns 1, and a further call returns -1. Case matters in these names, since the draw
    /// compares ordinally: lower-case k for thousands, capital M in Earn1MCoins.
    /// </summary>
    public const string Earn500Coins = "Earn500Coins";
    public const string Earn5kCoins = "Earn5kCoins";
    public const string Earn10kCoins = "Earn10kCoins";
    public const string Earn25kCoins = "Earn25kCoins";
    public const string Earn50kCoins = "Earn50kCoins";
    public const string Earn100kCoins = "Earn100kCoins";
    public const string Earn250kCoins = "Earn250kCoins";
    public const string Earn500kCoins = "Earn500kCoins";
    public const string Earn1MCoins = "Earn1MCoins";
    /// <summary>
    /// The fans ids share the number style of the coin ids, so the last word alone tells
    /// Earn500Fans from Earn500Coins.
    /// </summary>
    public const string Earn100Fans = "Earn100Fans";
    public const string Earn250Fans = "Earn250Fans";
    public const string Earn500Fans = "Earn500Fans";
    public const string Earn1kFans = "Earn1kFans";
    public const string Earn5kFans = "Earn5kFans";

    /// <summary>Every id, in the order of the task file.</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        Participate501, Participate301, ParticipateClock, ParticipateCricket,
        ParticipateProGolf, ParticipateMiniGolf, ParticipateLocal, ParticipateSpeedy,
        ParticipateGraceland, ParticipateRome, ParticipateBeijing, ParticipateProTour,
        ParticipateProSuperPlay, ParticipateProChallengerCup, ParticipateProBrackwater, ParticipateProDunhallow,
        ParticipateProCastmere, WinSingle501, WinSingle301, WinSingleClock,
        WinSingleCricket, WinSingleProGolf, WinSingleMiniGolf, WinProAI,
        WinAI501, WinAI501DoubleIn, WinAI301, WinAI301DoubleIn,
        WinAIClock, WinAICricket, WinAIMiniGolf, WinAIProGolf,
        Win3SetAI, WinLive501, WinLive301, WinLiveCricket,
        WinLiveMiniGolf, WinLocal, WinSpeedy, WinGraceland,
        WinRome, WinBeijing, WinProTour, WinProSuperPlay,
        WinProChallengerCup, WinProBrackwater, WinProDunhallow, WinProCastmere,
        MatchStartInnerBull, MatchStartOuterBull, MatchStartT20, MatchStartD20,
        MatchStartS20, MatchStartT19, MatchStartD19, MatchStartS19,
        MatchStartT18, MatchStartD18, MatchStartS18, MatchStartT17,
        MatchStartD17, MatchStartS17, MatchStartT16, MatchStartD16,
        MatchStartS16, MatchStartT15, MatchStartD15, MatchStartS15,
        MatchStartT14, MatchStartD14, MatchStartS14, MatchStartT13,
        MatchStartD13, MatchStartS13, MatchStartT12, MatchStartD12,
        MatchStartS12, MatchStartT11, MatchStartD11, MatchStartS11,
        MatchStartT10, MatchStartD10, MatchStartS10, MatchStartT9,
        MatchStartD9, MatchStartS9, MatchStartT8, MatchStartD8,
        MatchStartS8, MatchStartT7, MatchStartD7, MatchStartS7,
        MatchStartT6, MatchStartD6, MatchStartS6, MatchStartT5,
        MatchStartD5, MatchStartS5, MatchStartT4, MatchStartD4,
        MatchStartS4, MatchStartT3, MatchStartD3, MatchStartS3,
        MatchStartT2, MatchStartD2, MatchStartS2, MatchStartT1,
        MatchStartD1, MatchStartS1, X01BullFinish, X01D20Finish,
        X01D10Finish, X01D1Finish, CricketZeroScore, Score180,
        Score160Plus, Score140Plus, Score120Plus, Score100Plus,
        Checkout100Plus, Checkout140Plus, Earn500Coins, Earn5kCoins,
        Earn10kCoins, Earn25kCoins, Earn50kCoins, Earn100kCoins,
        Earn250kCoins, Earn500kCoins, Earn1MCoins, Earn100Fans,
        Earn250Fans, Earn500Fans, Earn1kFans, Earn5kFans,
    };
}
