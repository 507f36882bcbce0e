/*
 * Plays scripted visits into the turn manager, lets the host's clock run past the hold time, and
 * compares the submitTurn requests with the entries still queued. A visit starts with NewGame,
 * collects darts and chat, and becomes ready to send with TurnOver; until then it stays in the
 * queue and is not uploaded. The backend's replies are queued in advance and decide whether an
 * entry is dropped, kept for a later attempt, or also reported to the player. The restart test
 * opens two fixtures one after the other on the same data folder, so that the second finds what
 * the first has stored.
 */
using System.Numerics;
using System.Text.Json;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Social;

/// <summary>The turn recorder's queue against a recording backend: what is sent, what is kept, what survives a restart.</summary>
public sealed class TurnUploadQueueTests
{
    /// <summary>
    /// Takes the place of the player-facing notices and keeps each message, so a test can count
    /// what the player would have been told.
    /// </summary>
    private sealed class Told : ISocialNotices
    {
        public readonly List<string> Messages = new();
        public void Tell(string message) => Messages.Add(message);
    }

    /// <summary>
    /// Builds a signed-on fixture and swaps in the recording notices. The caller owns the returned
    /// fixture and must dispose it, which is why the tests bind it to a using variable after taking
    /// the tuple apart. Passing the same folder twice imitates a restart.
    /// </summary>
    private static (BackendFixture F, SocialTurnManager Social, Told Told) Online(string? folder = null)
    {
        var f = new BackendFixture(dataDirectory: folder);
        UserProfile.Instance!.Offline = false;
        var told = new Told();
        f.Host.Engine.SetService<ISocialNotices>(told);
        return (f, SocialTurnManager.Instance!, told);
    }

    /// <summary>
    /// Plays one complete visit. The request carries the number after the given previous one, so
    /// previous 4 is uploaded as sequence number 5. TurnOver must come last, because it marks the
    /// entry as ready to send.
    /// </summary>
    private static void Visit(SocialTurnManager social, string game, int previous, int darts = 3)
    {
        social.NewGame(game, previous);
        for (int i = 0; i < darts; i++) social.AddDart(new Vector3(0, 16, -20), new Vector3(i, 17, 0), 30f, Vector3.Zero, false);
        social.AddScore(441);
        social.TurnOver();
    }

    /// <summary>
    /// Builds an accepting reply; the pending count in it is what the badge shows afterwards.
    /// </summary>
    private static string Ok(int pending) => "{\"response\":{\"pending_turns\":" + pending + "},\"error\":{\"code\":0}}";

    [Fact]
    public void Two_finished_visits_go_one_after_the_other_without_the_hold_between_them_and_an_unfinished_one_never()
    {
        var (f, social, _) = Online();
        using var _f = f;
        // An unfinished visit is placed at the head and another at the tail, so the sender has to
        // step over the first to reach game-a and game-b.
        social.NewGame("playing", 0);
        Visit(social, "game-a", 4);
        Visit(social, "game-b", 0);
        social.NewGame("still-playing", 2);
        f.Transport.Replies.Enqueue(Ok(2));
        f.Transport.Replies.Enqueue(Ok(1));

        // One hold plus half a second is too short for two holds, so the second upload can only
        // fit in if it follows the first without a wait of its own.
        f.Host.RunSeconds(social.holdTime + 0.5);
        var sent = f.Transport.Requests.Where(r => r.Action == "submitTurn").ToList();
        Assert.Equal(2, sent.Count);
        // The form field "data" is itself JSON text, with the visit under "request".
        var first = JsonDocument.Parse(sent[0]["data"]!).RootElement.GetProperty("request");
        Assert.Equal(("game-a", 5), (first.GetProperty("game_token").GetString(), first.GetProperty("sequence_number").GetInt32()));
        Assert.Equal("game-b", JsonDocument.Parse(sent[1]["data"]!).RootElement.GetProperty("request").GetProperty("game_token").GetString());
        Assert.Equal(new[] { "playing", "still-playing" }, social.PendingTurns.Select(t => t.request.game_token));
        // The badge follows the last reply, Ok(1), and not the two entries that are still queued
        // locally.
        Assert.Equal(1, social.Badge);

        // Three more holds pass without a new upload, which shows that waiting does not make an
        // unfinished visit ready.
        f.Host.RunSeconds(3 * social.holdTime);
        Assert.Equal(2, f.Transport.Requests.Count(r => r.Action == "submitTurn"));
    }

    [Fact]
    public void The_upload_carries_every_member_with_nulls_and_no_ready_flag_and_phrases_at_their_dart()
    {
        var (f, social, _) = Online();
        using var _f = f;
        social.NewGame("g", 0);
        social.AddChat("fi1");
        social.AddDart(Vector3.Zero, Vector3.One, 30f, Vector3.Zero, false);
        social.AddDart(Vector3.Zero, Vector3.One, 30f, Vector3.Zero, true);
        social.AddChat("fi2");
        social.TurnOver();
        // The upload text is built directly from the queued entry, so no time has to pass and no
        // reply is needed.
        string upload = SocialTurnManager.UploadJson(social.PendingTurns[0]);
        var request = JsonDocument.Parse(upload).RootElement.GetProperty("request");
        Assert.Equal(JsonValueKind.Null, request.GetProperty("turn").ValueKind);
        // Stays 0 although two darts were added, and is written out all the same instead of being
        // left out.
        Assert.Equal(0, request.GetProperty("darts_thrown").GetInt32());
        Assert.Equal(JsonValueKind.Null, request.GetProperty("cricket_scoreboard").ValueKind);
        Assert.Equal(1, request.GetProperty("sequence_number").GetInt32());
        // A phrase said before the first dart gets -1; the one said after two darts gets 2.
        Assert.Equal(new[] { -1, 2 }, request.GetProperty("chat").EnumerateArray().Select(c => c.GetProperty("dart").GetInt32()));
        Assert.DoesNotContain("ready", upload, StringComparison.OrdinalIgnoreCase);
        // Index 1 is the second dart, the one added with true as its last argument.
        Assert.True(request.GetProperty("darts")[1].GetProperty("bo").GetBoolean());

        // The stored form differs from the upload in both respects: nulls are left out, and the
        // ready flag is kept because the sender needs it after a restart.
        string stored = f.Host.Engine.Preferences.GetString(SocialTurnManager.PendingTurnsKey, "");
        Assert.False(HasNull(JsonDocument.Parse(stored).RootElement), stored);
        Assert.Contains("\"ready\":true", stored);
    }

