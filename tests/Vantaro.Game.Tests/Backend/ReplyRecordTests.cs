/*
 * Feeds literal JSON to BackendJson and checks what comes back, with no request or transport
 * involved. Read gives the whole envelope, response and error together, while ReadReply boils it
 * down to a pair of code and detail that a caller can act on directly. The bodies carry missing,
 * extra, mistyped and oversized values, which pins down how tolerant the reader is. The last test
 * covers OnlineDetails both ways: filled from JSON, and filled from a seeded random source.
 */
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Backend;

/// <summary>The reply records read as their keys say; the error first, the detail only with code 0; broken bodies are none.</summary>
public sealed class ReplyRecordTests
{
    [Fact]
    public void A_reply_is_read_by_its_exact_keys_ignoring_others_and_leaving_absent_ones_at_their_defaults()
    {
        // GAME_TYPE comes after game_type on purpose: a reader that ignored case would overwrite
        // "cricket" with "x". The body has neither loss_xp nor iap_name_for_rematch, so they must
        // come out as 0 and null.
        var (code, detail) = BackendJson.ReadReply<AcceptGameInviteReponse, AcceptGameInviteReponseDetail>("""
            {"response":{"game_type":"cricket","environment":3,"won_xp":60,"prize":500,"game_token":"room-7","GAME_TYPE":"x","extra":[1]},
             "error":{"code":0,"message":"ignored"},"server_time":1}
            """);
        Assert.Equal(0, code);
        Assert.Equal(("cricket", 3, 60, 0, 500, null, "room-7"),
            (detail!.game_type, detail.environment, detail.won_xp, detail.loss_xp, detail.prize, detail.iap_name_for_rematch, detail.game_token));
    }

    [Fact]
    public void A_non_zero_code_hides_the_detail_and_its_message_is_the_localised_term_not_the_reply_text()
    {
        // The error's message is looked up in the localisation table by its code, here the term
        // error_2006, so a running engine is needed before the reply is read.
        using var host = new GameTestHost();
        var reply = BackendJson.Read<QuitForfeitSocialGameResponse>("""{"response":{"coins":40},"error":{"code":2006,"message":"from the server"}}""");
        Assert.Equal(host.Engine.Localisation.Get("ErrorCodes/error_2006"), reply!.error!.message);
        var (code, detail) = BackendJson.ReadReply<QuitForfeitSocialGameResponse, QuitForfeitSocialGameResponseDetail>(
            """{"response":{"coins":40},"error":{"code":2006}}""");
        // The body does hold 40 coins, yet the detail is null: with a code other than 0, ReadReply
        // hands out nothing a caller could credit by mistake.
        Assert.Equal((2006, null), (code, detail));
    }

    /// <summary>
    /// The code -1 means there was no usable reply, which keeps it apart from 0, success. The last
    /// three bodies state code 0 and still give -1, because a detail of the wrong type or out of
    /// range (1e40 fits no integer) spoils the whole reply.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("""{"response":{"pending_turns":"many"},"error":{"code":0}}""")]
    [InlineData("""{"response":{"pending_turns":1e40},"error":{"code":0}}""")]
    [InlineData("""{"response":[],"error":{"code":0}}""")]
    public void A_broken_body_reads_as_no_reply_without_throwing(string? body)
    {
        Assert.Equal((-1, null), BackendJson.ReadReply<SubmitTurnResponse, SubmitTurnDetail>(body));
    }

    [Fact]
    public void A_body_without_an_error_reads_as_success_and_the_records_carry_what_their_readers_use()
    {
        // With no error object at all the code is 0, so a missing error counts as success, not as
        // a broken body.
        var (code, turn) = BackendJson.ReadReply<SubmitTurnResponse, SubmitTurnDetail>("""{"response":{"pending_turns":4}}""");
        Assert.Equal((0, 4), (code, turn!.pending_turns));

        var player = BackendJson.Read<GetPlayerDetailsResponse>("""{"response":{"User":{"User":{"uuid":"p-1","username":"Ann"}}},"error":{"code":0}}""");
        Assert.Equal("Ann", player!.response!.User!.User!.username);

        var login = BackendJson.Read<LoginResponse>("""
            {"response":{"User":{"id":"g-1","uuid":"t-1","username":"","placeholder_username":"Dart_42","last_collection":1700,"is_dev":true},
             "UserCurrencies":{"currencies":[{"Type":0,"Balance":900}]},"GeneralStats":{"xp":120},"newUser":true,
             "mini_games":[{"game_type":16,"game_seed":5}]},"error":{"code":0}}
            """)!.response!;
        Assert.Equal(("g-1", "t-1", "", "Dart_42", 1700, true), (login.User!.id, login.User.uuid, login.User.username, login.User.placeholder_username,
            login.User.last_collection, login.User.is_dev));
        Assert.Equal(900, login.UserCurrencies!.currencies![0].Balance);
        Assert.Equal(120, login.GeneralStats!.xp);
        Assert.True(login.newUser);
        Assert.Equal(16, login.mini_games![0].game_type);

        // Read keeps the response beside a non-zero code, where ReadReply would drop it: code 1016
        // arrives together with the balance of 33. The averages lack cricket_average, which
        // therefore reads as 0.
        var sync = BackendJson.Read<UpdateUserResponse>("""
            {"response":{"user_currencies":[{"Type":1,"Balance":33}],"averages":{"x01_average":61.5,"minigolf_average":2.25}},"error":{"code":1016}}
            """)!;
        Assert.Equal(1016, sync.error!.code);
        Assert.Equal((CurrencyType.Cash, 33L), (sync.response!.user_currencies![0].Type, sync.response.user_currencies[0].Balance));
        Assert.Equal((61.5f, 0f, 2.25f), (sync.response.averages!.x01_average, sync.response.averages.cricket_average, sync.response.averages.minigolf_average));
    }

    [Fact]
    public void The_players_online_are_read_per_venue_and_the_placeholder_fills_the_eleven_venues()
    {
        var online = BackendJson.Read<OnlineDetails>("""{"total_players":70,"local":12,"speedys":3,"dunhallow":55,"rome":0}""")!;
        Assert.Equal((70, 12, 3, 55), (online.total_players, online.Count(EnvironmentType.StandardPub), online.Count(EnvironmentType.IrishPub),
            online.Count(EnvironmentType.ProDunhallow)));
        Assert.Equal(0, online.Count(EnvironmentType.Dartcade));

        // Twenty seeds make a lucky pass unlikely. Each of the 11 venues gets 10 to 99 players and
        // the total must be their sum, so it lies between 11 * 10 = 110 and 11 * 99 = 1089.
        for (int seed = 1; seed <= 20; seed++)
        {
            var placeholder = new OnlineDetails();
            placeholder.Init(new Vantaro.Engine.Randomness.SeededRandom(seed));
            var venues = Enumerable.Range(0, 11).Select(v => placeholder.Count((EnvironmentType)v)).ToList();
            Assert.All(venues, n => Assert.InRange(n, 10, 99));
            Assert.Equal(venues.Sum(), placeholder.total_players);
            Assert.InRange(placeholder.total_players, 110, 1089);
        }
    }
}
