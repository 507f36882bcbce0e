/*
 * Tests the road from launch to the home page, offline and with a backend that does not answer,
 * and how a start-up record and a backend address are taken in. The first two tests build a
 * GameTestHost with its start-up on and step it until a page or popup appears; the others call
 * SplashMenuManager.ApplyRecord and BackendAddress.Check directly. BackendAddress.AllowedHosts is
 * static, so each test that sets it puts it back to null in a finally block, or its list would
 * leak into later tests.
 */
using System.Text.Json;
using Vantaro.Game.Backend;
using Vantaro.Game.Economy;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Menus;

public class StartupTests
{
    [Fact]
    public void Offline_the_start_up_reaches_the_home_page_in_a_few_frames_without_a_backend_call()
    {
        using var host = new GameTestHost(startup: true);
        var menu = host.Menu;
        host.Tick();
        // the splash page is shown but kept out of the history, whose root is the home page
        Assert.IsType<SplashMenuManager>(menu.GetCurrentPage());
        Assert.Equal(new[] { "HomeMenu" }, host.History());
        double seconds = host.SecondsUntil(() => menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page", maxSeconds: 5);
        // The limit is in game time, so a slow test machine does not make it fail.
        Assert.True(seconds < 0.2, $"the start-up took {seconds:0.00} s of game time");
        Assert.Empty(NetworkEngine.Instance!.Requests);
        Assert.True(UserProfile.Instance!.Offline);
        Assert.True(UserProfile.Instance.Initialised);
        Assert.False(menu.DataLoadingShown);
        Assert.Equal(new[] { "HomeMenu" }, host.History());
        host.RunFrames(10);
        Assert.False(menu.FreshLaunch); // the home chain ran to its end
        Assert.Equal("200", menu.Header!.BalanceText!.Text);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void With_a_backend_that_cannot_be_reached_the_error_popup_offers_a_retry_and_offline_play()
    {
        BackendAddress.AllowedHosts = new[] { "127.0.0.1" };
        try
        {
            using var host = new GameTestHost(startup: true);
            // The address and the transport are in place before RunUntil steps the start-up, so
            // its init request goes to the recording transport.
            host.Engine.Preferences.SetString(NetworkEngine.ServerUrlPref, "http://127.0.0.1:9/");
            // every request fails on the frame after it is sent, as an unreachable server's would
            NetworkEngine.Instance!.Transport = new Backend.RecordingTransport();
            var menu = host.Menu;
            host.RunUntil(() => menu.GetCurrentPopup() is GeneralMessagePopupManager, "the error popup", maxSeconds: 10);
            var loc = host.Engine.Localisation;
            Assert.Equal((loc.Get("NetworkFailure"), string.Format(loc.Get("ErrorCode"), loc.Get("NetworkFailure_Code"))), menu.MessagePopups[^1]);
            Assert.True(menu.GetCurrentPopup()!.BlockCloseMenu);
            Assert.Single(NetworkEngine.Instance!.Requests, r => r.Action == "init");

            menu.PressPopupButton1(); // try again
            // Waiting for the second init first shows that the retry sent a new request; without
            // it, the next wait could be met by the first popup while it still closes.
            host.RunUntil(() => NetworkEngine.Instance.Requests.Count(r => r.Action == "init") == 2, "the second init");
            host.RunUntil(() => menu.GetCurrentPopup() is GeneralMessagePopupManager, "the error popup again");
            menu.PressPopupButton2(); // play offline
            host.RunUntil(() => menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true }, "the home page");
            Assert.True(UserProfile.Instance!.Offline);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }

    [Fact]
    public void The_start_up_record_is_stored_under_its_keys_and_only_an_allowed_https_address_replaces_the_backend()
    {
        using var host = new GameTestHost();
        var prefs = host.Engine.Preferences;
        // Stored before the record is applied: the record's shop_version is empty, and an empty
        // value must leave this 7 in place.
        prefs.SetString("DartShopVersion2", "7");
        var record = JsonSerializer.Deserialize<InitResponseDetails>("""
            {"download_url":"https://example.org/get","shop_version":"","timeout_time":45,"accuracy":0.75,"full_logs":1,
             "daily_challenges":[3,4,6,9],"oom":[20,12],"api_url":"http://evil.example/api"}
            """)!;
        SplashMenuManager.ApplyRecord(record, prefs, host.Menu);
        Assert.Equal("https://example.org/get", prefs.GetString("DownloadUrl"));
        Assert.Equal("7", prefs.GetString("DartShopVersion2"));
        Assert.Equal(45, prefs.GetInt("TimeoutTimePref"));
        // 0.75 is exact in binary, so the comparison needs no tolerance.
        Assert.Equal(0.75f, prefs.GetFloat("AccuracyPref"));
        Assert.Equal(new[] { 3, 4, 6, 9 }, host.Menu.DailyChallengePrices);
        Assert.Equal(new[] { OpponentNamesEnum.oisincullenwood - 19, (OpponentNamesEnum)12 },
            host.Engine.GetService<OrderOfMerit>()!.Opponents);
        // an address that is not https on the allowed list is ignored, with a log line
        Assert.Equal("", NetworkEngine.ServerUrl);
        Assert.True(host.Logged("A backend address was ignored"));

        BackendAddress.AllowedHosts = new[] { "api.example.org" };
        try
        {
            SplashMenuManager.ApplyRecord(new InitResponseDetails { api_url = "https://api.example.org/v2/" }, prefs, host.Menu);
            // The slash at the end is cut off before the address is stored, so the property and
            // the preference both end in /v2.
            Assert.Equal("https://api.example.org/v2", NetworkEngine.ServerUrl);
            Assert.Equal("https://api.example.org/v2", prefs.GetString(NetworkEngine.ServerUrlPref));
            // a stored address that later falls off the list is no longer used
            BackendAddress.AllowedHosts = Array.Empty<string>();
            // ServerUrl is checked against the list when it is read, not only when it is stored,
            // so emptying the list is enough to turn the address off.
            Assert.Equal("", NetworkEngine.ServerUrl);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }

    [Theory]
    [InlineData("https://api.example.org/x", "https://api.example.org/x")]
    [InlineData("https://API.example.org", "https://api.example.org")]
    [InlineData("http://api.example.org/x", null)]
    [InlineData("https://other.example.org/x", null)]
    [InlineData("https://user:pw@api.example.org/x", null)]
    [InlineData("ftp://api.example.org", null)]
    [InlineData("http://127.0.0.1:8080/api", "http://127.0.0.1:8080/api")]
    [InlineData("api.example.org", null)]
    [InlineData("", null)]
    public void Backend_addresses_are_https_on_the_allowed_list_or_loopback_for_tests(string url, string? accepted)
    {
        BackendAddress.AllowedHosts = new[] { "api.example.org", "127.0.0.1" };
        try
        {
            Assert.Equal(accepted, BackendAddress.Check(url, out var reason));
            // A refusal has to give a reason, and an accepted address has to leave it empty.
            Assert.Equal(accepted is null, reason.Length > 0);
        }
        finally
        {
            BackendAddress.AllowedHosts = null!;
        }
    }
}
