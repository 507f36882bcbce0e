/*
 * Drives the shop, coins, wheel, chat and payout screens inside a game host without a window, then
 * checks both what is shown and what the wallet and profile hold. Each test starts its own host,
 * reaches a screen through the menus or by showing its overlay, and calls the click handlers or
 * sends pointer input. Screens change over several frames, so Settle or RunUntil has to come
 * between an action that opens or closes something and the check of its result. Balance and
 * UserProfile.Instance read static state set up by the running host.
 */
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Menus;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Tests.Economy;

/// <summary>The economy's screens as a player uses them, headless: the store, the dart shop over its try-out board, the sheets, the wheel.</summary>
public sealed class EconomyScreenTests
{
    /// <summary>
    /// Reads the static wallet, so it is only usable while a host is running.
    /// </summary>
    private static long Balance(string currency) => DartsDBManager.Wallet!.GetBalance(currency);

    [Fact]
    public void The_dart_shop_opens_over_its_try_out_board_buys_a_part_throws_it_and_closes_back_to_the_menus()
    {
        using var host = ShellHost.AtHome();
        ((HomeMenuManager)host.Menu.GetCurrentPage()!).Shop_OnClick();
        host.Settle();
        var store = Assert.IsType<StoreMenuManager>(host.Menu.GetCurrentPage());
        store.OpenShop_OnClick();
        store.OpenShop_OnClick(); // a second press before it took effect opens it once
        // The board loads over several frames, and the sheet is checked only once the loading
        // screen has gone too.
        host.RunUntil(() => DartShopLauncher.TryOutRunning && !host.Menu.GameLoadingShown, "the try-out board under the shop");
        var sheet = Assert.IsType<DartShopOverlayManager>(host.Menu.GetCurrentOverlay());
        // Counts the live sheets, since the current overlay alone would not show a second one
        // lying underneath.
        Assert.Equal(1, host.Alive(DartShopOverlayManager.TemplateName));
        Assert.True(host.Controller.OverlayVisible, "swipes go to the sheet while it is raised");

        sheet.TabChanged(DartBitEnum.Stem);
        var shortSeries = sheet.Rows.Single(r => r.Series?.series_name == "Short").Series!;
        sheet.ShowSeries(shortSeries, select: true);
        Assert.True(sheet.BuyButton!.SceneObject.ActiveSelf);
        // The part costs exactly the 200 coins of a new profile, so buying it leaves 0.
        Assert.Contains("200", sheet.PriceText!.Text);
        sheet.Buy_OnClick();
        Assert.Equal(0, Balance("coins"));
        Assert.False(sheet.BuyButton.SceneObject.ActiveSelf);
        Assert.True(sheet.UseButton!.SceneObject.ActiveSelf);

        sheet.Try_OnClick();
        // Trying lowers the sheet without closing the shop, and swipes must then reach the board
        // again.
        Assert.False(sheet.IsVisible);
        Assert.False(host.Controller.OverlayVisible);
        var thrower = Assert.IsType<Vantaro.Game.Scripts.Game.Entities.Player.ShopUserPlayer>(((GameModeShop)host.CurrentMode!).Players[0]);
        // The thrower's dart must carry the id of the series' first variant, the one selected when
        // the series was shown.
        Assert.Contains(shortSeries.Variants[0].unique_id!, thrower.CurrentDart);
        sheet.ShowScroll();
        sheet.Use_OnClick();
        // Leaving takes several frames: the game must have ended, the loading screen gone and the
        // overlay closed before the profile is read.
        host.RunUntil(() => !host.Menu.InGame && !host.Menu.GameLoadingShown && host.Menu.GetCurrentOverlay() is null, "the menus back");
        // The profile's own dart now holds the part, so the choice outlives the shop.
        Assert.Contains(shortSeries.Variants[0].unique_id!, UserProfile.Instance!.DartJson);
        host.AssertNoLoopErrors();
    }

    /// <summary>
    /// Opens the shop the way a player does, by the home page and the store. The home page must be
    /// the current page, or the first cast throws.
    /// </summary>
    private static DartShopOverlayManager OpenShopOverTryOut(GameTestHost host)
    {
        ((HomeMenuManager)host.Menu.GetCurrentPage()!).Shop_OnClick();
        host.Settle();
        ((StoreMenuManager)host.Menu.GetCurrentPage()!).OpenShop_OnClick();
        host.RunUntil(() => DartShopLauncher.TryOutRunning && !host.Menu.GameLoadingShown, "the try-out board under the shop");
        host.Settle();
        return Assert.IsType<DartShopOverlayManager>(host.Menu.GetCurrentOverlay());
    }

