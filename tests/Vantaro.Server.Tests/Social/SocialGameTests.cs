/*
 * Plays turn-based games through the server's actions and checks who may act, in what order, and
 * what each player is shown. Each test starts its own server, signs in guests and makes a game
 * with CreateGameAsync; visits are built by Visit and sent by SubmitAsync. A visit carries the
 * score left after it and a sequence number that starts at 1 and goes up by one across both
 * players. The server keeps the state between calls, so each step depends on the ones before it. A
 * refused step must leave the game as it was, which the later reads rely on.
 */
using System.Text.Json;
using static Vantaro.Server.Tests.Social.SocialPlayers;

namespace Vantaro.Server.Tests.Social;

/// <summary>Turn-based games on the real server: turn order, visits taken once, what each player sees, and whose games they are.</summary>
public class SocialGameTests
{
    /// <summary>
    /// Looks only among the games waiting for the reader. Single throws when the token is not
    /// there, so each use also checks that it is that player's turn.
    /// </summary>
    static JsonElement YourTurn(Reply games, string token) =>
        games.Response.GetProperty("your_turns").EnumerateArray().Single(g => g.GetProperty("game_token").GetString() == token);

    /// <summary>
    /// Plays 501 from 501-501 by way of 441 and 401 to a checkout, with a wrong upload tried at
    /// almost every step.
    /// </summary>
    [Fact]
    public async Task Visits_are_taken_in_turn_and_in_order_and_the_same_upload_twice_is_taken_once()
    {
        await using var f = await ServerFixture.StartAsync();
        var p = new SocialPlayers(f);
        var a = await p.NewAsync();
        var b = await p.NewAsync();
        string game = await p.CreateGameAsync(a, b);

        // before the first visit the game is the maker's turn and the invited player does not see it yet
        Assert.Equal(0, YourTurn(await p.Call(a, "getGames"), game).GetProperty("sequence_number").GetInt32());
        Assert.Empty((await p.Call(b, "getGames")).Response.GetProperty("your_turns").EnumerateArray());

        // The first visit has to be number 1, so 2 leaves a gap and gives 2008. Number 1 is still
        // accepted right after it.
        Assert.Equal(2008, (await p.SubmitAsync(a, Visit(game, 2, 441))).Code);
        var first = await p.SubmitAsync(a, Visit(game, 1, 441, chat: ["fi3", "<script>", "FI2"]));
        Assert.Equal(0, first.Code);
        Assert.Equal(0, first.Response.GetProperty("pending_turns").GetInt32());
        // The number is the right one now, but it is Bert's side to throw: 2007, not 2008.
        Assert.Equal(2007, (await p.SubmitAsync(a, Visit(game, 2, 381))).Code);

        var seenByB = YourTurn(await p.Call(b, "getGames"), game);
        Assert.False(seenByB.GetProperty("game_accepted").GetBoolean());
        // The reader is player one whoever made the game: b still has 501, and the 441 that a left
        // stands under player two.
        Assert.Equal(501, seenByB.GetProperty("player_one_score").GetInt32());
        Assert.Equal(441, seenByB.GetProperty("player_two_score").GetInt32());
        Assert.Equal(501, seenByB.GetProperty("prethrow_score").GetInt32());
        Assert.Equal(3, seenByB.GetProperty("turn_data").GetArrayLength());
        // only the phrase key that has the shape of one travels on
        Assert.Equal("fi3", Assert.Single(seenByB.GetProperty("chat").EnumerateArray()).GetProperty("chat").GetString());
        // the statistics arrive turned to the reader's side
        Assert.StartsWith("[{\"who\":\"other\"}", seenByB.GetProperty("match_stats").GetString());

        // The turn and the number are right, but b has not accepted the game yet, which gives
        // 2009.
        Assert.Equal(2009, (await p.SubmitAsync(b, Visit(game, 2, 401))).Code);
        Assert.Equal(0, (await p.Call(b, "acceptSocialGame", ("game_token", game))).Code);
        // Kept in a variable because the repeat below has to be the same text.
        string bVisit = Visit(game, 2, 401);
        Assert.Equal(0, (await p.SubmitAsync(b, bVisit)).Code);
        // the reply was lost and the game sends the same visit again: answered as taken, not taken twice
        var again = await p.SubmitAsync(b, bVisit);
        Assert.Equal(0, again.Code);
        // a different visit with the same number is out of turn
        Assert.Equal(2007, (await p.SubmitAsync(b, Visit(game, 2, 301))).Code);

        var seenByA = YourTurn(await p.Call(a, "getGames"), game);
        // Still 2 after the repeated upload; taking it twice would have moved the number on.
        Assert.Equal(2, seenByA.GetProperty("sequence_number").GetInt32());
        Assert.Equal(441, seenByA.GetProperty("player_one_score").GetInt32());
        Assert.Equal(401, seenByA.GetProperty("player_two_score").GetInt32());
        // This is the thrower's score before the last visit: b went from 501 to 401, while a
        // stands at 441.
        Assert.Equal(501, seenByA.GetProperty("prethrow_score").GetInt32());
        Assert.True(seenByA.GetProperty("turn_data").ValueKind == JsonValueKind.Array);
        Assert.Equal(1, (await p.Call(b, "getGames")).Response.GetProperty("their_turn_count").GetInt32());

        // the checkout ends it: the maker wins and both see the other in their recent players
        Assert.Equal(0, (await p.SubmitAsync(a, Visit(game, 3, 0, complete: true))).Code);
        // The number would be the next one, but a finished game answers 2004.
        Assert.Equal(2004, (await p.SubmitAsync(b, Visit(game, 4, 301))).Code);
        var recent = await p.Call(b, "getRecentPlayers");
        var profile = Assert.Single(recent.Response.GetProperty("user_profiles").EnumerateArray());
        Assert.Equal(a.Uuid, profile.GetProperty("User").GetProperty("uuid").GetString());
        // The tally is also turned to the reader: b has no wins and the opponent one.
        Assert.Equal(0, profile.GetProperty("Scores").GetProperty("player").GetInt32());
        Assert.Equal(1, profile.GetProperty("Scores").GetProperty("opponent").GetInt32());
        // The other player's e-mail address must not be shown; a missing member and an empty one
        // both pass.
        Assert.False(profile.GetProperty("User").TryGetProperty("email", out var email) && email.GetString()!.Length > 0);
    }

