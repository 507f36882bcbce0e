using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>
/// The rival challenges' upload through the game's client, its replies played by a test double: a won challenge is
/// sent alone, a refused or failed send is tried again a bounded number of times and kept for later, and a sign-in's
/// merge that finds a difference sends every complete challenge.
/// </summary>
public sealed class RivalUploadTests
{
    private const string Action = "updateRivalChallengesIndividual";

    private static (BackendFixture Backend, RivalChallengeContainer Rivals) Online()
    {
        var b = new BackendFixture();
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        profile.Offline = false;
        return (b, RivalChallengeStore.For(profile));
    }

    private static void Win(RivalChallengeContainer rivals, OpponentNamesEnum opponent, int index)
    {
        rivals.CurrentChallenge = rivals.GetChallenge(opponent, index) ?? throw new InvalidOperationException("no such challenge");
        Assert.True(rivals.MarkComplete());
    }

    private static List<RecordingTransport.Sent> Sent(BackendFixture b) => b.Transport.Requests.Where(r => r.Action == Action).ToList();

    [Fact]
    public void A_won_challenge_is_sent_alone_and_marked_sent_when_the_server_takes_it()
    {
        var (b, rivals) = Online();
        using var _ = b;
        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        Win(rivals, OpponentNamesEnum.pilot, 1);
        b.Host.RunFrames(5);

        var sent = Assert.Single(Sent(b));
        Assert.Equal(["index=1", "opp=" + (int)OpponentNamesEnum.pilot, "complete=1"], sent.OwnFields);
        Assert.Null(rivals.NextUnsent());
        Assert.DoesNotContain("\"q\"", UserProfile.Instance!.RivalChallengesText);
    }

    [Theory]
    [InlineData(RecordingTransport.Fail)]
    [InlineData("1501")]
    [InlineData("1500")]
    public void A_send_that_fails_is_tried_again_five_times_and_kept_for_the_next_sign_in(string reply)
    {
        var (b, rivals) = Online();
        using var _ = b;
        string answer = reply == RecordingTransport.Fail ? reply : BackendFixture.Envelope(int.Parse(reply));
        for (int i = 0; i < 10; i++) b.Transport.Replies.Enqueue(answer);
        Win(rivals, OpponentNamesEnum.pilot, 0);
        b.Host.RunSeconds(1 + 2 + 4 + 8 + 16 + 5);
        Assert.Equal(1 + ChallengesManager.MaxRetries, Sent(b).Count);
        b.Host.RunSeconds(60);
        Assert.Equal(1 + ChallengesManager.MaxRetries, Sent(b).Count);

        // still owed, and stored so: a restart keeps it
        Assert.NotNull(rivals.NextUnsent());
        Assert.Contains("\"q\":1", UserProfile.Instance!.RivalChallengesText);

        // the next sign-in sends it, and this time the server takes it
        b.Transport.Replies.Clear();
        // the sign-in asks for the day's challenges first, then sends what is owed
        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        ChallengesManager.Instance!.OnUserLoggedIn();
        b.Host.RunFrames(5);
        Assert.Equal(2 + ChallengesManager.MaxRetries, Sent(b).Count);
        Assert.Null(rivals.NextUnsent());
    }

    [Fact]
    public void Offline_a_won_challenge_waits_and_goes_with_the_first_online_sign_in()
    {
        var (b, rivals) = Online();
        using var _ = b;
        UserProfile.Instance!.Offline = true;
        Win(rivals, OpponentNamesEnum.pilot, 0);
        b.Host.RunFrames(5);
        Assert.Empty(Sent(b));

        UserProfile.Instance.Offline = false;
        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        ChallengesManager.Instance!.OnUserLoggedIn();
        b.Host.RunFrames(5);
        Assert.Equal("complete=1", Assert.Single(Sent(b)).OwnFields.Last());
    }

    [Theory]
    // the server knows a win the device lacks: it is taken, and both complete ones are told back
    [InlineData("""[{"i":2,"c":1,"o":1}]""", 2)]
    // the server lacks the device's win: told again
    [InlineData("""[{"i":0,"c":0,"o":1}]""", 1)]
    // the server has nothing: every complete one is told
    [InlineData("", 1)]
    // the server agrees: nothing to send
    [InlineData("""[{"i":0,"c":1,"o":1}]""", 0)]
    public void A_merge_that_finds_a_difference_sends_every_complete_challenge(string server, int sends)
    {
        var (b, rivals) = Online();
        using var _ = b;
        UserProfile.Instance!.Offline = true;
        Win(rivals, OpponentNamesEnum.pilot, 0);
        rivals.MarkSent(rivals.GetChallenge(OpponentNamesEnum.pilot, 0)!);
        UserProfile.Instance.Offline = false;
        for (int i = 0; i < 4; i++) b.Transport.Replies.Enqueue(BackendFixture.Envelope(0));

        rivals.Combine(server);
        b.Host.RunFrames(10);

        var sent = Sent(b);
        Assert.Equal(sends, sent.Count);
        Assert.All(sent, s => Assert.Equal("complete=1", s.OwnFields.Last()));
        Assert.Equal(sends == 2, rivals.GetChallenge(OpponentNamesEnum.pilot, 2)!.IsComplete());
        Assert.Null(rivals.NextUnsent());
    }
}
