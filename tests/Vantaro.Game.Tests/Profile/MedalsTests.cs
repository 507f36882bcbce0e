/*
 * Checks how PlayerMedals builds its list from stored text and the rival challenges, how wins are
 * counted and kept across a restart, and how a server copy is merged in. The first two tests go
 * through a ProfileHost on a data folder; the merge tests build PlayerMedals straight from JSON
 * text, where "u" is the id, "o" the count owned and "d" the date obtained.
 */
using Vantaro.Game.Profile;

namespace Vantaro.Game.Tests.Profile;

public class MedalsTests
{
    /// <summary>
    /// Four entries but three medals: the first "pilot" entry has no "me" block and adds nothing to
    /// the list.
    /// </summary>
    private const string Rivals = """
        {
          "pilot": [ {"i":0,"o":1}, {"i":1,"o":1,"me":{"i":"m_pilot","t":"T1","a":"A1","u":"U1","c":"FF0000","b":"00FF00"}} ],
          "corvinashdale": [ {"i":0,"o":12,"me":{"i":"m_pro","t":"T2","a":"A2","u":"U2","c":"0000FF","b":"FFFFFF"}} ],
          "circuit": [ {"i":0,"o":2,"me":{"i":"m_circuit","t":"T3"}} ]
        }
        """;

    [Fact]
    public void A_new_profile_lists_every_medal_of_the_rival_challenges_unwon_characters_first()
    {
        using var folder = new ProfileFolder();
        using var host = new ProfileHost(folder.Path);
        var medals = host.Profile.OwnedMedals;

        // These figures come from the data the host's profile loads, not from Rivals, so they
        // change when that data gains or loses a medal.
        Assert.Equal(11, medals.MedalStatus.Count);
        Assert.All(medals.MedalStatus, m => Assert.Equal((0, 0), (m.Owned, m.DateObtained)));
        Assert.Equal("medal_pilot", medals.MedalStatus[0].UniqueId);
        Assert.Equal("Medal_pilot_Title", medals.MedalStatus[0].Data!.TitleKey);
        Assert.Equal(0, medals.OwnedCount());
        Assert.Empty(host.Errors);

        // the professional's medal only comes in with the order of merit (the menu shell sets its default ranking)
        Assert.Contains("m_pro", new PlayerMedals("", Rivals).MedalStatus.Select(m => m.UniqueId));
        // The order matters here: the list built before this call contains m_pro, and the one
        // built after it does not.
        host.Engine.SetService(new Vantaro.Game.Scripts.Game.Shared.OrderOfMerit());
        var withPro = new PlayerMedals("", Rivals);
        // the stored order is kept first
        Assert.Equal(new[] { "m_pilot", "m_circuit" }, withPro.MedalStatus.Select(m => m.UniqueId));
        // The stored text names m_circuit alone, so it comes first and the missing m_pilot is
        // added behind it. The stored entry has no title; T3 below is joined on from Rivals by id.
        var stored = new PlayerMedals("""{"ms":[{"u":"m_circuit","o":2,"d":100}]}""", Rivals);
        Assert.Equal(new[] { "m_circuit", "m_pilot" }, stored.MedalStatus.Select(m => m.UniqueId));
        Assert.Equal("T3", stored.MedalStatus[0].Data!.TitleKey);
    }

    [Fact]
    public void Winning_a_medal_twice_counts_two_keeps_the_first_date_and_survives_a_restart()
    {
        using var folder = new ProfileFolder();
        int firstWin;
        using (var host = new ProfileHost(folder.Path))
        {
            firstWin = host.Clock.Unix;
            Assert.True(host.Profile.MarkMedalAsOwned("medal_wizard"));
            host.Clock.Advance(TimeSpan.FromDays(2));
            Assert.True(host.Profile.MarkMedalAsOwned("medal_wizard"));
            // An id that is not in the list gives false and, as the next check shows, leaves
            // nothing pending.
            Assert.False(host.Profile.MarkMedalAsOwned("no_such_medal"));
            Assert.Equal("medal_wizard", Assert.Single(host.Profile.PendingMedals).UniqueId);
        }
        using (var host = new ProfileHost(folder.Path))
        {
            var status = host.Profile.OwnedMedals.GetMedalById("medal_wizard")!;
            // The clock moved two days between the wins, so a date taken from the second win would
            // differ from firstWin.
            Assert.Equal((2, firstWin), (status.Owned, status.DateObtained));
            // OwnedCount counts different medals, not wins: one medal won twice gives 1.
            Assert.Equal(1, host.Profile.OwnedMedals.OwnedCount());
            Assert.Equal(2, Assert.Single(host.Profile.PendingMedals).Owned);
        }
    }

    [Fact]
    public void Combining_keeps_a_count_won_here_follows_the_servers_date_and_adds_unknown_medals()
    {
        // The three cases of a merge: "a" is owned with an older date, "b" is not won yet, and "c"
        // is owned with the same date as the server's.
        var medals = new PlayerMedals("""{"ms":[{"u":"a","o":1,"d":10},{"u":"b","o":0,"d":0},{"u":"c","o":4,"d":30}]}""", "{}");

        // An empty server copy changes nothing, yet the medals already owned are returned; "b"
        // with a count of 0 is left out.
        Assert.Equal(new[] { "a", "c" }, medals.Combine("").Select(m => m.UniqueId));

        var changed = medals.Combine("""{"ms":[{"u":"a","o":3,"d":11},{"u":"b","o":2,"d":20},{"u":"c","o":9,"d":30},{"u":"new","o":1,"d":40},{"u":"zero","o":0,"d":0}]}""");

        Assert.Equal((1, 11), (medals.GetMedalById("a")!.Owned, medals.GetMedalById("a")!.DateObtained));
        Assert.Equal((2, 20), (medals.GetMedalById("b")!.Owned, medals.GetMedalById("b")!.DateObtained));
        Assert.Equal(4, medals.GetMedalById("c")!.Owned);
        Assert.NotNull(medals.GetMedalById("new"));
        Assert.Null(medals.GetMedalById("new")!.Data);
        // "b" is listed twice because both its count (0 to 2) and its date (0 to 20) changed. "a"
        // changed in date alone, "c" kept its 4 against the server's 9, and "zero" is added to the
        // list but not reported, as nothing of it is owned.
        Assert.Equal(new[] { "a", "b", "b", "new" }, changed.Select(m => m.UniqueId));
        Assert.Equal("""{"ms":[{"u":"a","o":1,"d":11},{"u":"b","o":2,"d":20},{"u":"c","o":4,"d":30},{"u":"new","o":1,"d":40},{"u":"zero","o":0,"d":0}]}""", medals.ToString());
    }

    [Fact]
    public void An_unreadable_server_copy_names_the_step_that_failed()
    {
        var medals = new PlayerMedals("", "{}");
        // The parser's failure comes out as an InvalidOperationException whose message names the
        // step, so the log tells which part of the merge broke.
        var e = Assert.Throws<InvalidOperationException>(() => medals.Combine("{not json"));
        Assert.StartsWith("Failed to combine Medals: deserialise player medals string - ", e.Message);
    }
}