    /// <summary>
    /// Walks the parsed tree instead of searching the text, so a string that merely contains the
    /// word null does not count. Empty objects and arrays give false.
    /// </summary>
    private static bool HasNull(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => true,
        JsonValueKind.Object => e.EnumerateObject().Any(p => HasNull(p.Value)),
        JsonValueKind.Array => e.EnumerateArray().Any(HasNull),
        _ => false,
    };

    /// <summary>
    /// A failed transport, code 9000 and unreadable text all keep the visit silently, to be tried
    /// again. Code 2007 keeps it too but tells the player, and code 0 removes it.
    /// </summary>
    public static TheoryData<string, bool, bool> Replies => new()
    {
        // reply, entry kept, the player told
        { RecordingTransport.Fail, true, false },
        { "{\"error\":{\"code\":9000}}", true, false },
        { "not json", true, false },
        { "{\"error\":{\"code\":2007,\"message\":\"it is not your turn\"}}", true, true },
        { "{\"response\":{\"pending_turns\":0},\"error\":{\"code\":0}}", false, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_reply_keeps_or_drops_the_visit_and_only_a_final_refusal_is_told(string reply, bool kept, bool told)
    {
        var (f, social, notices) = Online();
        using var _f = f;
        Visit(social, "g", 0);
        f.Transport.Replies.Enqueue(reply);
        f.Host.RunSeconds(social.holdTime + 0.5);
        // Half a second past the hold leaves room for a single attempt, so the assertions below
        // see the effect of exactly one reply.
        Assert.Equal(1, f.Transport.Requests.Count(r => r.Action == "submitTurn"));
        Assert.Equal(kept, social.PendingTurns.Count == 1);
        Assert.Equal(told, notices.Messages.Count == 1);
        if (kept) Assert.True(social.IsTurnPending("g"));
    }

    [Fact]
    public void A_visit_the_backend_cannot_take_is_sent_again_after_a_growing_pause_not_every_frame()
    {
        var (f, social, _) = Online();
        using var _f = f;
        Visit(social, "g", 0);
        // Ten replies are more than the four attempts expected, so a sender that tried too often
        // would still be answered and then be caught by the count.
        for (int i = 0; i < 10; i++) f.Transport.Replies.Enqueue("{\"error\":{\"code\":9000}}");
        // the first attempt after the 5 s hold; then 5, 10 and 20 s later: four within 41 s
        f.Host.RunSeconds(41);
        Assert.Equal(4, f.Transport.Requests.Count(r => r.Action == "submitTurn"));
        // The pause doubles after each failure: attempts at 5, 10, 20 and 40 s, after which the
        // next wait is 40 s and would end at 80 s.
        Assert.Equal(40f, social.RetryDelay);
        Assert.Single(social.PendingTurns);
    }

    [Fact]
    public void After_a_restart_a_finished_visit_is_sent_and_the_one_being_played_is_dropped_at_the_first_sign_in()
    {
        // A fresh name for each run keeps stored turns of one run out of another.
        string folder = Path.Combine(Path.GetTempPath(), "vantaro-turns-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (f, social, _) = Online(folder);
            // The first fixture is disposed before the second opens the folder, as a real shutdown
            // would come before the restart.
            using (f)
            {
                // Must follow Online, which switches Offline off.
                UserProfile.Instance!.Offline = true; // nothing is sent in the first run
                Visit(social, "finished", 1);
                social.NewGame("half-played", 6);
                social.AddDart(Vector3.Zero, Vector3.One, 30f, Vector3.Zero, false);
                // Longer than the 5 s hold, so the missing upload is due to being offline and not
                // to the visit still being held.
                f.Host.RunSeconds(6);
                Assert.DoesNotContain(f.Transport.Requests, r => r.Action == "submitTurn");
            }

            var (again, restarted, _) = Online(folder);
            using (again)
            {
                // Both entries come back in their old order, and the ready flag tells the finished
                // visit from the half-played one.
                Assert.Equal(new[] { true, false }, restarted.PendingTurns.Select(t => t.ReadyToSend));
                Assert.Equal(3, restarted.PendingTurns[0].request.darts.Count);
                // Removes the entry that is not ready; the finished one stays queued and is sent
                // after the hold.
                restarted.OnFirstSignIn();
                Assert.Equal("finished", Assert.Single(restarted.PendingTurns).request.game_token);
                again.Transport.Replies.Enqueue(Ok(0));
                again.Host.RunSeconds(restarted.holdTime + 0.5);
                var sent = JsonDocument.Parse(again.Transport.LastOf("submitTurn")["data"]!).RootElement.GetProperty("request");
                Assert.Equal(("finished", 2), (sent.GetProperty("game_token").GetString(), sent.GetProperty("sequence_number").GetInt32()));
                Assert.Empty(restarted.PendingTurns);
            }
        }
        finally
        {
            // A folder that is still in use or already gone must not hide the test's own result,
            // so an IOException is swallowed here.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
