/*
 * Checks the calculations behind the event and table screens by calling their static methods
 * directly, without opening a page. Table and Weekly build small boards with places numbered from
 * 1, and the theories feed them values on both sides of each limit. Zones are plain numbers
 * throughout: 1 for places that go up or qualify, 2 for those that drop or miss the cut, 0 for
 * unmarked. A host is created just where a prize text needs localisation.
 */
using Vantaro.Game.Events;
using Vantaro.Game.Menus.EventScreens;

namespace Vantaro.Game.Tests.Events;

/// <summary>What the event and table screens work out: places, countdowns, prize rows, zones, own-row boxes, outcomes.</summary>
public sealed class EventScreenRulesTests
{
    /// <summary>
    /// The last digit decides the ending except for 11 to 13 in any hundred, hence 111th beside
    /// 101st. Zero and negative numbers get no ending.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")] [InlineData(2, "2nd")] [InlineData(3, "3rd")] [InlineData(4, "4th")]
    [InlineData(11, "11th")] [InlineData(12, "12th")] [InlineData(13, "13th")] [InlineData(21, "21st")]
    [InlineData(22, "22nd")] [InlineData(23, "23rd")] [InlineData(101, "101st")] [InlineData(111, "111th")]
    [InlineData(112, "112th")] [InlineData(113, "113th")] [InlineData(0, "0")] [InlineData(-4, "-4")]
    public void Places_are_written_as_ordinals(int n, string text) => Assert.Equal(text, EventUi.Ordinal(n));

    /// <summary>
    /// 86,399 is the last second written with hours, minutes and seconds. From a full day on the
    /// seconds are dropped: 90,061 reads 01d 01h 01m.
    /// </summary>
    [Theory]
    [InlineData(86_400 + 3600 + 60 + 1, "01d 01h 01m")]
    [InlineData(3599, "00h 59m 59s")]
    [InlineData(86_399, "23h 59m 59s")]
    [InlineData(0, "00h 00m 00s")]
    public void A_stage_countdown_reads_hours_under_a_day_and_days_from_a_day(long seconds, string text) => Assert.Equal(text, EventUi.Duration(seconds));

    /// <summary>
    /// 90,000 s is 25 hours and still under two days, so no day part appears. 200,000 s is 2 days
    /// (172,800), 7 hours (25,200) and 2,000 s, which is 33 whole minutes.
    /// </summary>
    [Theory]
    [InlineData(90_000, "25h 00m 00s")]
    [InlineData(200_000, "02d 07h 33m")]
    public void The_week_countdown_counts_hours_across_days_under_two_days(long seconds, string text) => Assert.Equal(text, EventUi.WeekDuration(seconds));

    [Fact]
    public void Prize_bands_of_one_one_one_and_seven_pay_ten_places_and_a_band_without_cash_shows_no_cash()
    {
        using var host = new GameTestHost();
        var bands = new[] { 1, 1, 1, 7 }.Select((q, i) => new EventPrize { quantity = q, coin_prize = 1000 - i * 100, cash_prize = i == 0 ? 5 : 0 }).ToList();
        var places = EventInfoPopupManager.Places(bands);
        Assert.Equal(Enumerable.Range(1, 10), places.Select(p => p.Place));
        // Places are expanded band by band, so the tenth place (index 9) is the last of the seven
        // that share the fourth band.
        Assert.Same(bands[3], places[9].Band);
        // The Replace lets the coin amount be written either as 1,000 or as 1K.
        Assert.Equal("1K <sprite=0> + 5 <sprite=1> ", EventInfoPopupManager.PrizeText(bands[0]).Replace("1,000", "1K"));
        Assert.DoesNotContain("<sprite=1>", EventInfoPopupManager.PrizeText(bands[1]));
        Assert.Contains(host.Engine.Localisation.Get("HarlexPrize"), EventInfoPopupManager.PrizeText(new EventPrize { quantity = 1, harlex_prize = 1 }));
    }

    /// <summary>
    /// Places run from 1 to rows, while total is the size of the whole stage, which may be larger.
    /// Without ownPosition there is no player row.
    /// </summary>
    private static EventLeaderboardItem Table(int rows, float requirements, int total, int? ownPosition = null, bool processing = false) => new()
    {
        board = Enumerable.Range(1, rows).Select(i => new EventPlayerDetails { position = i, username = "P" + i }).ToList(),
        player_board = ownPosition is int p ? new EventPlayerDetails { position = p } : null,
        stage_details = new EventStage { requirements = requirements, total_entries = total },
        processing = processing,
    };

    [Fact]
    public void A_stage_table_marks_the_places_above_the_cut_and_a_full_stage_marks_nothing()
    {
        var zones = EventTableOverlayManager.Zones(Table(30, 0.25f, 30));
        // The cut is 30 × 0.25 = 7.5 and 8 places qualify, while the 45-row flow test turns 22.5
        // into 22; both fit rounding a half to the even neighbour.
        Assert.Equal(Enumerable.Repeat(1, 8).Concat(Enumerable.Repeat(2, 22)), zones.Select(z => z.Zone));
        Assert.All(EventTableOverlayManager.Zones(Table(30, 1f, 30)), z => Assert.Equal(0, z.Zone));
    }

