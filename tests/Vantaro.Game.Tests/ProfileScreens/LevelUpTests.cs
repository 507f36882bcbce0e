/*
 * Checks what a player earns for gaining levels and how the level-up popup pays it out.
 * LevelUpRewards.Between is tested as plain arithmetic; the other tests show the real popup in a
 * menu host, let its animation run on simulated time, then collect, share or close. The popup
 * works from two values, the profile's current XP and the PrevXP set on it, so both must be in
 * place before time runs. Balances, the transaction log and unlock awards are shared state on the
 * profile and managers, so the payment test compares against values read beforehand.
 */
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Menus;
using Xunit;
using Vantaro.Game.Menus.ProfileScreens;
using Vantaro.Game.Menus.EconomyScreens;

namespace Vantaro.Game.Tests.ProfileScreens;

public class LevelUpTests
{
    /// <summary>
    /// From 18 to 31 is 13 levels gained. Levels 20 and 30 are tenths and pay 2 cash each, giving
    /// 4; the other 11 pay 50 coins each, giving 550. Both reason texts carry the count of ordinary
    /// levels, even the cash one, and differ by a space before the number.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 50, 0, "Level Up x1", "Level Up x 1")]
    [InlineData(3, 6, 150, 0, "Level Up x3", "Level Up x 3")]
    [InlineData(9, 10, 0, 2, "Level Up x0", "Level Up x 0")]
    [InlineData(8, 10, 50, 2, "Level Up x1", "Level Up x 1")]
    [InlineData(9, 11, 50, 2, "Level Up x1", "Level Up x 1")] // one ordinary level beside a tenth still pays its coins
    [InlineData(8, 11, 100, 2, "Level Up x2", "Level Up x 2")]
    [InlineData(18, 31, 550, 4, "Level Up x11", "Level Up x 11")]
    [InlineData(5, 5, 0, 0, "Level Up x0", "Level Up x 0")]
    public void Levels_gained_pay_coins_for_ordinary_levels_and_cash_for_every_tenth(int from, int to, long coins, long cash, string coinReason, string cashReason)
    {
        var rewards = LevelUpRewards.Between(from, to);
        Assert.Equal((coins, cash), (rewards.Coins, rewards.Cash));
        Assert.Equal((coinReason, cashReason), (rewards.CoinReason, rewards.CashReason));
        Assert.Equal(to - from, rewards.LevelsGained);
    }

    [Fact]
    public void The_popup_shows_the_profiles_level_and_a_double_press_of_collect_pays_once()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.DoesInstanceExist()!;
        long prevXP = ExperienceTable.XPForLevel(7); // level 8 begins here
        // XPForLevel(n) is where level n + 1 begins, so this puts the profile at level 11. The
        // gain covers 9, 10 and 11: two ordinary levels for 100 coins and one tenth for 2 cash.
        profile.GeneralStats.XP = ExperienceTable.XPForLevel(10);
        Assert.Equal(11, profile.GeneralStats.Level);
        long coinsBefore = ProfileLink.CoinBalance, cashBefore = ProfileLink.CashBalance;
        int logsBefore = profile.TransactionLogs.Count;

        var popup = Assert.IsType<LevelUpPopupManager>(host.Menu.ShowPopup(host.Engine.Templates.Get(MenuScreens.LevelUpPopup), true, true));
        // Set after the popup is shown but before any frame is run, so that the rewards read below
        // start from level 8.
        popup.PrevXP = prevXP;
        host.RunSeconds(2.0);
        Assert.Equal((8, 11), (popup.Rewards.PrevLevel, popup.Rewards.NewLevel));
        Assert.Equal("11", popup.LevelA!.Text);
        Assert.True(popup.ButtonContainer!.SceneObject.ActiveSelf);

        popup.Collect();
        popup.Collect();
        host.RunSeconds(0.5);
        // The first two presses fall in the same frame; this one comes half a second later, while
        // the popup is on its way out. None of the repeats may pay again.
        popup.Collect();
        Assert.Equal(coinsBefore + 100, ProfileLink.CoinBalance);
        Assert.Equal(cashBefore + 2, ProfileLink.CashBalance);
        // One log entry for the coins and one for the cash.
        Assert.Equal(logsBefore + 2, profile.TransactionLogs.Count);