    /// <summary>
    /// Presses through the input system rather than calling the handler, so a button covered by
    /// something else would not react. Press and release each get a frame of their own, as the
    /// interface handles input once per tick.
    /// </summary>
    private static void Click(GameTestHost host, Vantaro.Engine.UI.Button button)
    {
        var centre = Vantaro.Engine.UI.RectTransform.Of(button.SceneObject).GetScreenRect().Center;
        host.Engine.Input.PointerDown(centre);
        host.Tick();
        host.Engine.Input.PointerUp(centre);
        host.Tick();
    }

    /// <summary>
    /// Runs once on a portrait and once on a landscape screen, because the sheet and header are
    /// laid out differently in shape and room.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_header_stays_over_the_shop_and_its_try_out_board_with_the_balances_and_its_back_button_closes_the_shop(int width, int height)
    {
        using var host = ShellHost.AtHome();
        // The size is set and given a tick before the shop opens, so the sheet is built for this
        // screen.
        host.Engine.Device.SetScreenSize(width, height);
        host.Tick();
        var sheet = OpenShopOverTryOut(host);
        var header = host.Menu.Header!;
        var headerRect = Vantaro.Engine.UI.RectTransform.Of(header.SceneObject).GetScreenRect();

        // the balances and the shop's back button; the sheet has no close of its own and leaves the header's strip free
        Assert.True(header.SceneObject.ActiveInHierarchy);
        Assert.True(header.ShopBackButton!.SceneObject.ActiveInHierarchy);
        // The header has two back buttons, and only the shop's one may show while the shop is
        // open.
        Assert.False(header.BackButton!.SceneObject.ActiveInHierarchy);
        Assert.True(header.CoinsButton!.SceneObject.ActiveInHierarchy && header.CashButton!.SceneObject.ActiveInHierarchy);
        Assert.Equal(("200", "0"), (header.BalanceText!.Text, header.CashBalanceText!.Text));
        Assert.DoesNotContain(sheet.SceneObject.GetComponentsInChildren<Vantaro.Engine.UI.Button>(false), b => b.SceneObject.Name == "CloseBtn");
        // Screen heights grow upwards, so the sheet's top edge must not pass the header's bottom
        // edge. One unit is allowed for rounding: a header ending at 900 lets the sheet reach 901.
        Assert.True(Vantaro.Engine.UI.RectTransform.Of(sheet.PContent!.SceneObject).GetScreenRect().YMax <= headerRect.YMin + 1f,
            "the sheet runs up under the header");
        // the try-out board's own player panel and pause button would lie under the header
        var ui = (Vantaro.Game.Presentation.GameUIManager)host.CurrentMode!.UIManager!;
        Assert.False(ui.PlayerViews[0].Root!.ActiveInHierarchy);
        Assert.False(ui.PauseButton!.ActiveInHierarchy);

        // with the sheet lowered the header is still on top: a click on its back button reaches it
        sheet.Try_OnClick();
        host.Tick();
        Assert.True(header.SceneObject.ActiveInHierarchy);
        var centre = Vantaro.Engine.UI.RectTransform.Of(header.ShopBackButton.SceneObject).GetScreenRect().Center;
        // The raycast returns what a click at that point would hit; getting the button's own
        // graphic shows that nothing lies over it.
        Assert.Same(header.ShopBackButton.TargetGraphic, Vantaro.Engine.UI.UiSystem.Find(host.Engine)!.Raycast(centre));

        // a changed dart: the back button asks first, and OK leaves with the old dart
        string dart = UserProfile.Instance!.DartJson;
        // The dart is remembered before a part is selected. The part is selected but never bought,
        // which is what makes the back button ask.
        sheet.TabChanged(DartBitEnum.Stem);
        sheet.ShowSeries(sheet.Rows.Single(r => r.Series?.series_name == "Short").Series, select: true);
        Click(host, header.ShopBackButton);
        host.Settle();
        // The last popup's lower text is compared through its localisation key, so a change of
        // wording does not break the test.
        Assert.Equal(host.Engine.Localisation.Get("UnpurchasedItemSwap"), host.Menu.MessagePopups[^1].Lower);
        // The question alone must not leave the shop; that waits for the answer.
        Assert.True(DartShopLauncher.TryOutRunning);
        ((GeneralMessagePopupManager)host.Menu.GetCurrentPopup()!).Button2_OnClick();
        host.RunUntil(() => !host.Menu.InGame && !host.Menu.GameLoadingShown && host.Menu.GetCurrentOverlay() is null, "the menus back");
        host.Settle();
        // The unbought part was only on trial, so the saved dart must be the same text as before.
        Assert.Equal(dart, UserProfile.Instance!.DartJson);
        // The header outlives the shop, so its shop state has to be cleared or the next page would
        // show the wrong back button.
        Assert.False(header.ShopBack);
        Assert.False(header.ShopBackButton.SceneObject.ActiveSelf);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_header_coin_button_opens_the_coins_sheet_over_the_shop_and_the_shop_back_button_closes_both()
    {
        using var host = ShellHost.AtHome();
        OpenShopOverTryOut(host);
        var header = host.Menu.Header!;
        Click(host, header.CoinsButton!);
        host.Settle();
        // The coins sheet is now the current overlay, with the dart shop still beneath it.
        Assert.IsType<CoinsOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.True(header.ShopBackButton!.SceneObject.ActiveInHierarchy);

        header.ShopGoBack_OnClick();
        host.RunUntil(() => !host.Menu.InGame && !host.Menu.GameLoadingShown && host.Menu.GetCurrentOverlay() is null, "the menus back");
        // An empty current overlay is followed by a count of dart shops, to show that the one
        // underneath was closed as well.
        Assert.Equal(0, host.Alive(DartShopOverlayManager.TemplateName));
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void A_purchase_short_of_coins_prompts_and_its_yes_opens_the_coins_sheet_with_nothing_spent()
    {
        using var host = ShellHost.AtHome();
        // Without the try-out board nothing has to load, so settling is enough here.
        DartShopLauncher.Open(withTryOut: false);
        host.Settle();
        var sheet = Assert.IsType<DartShopOverlayManager>(host.Menu.GetCurrentOverlay());
        sheet.TabChanged(DartBitEnum.Stem);
        sheet.ShowSeries(sheet.Rows.Single(r => r.Series?.series_name == "Spinner").Series, select: true);

        sheet.Buy_OnClick();
        host.Settle();
        var prompt = Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        // The tuple holds the popup's upper and lower texts; the last entry is the newest popup.
        Assert.Equal(("Not enough to buy these parts", host.Engine.Localisation.Get("BuyMoreShop")), host.Menu.MessagePopups[^1]);
        prompt.Button2_OnClick();
        host.Settle();

        Assert.IsType<CoinsOverlayManager>(host.Menu.GetCurrentOverlay());
        // Neither the refused purchase nor the prompt's yes may touch the starting 200 coins.
        Assert.Equal(200, Balance("coins"));
        Assert.False(UserProfile.Instance!.OwnedDarts.HasPurchasedDartBit("4038"));
    }

    [Fact]
    public void The_coins_sheet_collects_the_hourly_coins_once_then_counts_down_and_offers_no_dead_video_button()
    {
        using var host = ShellHost.AtHome();
        host.Menu.ShowCoinsOverlay();
        host.Settle();
        var sheet = Assert.IsType<CoinsOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.True(sheet.CollectNowPanel!.ActiveSelf);
        // No video network is registered in this host, so the sheet says so in words.
        Assert.Contains("No video", sheet.VideoText!.Text);

        sheet.CollectCoins_OnClick();
        sheet.CollectCoins_OnClick();

        // Two presses pay once: 200 and the hourly 25 make 225, where a second payment would make
        // 250.
        Assert.Equal(225, Balance("coins"));
        Assert.False(sheet.CollectNowPanel.ActiveSelf);
        // a whole hour reads 60:00 (the shell's clock is the wall's, so a second may have gone by)
        Assert.Matches("\n(60:00|59:5[0-9])$", sheet.CountdownText!.Text);
    }

    /// <summary>A rewarded video network whose videos end as the test says.</summary>
    private sealed class VideoNetwork : Vantaro.Game.Halcyra.IAdNetwork
    {
        /// <summary>
        /// Kept from Start so that the test can end a video itself. Show does nothing, so no video
        /// finishes until the test calls the listener.
        /// </summary>
        public Vantaro.Game.Halcyra.IAdListener? Listener;
        public bool ServesBanners => false;
        public void Start(bool consent, string appKey, Vantaro.Game.Halcyra.IAdListener listener) => Listener = listener;
        public void Request(string placement) { }
        public bool IsReady(string placement) => true;
        public void Show(string placement) { }
        public void ShowBanner(string placement, bool top) { }
        public void DestroyBanner(string placement) { }
        public void SetUserId(string id) { }
    }

    /// <summary>
    /// The start is 200 coins; a video watched to its reward adds 15, and one broken off adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 215L)]
    [InlineData(false, 200L)]
    public void With_a_video_service_the_coins_sheet_offers_a_video_that_pays_the_ad_coins_only_when_watched_to_its_reward(bool rewarded, long coins)
    {
        // The host is built by hand here so that the network is registered before the run to the
        // home page.
        using var host = new GameTestHost(startup: true);
        var network = new VideoNetwork();
        host.Engine.SetService<Vantaro.Game.Halcyra.IAdNetwork>(network);
        Vantaro.Game.Halcyra.HCSettings.Use(new Vantaro.Game.Halcyra.HCSettings());
        host.RunUntil(() => host.Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !host.Menu.PageChanging && host.Menu.OpenPopups == 0, "the home page");
        var ads = Vantaro.Game.Halcyra.AdManager.Instance!;
        // The ad details are set before the manager is initialised, and VideoAvailable is checked
        // before the sheet opens, since the sheet's button depends on it.
        ads.ConfigureAds(AdsDetails.Defaults());
        ads.Initialise(true);
        Assert.True(ads.VideoAvailable);
        host.Menu.ShowCoinsOverlay();
        host.Settle();
        var sheet = Assert.IsType<CoinsOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.True(sheet.WatchButton!.SceneObject.ActiveSelf);
        Assert.Equal("", sheet.VideoText!.Text);

        sheet.WatchAd_OnClick();
        // Plays the network's part at the end of the video; the flag tells whether the reward was
        // reached.
        network.Listener!.AdCompleted("Rewarded", rewarded);
        host.Settle();

        Assert.Equal(coins, Balance("coins"));
        // The thank-you popup belongs to the reward, so it must be missing when the video was not
        // watched through.
        Assert.Equal(rewarded, host.Menu.GetCurrentPopup() is WatchedVideoPopupManager);
    }

    [Fact]
    public void The_wheel_spins_its_free_spin_pays_its_prize_through_the_popup_and_then_shows_the_premium_wheel()
    {
        using var host = ShellHost.AtHome();
        host.Menu.ShowOverlay(host.Engine.Templates.Get(SpinWheelOverlayManager.TemplateName), true, true);
        host.Settle();
        var wheel = Assert.IsType<SpinWheelOverlayManager>(host.Menu.GetCurrentOverlay());
        Assert.False(wheel.IsPremium);
        // The prize is random, so the balances are taken beforehand and the result is compared
        // with the prize the popup names.
        long coins = Balance("coins"), cash = Balance("cash");

        wheel.Spin_OnClick();
        // The sheet may not be closed while a prize is on its way.
        Assert.True(wheel.BlockCloseMenu);
        host.RunUntil(() => host.Menu.GetCurrentPopup() is PrizeWheelPayoutPopupManager, "the prize popup");
        var popup = (PrizeWheelPayoutPopupManager)host.Menu.GetCurrentPopup()!;
        var prize = popup.Prize!;
        // Presses the button for the prize's currency. The further press below must pay nothing,
        // whichever currency was won.
        if (prize.RewardType == MiniGameRewardType.Cash) popup.CollectCash_OnClick(); else popup.CollectCoins_OnClick();
        popup.CollectCoins_OnClick();
        host.RunUntil(() => host.Menu.GetCurrentPopup() is null && !wheel.BlockCloseMenu, "the prize collected");

        // Only the prize's own currency may move: a prize of 50 coins on 200 coins and 0 cash must
        // give 250 and 0.
        Assert.Equal(prize.RewardType == MiniGameRewardType.Cash ? (coins, cash + prize.Amount) : (coins + prize.Amount, cash), (Balance("coins"), Balance("cash")));
        Assert.True(wheel.IsPremium);
        Assert.False(wheel.SpinButton!.Interactable);
    }

    [Fact]
    public void A_wheel_segment_that_pays_nothing_opens_a_popup_that_can_be_closed()
    {
        using var host = ShellHost.AtHome();
        var profile = UserProfile.Instance!;
        // Both lists hold a single segment that pays nothing, so the random spin cannot land
        // elsewhere.
        var wheel = new PrizeWheel(profile, [new WheelSegment(MiniGameRewardType.None, 0)], [new WheelSegment(MiniGameRewardType.None, 0)]);
        Assert.True(wheel.Spin(out _, out _));
        host.Menu.ShowPopup(host.Engine.Templates.Get(PrizeWheelPayoutPopupManager.TemplateName), true, true);
        var popup = Assert.IsType<PrizeWheelPayoutPopupManager>(host.Menu.GetCurrentPopup());
        // The popup is handed the wheel as well as the owed prize, because closing it has to
        // settle the debt on that wheel.
        popup.SetValues(wheel, wheel.Owed!);

        Assert.True(popup.CloseButtonControl!.SceneObject.ActiveSelf);
        // With nothing to collect, both collect buttons are hidden, and the close button is the
        // only way out.
        Assert.False(popup.CollectCoinsButton!.SceneObject.ActiveSelf || popup.CollectCashButton!.SceneObject.ActiveSelf);
        popup.Close_OnClick();
        host.RunUntil(() => host.Menu.GetCurrentPopup() is null, "the popup closed");
        // Closing must clear the owed prize, or the wheel would go on owing a prize that nobody
        // can collect.
        Assert.Null(wheel.Owed);
    }

    [Fact]
    public void The_chat_shop_buys_a_pack_shows_it_owned_and_a_pack_short_of_cash_prompts()
    {
        using var host = ShellHost.AtHome();
        host.Menu.ShowOverlay(host.Engine.Templates.Get(ChatShopOverlayManager.TemplateName), true, true);
        host.Settle();
        var sheet = Assert.IsType<ChatShopOverlayManager>(host.Menu.GetCurrentOverlay());
        var cheapest = sheet.Cells.Where(c => c.Pack.Currency == "coins").OrderBy(c => c.Pack.Price).First();
        var cashPack = sheet.Cells.First(c => c.Pack.Currency == "cash");
        // Adds exactly the pack's price, so the purchase must bring the balance back to the
        // starting 200.
        ProfileLink.Add(CurrencyType.Coins, cheapest.Pack.Price, "test", "test");

        sheet.PurchasePack(cheapest.Pack);
        // The profile has no cash, so this purchase is refused and leads to the prompt checked
        // below.
        sheet.PurchasePack(cashPack.Pack);
        host.Settle();

        Assert.True(cheapest.Owned.SceneObject.ActiveSelf && !cheapest.Buy.SceneObject.ActiveSelf && !cheapest.Price.SceneObject.ActiveSelf);
        Assert.Equal(200, Balance("coins"));
        Assert.IsType<GeneralMessagePopupManager>(host.Menu.GetCurrentPopup());
        Assert.Equal("Not enough to buy this pack", host.Menu.MessagePopups[^1].Upper);
    }

    [Fact]
    public void A_home_status_with_closed_games_and_a_dart_part_gift_pays_them_through_the_chain_once()
    {
        using var host = ShellHost.AtHome();
        var home = (HomeMenuManager)host.Menu.GetCurrentPage()!;
        // Feeds the handler a server answer directly. The gift list is itself JSON inside a
        // string, hence the escaped quotes, and has to be parsed a second time.
        home.GetHomeStatusResponseHandler(new Response
        {
            Body = """{"response":{"payout":{"payout_id":5,"cash":120,"count":3,"general_winnings":0,"xp":0},"dart_bit_gifts":"{\"ids\":[\"7f10\"]}"},"error":{"code":0}}""",
        });
        host.Settle();
        // The gift is already owned while the payout popup is still waiting to be collected.
        Assert.True(UserProfile.Instance!.OwnedDarts.HasPurchasedDartBit("7f10"));
        var popup = Assert.IsType<UserPayoutPopupManager>(host.Menu.GetCurrentPopup());
        // The text is made from the payout's count of 3 and its "cash" of 120, which this screen
        // pays in coins.
        Assert.Equal("3 games closed while you were away: you won 120 coins.", popup.Message!.Text);

        popup.Collect_OnClick();
        popup.Collect_OnClick();
        host.RunUntil(() => host.Menu.GetCurrentPopup() is null, "the payout popup closed");

        // Collecting twice pays once: 200 and 120 make 320, not 440.
        Assert.Equal(320, Balance("coins"));
    }
}