    /// <summary>
    /// The list holds 100 rows of a stage of 200. Place 120 misses the cut of 100 (zone 2), place
    /// 101 is inside the cut of 180 (zone 1), and place 40 is listed already, so it needs no box.
    /// </summary>
    [Theory]
    [InlineData(120, 0.5f, true, 2)]
    [InlineData(40, 0.5f, false, 0)]
    [InlineData(120, 1f, true, 0)]
    [InlineData(101, 0.9f, true, 1)]
    public void The_own_row_box_shows_for_a_place_beyond_the_list_with_its_zone(int position, float requirements, bool show, int zone) =>
        Assert.Equal((show, zone), EventTableOverlayManager.OwnRow(Table(100, requirements, 200, position)));

    /// <summary>
    /// The result is the number of built tables less one, and not below 0. It does not look at
    /// where they stand: "processing rows empty" has one built table and shows index 0, the one
    /// still processing.
    /// </summary>
    [Theory]
    [InlineData("rows rows processing", 1)]
    [InlineData("processing rows empty", 0)]
    [InlineData("empty empty", 0)]
    [InlineData("rows rows rows", 2)]
    public void The_stage_first_shown_counts_the_tables_built(string tables, int shown)
    {
        var list = tables.Split(' ').Select(t => t switch
        {
            "rows" => Table(3, 1f, 3),
            "processing" => Table(3, 1f, 3, processing: true),
            _ => Table(0, 1f, 0),
        }).ToList();
        Assert.Equal(shown, EventTableOverlayManager.FirstShown(list));
    }

    [Fact]
    public void A_league_of_25_with_promotion_3_and_relegation_20_has_three_zones_and_without_drop_two()
    {
        // LeagueZone takes an index from 0: 0 to 2 are promoted, and 20 to 24, five rows, are
        // relegated.
        var details = new LeagueDetails { promotion = 3, relegation = 20, with_promo = true, with_drop = true };
        var zones = Enumerable.Range(0, 25).Select(i => WeeklyTableOverlayManager.LeagueZone(i, details)).ToList();
        Assert.Equal(Enumerable.Repeat(1, 3).Concat(Enumerable.Repeat(0, 17)).Concat(Enumerable.Repeat(2, 5)), zones);
        details.with_drop = false;
        Assert.Equal(Enumerable.Repeat(1, 3).Concat(Enumerable.Repeat(0, 22)), Enumerable.Range(0, 25).Select(i => WeeklyTableOverlayManager.LeagueZone(i, details)));
    }

    /// <summary>
    /// Gives the own score to the listed own row and to player_board alike; the other rows score
    /// 100. An own place beyond rows exists in player_board alone.
    /// </summary>
    private static LeaderboardItem Weekly(int rows, int? own, long ownScore = 10) => new()
    {
        board = Enumerable.Range(1, rows).Select(i => new LeaderboardEntry { position = i, score = i == own ? ownScore : 100 }).ToList(),
        player_board = own is int p ? new LeaderboardEntry { position = p, score = ownScore } : null,
    };

    [Theory]
    // friends: the own row listed with score 0 is "not played" and pinned below
    [InlineData(true, 5, 3, 0L, false, true, true)]
    [InlineData(true, 5, 3, 10L, true, false, false)]
    [InlineData(true, 5, null, 0L, false, false, true)]
    // world: a player at 250 of 100 rows gets the box; a listed one does not, whatever the score
    [InlineData(false, 100, 250, 10L, false, true, false)]
    [InlineData(false, 100, 40, 0L, true, false, false)]
    public void The_own_row_box_and_the_not_played_notice(bool friends, int rows, int? own, long score, bool listed, bool box, bool notPlayed) =>
        Assert.Equal((listed, box, notPlayed), WeeklyTableOverlayManager.OwnRow(Weekly(rows, own, score), friends));

    /// <summary>
    /// A higher league number is the better league. When the league stays the same, promo decides
    /// the text: false means the top spot, true means simply no move.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false, "LeagueTopSpot", "LeagueStayTop")]
    [InlineData(2, 3, true, "LeagueMoveUp", "LeagueUpMessage")]
    [InlineData(4, 3, true, "LeagueMoveDown", "LeagueDownMessage")]
    [InlineData(2, 2, true, "LeagueNoMove", "LeagueStay")]
    public void The_league_outcome_texts(int from, int to, bool promo, string message, string position) =>
        Assert.Equal((message, position), LeaderboardResultsPopupManager.Outcome(from, to, promo));

    /// <summary>
    /// The limit lies between 99 and 100 entries, with 100 already on the longer time.
    /// </summary>
    [Theory]
    [InlineData(150, 2f)]
    [InlineData(60, 1.2f)]
    [InlineData(99, 1.2f)]
    [InlineData(100, 2f)]
    public void The_event_result_counts_its_place_down_faster_for_small_fields(int entries, float seconds) =>
        Assert.Equal(seconds, EventResultsPopupManager.CountSeconds(entries));
}
