/*
 * Exercises the exchange of daily challenge sets between the device and a scripted server. Each
 * test signs in through the fixture, queues replies on its transport, triggers a request with
 * OnUserLoggedIn or RequestChallenges, and runs frames so that the replies and retry waits can
 * pass. The manager shares the fixture's clock, so the dates in the replies and the device's day
 * agree unless a test shifts them. Results are read both from the manager's held set and from the
 * requests the transport recorded.
 */
using System.Text.Json;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>
/// The replies of "getDailyChallenges" as the device meets them, played by a test double: whatever goes wrong with one
/// reply, the next one is taken (nothing stays "processing"), and the device asks again a bounded number of times.
/// </summary>
public sealed class DailyChallengeReplyTests
{
    /// <summary>
    /// The set travels as JSON inside a JSON string, so it is serialized twice: once to text, and
    /// once more to quote and escape that text. The prizes sit beside the set, not in it, and the
    /// manager copies them into the set it holds.
    /// </summary>
    private static string SetReply(long created, int score180Done = 0) =>
        "{\"error\":{\"code\":0},\"response\":{\"daily_prize\":700,\"weekly_prize\":3000,\"monthly_prize\":12,\"challenges\":" +
        JsonSerializer.Serialize(JsonSerializer.Serialize(new CurrentChallenges
        {
            DateCreated = (int)created,
            Streak = 4,
            Challenges =
            [
                new DailyChallengeStore { Id = "Participate501", CompletedAtValue = 2, Completed = 1 },
                new DailyChallengeStore { Id = "WinLocal", CompletedAtValue = 1 },
                new DailyChallengeStore { Id = "Score180", CompletedAtValue = 1, Completed = score180Done },
            ],
        })) + "}}";

    private static (BackendFixture Backend, ChallengesManager Manager) SignedIn()
    {
        var b = new BackendFixture();
        UserProfile.Instance!.EnsureInitialised();
        UserProfile.Instance.Offline = false;
        var manager = ChallengesManager.Instance!;
        manager.Clock = b.Clock;
        return (b, manager);
    }

    /// <summary>
    /// Counts the requests made, not the replies received, so failed attempts are included.
    /// </summary>
    private static int Asked(BackendFixture b) => b.Transport.Requests.Count(r => r.Action == "getDailyChallenges");

    [Theory]
    [InlineData("no answer")]
    [InlineData("server failed")]
    [InlineData("no detail")]
    [InlineData("not json")]
    [InlineData("no tasks")]
    [InlineData("the server's clock still on yesterday")]
    [InlineData("null tasks")]
    [InlineData("a null list")]
    public void A_bad_reply_is_followed_by_the_next_one_being_taken(string what)
    {
        var (b, manager) = SignedIn();
        using var _ = b;
        // Only the bad reply differs between rows. The "no tasks" row has no arm of its own and
        // takes the last one, an empty list. Yesterday's set is well formed but dated 86,400
        // seconds, one day, too early.
        b.Transport.Replies.Enqueue(what switch
        {
            "no answer" => RecordingTransport.Fail,
            "server failed" => BackendFixture.Envelope(1500),
            "no detail" => BackendFixture.Envelope(0),
            "not json" => "{\"error\":{\"code\":0},\"response\":{\"challenges\":\"{not json\"}}",
            "the server's clock still on yesterday" => SetReply(b.Clock.Seconds - 86_400),
            "a null list" => "{\"error\":{\"code\":0},\"response\":{\"challenges\":\"{\\\"DateCreated\\\":5,\\\"Challenges\\\":null}\"}}",
            "null tasks" => "{\"error\":{\"code\":0},\"response\":{\"challenges\":\"{\\\"DateCreated\\\":5,\\\"Challenges\\\":[null,{\\\"Id\\\":null}]}\"}}",
            _ => "{\"error\":{\"code\":0},\"response\":{\"challenges\":\"{\\\"DateCreated\\\":5,\\\"Challenges\\\":[]}\"}}",
        });
        // The good reply is queued second, so it can be taken only if the manager asks again after
        // the bad one.
        b.Transport.Replies.Enqueue(SetReply(b.Clock.Seconds));
        manager.OnUserLoggedIn();
        b.Host.RunFrames(5);
        Assert.Null(manager.GetAllCurrentChallenges()); // the first reply gave no set: nothing is shown meanwhile
        // Waits just past the first retry's delay; the half second leaves room for the reply to be
        // handled.
        b.Host.RunSeconds(ChallengesManager.RetryDelay(1) + 0.5);

        Assert.Equal(2, Asked(b));
        var held = manager.Challenges!;
        Assert.Equal((int)b.Clock.Seconds, held.DateCreated);
        Assert.Equal((700, 3000, 12, 4), (held.DailyPrize, held.WeeklyPrize, held.MonthlyPrize, held.Streak));
        Assert.Equal(1, manager.GetAllCurrentChallenges()!.Single(t => t.Id == "Participate501").Completed);
    }

