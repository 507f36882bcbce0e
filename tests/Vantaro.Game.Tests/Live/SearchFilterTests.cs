using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Game.Tests.Live;

/// <summary>The room search's lobby filters: the skill clauses, the widening window, the buy-in and the quoting of the token.</summary>
public class SearchFilterTests
{
    private static readonly SearchSettings Defaults = new();

    private static LiveSkills Player(float x01 = 55.5f, float cricket = 2.5f, float pro = 0f, float mini = 0f, long coins = 1000, string token = "T") =>
        new(x01, cricket, pro, mini, coins, token);

    [Theory]
    // the worked example, and its fifth attempt
    [InlineData(GameMode.Mode501, 55.5f, 1, "(C8!='T') AND (C0=3) AND (C1 = 12 AND (C6 >= 45.5 AND C6 <= 65.5))")]
    [InlineData(GameMode.Mode501, 55.5f, 5, "(C8!='T') AND (C0=3) AND (C1 = 12 AND (C6 >= 5.5 AND C6 <= 105.5))")]
    // at the low threshold the clause for averages at or below it; just above, the window; at the high one, at or above
    [InlineData(GameMode.Mode301, 30f, 1, "(C8!='T') AND (C0=3) AND (C1 = 11 AND C6 <= 30)")]
    [InlineData(GameMode.Mode301, 30.01f, 1, "(C8!='T') AND (C0=3) AND (C1 = 11 AND (C6 >= 20.01 AND C6 <= 40.01))")]
    [InlineData(GameMode.Mode501, 100f, 3, "(C8!='T') AND (C0=3) AND (C1 = 12 AND C6 >= 100)")]
    // Cricket widens by one mark a round per attempt
    [InlineData(GameMode.Cricket, 55.5f, 2, "(C8!='T') AND (C0=3) AND (C1 = 2 AND (C7 >= 0.5 AND C7 <= 4.5))")]
    // no golf played: the average counts as 20, which is above the default low threshold 0: every room of the mode
    [InlineData(GameMode.ProGolf, 55.5f, 4, "(C8!='T') AND (C0=3) AND (C1 = 8 AND C9 >= 0)")]
    [InlineData(GameMode.MiniGolf, 55.5f, 4, "(C8!='T') AND (C0=3) AND (C1 = 13 AND C3 >= 0)")]
    // a mode that is not played live adds nothing
    [InlineData(GameMode.Clock, 55.5f, 1, "(C8!='T') AND (C0=3)")]
    public void A_match_search_filters_by_venue_mode_and_skill(GameMode mode, float x01, int attempt, string expected) =>
        Assert.Equal(expected, SearchFilter.Match(Player(x01: x01), Defaults, 3, mode, attempt));

    [Fact]
    public void A_golf_threshold_above_the_average_gives_a_window_around_it()
    {
        var s = Defaults with { ProGolfLowSkill = 30f, MiniGolfLowSkill = 30f };
        Assert.Equal("(C8!='T') AND (C0=0) AND (C1 = 8 AND (C9 >= 19.5 AND C9 <= 20.5))", SearchFilter.Match(Player(), s, 0, GameMode.ProGolf, 2));
        Assert.Equal("(C8!='T') AND (C0=0) AND (C1 = 13 AND (C3 >= 20.2 AND C3 <= 37.8))", SearchFilter.Match(Player(mini: 29f), s, 0, GameMode.MiniGolf, 22));
    }

    [Fact]
    public void A_random_search_admits_every_live_mode_whose_buy_in_the_coins_cover()
    {
        Assert.Equal("(C8!='T') AND (C4<=0) AND ((C1 = 11 AND C6 <= 30) OR (C1 = 12 AND C6 <= 30) OR (C1 = 2 AND (C7 >= -7.5 AND C7 <= 12.5))"
            + " OR (C1 = 8 AND (C9 >= 0)) OR (C1 = 13 AND (C3 >= 0)))",
            SearchFilter.Random(Player(x01: 12f, coins: 0), Defaults, 10));
    }

    [Fact]
    public void Numbers_are_written_with_a_point_whatever_the_language()
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Contains("C6 >= 45.5 AND C6 <= 65.5", SearchFilter.Match(Player(), Defaults, 3, GameMode.Mode501, 1));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("plain-token")]
    [InlineData("it's")]
    [InlineData("') OR (C1 = 12")]
    [InlineData("'; DROP TABLE rooms; --")]
    public void A_token_with_quotes_stays_one_text_value_and_only_the_own_room_is_left_out(string token)
    {
        foreach (var filter in new[]
                 {
                     SearchFilter.Match(Player(token: token), Defaults, 0, GameMode.Mode501, 1),
                     SearchFilter.Random(Player(token: token), Defaults, 1),
                     SearchFilter.Event(Player(token: token), 7),
                 })
        {
            Assert.True(LobbyFilter.TryParse(filter, out var parsed, out var problem), problem + ": " + filter);
            // a room of the player's own is never matched, another player's room of the same kind is
            Assert.False(parsed!.Matches(Room(token)), filter);
            Assert.True(parsed.Matches(Room("someone-else")), filter);
        }
    }

    /// <summary>A room every filter above admits, made by the player with that token.</summary>
    private static Func<string, RoomValue?> Room(string creator)
    {
        var p = new Dictionary<string, RoomValue>
        {
            ["C0"] = 0, ["C1"] = 12, ["C4"] = 50, ["C5"] = 7, ["C6"] = 55.5f, ["C7"] = 2.5f, ["C8"] = creator, ["C9"] = 20f, ["C3"] = 20f,
        };
        return key => p.TryGetValue(key, out var v) ? v : (RoomValue?)null;
    }
}
