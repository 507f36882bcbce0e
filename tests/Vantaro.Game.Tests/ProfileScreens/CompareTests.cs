/*
 * Opens the compare sheet and the profile page in a headless menu shell and checks what each shows
 * for different kinds of opponent. Most tests start a host with ShellHost.AtHome, adjust the
 * shared UserProfile or build an OpponentProfile, then go through Open, which hands back the live
 * overlay to assert on. The opponent travels through GameModeManager, so it has to be selected
 * before the sheet opens. Two tests call CompareSheet.FamiliesShown directly, because the choice
 * of stat blocks needs no screen. The avatar tests also run a picture source that counts requests.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Menus;
using Xunit;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Tests.ProfileScreens;

public class CompareTests
{
    /// <summary>
    /// Needs a running host, since GameModeManager.Instance is read straight away. The opponent and
    /// its type are stored there first because CompareProfiles takes no arguments; the host then
    /// settles so the overlay is up before it is fetched. The type check fails the test if some
    /// other overlay is on top.
    /// </summary>
    private static CompareStatsOverlayManager Open(GameTestHost host, OpponentProfile opponent, OpponentType kind = OpponentType.AI)
    {
        var modes = GameModeManager.Instance!;
        modes.SelectedOpponent = opponent;
        modes.SelectedOpponentType = kind;
        host.Menu.CompareProfiles();
        host.Settle();
        return Assert.IsType<CompareStatsOverlayManager>(host.Menu.GetCurrentOverlay());
    }

    [Fact]
    public void A_computer_opponent_shows_every_block_without_winnings_or_friend_actions()
    {
        // The expected figures use a decimal point, so the culture is pinned; on a machine with a
        // decimal comma "50.00" would not match.
        using var _ = new CultureScope("en-GB");
        using var host = ShellHost.AtHome();
        // Despite its name this returns the profile itself, not a bool.
        var profile = UserProfile.DoesInstanceExist()!;
        // 1000 points over 60 darts is 16.67 a dart, or 50.00 for three darts, the average
        // expected below for player one.
        profile.TotalX01Stats.DartsThrown = 60;
        profile.TotalX01Stats.DartScore = 1000;
        // Only cricket figures are filled in. The opponent has thrown no X01 darts, so the dart
        // average must be a dash rather than a zero or NaN, while the MPR shows the stored 0.05.
        var opponent = new OpponentProfile { Username = "The Pilot", TotalCricketStats = new CricketStats { DartsThrown = 30, StoredAverage = 0.05f } };
        var sheet = Open(host, opponent);
        Assert.Equal("The Pilot", sheet.Player2Username!.Text);
        Assert.False(sheet.Player1WinningsContainer!.ActiveSelf);
        Assert.False(sheet.Actions!.ActiveSelf);
        Assert.False(sheet.HeadToHeadContainer!.ActiveSelf);
        // The block's name is passed as the message so that a failure says which block was hidden.
        foreach (var block in new[] { "Overall", "X01", "Clock", "Cricket", "ProGolf", "MiniGolf" }) Assert.True(sheet.BlockShown(block), block);
        Assert.Equal("50.00", sheet.FigureText("Player1DartAverage"));
        Assert.Equal("-", sheet.FigureText("Player2DartAverage"));
        Assert.Equal("0.05", sheet.FigureText("Player2MPR"));
        Assert.Equal("0 of 0", sheet.FigureText("Player2TotalGamesWon"));
        // the rows are laid out inside the sheet's list, one under another
        var first = sheet.Blocks["Overall"].Rows[0].GetComponent<Vantaro.Engine.UI.RectTransform>()!.GetScreenRect();
        var second = sheet.Blocks["Overall"].Rows[1].GetComponent<Vantaro.Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.True(first.Width >= 900f, first.ToString());
        Assert.Equal(CompareStatsOverlayManager.RowHeight, first.Height, 1);
        // The distance from one row's top to the next is a row height plus the list's spacing.
        // Math.Abs keeps the check independent of which way the screen's Y axis runs, and the last
        // argument compares to one decimal place.
        Assert.Equal(CompareStatsOverlayManager.RowHeight + AchievementList.Spacing, Math.Abs(first.Y - second.Y), 1);
    }

    [Fact]
    public void A_professional_without_a_token_keeps_only_the_x01_block_from_the_menus()
    {
        using var host = ShellHost.AtHome();
        // No PlayerToken is set here, and the type is ProAI. Overall stays beside X01, while the
        // four other game blocks are hidden.
        var sheet = Open(host, new OpponentProfile { Username = "The Machine" }, OpponentType.ProAI);
        Assert.True(sheet.BlockShown("X01"));
        Assert.True(sheet.BlockShown("Overall"));
        foreach (var block in new[] { "Clock", "Cricket", "ProGolf", "MiniGolf" }) Assert.False(sheet.BlockShown(block), block);
    }

    [Theory]
    [InlineData(true, GameMode.Cricket, "Cricket")]
    [InlineData(true, GameMode.Mode301, "X01")]
    [InlineData(true, GameMode.MiniGolf, "MiniGolf")]
    [InlineData(false, GameMode.Cricket, "X01,Clock,Cricket,ProGolf,MiniGolf")]
    public void The_blocks_shown_follow_the_mode_played(bool inGame, GameMode mode, string expected)
    {
        // The order of the names counts, as the two sequences are compared element by element.
        // Outside a game the mode is ignored: Cricket with inGame false still gives all five
        // families. Overall is not part of this list.
        Assert.Equal(expected.Split(','), CompareSheet.FamiliesShown(inGame, mode, OpponentType.AI, false));
    }

    [Fact]
    public void During_practice_or_a_tutorial_the_blocks_are_left_as_they_are()
    {
        // Null means "change nothing" and differs from an empty list, which would name no block to
        // show.
        Assert.Null(CompareSheet.FamiliesShown(true, GameMode.FreePractice, OpponentType.None, false));
        Assert.Null(CompareSheet.FamiliesShown(true, GameMode.X01Tutorial, OpponentType.None, false));
    }

    [Fact]
    public void A_human_opponent_shows_winnings_the_head_to_head_and_toggles_the_friend_buttons()
    {
        using var host = ShellHost.AtHome();
        // The head-to-head reads these score stats from the user's side: PlayerWins 0 goes to
        // player one and OpponentWins 1 to player two.
        var opponent = new OpponentProfile { Username = "Sam", PlayerToken = "tok-1", TotalScoreStats = new ScoreStats { PlayerWins = 0, OpponentWins = 1 } };
        var sheet = Open(host, opponent, OpponentType.Realtime);
        Assert.True(sheet.Player2WinningsContainer!.ActiveSelf);
        Assert.StartsWith("<sprite=2> ", sheet.Player2TotalWinnings!.Text);
        Assert.True(sheet.HeadToHeadContainer!.ActiveSelf);
        Assert.Equal(("0", "1"), (sheet.Player1HeadToHead!.Text, sheet.Player2HeadToHead!.Text));
        Assert.True(sheet.AddFriendBtn!.SceneObject.ActiveSelf);
        Assert.False(sheet.RemoveFriendBtn!.SceneObject.ActiveSelf);
        // The handlers are called directly and no frame runs before the asserts, so the two
        // buttons must swap within the click itself.
        sheet.AddFriend_OnClick();
        Assert.Equal((false, true), (sheet.AddFriendBtn.SceneObject.ActiveSelf, sheet.RemoveFriendBtn.SceneObject.ActiveSelf));
        sheet.RemoveFriend_OnClick();
        Assert.Equal((true, false), (sheet.AddFriendBtn.SceneObject.ActiveSelf, sheet.RemoveFriendBtn.SceneObject.ActiveSelf));
        sheet.BlockUser_OnClick();
        Assert.False(sheet.Actions!.ActiveSelf);
        Assert.False(host.Menu.DataLoadingShown);
        // Running Setup again rebuilds the sheet's state from the opponent, which shows that the
        // block outlives the click that hid the actions.
        sheet.Setup();
        Assert.False(sheet.Actions.ActiveSelf); // a blocked opponent has no actions at all
    }

    [Theory]
    [InlineData(OpponentType.Bot, false)]
    [InlineData(OpponentType.Realtime, true)]
    public void A_private_or_bot_opponent_gets_no_add_button(OpponentType kind, bool privacy)
    {
        // Each row has one reason to withhold the button: the bot has privacy off, and the private
        // opponent is otherwise an ordinary realtime player. Blocking stays possible in both.
        using var host = ShellHost.AtHome();
        var sheet = Open(host, new OpponentProfile { Username = "Kim", PlayerToken = "tok-2", Privacy = privacy }, kind);
        Assert.False(sheet.AddFriendBtn!.SceneObject.ActiveSelf);
        Assert.True(sheet.BlockUserBtn!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sheet_shows_both_players_avatars_over_their_drawn_pictures_and_none_keeps_the_drawn_ones(bool avatars)
    {
        // Declared before the host so that it is disposed after it; the picture source then
        // outlasts anything the host is still loading.
        using var pictures = new Pictures.AvatarPictures();
        using var host = ShellHost.AtHome();
        var user = UserProfile.Instance!;
        // The large address is emptied so that only the small one can supply a picture. Without
        // avatars the user has an empty string and the opponent null, which covers both forms of a
        // missing address.
        user.SmallAvatarURL = avatars ? pictures.Url("user") : "";
        user.AvatarURL = "";
        var opponent = new OpponentProfile { Username = "Friend", PlayerToken = "friend-token", SmallAvatar = avatars ? pictures.Url("friend") : null };
        var sheet = Open(host, opponent, OpponentType.Turnbased);
        if (avatars)
            Pictures.AvatarPictures.RunUntil(host, () => Pictures.AvatarPictures.ShowsAvatar(sheet.Player1ProfilePicture!, user.Username) &&
                Pictures.AvatarPictures.ShowsAvatar(sheet.Player2ProfilePicture!, "Friend"), "the avatars");
        else
        {
            // Settling gives an unwanted load time to show up before the pictures and the request
            // count are checked; a missing address must lead to no request at all.
            Pictures.AvatarPictures.Settle(host);
            Assert.True(Pictures.AvatarPictures.ShowsDrawnOnly(sheet.Player1ProfilePicture!, user.Username));
            Assert.True(Pictures.AvatarPictures.ShowsDrawnOnly(sheet.Player2ProfilePicture!, "Friend"));
            Assert.Equal(0, pictures.Requests);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_profile_page_shows_the_users_avatar_over_the_drawn_picture_and_none_keeps_the_drawn_one(bool avatar)
    {
        using var pictures = new Pictures.AvatarPictures();
        using var host = ShellHost.AtHome();
        var user = UserProfile.Instance!;
        // The reverse of the compare sheet's case: with the small address empty, the picture has
        // to come from AvatarURL.
        user.SmallAvatarURL = "";
        user.AvatarURL = avatar ? pictures.Url("user") : "";
        host.Menu.GoToPage(host.Engine.Templates.Get(MenuScreens.ProfilePage), true, true);
        host.Settle();
        var picture = Assert.IsType<ProfileMenuManager>(host.Menu.GetCurrentPage()).ProfileContainer!.ProfilePicture!;
        if (avatar) Pictures.AvatarPictures.RunUntil(host, () => Pictures.AvatarPictures.ShowsAvatar(picture, user.Username), "the avatar");
        else
        {
            Pictures.AvatarPictures.Settle(host);
            Assert.True(Pictures.AvatarPictures.ShowsDrawnOnly(picture, user.Username));
        }
    }
}