    [Fact]
    public void A_server_that_never_answers_is_asked_six_times_and_then_the_device_draws_the_day()
    {
        var (b, manager) = SignedIn();
        using var _ = b;
        // The catalogue holds exactly three tasks, so the device's own draw must use all of them.
        manager.LoadCatalogue("""[{"Id":"Participate501","CompletedAtValue":2,"Rarity":0},{"Id":"WinLocal","CompletedAtValue":1,"Rarity":1},{"Id":"Score180","CompletedAtValue":1,"Rarity":3}]""");
        manager.OnUserLoggedIn();
        // The five retries wait 1, 2, 4, 8 and 16 seconds, 31 in all, and 5 more let the last one
        // fail.
        b.Host.RunSeconds(1 + 2 + 4 + 8 + 16 + 5);
        Assert.Equal(1 + ChallengesManager.MaxRetries, Asked(b));
        Assert.Equal(3, manager.GetAllCurrentChallenges()!.Count);
        // Another minute must bring no seventh request, which shows that the retries have ended.
        b.Host.RunSeconds(60);
        Assert.Equal(1 + ChallengesManager.MaxRetries, Asked(b));
    }

    [Fact]
    public void The_same_set_from_the_server_is_merged_taking_the_further_progress_of_each_task()
    {
        var (b, manager) = SignedIn();
        using var _ = b;
        b.Transport.Replies.Enqueue(SetReply(b.Clock.Seconds));
        manager.OnUserLoggedIn();
        b.Host.RunFrames(5);
        manager.IncrementChallenge("WinLocal"); // the device is ahead on this one (its upload fails here)
        b.Host.RunFrames(5);

        // the server is ahead on another: it had Score180 done from another device
        var again = SetReply(b.Clock.Seconds, score180Done: 1);
        // Cleared so that the next request is answered by the new set and by nothing left in the
        // queue.
        b.Transport.Replies.Clear();
        b.Transport.Replies.Enqueue(again);
        manager.RequestChallenges();
        b.Host.RunFrames(5);

        var tasks = manager.GetAllCurrentChallenges()!;
        // Each task takes the larger value: Participate501 is 1 on both sides, WinLocal is 1 from
        // the device, and Score180 is 1 from the server.
        Assert.Equal([1, 1, 1], tasks.Select(t => t.Completed));
        Assert.Contains("merged", manager.OnlineLog);
        // the device's further step is sent back with the whole set (after the failed single send's wait)
        int merged = b.Transport.Requests.Count;
        b.Host.RunSeconds(ChallengesManager.RetryDelay(1) + 0.5);
        // Requests from before the merge are skipped, so only sends that follow it are looked at.
        var sent = b.Transport.Requests.Skip(merged).Where(r => r.Action == "updateDailyChallenges").ToList();
        Assert.NotEmpty(sent);
        var body = JsonSerializer.Deserialize<CurrentChallenges>(sent[0]["challenges"]!)!;
        Assert.Equal([1, 1, 1], body.Challenges.Select(t => t.Completed));
    }
    [Fact]
    public void A_sign_out_stops_the_retries_and_keeps_the_set()
    {
        var (b, manager) = SignedIn();
        using var _ = b;
        b.Transport.Replies.Enqueue(SetReply(b.Clock.Seconds));
        manager.OnUserLoggedIn();
        b.Host.RunFrames(5);
        manager.IncrementChallenge("WinLocal"); // its send fails: a retry waits
        b.Host.RunFrames(5);
        // Busy stays true while a retry is waiting, so it shows that there is something for the
        // sign-out to stop.
        Assert.True(manager.Busy);

        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0)); // the sign-out's "logout"
        UserProfile.Instance!.Logout("");
        b.Host.RunFrames(5);
        Assert.True(UserProfile.Instance.Offline);
        Assert.False(manager.Busy);
        // The prefix is matched instead of one full name, so no kind of progress send can go
        // unnoticed.
        int sent = b.Transport.Requests.Count(r => r.Action.StartsWith("updateDaily", StringComparison.Ordinal));
        // Forty seconds is longer than the 31 seconds of all five retry waits together, so a retry
        // left alive would show up in the count.
        b.Host.RunSeconds(40);
        Assert.Equal(sent, b.Transport.Requests.Count(r => r.Action.StartsWith("updateDaily", StringComparison.Ordinal)));
        // Stopping the sends does not undo the step: the progress stays on the device.
        Assert.Equal(1, manager.Challenges!.Challenges.Single(t => t.Id == "WinLocal").Completed);
    }
}
