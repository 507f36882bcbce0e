/*
 * Drives the profile's upload queues through a fixture whose transport records each request and
 * answers from a queue of prepared replies. A test signs the profile in, queues chat entries or
 * dart presets, starts an upload and runs frames so that answers come back, then checks both what
 * was sent and what the profile still holds or has stored. Replies are taken in the order they
 * were queued, so they must be lined up before the frames that use them.
 */
using System.Text.Json;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Tests.Backend;

namespace Vantaro.Game.Tests.Accounts;

/// <summary>
/// The owned-item upload queues against a recording transport: batch by batch, an entry leaves only once confirmed, a
/// failure sends the same batch again only after a growing wait, and the presets' 5000 and 5002 answers.
/// </summary>
public sealed class UploadQueueTests
{
    /// <summary>
    /// Clears Offline and Unauthed only after Init, so that nothing Init does to them can stand.
    /// Taking the fixture as a parameter means one exists before the static profile is read.
    /// </summary>
    private static UserProfile SignedIn(BackendFixture f)
    {
        var profile = UserProfile.Instance!;
        profile.Init(true);
        profile.Offline = false;
        profile.Unauthed = false;
        return profile;
    }

    private static string Reply(int code, string presetId) => "{\"error\":{\"code\":" + code + "},\"response\":{\"preset_id\":\"" + presetId + "\"}}";

    /// <summary>
    /// Counts the entries of a batch by parsing the field as JSON, so it throws unless the field
    /// holds a JSON array.
    /// </summary>
    private static int Entries(string? json) => JsonDocument.Parse(json!).RootElement.GetArrayLength();

    [Fact]
    public void Three_hundred_twenty_phrases_go_in_batches_of_150_150_and_20_and_a_failed_batch_waits_before_it_goes_again()
    {
        using var f = new BackendFixture(wired: true);
        var profile = SignedIn(f);
        for (int i = 0; i < 320; i++) profile.QueueChatStatus("starter", i, 0, i, 0);
        Assert.Equal(320, profile.PendingChat.Count);

        // Only one success is prepared. The first 150 entries are confirmed and leave 320 - 150 =
        // 170; the second batch finds no prepared reply and counts as failed.
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        profile.UpdateChat(true);
        f.Host.RunFrames(5);
        // the first batch was taken; the second met a failure and stays queued
        var sent = f.Transport.Requests.Where(r => r.Action == "batchUpdateChatStatus").ToList();
        Assert.Equal(2, sent.Count);
        Assert.Equal(150, Entries(sent[0]["chatItems"]));
        Assert.Equal(170, profile.PendingChat.Count);
        Assert.True(profile.Store.HasKey(UserProfile.Keys.PendingChatStatus));

        // no tight loop: nothing goes again within the first wait
        f.Host.RunSeconds(0.5);
        // Half a second is inside the one-second wait that follows a first failure, so the count
        // must still be 2.
        Assert.Equal(2, f.Transport.Requests.Count(r => r.Action == "batchUpdateChatStatus"));

        // Both replies go in before the wait runs out: one for the repeated batch of 150, one for
        // the last 20 that follow it at once.
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Transport.Replies.Enqueue(BackendFixture.Envelope(0));
        f.Host.RunSeconds(1.0);
        sent = f.Transport.Requests.Where(r => r.Action == "batchUpdateChatStatus").ToList();
        Assert.Equal(4, sent.Count);
        Assert.Equal(sent[1]["chatItems"], sent[2]["chatItems"]); // the same batch again
        Assert.Equal(20, Entries(sent[3]["chatItems"]));
        Assert.Empty(profile.PendingChat);
        // An emptied queue is stored as an empty array, so a restart would not bring confirmed
        // entries back.
        Assert.Equal("[]", profile.Store.GetString(UserProfile.Keys.PendingChatStatus));
    }

    /// <summary>
    /// The delay after n failures is 2^(n-1) seconds, cut at 60: the seventh would be 64 and
    /// becomes 60. Forty failures check that the growth neither overflows nor leaves the cap, and
    /// one success puts the delay back to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(7, 60f)]
    [InlineData(40, 60f)]
    public void The_wait_after_failures_doubles_from_a_second_up_to_a_minute(int failures, float wait)
    {
        var backoff = new UploadBackoff();
        Assert.Equal(0f, backoff.Delay);
        for (int i = 0; i < failures; i++) backoff.Failed();
        Assert.Equal(wait, backoff.Delay);
        backoff.Succeeded();
        Assert.Equal(0f, backoff.Delay);
    }

    [Fact]
    public void A_preset_refused_by_id_is_renamed_and_sent_again_and_one_not_accepted_is_marked_and_the_next_goes()
    {
        using var f = new BackendFixture(wired: true);
        var profile = SignedIn(f);
        var a = new PlayerDartPreset { PresetId = "aaaaaaaa" };
        a.ModifyDart();
        var b = new PlayerDartPreset { PresetId = "bbbbbbbb" };
        b.ModifyDart();
        // Answers in sending order: 5000 refuses the first preset's id, 0 accepts it on its second
        // try, and 5002 turns down the second preset.
        f.Transport.Replies.Enqueue(Reply(5000, "aaaaaaaa"));
        f.Transport.Replies.Enqueue(Reply(0, "renamed"));
        f.Transport.Replies.Enqueue(Reply(5002, "bbbbbbbb"));
        profile.SaveDartPresets([a, b]);
        f.Host.RunFrames(10);

        var sent = f.Transport.Requests.Where(r => r.Action == "updateDartPresets").Select(r => r["preset_id"]).ToList();
        Assert.Equal(3, sent.Count);
        Assert.Equal("aaaaaaaa", sent[0]);
        Assert.NotEqual("aaaaaaaa", sent[1]); // renamed, then sent again under its new id
        Assert.Equal(a.PresetId, sent[1]);
        Assert.Equal("bbbbbbbb", sent[2]);
        Assert.True(a.Legit);
        Assert.False(a.HasChanged);
        Assert.False(b.Legit);
        // A preset that was not accepted also loses its changed mark, so Legit is what tells it
        // from an accepted one.
        Assert.False(b.HasChanged);
        Assert.Contains(a.PresetId, profile.Store.GetString(UserProfile.Keys.PlayerDartPresets));
    }

    [Fact]
    public void While_signing_out_the_queues_send_nothing_and_keep_what_they_hold()
    {
        using var f = new BackendFixture(wired: true);
        var profile = SignedIn(f);
        profile.QueueChatStatus("starter", 1, 0, 0, 1);
        profile.IsLoggingOut = true;
        profile.UpdateChat(true);
        profile.UpdateMedals(true);
        profile.UpdateRivalChallenges();
        // The frames give any request wrongly started by the three calls time to reach the
        // transport before its absence is checked.
        f.Host.RunFrames(5);
        Assert.DoesNotContain(f.Transport.Requests, r => r.Action.StartsWith("batchUpdate", StringComparison.Ordinal));
        Assert.Single(profile.PendingChat);
    }
}
