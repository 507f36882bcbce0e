using Xunit.Abstractions;

namespace Vantaro.Server.Tests;

/// <summary>
/// The server killed hard in a storm of profile uploads: after a restart every account holds exactly what it was
/// last told (or the one upload it sent without an answer, if that was committed), and sending that unanswered
/// upload again pays it once.
/// </summary>
public class KillTrialTests(ITestOutputHelper output)
{
    int _unanswered, _committedUnanswered;

    const int Clients = 8;

    sealed class Player
    {
        public required string GuestId;
        public required string Uuid;
        public required string Token;
        public long Acknowledged = 200;
        public long Claimed = 200;
        public readonly List<string> Pending = [];
        public List<KeyValuePair<string, string>>? Unanswered;
        public int Acks;
    }

    [Fact]
    public async Task Killing_the_server_in_a_storm_of_uploads_loses_no_acknowledged_change_and_doubles_none()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantaro-server-tests", "kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            var players = new List<Player>();
            long entryTime = 1_700_000_000;
            for (int round = 0; round < 3; round++)
            {
                using var server = await ServerProcess.StartAsync(dir, ServerFixture.Secret);
                using var client = new ApiClient(server.Root, ServerFixture.Secret);
                if (round == 0)
                    for (int i = 0; i < Clients; i++)
                    {
                        var (token, guestId, uuid) = await client.NewGuestAsync();
                        players.Add(new Player { GuestId = guestId, Uuid = uuid, Token = token });
                    }
                else
                    await CheckAfterRestart(client, players);

                using var stop = new CancellationTokenSource();
                var storms = players.Select(p => Task.Run(async () =>
                {
                    while (!stop.IsCancellationRequested)
                    {
                        p.Pending.Add(ApiClient.Entry(p.Claimed, p.Claimed + 7, time: Interlocked.Increment(ref entryTime)));
                        p.Claimed += 7;
                        var fields = client.UpdateUserFields(p.Uuid, p.Claimed, 0, "[" + string.Join(",", p.Pending) + "]");
                        p.Unanswered = fields;
                        Reply reply;
                        try
                        {
                            reply = await client.PostAsync("updateUser", fields, p.Token);
                        }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                        {
                            return; // the server is gone; this upload has no answer
                        }
                        Assert.Equal(0, reply.Code);
                        Assert.Equal(p.Claimed, reply.Balance(0));
                        p.Acknowledged = p.Claimed;
                        p.Pending.Clear();
                        p.Unanswered = null;
                        p.Acks++;
                    }
                })).ToList();

                // let the storm run until every player has had a few answers, then kill mid-flight
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (players.Any(p => p.Acks < 5 * (round + 1)) && DateTime.UtcNow < deadline) await Task.Delay(20);
                await Task.Delay(Random.Shared.Next(5, 60));
                server.KillHard();
                stop.Cancel();
                await Task.WhenAll(storms);
            }

            using var last = await ServerProcess.StartAsync(dir, ServerFixture.Secret);
            using var lastClient = new ApiClient(last.Root, ServerFixture.Secret);
            await CheckAfterRestart(lastClient, players);
            Assert.All(players, p => Assert.True(p.Acks >= 15, $"only {p.Acks} answered uploads"));
            output.WriteLine($"{players.Sum(p => p.Acks)} answered uploads; {_unanswered} cut off by a kill, {_committedUnanswered} of them committed");
            // with eight players uploading back to back, a kill always catches some upload on its way
            Assert.True(_unanswered > 0);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Every balance is the acknowledged one or the unanswered claim; resending the unanswered upload settles it once.</summary>
    async Task CheckAfterRestart(ApiClient client, List<Player> players)
    {
        foreach (var p in players)
        {
            var login = await client.PostAsync("loginGuestAccount", [new("user_id", p.GuestId)]);
            Assert.Equal(0, login.Code);
            p.Token = login.Token!;
            long held = login.Response.GetProperty("UserCurrencies").GetProperty("currencies")[0].GetProperty("Balance").GetInt64();
            if (p.Unanswered is null)
            {
                Assert.Equal(p.Acknowledged, held);
                continue;
            }
            _unanswered++;
            if (held == p.Claimed) _committedUnanswered++;
            Assert.True(held == p.Acknowledged || held == p.Claimed,
                $"balance {held}: neither the acknowledged {p.Acknowledged} nor the unanswered claim {p.Claimed}");
            // the game sends the same upload again (a fresh time, the same entries): it is taken exactly once
            var resend = await client.PostAsync("updateUser", client.UpdateUserFields(p.Uuid, p.Claimed, 0, "[" + string.Join(",", p.Pending) + "]"), p.Token);
            Assert.Equal(0, resend.Code);
            Assert.Equal(p.Claimed, resend.Balance(0));
            var again = await client.PostAsync("updateUser", client.UpdateUserFields(p.Uuid, p.Claimed, 0, "[" + string.Join(",", p.Pending) + "]"), p.Token);
            Assert.Equal(p.Claimed, again.Balance(0));
            p.Acknowledged = p.Claimed;
            p.Pending.Clear();
            p.Unanswered = null;
        }
    }
}
