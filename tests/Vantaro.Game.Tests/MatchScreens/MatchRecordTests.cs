/*
 * Plays one-leg matches to their end and checks what they leave behind: the owner's win, loss and
 * streak, the computer opponent's dart total, and the remembered last opponent. The match tests
 * put the thrower on 40 and throw D20, then run the host until the results have started once,
 * because the records are read only after that. The profile page tests open a shell host without a
 * match; where the memory has to outlive a restart, two hosts use the same data folder one after
 * the other.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.ProfileScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Menus;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>What a finished match leaves in the records the profile screens show.</summary>
public sealed class MatchRecordTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_against_a_friend_on_this_device_counts_once_in_the_owner_s_record(bool ownerWins)
    {
        // Whoever starts throws the one visit that ends the match, so starter 0 makes the owner
        // win and starter 1 makes the friend win.
        using var m = new X01Match(legs: 1, opponent: OpponentType.Local, starter: ownerWins ? 0 : 1);
        var record = UserProfile.Instance!.TotalX01Stats;
        // The totals are compared as differences from here, so what the profile already holds does
        // not matter.
        var (wins, losses) = (record.Wins, record.Losses);
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        Assert.Equal(ownerWins ? (wins + 1, losses) : (wins, losses + 1), (record.Wins, record.Losses));
        Assert.Equal(ownerWins ? 1 : 0, record.CurrentStreak);
    }

    [Fact]
    public void The_computer_s_darts_of_a_match_count_in_its_record_and_it_is_remembered_as_the_last_opponent()
    {
        using var m = new X01Match(legs: 1, opponent: OpponentType.AI, starter: 0);
        var opponent = m.Host.Modes.SelectedOpponent!;
        // Kept for the same reason as a difference: the opponent's lifetime count need not start
        // at zero.
        long before = opponent.GeneralStats!.DartsThrown;
        m.Visit("S1 S1 S1");
        m.WaitForTurnOf(0);
        // Read before the closing visit, when the computer has had its only turn; the owner's D20
        // ends the match, so these 3 darts are its whole share.
        long thrown = m.Current(1).DartsThrown;
        Assert.Equal(3, thrown);
        m.SetScore(40);
        m.Visit("D20");
        var results = m.Mode.Results();
        m.Host.RunUntil(() => results.StartCount == 1, "the results");
        Assert.Equal(before + thrown, opponent.GeneralStats.DartsThrown);
        Assert.Equal((int)OpponentNamesEnum.pilot, m.Host.Engine.Preferences.GetInt(LastOpponent.Pref, 0));
    }

    [Fact]
    public void The_profile_page_keeps_its_head_to_head_with_the_last_opponent_after_a_restart()
    {
        using var folder = new ProfileFolder();
        using (var first = ShellHost.AtHome(dataDirectory: folder.Path))
        {
            var pilot = UserProfile.Instance!.AIOpponentProfiles.GetOpponentProfile(OpponentNamesEnum.pilot);
            LastOpponent.Remember(first.Engine.Preferences, OpponentType.AI, pilot);
        }
        using var host = ShellHost.AtHome(dataDirectory: folder.Path);
        // A fresh start selects nobody, so the opponent found further down can only have come from
        // opening the page.
        Assert.Null(host.Modes.SelectedOpponent);
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.ProfilePage), true, true);
        host.Settle();
        var page = Assert.IsType<ProfileMenuManager>(host.Menu.GetCurrentPage());
        Assert.True(page.CompareButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(OpponentNamesEnum.pilot, host.Modes.SelectedOpponent!.AIName);
        Assert.Equal(OpponentType.AI, host.Modes.SelectedOpponentType);
        page.Compare_OnClick();
        host.Settle();
        Assert.IsType<CompareStatsOverlayManager>(host.Menu.GetCurrentOverlay());
    }

    [Fact]
    public void Without_a_match_ever_played_the_profile_page_offers_no_head_to_head()
    {
        using var host = ShellHost.AtHome();
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.ProfilePage), true, true);
        host.Settle();
        var page = Assert.IsType<ProfileMenuManager>(host.Menu.GetCurrentPage());
        Assert.False(page.CompareButton!.SceneObject.ActiveInHierarchy);
    }
}
