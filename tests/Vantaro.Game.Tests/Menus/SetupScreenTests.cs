/*
 * Drives the local-match menus from the home page to the launch of a match, pressing the buttons a
 * player would press and sometimes calling a page's handlers directly. Most tests start a fresh
 * host at the home page, walk to the summary through ToSummary, and take typed pages from Page.
 * Their assertions read the page objects, the host's Modes and static singletons such as
 * UserProfile.Instance, so those reads belong to the host now running. The money tests follow the
 * buy-in through spending, refund, hand-off to the match and a restart on the same data folder.
 */
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Portraits;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The road from the home page into a local match: play menu, mode picker, pickers, summary, versus screen.</summary>
public class SetupScreenTests
{
    /// <summary>
    /// Presses a button by its scene object's name on the topmost layer and lets the menus settle,
    /// so the next line sees the outcome. A missing button throws with the name of the page, which
    /// makes a broken route fail at the click and not at some later assertion.
    /// </summary>
    private static void Click(GameTestHost host, string button)
    {
        var menu = host.Menu;
        // A popup hides the overlay, and an overlay hides the page. With a message open, a click
        // on "StartBtn" is searched for in the message alone and throws, so tests must close
        // popups before they touch the page below.
        BaseMenuManager top = (BaseMenuManager?)menu.GetCurrentPopup() ?? (BaseMenuManager?)menu.GetCurrentOverlay() ?? menu.GetCurrentPage()!;
        var found = top.SceneObject.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.SceneObject.Name == button)
                    ?? throw new InvalidOperationException("No button " + button + " on " + top.SceneObject.Name);
        found.OnClick.Invoke();
        host.Settle();
    }

    private static T Page<T>(GameTestHost host) where T : BasicMenuManager
    {
        // Settling first lets a running page change finish. IsType wants the exact type, so a
        // subclass of T fails too.
        host.Settle();
        return Assert.IsType<T>(host.Menu.GetCurrentPage());
    }

    /// <summary>Home, Play, Vs Computer, 501 (the tutorial offer declined): the summary of a 501 against the Pilot.</summary>
    private static LocalGameSummaryMenuManager ToSummary(GameTestHost host, string modeButton = "ModeMode501Btn")
    {
        Click(host, "PlayBtn");
        Page<PlayGameMenuManager>(host);
        Click(host, "VsComputerBtn");
        Page<GameModesMenuManager>(host);
        Click(host, modeButton);
        // The tutorial offer depends on the mode and the profile, so its popup is handled only if
        // it is there. Button 1 declines and carries on to the summary; button 2 would start the
        // tutorial instead.
        if (host.Menu.GetCurrentPopup() is GeneralMessagePopupManager)
        {
            host.Menu.PressPopupButton1();
            host.Settle();
        }
        return Page<LocalGameSummaryMenuManager>(host);
    }

    /// <summary>
    /// Read live from the wallet on each use. A test that compares balances has to store the
    /// earlier value in a local before it spends.
    /// </summary>
    private static long Coins => DartsDBManager.Wallet!.GetBalance("coins");

    [Fact]
    public void The_pickers_mode_buttons_flash_their_frames_of_light_one_after_the_other_and_round_again()
    {
        using var host = ShellHost.AtHome();
        Click(host, "PlayBtn");
        Page<PlayGameMenuManager>(host);
        Click(host, "VsComputerBtn");
        var picker = Page<GameModesMenuManager>(host);
        var frames = picker.Buttons.Select(b => b.SceneObject.GetComponent<Image>()!).ToList();
        // With two frames, forward and backward order look the same; three or more are needed for
        // the sequence below to prove a direction.
        Assert.True(frames.Count >= 3);
        // each frame sits on its own mode button, round its edges, and shows nothing until its turn
        Assert.All(frames, f => Assert.Equal("Flash", f.SceneObject.Name));
        Assert.All(frames, f => Assert.NotNull(f.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()));

        // over one round and a step of the next: the lit frame's index, each frame's brightest, never two lit at once
        var order = new List<int>();
        // Holds the highest alpha seen per frame, at the same index as the frame itself.
        var brightest = new float[frames.Count];
        // Allows two FlashSeconds per frame at 60 ticks a second, for one round plus one frame,
        // with 10 ticks to spare. With three frames and a FlashSeconds of 0.5, that would be 4 *
        // 0.5 * 2 * 60 + 10 = 250 ticks.
        for (int tick = 0; tick < (int)((frames.Count + 1) * GameModesMenuManager.FlashSeconds * 2 * 60) + 10; tick++)
        {
            host.Tick();
            // The 0.05 threshold counts an almost faded frame as dark, so the handover from one
            // button to the next is not taken for two lit at once.
            var lit = Enumerable.Range(0, frames.Count).Where(i => frames[i].Color.A > 0.05f).ToList();
            Assert.True(lit.Count <= 1, $"frames {string.Join(", ", lit)} lit together");
            foreach (var i in lit)
            {
                brightest[i] = MathF.Max(brightest[i], frames[i].Color.A);
                // A frame stays lit for many ticks, so its index is added only when it differs
                // from the last one. Three frames give 0, 1, 2, 0.
                if (order.Count == 0 || order[^1] != i) order.Add(i);
            }
        }
        // Take cuts off whatever the spare ticks may have added after the first step of the second
        // round.
        Assert.Equal(Enumerable.Range(0, frames.Count).Append(0), order.Take(frames.Count + 1));
        // Ticks sample the fade at intervals and can step over the exact peak, hence a range up to
        // 1 and not equality.
        Assert.All(brightest, b => Assert.InRange(b, 0.95f, 1f));
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_computer_road_writes_the_whole_set_up_of_a_501_against_the_pilot()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        var modes = host.Modes;
        Assert.Equal(GameMode.Mode501, modes.SelectedGameMode);
        Assert.False(((GameModeX01)modes.GetGamemode(GameMode.Mode501)!).DoubleIn);
        Assert.Equal(OpponentNamesEnum.pilot, modes.SelectedOpponent!.AIName);
        Assert.Equal(OpponentType.AI, modes.SelectedOpponentType);
        Assert.Equal(PlayerType.Local, modes.SelectedPlayerType);
        Assert.Equal("solo_single_opponent_1", modes.IAPNameForRematch);
        Assert.Equal(EnvironmentType.StandardPub, EnvironmentManager.Instance!.SelectedEnvironment);
        // The index is the number at the end of the opponent's buy-in name: solo_single_opponent_1
        // costs CharacterBuyIns[1]. The prize is both players' buy-ins together, so a buy-in of 50
        // would make a prize of 100.
        int buyIn = WalletCatalogue.CharacterBuyIns[1];
        Assert.Equal(2 * buyIn, modes.Prize);
        Assert.True(modes.IsRanked);
        Assert.Equal(modes.SelectedOpponent.WinXP, modes.WonXP);
        Assert.Equal("<sprite=0> " + buyIn, summary.EntryFee!.Text);
        Assert.Equal("Game of 501", summary.GameType!.Text);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_summary_cards_show_both_players_averages_in_the_mode()
    {
        using var host = ShellHost.AtHome();
        // Set before the walk to the summary, so the average is in the profile when the page fills
        // its cards. 41.5 must come out with two decimals.
        UserProfile.Instance!.TotalX01Stats.StoredAverage = 41.5f;
        var summary = ToSummary(host);
        Assert.Equal("Average 41.50", summary.Avg1!.Text);
        // The opponent's figure is not fixed here, so only its form is checked: two decimals, or a
        // dash in place of a number.
        Assert.Matches(@"^Average (\d+\.\d\d|-)$", summary.Avg2!.Text);
    }

    [Fact]
    public void The_opponent_popup_replaces_the_opponent_and_its_buy_in_and_ignores_one_the_coins_do_not_cover()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        Click(host, "ChooseOpponentBtn");
        var popup = Assert.IsType<SoloOpponentPopupManager>(host.Menu.GetCurrentPopup());
        // the Machine costs more than a new player's coins: its tile is dimmed, a tap says what it needs and
        // nothing else changes; the message closes back onto the popup
        var machine = popup.Pickers.Single(p => p.OpponentName == OpponentNamesEnum.machine);
        // Rests on the starting balance of a new profile; raising that balance or lowering this
        // buy-in would break the premise of the test.
        Assert.False(machine.Affordable);
        Assert.Equal(SoloOpponentPicker.UnaffordableAlpha, machine.Alpha);
        Assert.Equal(1f, popup.Pickers.Single(p => p.OpponentName == OpponentNamesEnum.pilot).Alpha);
        // Calls the tile's handler directly, so the refusal is shown to come from the handler
        // itself and not from the button being unavailable.
        machine.Opponent_OnClick();
        host.Settle();
        Assert.Equal("solo_single_opponent_1", host.Modes.IAPNameForRematch);
        var message = Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal(("Not enough coins", "You need " + machine.BuyIn.ToString("#,##0") + " coins to play this opponent."), host.Menu.MessagePopups[^1]);
        host.Menu.PressPopupButton1();
        host.Settle();
        // The message lies on top of the opponent popup. Same checks that the very instance is
        // back, not a newly opened one.
        Assert.Same(popup, host.Menu.GetCurrentPopup());
        // The tile number, the buy-in name and the index into CharacterBuyIns all have to agree on
        // 3; a tile wired to another opponent fails one of the checks below.
        Click(host, "Opponent3");
        Assert.Null(host.Menu.GetCurrentPopup());
        Assert.Equal(OpponentNamesEnum.wizard, host.Modes.SelectedOpponent!.AIName);
        Assert.Equal("solo_single_opponent_3", host.Modes.IAPNameForRematch);
        Assert.Equal(2 * WalletCatalogue.CharacterBuyIns[3], host.Modes.Prize);
        Assert.Equal("The Wizard", summary.Name2!.Text);
    }

    [Fact]
    public void The_choose_an_opponent_pill_opens_the_opponent_popup()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        // The pill is not necessarily active as soon as the summary opens. Click looks for active
        // buttons, so pressing without this wait could throw.
        host.RunUntil(() => summary.OpponentMessage!.SceneObject.ActiveInHierarchy, "the pill to show", 5);
        Click(host, "OpponentMessage");
        Assert.IsType<SoloOpponentPopupManager>(host.Menu.GetCurrentPopup());
    }

    [Fact]
    public void Start_takes_the_buy_in_once_however_often_it_is_pressed_and_leaving_the_versus_screen_gives_it_back()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        long before = Coins;
        int price = WalletCatalogue.CharacterBuyIns[1];
        // Two presses within one tick and a third after it cover both a double tap and a press
        // while the page change is already under way.
        summary.StartGame_SetUp();
        summary.StartGame_SetUp();
        host.Tick();
        summary.StartGame_SetUp();
        Assert.Equal(before - price, Coins);
        // The balance alone could hide a charge that was paid back, so the log must also hold
        // exactly one entry for this buy-in.
        Assert.Single(UserProfile.Instance!.TransactionLogs, l => l.Reason == "Local Match Buyin solo_single_opponent_1");
        var versus = Page<GameStartMenuManager>(host);
        // Starts is read only while the summary still exists, because the change of page may have
        // destroyed it.
        Assert.Equal(1, summary.IsAlive ? summary.Starts : 1);
        // Going back is what returns the coins; the versus page is destroyed with it, so a later
        // start needs a new one.
        host.Menu.Back();
        Page<LocalGameSummaryMenuManager>(host);
        Assert.Equal(before, Coins);
        Assert.False(versus.IsAlive);
        // a second start after coming back charges again, once
        Click(host, "StartBtn");
        Assert.Equal(before - price, Coins);
    }

    [Fact]
    public void The_versus_screen_fills_the_pot_tosses_the_coin_to_the_starting_player_and_launches_the_match_keeping_the_buy_in()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        long before = Coins;
        summary.StartGame_SetUp();
        var versus = Page<GameStartMenuManager>(host);
        // the draw is made; the toss shows it whichever it was
        int starting = host.Controller.StartingPlayer;
        Assert.InRange(starting, 0, 1);
        host.RunUntil(() => versus.Stage == "banner", "the coin to land", 15);
        // 1800 degrees is five whole turns and ends on the face the coin began with; 1980 is five
        // and a half and ends on the other, which stands for the opponent.
        Assert.Equal(starting == 1 ? 1980f : 1800f, versus.CoinDegrees);
        Assert.Equal(starting == 1 ? "The Pilot throws first!" : "You throw first!", versus.ThrowFirstTMP!.Text);
        Assert.Equal(host.Modes.Prize.ToString("#,##0"), versus.Pot!.Text);
        host.RunUntil(() => host.Menu.InGame, "the match to launch", 15);
        Assert.Equal(before - WalletCatalogue.CharacterBuyIns[1], Coins);
        // Once the match is launched the versus screen no longer holds the buy-in, so nothing is
        // left for it to refund. The coins stay spent.
        Assert.Null(LocalBuyIn.Current.Held);
        Assert.Equal(3, host.Modes.LegsRequired);
        Assert.Equal(1, host.Modes.SetsRequired);
    }

    /// <summary>
    /// The 501 and 301 buttons share one tutorial, while the other modes listed have their own.
    /// Each case runs on a fresh host, so the mode has not been played before.
    /// </summary>
    [Theory]
    [InlineData("ModeMode501Btn", GameMode.X01Tutorial)]
    [InlineData("ModeMode301Btn", GameMode.X01Tutorial)]
    [InlineData("ModeCricketBtn", GameMode.CricketTutorial)]
    [InlineData("ModeClockBtn", GameMode.ClockTutorial)]
    [InlineData("ModeProGolfBtn", GameMode.ProGolfTutorial)]
    [InlineData("ModeMiniGolfBtn", GameMode.MiniGolfTutorial)]
    public void A_first_game_offers_its_tutorial_and_yes_starts_it(string modeButton, GameMode tutorial)
    {
        using var host = ShellHost.AtHome();
        Click(host, "PlayBtn");
        Click(host, "VsComputerBtn");
        Click(host, modeButton);
        Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        // Button 2 is the yes; ToSummary presses button 1 to decline.
        host.Menu.PressPopupButton2();
        host.RunUntil(() => host.Menu.InGame, "the tutorial to launch", 15);
        Assert.Equal(tutorial, host.Modes.SelectedGameMode);
        Assert.True(host.Modes.TutorialMode);
        // A launch can leave its failure in the log, so reaching the game is not taken as enough
        // proof.
        Assert.DoesNotContain(host.Logs, l => l.Message.Contains("could not be started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tutorial_this_build_cannot_play_is_not_offered_and_stays_unasked()
    {
        using var host = ShellHost.AtHome();
        // The cast gives write access to the registry of modes. The tutorial has to be removed
        // before the mode button is pressed, since that is when the offer is decided.
        var registry = (IDictionary<GameMode, Vantaro.Game.Scripts.Game.IGameMode>)host.Modes.Modes;
        Assert.True(registry.Remove(GameMode.ProGolfTutorial));
        Click(host, "PlayBtn");
        Click(host, "VsComputerBtn");
        Click(host, "ModeProGolfBtn");
        Assert.Null(host.Menu.GetCurrentPopup());
        Assert.IsType<LocalGameSummaryMenuManager>(host.Menu.GetCurrentPage());
        Assert.Equal(GameMode.ProGolf, host.Modes.SelectedGameMode);
        // The profile must not record a question that was never put to the player, or the offer
        // would count as already made.
        Assert.False(UserProfile.Instance!.TotalProGolfStats.TutorialAsked);
    }

    [Fact]
    public void A_player_has_one_drawn_picture_on_the_pickers_the_summary_and_the_versus_screen()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        // Pictures are compared by sprite key, which depends on the name given to SpriteFor. Equal
        // keys on two pages therefore mean the same drawn face.
        string pilot = PlayerPortraits.SpriteFor("The Pilot").Key;
        string user = PlayerPortraits.SpriteFor(UserProfile.Instance!.Username).Key;
        Assert.NotEqual(pilot, user);
        Assert.Equal(pilot, summary.Profile2!.Sprite!.Key);
        Assert.Equal(user, summary.Profile1!.Sprite!.Key);
        Assert.Equal(user, host.Menu.Header!.ProfilePicture!.Sprite!.Key);
        Click(host, "ChooseOpponentBtn");
        var popup = Assert.IsType<SoloOpponentPopupManager>(host.Menu.GetCurrentPopup());
        var pictureOf = (string tile) => popup.SceneObject.Transform.Find("Content/Grid/" + tile + "/Picture")!.SceneObject.GetComponent<Image>()!.Sprite!.Key;
        Assert.Equal(pilot, pictureOf("Opponent1"));
        // Read while the popup is still open, because picking the tile closes it.
        string circuit = pictureOf("Opponent2");
        Click(host, "Opponent2");
        Assert.Equal(circuit, summary.Profile2!.Sprite!.Key);
        summary.StartGame_SetUp();
        var versus = Page<GameStartMenuManager>(host);
        Assert.Equal((user, circuit), (versus.PlayerPic1!.Sprite!.Key, versus.PlayerPic2!.Sprite!.Key));
        // the pictures are textures the renderer finds, drawn once per name
        Assert.Same(PlayerPortraits.TextureFor("The Circuit"), host.Engine.RenderSettings.FindTexture(circuit));
    }

    [Fact]
    public void A_picture_is_a_round_face_whose_look_follows_the_name_and_each_character_wears_its_own_mark()
    {
        // Works on the textures directly and needs no host.
        var chef = PlayerPortraits.TextureFor("The Chef");
        var pilot = PlayerPortraits.TextureFor("The Pilot");
        int n = PlayerPortraits.Size;
        // round: the corners are clear, the middle is drawn
        Assert.Equal(0f, chef.GetPixel(0, 0).A);
        Assert.Equal(0f, chef.GetPixel(n - 1, n - 1).A);
        Assert.Equal(1f, chef.GetPixel(n / 2, n / 2).A, 3);
        // the toque: white above the head; the flying cap there is leather
        var hat = chef.GetPixel(n / 2, (int)(n * 0.83f));
        Assert.True(hat.R > 0.9f && hat.G > 0.9f && hat.B > 0.9f, "toque " + hat);
        var cap = pilot.GetPixel(n / 2, (int)(n * 0.66f));
        // Leather is told by its hue, red clearly above blue, so the shade can change without
        // breaking the test.
        Assert.True(cap.R > cap.B + 0.15f, "cap " + cap);
        // the same name always gives the same look; other names other looks
        Assert.Equal(PlayerPortraits.LookOf("Guest_12345"), PlayerPortraits.LookOf("Guest_12345"));
        // Forty names may well share looks by chance, so more than 15 different combinations of
        // skin, hair and style are enough. Demanding forty would fail on harmless collisions.
        var looks = Enumerable.Range(0, 40).Select(i => PlayerPortraits.LookOf("Player " + i)).ToList();
        Assert.True(looks.Select(l => (l.Skin, l.Hair, l.HairStyle)).Distinct().Count() > 15, "too few different looks");
    }

    /// <summary>
    /// False stops the game on the versus screen, true stops it after the match has launched. The
    /// two cases are paid back by different routes, and neither may pay twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_buy_in_held_when_the_game_dies_on_the_versus_screen_comes_back_once_at_the_next_start_and_a_launched_match_keeps_it(bool launched)
    {
        // Declared first so that it outlives the hosts: the restarted games have to find the
        // profile that the first one wrote.
        using var folder = new Profile.ProfileFolder();
        long before;
        int price = WalletCatalogue.CharacterBuyIns[1];
        // Not a using declaration, because this host must be disposed before the next one opens
        // the same folder.
        var host = ShellHost.AtHome(dataDirectory: folder.Path);
        try
        {
            var summary = ToSummary(host);
            before = Coins;
            summary.StartGame_SetUp();
            Page<GameStartMenuManager>(host);
            Assert.Equal(before - price, Coins);
            if (launched) host.RunUntil(() => host.Menu.InGame, "the match to launch", 15);
        }
        finally
        {
            // the game stops here without leaving the versus screen (or in the match)
            host.Dispose();
        }
        // The first restart should settle the debt, and the second proves that it is not settled
        // again.
        for (int start = 0; start < 2; start++)
        {
            using var again = new GameTestHost(startup: true, dataDirectory: folder.Path);
            again.RunUntil(() => again.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !again.Menu.PageChanging, "the home page");
            again.Settle();
            // The log is kept in the profile, so this counts over all starts so far. It must read
            // 1 after the second start as well, not 2.
            var refunds = UserProfile.Instance!.TransactionLogs.Count(l => l.CallingFunction == LocalBuyIn.RecoveryFunction);
            Assert.False(UserProfile.Instance.Store.HasKey(LocalBuyIn.Key));
            if (!launched)
            {
                Assert.Equal(before, Coins);
                Assert.Equal(1, refunds);
                Assert.Null(again.Menu.GetCurrentPopup());
                continue;
            }
            // a launched match is the match's own stake, offered back by the home page's refund of a match cut short
            Assert.Equal(0, refunds);
            if (start == 0)
            {
                // Nothing comes back until the player collects. With 1000 coins and a price of
                // 100, the balance is 900 while the popup is open and 1000 after Collect_OnClick.
                Assert.Equal(before - price, Coins);
                var popup = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.PayoutPopupManager>(again.Menu.GetCurrentPopup());
                Assert.Equal(price, popup.Payout!.cash);
                popup.Collect_OnClick();
                again.Settle();
            }
            else Assert.Null(again.Menu.GetCurrentPopup());
            // Holds on both starts: after collecting on the first, and unchanged on the second,
            // where no popup appears.
            Assert.Equal(before, Coins);
        }
    }

    [Fact]
    public void A_held_buy_in_record_is_written_with_the_spend_and_crossed_out_by_leaving_or_launching()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        var store = UserProfile.Instance!.Store;
        summary.StartGame_SetUp();
        Page<GameStartMenuManager>(host);
        // The record names the buy-in, and it is there as soon as the versus screen is, so a game
        // that dies on that screen leaves a trace of what was taken.
        Assert.Contains("solo_single_opponent_1", store.GetString(LocalBuyIn.Key, ""));
        host.Menu.Back();
        Page<LocalGameSummaryMenuManager>(host);
        Assert.False(store.HasKey(LocalBuyIn.Key));
        Click(host, "StartBtn");
        Assert.True(store.HasKey(LocalBuyIn.Key));
        var versus = Page<GameStartMenuManager>(host);
        // from the hand-off on, while the curtain falls, the file holds the coins taken as the match's stake
        host.RunUntil(() => versus.Stage == "handed off", "the hand-off", 15);
        // Opens the file afresh instead of asking the live store, to see what a restart would
        // find. The buy-in record must be gone and the stake record present: both would refund
        // twice, neither would lose the coins.
        var onDisk = ProfileStore.Open(host.DataDirectory);
        Assert.False(onDisk.HasKey(LocalBuyIn.Key));
        Assert.Contains("solo_single_opponent_1", onDisk.GetString(MatchStake.Key, ""));
        host.RunUntil(() => host.Menu.InGame, "the match to launch", 15);
        Assert.False(store.HasKey(LocalBuyIn.Key));
        Assert.Equal(WalletCatalogue.CharacterBuyIns[1], MatchStake.Current(UserProfile.Instance!)?.Amount);
    }

    /// <summary>
    /// The odd prizes show the rounding: 201 / 2 = 100.5 goes down to 100, while 203 / 2 = 101.5
    /// goes up to 102. Rounding halves up would give 101 for the first, and cutting them off would
    /// give 101 for the second.
    /// </summary>
    [Theory]
    [InlineData(200, 100)]
    [InlineData(201, 100)]
    [InlineData(203, 102)]
    [InlineData(0, 0)]
    public void Each_stake_is_half_the_prize_with_halves_to_the_even_number(int prize, int stake) =>
        Assert.Equal(stake, GameStartMenuManager.Stake(prize));

    [Fact]
    public void The_double_in_choice_survives_a_refresh_and_the_legs_and_sets_pickers_feed_the_match()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        // The page writes to this shared mode object, so the same reference can be asked again
        // after each step.
        var x01 = (GameModeX01)host.Modes.GetGamemode(GameMode.Mode501)!;
        summary.DoubleIn_OnClick();
        Assert.True(x01.DoubleIn);
        Assert.Equal("Double in", summary.DoubleInText!.Text);
        // A refresh fills the page again and must not put the choice back to its default.
        summary.RefreshPage(false);
        Assert.True(x01.DoubleIn);
        Assert.Equal("Double in", summary.DoubleInText.Text);
        // One press moves each picker one step from its default: legs from 3 to 5, sets from 1 to
        // 3.
        summary.LegsPicker!.Toggle_OnClick();
        summary.SetsPicker!.Toggle_OnClick();
        summary.StartGame_SetUp();
        Assert.Equal((5, 3), (host.Modes.LegsRequired, host.Modes.SetsRequired));
    }

    /// <summary>The summary's choices as the page shows them: legs, sets, double-in and the labels.</summary>
    private static (int Legs, int Sets, bool DoubleIn, string LegsText) Shown(LocalGameSummaryMenuManager summary) =>
        (summary.LegsPicker!.GetCurrentValue(), summary.SetsPicker!.GetCurrentValue(), summary.DoubleIn,
            summary.LegsPicker.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!.Text);

    [Fact]
    public void Leaving_the_versus_screen_and_a_rematch_bring_back_the_summary_of_the_same_match()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host);
        Assert.Equal((3, 1, false, "Legs: 3"), Shown(summary));
        // one leg, three sets, double in
        summary.LegsPicker!.SetCurrentValue(1);
        // All three choices differ from the defaults of 3 legs, 1 set and no double in, so a page
        // that falls back to them is caught.
        summary.SetsPicker!.SetCurrentValue(3);
        summary.DoubleIn_OnClick();
        summary.StartGame_SetUp();
        Page<GameStartMenuManager>(host);
        host.Menu.Back();
        // The variable is assigned again because the page that comes back need not be the instance
        // that was left.
        summary = Page<LocalGameSummaryMenuManager>(host);
        Assert.Equal((1, 3, true, "Legs: 1"), Shown(summary));
        // the rematch from the results goes one page back the same way: after a launched match, too
        summary.StartGame_SetUp();
        host.RunUntil(() => host.Menu.InGame, "the match to launch", 15);
        // InGame turns true while the loading curtain can still be down. Leaving is asked for only
        // once it has opened, so the two loadings do not overlap.
        host.RunUntil(() => !host.Menu.Loading, "the curtain to open", 30);
        host.Menu.ShowGameLoading(false, false, true);
        // All three conditions are needed: the summary may already be the current page while the
        // curtain or the game is still up.
        host.RunUntil(() => !host.Menu.InGame && !host.Menu.Loading && host.Menu.GetCurrentPage() is LocalGameSummaryMenuManager, "the summary again", 30);
        summary = Page<LocalGameSummaryMenuManager>(host);
        Assert.Equal((1, 3, true, "Legs: 1"), Shown(summary));
        Assert.True(((GameModeX01)host.Modes.GetGamemode(GameMode.Mode501)!).DoubleIn);
        // Starting once more shows that the restored values reach the match and are not merely
        // displayed.
        summary.StartGame_SetUp();
        Assert.Equal((1, 3), (host.Modes.LegsRequired, host.Modes.SetsRequired));
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void Cricket_hides_the_double_in_option()
    {
        using var host = ShellHost.AtHome();
        var summary = ToSummary(host, "ModeCricketBtn");
        Assert.Equal(GameMode.Cricket, host.Modes.SelectedGameMode);
        Assert.False(summary.DoubleInButtonOption!.ActiveSelf);
    }

    [Fact]
    public void A_character_chosen_on_the_characters_page_brings_its_own_buy_in_never_the_last_opponent_s()
    {
        using var host = ShellHost.AtHome();
        // Plants a professional's buy-in as the leftover of an earlier match. If the characters
        // page failed to set its own, this name and its price would carry over.
        host.Modes.IAPNameForRematch = "solo_single_proopponent_1";
        Click(host, "PlayBtn");
        Click(host, "ComputerCharactersBtn");
        Page<LocalOpponentMenuManager>(host);
        Click(host, "Opponent2");
        var summary = Page<LocalGameSummaryMenuManager>(host);
        Assert.Equal("solo_single_opponent_2", host.Modes.IAPNameForRematch);
        Assert.Equal(2 * WalletCatalogue.CharacterBuyIns[2], host.Modes.Prize);
        Assert.Equal("The Circuit", summary.Name2!.Text);
    }

    [Fact]
    public void The_professionals_are_listed_in_reverse_order_of_merit_and_a_pick_prepares_a_501_on_the_tour()
    {
        using var host = ShellHost.AtHome();
        // Set before the page opens, since the panels are built from it. The list [16, 12, 20]
        // appears as 20, 12, 16, so the top-ranked player comes last.
        host.Menu.OrderOfMerit = [16, 12, 20];
        Click(host, "PlayBtn");
        Click(host, "VsProBtn");
        var page = Page<LocalProPlayerMenuManager>(host);
        Assert.Equal([20, 12, 16], page.Panels.Select(p => (int)p.Professional!.AIName));
        Assert.Same(page.Panels[0].ScrollPoint, page.FocusController!.FirstFocusPoint);
        // a new player's coins do not cover the second in the world: the panel is dimmed and a pick only says so
        Assert.False(page.Panels[1].Affordable);
        page.Panels[1].OpponentPick_OnClick();
        host.Settle();
        Assert.Equal("Not enough coins", host.Menu.MessagePopups[^1].Upper);
        host.Menu.PressPopupButton1();
        host.Settle();
        Assert.Same(page, host.Menu.GetCurrentPage());
        ProfileLink.Add(CurrencyType.Coins, 100_000, "Test gift", "SetupScreenTests");
        // The panel worked out whether it was affordable when it was configured, so it is
        // configured again after the coins are added.
        page.Panels[1].Configure((int)page.Panels[1].Professional!.AIName, page);
        Assert.True(page.Panels[1].Affordable);
        page.Panels[1].OpponentPick_OnClick();
        if (host.Menu.GetCurrentPopup() is GeneralMessagePopupManager)
        {
            host.Menu.PressPopupButton1();
            host.Settle();
        }
        Page<LocalGameSummaryMenuManager>(host);
        // The number is the place in the order of merit, not the player's own number: 12 stands
        // second in the list and gives solo_single_proopponent_2.
        Assert.Equal("solo_single_proopponent_2", host.Modes.IAPNameForRematch);
        Assert.Equal(OpponentType.ProAI, host.Modes.SelectedOpponentType);
        Assert.Equal(GameMode.Mode501, host.Modes.SelectedGameMode);
        Assert.Equal(EnvironmentType.ProTour, EnvironmentManager.Instance!.SelectedEnvironment);
    }

    [Fact]
    public void A_friend_match_is_free_has_two_local_players_and_keeps_the_typed_name_shown_as_written()
    {
        using var host = ShellHost.AtHome();
        Click(host, "PlayBtn");
        Click(host, "VsFriendBtn");
        Click(host, "ModeMode301Btn");
        if (host.Menu.GetCurrentPopup() is GeneralMessagePopupManager)
        {
            host.Menu.PressPopupButton1();
            host.Settle();
        }
        var summary = Page<LocalGameSummaryMenuManager>(host);
        Assert.Equal(OpponentType.Local, host.Modes.SelectedOpponentType);
        Assert.Equal("Free", summary.EntryFee!.Text);
        Assert.Equal(0, host.Modes.Prize);
        // The outer spaces are trimmed but the tags stay part of the name. With rich text switched
        // off the label shows them as typed, not as bold text.
        summary.Name2_OnEndEdit("  <b>Sam</b>  ");
        Assert.Equal("<b>Sam</b>", host.Modes.SelectedOpponent!.Username);
        Assert.False(summary.Name2!.RichTextEnabled);
        Assert.Equal("<b>Sam</b>", summary.Name2.Text);
        long before = Coins;
        summary.StartGame_SetUp();
        // A free match goes through the same start as a paid one, so the balance is checked to be
        // untouched.
        Assert.Equal(before, Coins);
        Page<GameStartMenuManager>(host);
    }

    [Fact]
    public void A_mode_this_build_cannot_play_says_so_and_online_entries_give_the_offline_message()
    {
        using var host = ShellHost.AtHome();
        Click(host, "PlayBtn");
        Click(host, "LivePlayBtn");
        var message = Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal("You need to be online", message.UpperMessage!.Text);
        host.Menu.PressPopupButton1();
        host.Settle();
        Assert.IsType<PlayGameMenuManager>(host.Menu.GetCurrentPage());
        Click(host, "HowToPlayBtn");
        var help = Assert.IsType<HelpOverlayManager>(host.Menu.GetCurrentOverlay());
        // a game no build of this version plays
        help.StartTutorialGame(GameMode.BlindKiller);
        host.Settle();
        Assert.Equal("Not available yet", Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup()).UpperMessage!.Text);
        // The refusal must come before any loading starts, or the player would be left behind a
        // curtain with no game to open.
        Assert.False(host.Menu.InGame || host.Menu.GameLoadingShown);
    }

    [Fact]
    public void Free_practice_from_the_play_page_launches_once()
    {
        using var host = ShellHost.AtHome();
        Click(host, "PlayBtn");
        var play = Page<PlayGameMenuManager>(host);
        // Both presses fall before the next tick. A second launch would show up as a second
        // closing of the loading screen, which is counted at the end.
        play.PracticeButton_OnClick();
        play.PracticeButton_OnClick();
        Assert.Equal(GameMode.FreePractice, host.Modes.SelectedGameMode);
        Assert.Equal(EnvironmentType.Bedroom, EnvironmentManager.Instance!.SelectedEnvironment);
        host.RunUntil(() => host.Menu.InGame, "practice to start", 15);
        Assert.Equal(1, host.Menu.LoadingScreen!.Closings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_versus_screen_shows_the_users_avatar_over_the_drawn_picture_and_the_computer_keeps_its_drawn_one(bool avatar)
    {
        // Declared before the host and so disposed after it: the pictures stay available for as
        // long as the game can ask for them.
        using var pictures = new Pictures.AvatarPictures();
        using var host = ShellHost.AtHome();
        var user = UserProfile.Instance!;
        // Cleared so that AvatarURL alone decides whether the user has an avatar.
        user.SmallAvatarURL = "";
        user.AvatarURL = avatar ? pictures.Url("user") : "";
        var summary = ToSummary(host);
        summary.StartGame_SetUp();
        var versus = Page<GameStartMenuManager>(host);
        if (avatar) Pictures.AvatarPictures.RunUntil(host, () => Pictures.AvatarPictures.ShowsAvatar(versus.PlayerPic1!, user.Username), "the avatar");
        else
        {
            // A check that something is absent proves little if made too early, so the host
            // settles first and a late picture has time to appear.
            Pictures.AvatarPictures.Settle(host);
            Assert.True(Pictures.AvatarPictures.ShowsDrawnOnly(versus.PlayerPic1!, user.Username));
        }
        // Checked in both cases: the user's avatar must not spill over to the opponent's picture.
        Assert.True(Pictures.AvatarPictures.ShowsDrawnOnly(versus.PlayerPic2!, "The Pilot"));
    }
}
