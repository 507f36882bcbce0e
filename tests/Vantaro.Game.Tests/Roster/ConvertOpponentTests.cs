/*
 * Checks how Utils.ConvertOpponent turns another user's JSON record into an OpponentProfile. One
 * test deserialises a full reply and compares the result group by group, including ratios worked
 * out on the way and a dart that needs mending. The other passes a record with just a user name
 * and expects zeroed statistics and the default dart. The tests share no changing state, so their
 * order does not matter.
 */
using System.Text.Json;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Roster;

public class ConvertOpponentTests
{
    /// <summary>
    /// The dart is JSON inside a JSON string, hence the double escaping. Its barrel ability is
    /// above the range and its flight has none, so one reply exercises both repairs. The general
    /// darts_thrown is 9000000000, which does not fit in an int.
    /// </summary>
    private const string Reply =
        "{\"User\":{\"uuid\":\"u-1\",\"username\":\"Rival\",\"avatar\":\"https://pics.test/a.png\",\"avatar_small\":\"https://pics.test/s.png\",\"privacy\":true," +
        "\"dart\":\"{\\\"b\\\":{\\\"u\\\":\\\"0aac\\\",\\\"m\\\":\\\"bat\\\",\\\"a\\\":900},\\\"f\\\":{\\\"u\\\":\\\"e889\\\",\\\"m\\\":\\\"fs\\\"},\\\"s\\\":null,\\\"p\\\":null}\"}," +
        "\"GeneralStats\":{\"xp\":5000,\"winnings\":70,\"wins\":4,\"losses\":2,\"current_streak\":1,\"best_streak\":3,\"darts_thrown\":9000000000}," +
        "\"X01Stats\":{\"wins\":3,\"num180s\":5,\"dart_score\":1000,\"darts_thrown\":60,\"highest_checkout\":121,\"average\":50.5,\"prev_average\":\"[48.0,53.0]\"}," +
        "\"CricketStats\":{\"marks_hit\":30,\"darts_thrown\":45}," +
        "\"ClockStats\":{\"darts_on_target\":8,\"darts_thrown\":16}," +
        "\"ProGolfStats\":{\"birdy\":2,\"handicap\":3.5}," +
        "\"MiniGolfStats\":{\"hole_in_one\":1}," +
        "\"Scores\":{\"player\":6,\"opponent\":7}}";

    [Fact]
    public void Another_users_record_becomes_an_opponent_profile()
    {
        var details = JsonSerializer.Deserialize<OpponentProfileDetails>(Reply)!;

        var p = Utils.ConvertOpponent(details);

        Assert.Equal(("u-1", "Rival", "https://pics.test/a.png", "https://pics.test/s.png", true),
            (p.PlayerToken, p.Username, p.Avatar, p.SmallAvatar, p.Privacy));
        Assert.Equal((5000L, 70L, 4, 2, 9000000000L), (p.GeneralStats!.XP, p.GeneralStats.Winnings, p.GeneralStats.Wins, p.GeneralStats.Losses, p.GeneralStats.DartsThrown));
        Assert.Equal((3, 5, 1000L, 121, 50.5f, "[48.0,53.0]"), (p.TotalX01Stats!.Wins, p.TotalX01Stats.Num180s, p.TotalX01Stats.DartScore, p.TotalX01Stats.HighestCheckout, p.TotalX01Stats.Average, p.TotalX01Stats.PrevGamesString));
        // 30 marks from 45 darts is two thirds of a mark per dart, so three darts make 2.
        Assert.Equal(2f, p.TotalCricketStats!.AlltimeMPR);
        // 8 darts on target out of 16 thrown gives 0.5.
        Assert.Equal(0.5f, p.TotalClockStats!.DartsPerTarget);
        Assert.Equal((2, 1), (p.TotalProGolfStats!.NumBirdy, p.TotalMiniGolfStats!.NumHolesInOne));
        Assert.Equal((6, 7), (p.TotalScoreStats!.PlayerWins, p.TotalScoreStats.OpponentWins));
        // The reply carries no rewards or character, so these must stay at their zero values.
        Assert.Equal((0, 0, OpponentNamesEnum.local), (p.WinXP, p.LoseXP, p.AIName));

        var dart = DartConstruction.FromJson(p.DartJson!);
        Assert.Equal(100, dart.barrel!.ability); // clamped
        Assert.Equal(40, dart.flight!.ability);  // filled from the catalogue
    }

    [Fact]
    public void A_record_with_nothing_but_a_name_gives_empty_statistics_and_the_default_dart()
    {
        // No statistics group is set here, yet the reads below go through each one and would throw
        // if the conversion left it null.
        var p = Utils.ConvertOpponent(new OpponentProfileDetails { User = new() { username = "Bare" } });

        Assert.Equal("Bare", p.Username);
        Assert.Equal(Constants.DefaultDart, p.DartJson);
        Assert.Equal((0, 0, 0), (p.GeneralStats!.Wins, p.TotalX01Stats!.Num180s, p.TotalScoreStats!.PlayerWins));
    }
}