    /// <summary>
    /// The actions a stranger tries, one test run each. An action that works on a game by its token
    /// belongs in this list to be covered by the check.
    /// </summary>
    public static TheoryData<string> OwnGameActions => new()
    {
        "acceptSocialGame", "declineSocialGame", "getSocialGameByToken", "nudgeSocialGame", "forfeitSocialGame", "quitSocialGame", "submitTurn",
    };

    [Theory]
    [MemberData(nameof(OwnGameActions))]
    public async Task A_third_player_can_neither_read_nor_change_a_game_that_is_not_theirs(string action)
    {
        await using var f = await ServerFixture.StartAsync();
        var p = new SocialPlayers(f);
        var a = await p.NewAsync();
        var b = await p.NewAsync();
        var stranger = await p.NewAsync();
        string game = await p.CreateGameAsync(a, b);
        // With visit 1 taken, the stranger's visit 2 has the right number, so its refusal cannot
        // be put down to the order. It also makes the game visible to b for the check at the end.
        Assert.Equal(0, (await p.SubmitAsync(a, Visit(game, 1, 441))).Code);

        // submitTurn carries the token inside its "data" upload, so it cannot share the plain call
        // with the other actions.
        var r = action == "submitTurn" ? await p.SubmitAsync(stranger, Visit(game, 2, 401)) : await p.Call(stranger, action, ("game_token", game));
        Assert.Equal(2001, r.Code);
        // and the game is as it was for its players
        var seen = YourTurn(await p.Call(b, "getGames"), game);
        // Number 1 means no visit got in and a last_nudge of 0 means no nudge did; finding the
        // game under b's turns shows it was not ended either.
        Assert.Equal(1, seen.GetProperty("sequence_number").GetInt32());
        Assert.Equal(0, seen.GetProperty("last_nudge").GetInt32());
    }

    /// <summary>
    /// The game stays unaccepted throughout, which is what permits quitting and rules out
    /// forfeiting.
    /// </summary>
    [Fact]
    public async Task A_nudge_waits_for_the_nudge_time_and_quitting_an_unaccepted_game_gives_the_buy_in_back()
    {
        await using var f = await ServerFixture.StartAsync();
        var p = new SocialPlayers(f);
        var a = await p.NewAsync();
        var b = await p.NewAsync();
        string game = await p.CreateGameAsync(a, b, prize: 300);
        Assert.Equal(2005, (await p.Call(a, "nudgeSocialGame", ("game_token", game))).Code); // the maker's own turn
        Assert.Equal(0, (await p.SubmitAsync(a, Visit(game, 1, 441))).Code);
        Assert.Equal(0, (await p.Call(a, "nudgeSocialGame", ("game_token", game))).Code);
        // Sent straight after a nudge that was taken, so it is the waiting time that refuses it.
        var soon = await p.Call(a, "nudgeSocialGame", ("game_token", game));
        Assert.Equal(2006, soon.Code);
        Assert.Contains("nudge again", soon.Root.GetProperty("error").GetProperty("message").GetString());

        var notices = (await p.Call(b, "getNotices")).Response.GetProperty("notices").EnumerateArray().ToList();
        // Exactly two notices, in this order: the two refused nudges left none behind.
        Assert.Equal([0, 1], notices.Select(n => n.GetProperty("type").GetInt32()));
        Assert.All(notices, n => Assert.Equal(game, n.GetProperty("guid").GetString()));
        long last = notices[^1].GetProperty("id").GetInt64();
        // "after" leaves out the notice with that id itself, so asking from the last one gives an
        // empty list.
        Assert.Empty((await p.Call(b, "getNotices", ("after", last.ToString()))).Response.GetProperty("notices").EnumerateArray());

        // Forfeiting needs an accepted game and gives 2009, the same code as b's early visit in
        // the first test.
        Assert.Equal(2009, (await p.Call(a, "forfeitSocialGame", ("game_token", game))).Code);
        var quit = await p.Call(a, "quitSocialGame", ("game_token", game));
        Assert.Equal(0, quit.Code);
        // Half of the prize of 300 that the game was made with.
        Assert.Equal(150, quit.Response.GetProperty("coins").GetInt32());
        Assert.Equal(2004, (await p.Call(b, "acceptSocialGame", ("game_token", game))).Code);
    }

    /// <summary>
    /// The cases are text that is no JSON, a request that is no object, a score below zero, and a
    /// number below the first visit's 1. The token "x" names no game, yet the answer is 1001, the
    /// code for bad input.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"request\":5}")]
    [InlineData("{\"request\":{\"game_token\":\"x\",\"score\":-1,\"sequence_number\":1}}")]
    [InlineData("{\"request\":{\"game_token\":\"x\",\"score\":10,\"sequence_number\":0}}")]
    public async Task An_upload_that_is_not_a_visit_is_refused_as_bad_input(string data)
    {
        await using var f = await ServerFixture.StartAsync();
        var p = new SocialPlayers(f);
        var a = await p.NewAsync();
        Assert.Equal(1001, (await p.SubmitAsync(a, data)).Code);
    }
}