        host.RunSeconds(3.0);
        host.Settle();
        Assert.Equal(0, host.Alive(MenuScreens.LevelUpPopup));
        // what the popup showed is what the profile has after it closed
        Assert.Equal(popup.Rewards.NewLevel, profile.GeneralStats.Level);
        Assert.Equal(coinsBefore + 100, ProfileLink.CoinBalance);
    }

    /// <summary>
    /// Shows the popup for a rise between two levels and returns it once its animation has run,
    /// ready to collect. Both XP values use level - 1 because XPForLevel(n) marks the start of
    /// level n + 1.
    /// </summary>
    private static LevelUpPopupManager ShowLevelUp(GameTestHost host, int fromLevel, int toLevel)
    {
        var profile = UserProfile.DoesInstanceExist()!;
        profile.GeneralStats.XP = ExperienceTable.XPForLevel(toLevel - 1);
        var popup = Assert.IsType<LevelUpPopupManager>(host.Menu.ShowPopup(host.Engine.Templates.Get(MenuScreens.LevelUpPopup), true, true));
        popup.PrevXP = ExperienceTable.XPForLevel(fromLevel - 1);
        host.RunSeconds(2.0);
        Assert.Equal((fromLevel, toLevel), (popup.Rewards.PrevLevel, popup.Rewards.NewLevel));
        return popup;
    }

    [Theory]
    [InlineData(new[] { 5 }, UnlockTypeEnum.ShopItemBarrelSeries)]
    [InlineData(new[] { 5, 6 }, UnlockTypeEnum.ShopItem)]
    public void Closing_after_levels_that_unlock_shop_items_opens_the_unlock_popup_with_their_kind(int[] levels, UnlockTypeEnum expected)
    {
        using var host = ShellHost.AtHome();
        var awards = AwardsManager.Instance!;
        // Levels 5 and 6 both lie within the rise from 4 to 7. A single award keeps its own kind,
        // but two are announced under the general ShopItem, even though both are barrel series.
        foreach (var level in levels) awards.AssignAwardForLevel(level, UnlockTypeEnum.ShopItemBarrelSeries);
        var popup = ShowLevelUp(host, 4, 7);
        Assert.Equal(levels.Length, popup.Unlocks.Count);
        popup.Collect();
        // The unlock popup takes over only once the level-up popup has closed, hence the wait
        // before looking for it.
        host.RunSeconds(2.5);
        host.Settle();
        var unlock = Assert.IsType<Vantaro.Game.Menus.EconomyScreens.UnlockPopUpManager>(host.Menu.GetCurrentPopup());
        Assert.Equal(expected, unlock.UnlockType);
        Assert.Equal(0, host.Alive(MenuScreens.LevelUpPopup));
        unlock.ClosePopup();
        host.Settle();
        Assert.Null(host.Menu.GetCurrentPopup());
    }

    [Fact]
    public void Sharing_never_blocks_the_popup_and_on_the_desktop_saves_the_post_for_sharing()
    {
        using var host = ShellHost.AtHome();
        var popup = ShowLevelUp(host, 3, 4);
        Assert.True(popup.Share!.ActiveSelf);
        host.Engine.Preferences.SetString("ShareLink", "https://vantaro.example/get");
        var folder = Path.Combine(host.Engine.DataDirectory!, Vantaro.Game.Halcyra.SocialShare.FolderName);
        // The folder may not exist until something is shared and may already hold posts, so the
        // test counts the increase rather than expecting one file.
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.txt").Length : 0;

        popup.TwitterShare_OnClick();
        Assert.True(popup.LastShareSent);
        var saved = Directory.GetFiles(folder, "*.txt");
        Assert.Equal(before + 1, saved.Length);
        Assert.Contains(saved, f => File.ReadAllText(f).Contains("https://vantaro.example/get"));

        popup.FacebookShare_OnClick();
        Assert.True(popup.LastShareSent);
        Assert.False(host.Menu.DataLoadingShown);
        Assert.Equal("", popup.ShareStatus!.Text);
        // the popup still collects and closes as before
        popup.Collect();
        host.RunSeconds(2.5);
        host.Settle();
        Assert.Equal(0, host.Alive(MenuScreens.LevelUpPopup));
    }
}
