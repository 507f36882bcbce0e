using Vantaro.Server.Actions;

namespace Vantaro.Server.Tests.Social;

/// <summary>How long a live invitation keeps its challenger waiting, on the server's own clock.</summary>
public class LiveInviteStatusTests
{
    [Theory]
    // unanswered: it stands for the invitation's time from the challenge
    [InlineData(null, -10, true)]
    [InlineData(null, 0, false)]
    // accepted just before it would have lapsed: the friend is coming, for as long again from the accept
    [InlineData(true, 10, true)]
    [InlineData(true, LiveGameActions.InviteSeconds - 10, true)]
    [InlineData(true, LiveGameActions.InviteSeconds, false)]
    // declined: the wait is over at once
    [InlineData(false, 0, false)]
    public async Task The_challenger_waits_while_the_invitation_stands_or_was_just_accepted(bool? accept, long secondsAfterAnswer, bool waits)
    {
        // the server's clock runs with the wall clock (the players' set-up is stamped by it) and is moved on by hand
        long ahead = 0;
        await using var f = await ServerFixture.StartAsync(s => s.Clock = () => DateTimeOffset.UtcNow.ToUnixTimeSeconds() + ahead);
        var p = new SocialPlayers(f);
        var a = await p.NewAsync("Annie");
        var b = await p.NewAsync("Bert");
        Assert.Equal(0, (await p.Call(a, "addFriend", ("uuid", b.Uuid))).Code);
        Assert.Equal(0, (await p.Call(b, "manageFriend", ("uuid", a.Uuid), ("status", "accept"))).Code);
        string game = Guid.NewGuid().ToString();
        Assert.Equal(0, (await p.Call(a, "challengeFriend", ("opponent_uuid", b.Uuid), ("type", "501"), ("environment", "0"), ("game_token", game))).Code);

        // the answer comes a few seconds before the invitation would lapse
        ahead += LiveGameActions.InviteSeconds - 5;
        if (accept is bool yes) Assert.Equal(0, (await p.Call(b, yes ? "acceptLiveGameInvite" : "declineLiveGameInvite", ("game_token", game))).Code);
        // (the wall clock may tick a second or two on between the calls: the cases keep clear of the edges that would matter)
        ahead += accept is null ? 5 + secondsAfterAnswer : secondsAfterAnswer;
        var status = await p.Call(a, "checkFriendGameInviteStatus", ("game_token", game));
        Assert.Equal(0, status.Code);
        Assert.Equal(waits, status.Response.GetProperty("wait").GetBoolean());
    }
}
