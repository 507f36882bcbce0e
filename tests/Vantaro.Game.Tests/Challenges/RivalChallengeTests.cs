/*
 * Checks rival challenges from the stored record up to the menus and the medal wall. The merge
 * tests build a RivalChallengeContainer from the small File text and compare completions as sorted
 * opponent/index strings. The menu test drives a running GameTestHost: it picks a challenge in the
 * tour, starts it from its popup, then reads the wallet and the match set-up. The medal test wins
 * a real match, copies the saved files and opens a second host on them. The profile is reached
 * through a static instance, so that test fetches it again once the second host runs.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Menus.ProfileScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Profile;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.Challenges;

/// <summary>Rival challenges: the stored record and its merges, the tour's locks, the start, and a won challenge's medal.</summary>
public sealed class RivalChallengeTests
{
    /// <summary>
    /// Three pilot and two circuit challenges; only pilot index 2 has a medal ("me"). The tests
    /// count on these indexes and group sizes. Inside this class the name hides System.IO.File,
    /// which must therefore be written in full.
    /// </summary>
    private const string File = """
        {"pilot":[{"i":0,"c":0,"o":1,"m":12,"n":"RivalWin501","s":1,"l":3},{"i":1,"c":0,"o":1,"m":11,"n":"RivalWin301DoubleIn","s":1,"l":3,"d":true},
                  {"i":2,"c":0,"o":1,"m":12,"n":"RivalWin501ThreeSets","s":3,"l":3,"me":{"i":"medal_pilot","t":"Medal_pilot_Title","a":"Medal_pilot_Achieved","u":"Medal_pilot_Unachieved","c":"2D4794","b":"C0C0C0"}}],
         "circuit":[{"i":0,"c":0,"o":2,"m":12,"n":"RivalWin501","s":1,"l":3},{"i":1,"c":0,"o":2,"m":12,"n":"RivalWin501","s":1,"l":3}]}
        """;

    /// <summary>
    /// Flattens the groups to strings such as "pilot/2" and sorts them, so an expected list must be
    /// written in sorted order: "circuit/0" comes before "pilot/2".
    /// </summary>
    private static string[] Completed(RivalChallengeContainer c) =>
        c.RivalChallenges.SelectMany(kv => kv.Value.Where(x => x.IsComplete()).Select(x => kv.Key + "/" + x.Index)).Order().ToArray();

    /// <summary>
    /// Each row holds a label, the server's text, the completions expected after the merge and
    /// whether Combine should report a difference. The label is not just for messages: the test
    /// looks for words in it to decide what the device has already won.
    /// </summary>
    public static TheoryData<string, string, string[], bool> ServerLists => new()
    {
        { "the server's entries out of order complete the right ones", """[{"i":2,"c":1,"o":1},{"i":0,"c":1,"o":2}]""", ["circuit/0", "pilot/2"], true },
        { "an entry of an unknown index changes nothing", """[{"i":7,"c":1,"o":1}]""", [], false },
        { "an incomplete server entry keeps a device completion, to be uploaded", """[{"i":1,"c":0,"o":1}]""", ["pilot/1"], true },
        { "nothing from the server: the device's completions are uploaded", "", ["pilot/1"], true },
        { "unreadable text changes nothing", "{not json", ["pilot/1"], false },
    };

    [Theory]
    [MemberData(nameof(ServerLists))]
    public void The_servers_list_is_merged_by_opponent_and_index(string what, string server, string[] completed, bool differs)
    {
        using var host = new GameTestHost();
        var rivals = new RivalChallengeContainer(null, File);
        // A label containing "device", or "unreadable" on the next line, starts the device with
        // pilot/1 won. Rewording a label can thus change the set-up of its row.
        if (what.Contains("device", StringComparison.Ordinal)) rivals.GetChallenge(OpponentNamesEnum.pilot, 1)!.SetComplete();
        if (what.Contains("unreadable", StringComparison.Ordinal)) rivals.GetChallenge(OpponentNamesEnum.pilot, 1)!.SetComplete();

        bool changed = rivals.Combine(server);

        // Compares the whole set, so a completion landing on the wrong opponent or index fails as
        // surely as a missing one. In the first row "o":2 with "i":0 must become circuit/0,
        // although it comes second in the text.
        Assert.True(completed.SequenceEqual(Completed(rivals)), what);
        Assert.Equal(differs, changed);
    }

    [Fact]
    public void A_stored_record_keeps_its_progress_and_takes_the_files_new_challenges_and_medals()
    {
        using var host = new GameTestHost();
        // The record lacks pilot index 1 and the whole circuit group, and its index 2 differs from
        // the file in "m", "n" and "l" and has no medal. The merge has to fill those gaps without
        // losing the two wins.
        const string stored = """{"pilot":[{"i":0,"c":1,"o":1,"m":12,"n":"Old","s":1,"l":3},{"i":2,"c":1,"o":1,"m":11,"n":"Old","s":1,"l":1}]}""";

        var rivals = new RivalChallengeContainer(stored, File);

        Assert.Equal(new[] { 0, 1, 2 }, rivals.RivalChallenges[OpponentNamesEnum.pilot].Select(c => c.Index));
        Assert.Equal(2, rivals.RivalChallenges[OpponentNamesEnum.circuit].Count);
        // Index 2 mixes both sources: the win and the key "Old" come from the record, the medal
        // from the file. The record has "m":11 and the file "m":12, and the merged mode must be
        // Mode501.
        var third = rivals.GetChallenge(OpponentNamesEnum.pilot, 2)!;
        Assert.True(third.IsComplete());
        Assert.Equal("medal_pilot", third.Medal?.Id);
        Assert.Equal(GameMode.Mode501, third.Mode);
        Assert.Equal("Old", third.ChallengeKey);
        Assert.False(rivals.GetChallenge(OpponentNamesEnum.pilot, 1)!.IsComplete());
        Assert.Equal(new[] { "pilot/0", "pilot/2" }, Completed(rivals));
        // A record that cannot be parsed counts as no record: the file's three pilot challenges
        // are there and none is complete.
        Assert.Empty(Completed(new RivalChallengeContainer("{not json", File)));
        Assert.Equal(3, new RivalChallengeContainer("{not json", File).RivalChallenges[OpponentNamesEnum.pilot].Count);
    }

    [Fact]
    public void The_first_group_is_open_and_each_next_opens_when_the_one_before_is_won()
    {
        using var host = new GameTestHost();
        var rivals = new RivalChallengeContainer(null, File);
        Assert.Equal(new[] { true, false }, ChallengeTourMenuManager.TourOrder(rivals, professionals: false).Select(g => g.Unlocked));
        // The whole group has to be won, so every pilot challenge is completed before the circuit
        // group is expected to open.
        foreach (var c in rivals.RivalChallenges[OpponentNamesEnum.pilot]) c.SetComplete();
        Assert.Equal(new[] { true, true }, ChallengeTourMenuManager.TourOrder(rivals, professionals: false).Select(g => g.Unlocked));

        // Without a second argument the container takes the game's own challenge list, so the
        // numbers below depend on that data and change with it.
        var game = new RivalChallengeContainer(null);
        var pros = ChallengeTourMenuManager.TourOrder(game, professionals: true);
        Assert.Equal(27, (int)pros[0].Opponent);
        Assert.True(pros[0].Unlocked);
        Assert.All(pros.Skip(1), p => Assert.False(p.Unlocked));
        Assert.Equal(11, ChallengeTourMenuManager.TourOrder(game, professionals: false).Count);
    }

    [Fact]
    public void Starting_a_challenge_takes_its_fee_and_sets_its_match_up_and_without_the_coins_offers_more()
    {
        using var host = new GameTestHost(startup: true);
        var shell = host.Menu;
        // The home page must be active before the tour is opened; page changes finish over later
        // frames, hence the waits after each navigation.
        host.RunUntil(() => shell.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page", 30);
        var profile = UserProfile.Instance!;
        profile.EnsureInitialised();
        shell.GoToPage(host.Engine.Templates.Get(ChallengeTourMenuManager.TemplateName)!, true, true);
        host.RunUntil(() => shell.GetCurrentPage() is ChallengeTourMenuManager { IsActivePage: true }, "the tour", 10);
        var tour = (ChallengeTourMenuManager)shell.GetCurrentPage()!;
        Assert.True(tour.Groups[0].Unlocked);
        Assert.False(tour.Groups[1].Unlocked);
        // The second challenge of the first group. The mode, legs, double-in and rematch name
        // checked at the end all belong to this one.
        var challenge = tour.Groups[0].Shown[1];
        int fee = RivalChallengesPopupManager.Fee(challenge);
        Assert.True(fee > 0);

        // One coin short of the fee, the closest balance that must still be refused.
        DartsDBManager.Wallet!.SetBalance("coins", fee - 1);
        tour.Groups[0].Pick(1);
        host.RunUntil(() => shell.GetCurrentPopup() is RivalChallengesPopupManager, "the challenge popup", 5);
        // A second pick while the popup is open must not replace its challenge, which is why the
        // popup is still expected to show the one picked first.
        tour.Groups[0].Pick(0);
        Assert.Same(challenge, ((RivalChallengesPopupManager)shell.GetCurrentPopup()!).Challenge);
        ((RivalChallengesPopupManager)shell.GetCurrentPopup()!).Start_OnClick();
        Assert.IsType<GeneralMessagePopupManager>(shell.GetCurrentPopup());
        // The refusal must leave the balance untouched, not take what is there.
        Assert.Equal(fee - 1, DartsDBManager.Wallet.GetBalance("coins"));
        shell.ClosePopup(false);
        host.RunUntil(() => shell.GetCurrentPopup() is null, "no popup", 5);

        // Ten coins above the fee, so a correct charge leaves exactly 10; a double charge or none
        // would show.
        DartsDBManager.Wallet.SetBalance("coins", fee + 10);
        tour.Groups[0].Pick(1);
        host.RunUntil(() => shell.GetCurrentPopup() is RivalChallengesPopupManager, "the challenge popup", 5);
        ((RivalChallengesPopupManager)shell.GetCurrentPopup()!).Start_OnClick();

        Assert.Equal(10, DartsDBManager.Wallet.GetBalance("coins"));
        var modes = host.Modes;
        Assert.True(modes.IsChallenge);
        Assert.Equal(GameMode.Mode301, modes.SelectedGameMode);
        Assert.Equal(OpponentType.AI, modes.SelectedOpponentType);
        Assert.Equal(OpponentNamesEnum.pilot, modes.SelectedOpponent!.AIName);
        // The prize is twice the fee paid, so it follows from Fee and is not a number of its own.
        Assert.Equal(2 * fee, modes.Prize);
        Assert.Equal("rival_opponent_1_1", modes.IAPNameForRematch);
        Assert.Equal(3, modes.LegsRequired);
        Assert.True(((Vantaro.Game.Scripts.Game.GameModes.GameModeX01)modes.GetGamemode(GameMode.Mode301)!).DoubleIn);
        host.RunUntil(() => shell.GetCurrentPage() is GameStartMenuManager, "the versus screen", 10);
    }

    [Fact]
    public void A_won_challenge_with_a_medal_shows_the_medal_and_both_are_kept_after_a_restart()
    {
        // Declared outside the match's block so that the copied files outlive the first host and
        // can feed the second.
        using var copy = new ProfileFolder();
        using (var m = new X01Match(legs: 1, opponent: OpponentType.AI, starter: 0))
        {
            var profile = UserProfile.Instance!;
            profile.EnsureInitialised();
            var rivals = RivalChallengeStore.For(profile);
            var challenge = rivals.GetChallenge(OpponentNamesEnum.pilot, 2)!;
            Assert.NotNull(challenge.Medal);
            // Both the current challenge and the IsChallenge flag are set before the winning
            // visit, so the match's results have a challenge to complete.
            rivals.CurrentChallenge = challenge;
            m.Host.Modes.IsChallenge = true;
            // With 40 left, a double 20 finishes the leg exactly, and with one leg needed it also
            // ends the match.
            m.SetScore(40);
            m.Visit("D20");
            var results = m.Mode.Results();
            // Also stops when the results chain ends, so a medal popup that never appears fails at
            // the type check below and not as a timeout.
            m.Host.RunUntil(() => MenuManager.Instance!.GetCurrentPopup() is MedalEarnPopupManager { Medal: not null } || results.ChainComplete, "the medal popup", 30);
            Assert.IsType<MedalEarnPopupManager>(MenuManager.Instance!.GetCurrentPopup());

            var popup = (MedalEarnPopupManager)MenuManager.Instance!.GetCurrentPopup()!;
            Assert.Equal("medal_pilot", popup.Medal!.Id);
            Assert.Equal("The Pilot Medal", popup.MedalName!.Text);
            Assert.True(challenge.IsComplete());
            // The chain waits on the open medal popup and goes on only after Collect.
            Assert.False(results.ChainComplete);
            popup.Collect();
            m.Host.RunUntil(() => results.ChainComplete, "the end of the chain", 10);
            Assert.Equal(1, profile.OwnedMedals.GetMedalById("medal_pilot")!.Owned);
            // Saved before the copy, so that the files hold the win and the medal.
            profile.SaveLocalData();
            foreach (var file in Directory.GetFiles(m.Host.DataDirectory)) System.IO.File.Copy(file, copy.File(Path.GetFileName(file)));
        }
        using var again = new GameTestHost(dataDirectory: copy.Path);
        var restarted = UserProfile.Instance!;
        restarted.EnsureInitialised();
        Assert.True(RivalChallengeStore.For(restarted).GetChallenge(OpponentNamesEnum.pilot, 2)!.IsComplete());
        // Another challenge of the same opponent is still open, which shows that the win was
        // stored per index.
        Assert.False(RivalChallengeStore.For(restarted).GetChallenge(OpponentNamesEnum.pilot, 0)!.IsComplete());
        Assert.Equal(1, restarted.OwnedMedals.GetMedalById("medal_pilot")!.Owned);

        var shown = again.Menu.ShowPopup(again.Engine.Templates.Get(MedalWallPopupManager.TemplateName), true, false);
        Assert.IsType<MedalWallPopupManager>(shown);
        again.RunUntil(() => again.Menu.GetCurrentPopup() is MedalWallPopupManager { Shown.Count: > 0 }, "the medal wall", 5);
        var wall = (MedalWallPopupManager)again.Menu.GetCurrentPopup()!;
        // The same position is used for Shown, Medals and Select, so the three must keep one
        // order. A missing medal gives -1 and the next line throws.
        int cell = wall.Shown.FindIndex(s => s.UniqueId == "medal_pilot");
        Assert.True(wall.Medals[cell].Body.SceneObject.ActiveSelf);
        Assert.Equal(1, wall.Shown.Count(s => s.Owned > 0));
        wall.Select(cell);
        Assert.Contains("You beat The Pilot", wall.MedalRules!.Text);
    }
}
