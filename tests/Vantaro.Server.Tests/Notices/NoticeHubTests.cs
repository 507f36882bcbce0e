/*
 * Runs the notice hub of a real server over raw SignalR connections and checks which player each
 * notice reaches. xUnit makes a new instance of the class for each test, so InitializeAsync gives
 * every test its own server and players, and DisposeAsync takes the server down. A test connects
 * Listeners with a player's token, causes notices through ordinary game actions, and reads them
 * from each Listener's own queue. Reading takes a notice out, so an empty queue later on means
 * that nothing further arrived.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Vantaro.Server.Tests.Social;

namespace Vantaro.Server.Tests.Notices;

/// <summary>
/// The notice hub on a real server, through raw connections: what a stored notice sends, to whom, and what the hub
/// does with a connection whose login is missing or forged.
/// </summary>
public sealed class NoticeHubTests : IAsyncLifetime
{
    private ServerFixture _server = null!;
    private SocialPlayers _players = null!;

    public async Task InitializeAsync()
    {
        _server = await ServerFixture.StartAsync();
        _players = new SocialPlayers(_server);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>A raw link: what the hub says is collected as it arrives.</summary>
    private sealed class Listener : IAsyncDisposable
    {
        /// <summary>
        /// Connection is public so that a test can call hub methods such as Since itself. The
        /// handlers fill the other fields from SignalR's side while the test reads them, which is
        /// why the queue is a concurrent one.
        /// </summary>
        public readonly HubConnection Connection;
        public readonly ConcurrentQueue<JsonElement> Notices = new();
        /// <summary>
        /// RunContinuationsAsynchronously keeps a waiting test from resuming inside the SignalR
        /// callback that completes the task, where it would hold up the connection's next message.
        /// </summary>
        public readonly TaskCompletionSource<int> Closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly TaskCompletionSource Accepted = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly TaskCompletionSource Closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// The handlers are attached here, before StartAsync, because the hub may speak as soon as
        /// the link is up and a message without a handler would be lost. With a null token no
        /// provider is set, so the link carries no login at all.
        /// </summary>
        public Listener(Uri root, string? token)
        {
            Connection = new HubConnectionBuilder()
                .WithUrl(new Uri(root, "v2/notices"), o => { if (token is not null) o.AccessTokenProvider = () => Task.FromResult<string?>(token); })
                .Build();
            // TrySetResult keeps the first signal and ignores a repeat, where SetResult would
            // throw inside the handler.
            Connection.On("Accepted", () => Accepted.TrySetResult());
            Connection.On<int>("Closing", code => Closing.TrySetResult(code));
            Connection.On<JsonElement>("Notices", list =>
            {
                // Each notice of the list is queued on its own, in the order sent. Clone detaches
                // it from the JSON document it was read from, so a test can look at it long after
                // this handler has returned.
                foreach (var n in list.EnumerateArray()) Notices.Enqueue(n.Clone());
            });
            Connection.Closed += _ =>
            {
                Closed.TrySetResult();
                return Task.CompletedTask;
            };
        }

        public async Task<Listener> StartAsync()
        {
            await Connection.StartAsync();
            return this;
        }

        /// <summary>
        /// Takes the oldest unread notice, polling every 10 ms for up to ten seconds. Failing with
        /// the caller's text shows which step of a long test got no notice.
        /// </summary>
        public async Task<JsonElement> NextAsync(string what)
        {
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until)
            {
                if (Notices.TryDequeue(out var n)) return n;
                await Task.Delay(10);
            }
            throw new Xunit.Sdk.XunitException("no notice arrived: " + what);
        }

        public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
    }

    /// <summary>
    /// Annie has two links to show that each link of a player gets its own copy, while Bert's and
    /// Carl's links serve as receivers and as proof that others hear nothing.
    /// </summary>
    [Fact]
    public async Task A_stored_notice_is_sent_at_once_to_every_link_of_its_player_and_to_nobody_else()
    {
        var annie = await _players.NewAsync("annie");
        var bert = await _players.NewAsync("bert");
        var carl = await _players.NewAsync("carl");
        await using var annieHome = await new Listener(_server.Host.RootAddress, annie.Token).StartAsync();
        await using var annieLaptop = await new Listener(_server.Host.RootAddress, annie.Token).StartAsync();
        await using var bertLink = await new Listener(_server.Host.RootAddress, bert.Token).StartAsync();
        await using var carlLink = await new Listener(_server.Host.RootAddress, carl.Token).StartAsync();
        // A started connection is not yet an accepted one. All four acceptances are awaited before
        // the first action, so a missing notice cannot be blamed on a link that was still signing
        // in.
        await Task.WhenAll(annieHome.Accepted.Task, annieLaptop.Accepted.Task, bertLink.Accepted.Task, carlLink.Accepted.Task).WaitAsync(TimeSpan.FromSeconds(10));

        // Bert's first visit of a new game, Carl's friend request to Bert and Bert's acceptance: each for its player only
        string token = await _players.CreateGameAsync(bert, annie);
        Assert.Equal(0, (await _players.SubmitAsync(bert, SocialPlayers.Visit(token, 1, 441))).Code);
        foreach (var link in new[] { annieHome, annieLaptop })
        {
            var game = await link.NextAsync("the new game");
            Assert.Equal((0, token, "bert"), (game.GetProperty("type").GetInt32(), game.GetProperty("guid").GetString(), game.GetProperty("username").GetString()));
        }
        Assert.Equal(0, (await _players.Call(carl, "addFriend", ("uuid", bert.Uuid))).Code);
        // The id of this request is used again below as the point from which Bert catches up.
        var request = await bertLink.NextAsync("the friend request");
        Assert.Equal(4, request.GetProperty("type").GetInt32());
        Assert.Contains("carl", request.GetProperty("message").GetString());
        Assert.Equal(0, (await _players.Call(bert, "manageFriend", ("uuid", carl.Uuid), ("status", "accept"))).Code);
        var accepted = await carlLink.NextAsync("the friendship");
        Assert.Contains("bert", accepted.GetProperty("message").GetString());

        // a refused action keeps nothing and sends nothing; and nobody heard another player's notices
        Assert.Equal(2007, (await _players.SubmitAsync(bert, SocialPlayers.Visit(token, 2, 400))).Code);
        // Absence cannot be awaited, so a short pause gives a stray notice time to arrive. The
        // expected ones were all dequeued above, so anything still in a queue would be one too
        // many.
        await Task.Delay(300);
        Assert.Empty(annieHome.Notices);
        Assert.Empty(annieLaptop.Notices);
        Assert.Empty(bertLink.Notices);
        Assert.Empty(carlLink.Notices);

        // a catch-up answers the player's own notices after the one named, in order; a second one straight after is
        // not answered (a connection gets one a second)
        await annieLaptop.Connection.SendAsync("Since", 0L);
        // SendAsync does not wait for the hub's answer, so both calls go out almost together.
        // Annie has one stored notice: one answer brings one copy, which is dequeued, and a second
        // answer would leave another copy in the queue.
        await annieLaptop.Connection.SendAsync("Since", 0L);
        var caught = await annieLaptop.NextAsync("the catch-up");
        Assert.Equal(token, caught.GetProperty("guid").GetString());
        await Task.Delay(200);
        Assert.Empty(annieLaptop.Notices);
        // The id given is itself left out of the answer. Bert names his only notice, so there is
        // nothing after it to send.
        await bertLink.Connection.SendAsync("Since", request.GetProperty("id").GetInt64());
        await Task.Delay(300);
        Assert.Empty(bertLink.Notices);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("forged-login-token-that-no-session-has")]
    public async Task A_link_without_a_live_login_is_told_why_closed_and_never_sent_a_notice(string? token)
    {
        var annie = await _players.NewAsync("annie");
        var bert = await _players.NewAsync("bert");
        await using var stranger = new Listener(_server.Host.RootAddress, token);
        // The start succeeds even without a valid login, because the refusal comes as a Closing
        // message with code 1022 on an open link and not as a failed handshake.
        await stranger.StartAsync();
        Assert.Equal(1022, await stranger.Closing.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        // it asks for what it missed (as the game does) before the link is cut: nothing comes
        try { await stranger.Connection.SendAsync("Since", 0L); } catch (Exception e) when (e is InvalidOperationException or IOException) { }
        Assert.Equal(0, (await _players.Call(bert, "addFriend", ("uuid", annie.Uuid))).Code);
        await stranger.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // Looked at only after Closed, when no later message can still slip into the queue.
        Assert.Empty(stranger.Notices);
        Assert.False(stranger.Accepted.Task.IsCompleted);
    }

    [Fact]
    public async Task A_link_whose_login_has_ended_is_refused_and_one_made_before_is_ended_at_its_next_catch_up()
    {
        var annie = await _players.NewAsync("annie");
        var bert = await _players.NewAsync("bert");
        await using var before = await new Listener(_server.Host.RootAddress, annie.Token).StartAsync();
        // The acceptance has to come before the logout, or this link would be refused on
        // connecting and the test would not cover a link that outlives its login.
        await before.Accepted.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(0, (await _players.Call(annie, "logout")).Code);
        await using var link = new Listener(_server.Host.RootAddress, annie.Token);
        await link.StartAsync();
        Assert.Equal(1022, await link.Closing.Task.WaitAsync(TimeSpan.FromSeconds(10)));

        // Asking for a catch-up makes the hub look at the login again, so the older link now gets
        // the same 1022 as the new one. The friend request below is stored for Annie after that
        // answer and must not reach it.
        await before.Connection.SendAsync("Since", 0L);
        Assert.Equal(1022, await before.Closing.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(0, (await _players.Call(bert, "addFriend", ("uuid", annie.Uuid))).Code);
        await before.Closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Empty(before.Notices);
    }
}
