using Vantaro.Engine.Core;
using Vantaro.Game;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Menus.AccountScreens;
using Vantaro.Game.Profile;

namespace Vantaro.Server.Tests.GameClient;

/// <summary>
/// A headless game on a manual clock, started against a real server as --server would start it, with a data folder of
/// its own. Its backend calls are real HTTP requests on loopback: running frames waits for their answers.
/// Everything about it stays on the test's thread (the game's managers are per thread).
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly bool _ownsFolder;

    public OnlineGame(Uri serverRoot, string secret, string? dataDirectory = null, bool startup = true)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "vantaro-online-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Engine = new GameEngine(new EngineOptions { DataDirectory = DataDirectory, RandomSeed = 1 });
        Engine.SetService(new BackendConfiguration { CommandLineServer = serverRoot.ToString(), SigningSecret = secret });
        GameBootstrap.Register(Engine);
        Engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        if (!startup && MenuManager.DoesInstanceExist() is { } shell) shell.RunStartup = false;
    }

    public GameEngine Engine { get; }
    public string DataDirectory { get; }

    public NetworkEngine Network => NetworkEngine.Instance ?? throw new InvalidOperationException("no backend client");
    public UserProfile Profile => UserProfile.Instance ?? throw new InvalidOperationException("no profile");
    public MenuManager Menu => MenuManager.Instance ?? throw new InvalidOperationException("no menu shell");

    /// <summary>
    /// Signs the game in as a guest the way a player does: a first start (nothing stored in the data folder) ends on the
    /// sign-in page, whose "Play as guest" is pressed; a start with an account stored signs in by itself. Then runs
    /// until the home page is up. With <paramref name="upgradeOfferSeen"/> the guest upgrade offer counts as closed
    /// before, so the home page does not open it (for tests about something else).
    /// </summary>
    public OnlineGame PlayAsGuest(bool upgradeOfferSeen = true)
    {
        PressPlayAsGuest(upgradeOfferSeen);
        RunUntil(() => Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && !Profile.Unauthed, "the home page signed in");
        return this;
    }

    /// <summary>
    /// The first half of <see cref="PlayAsGuest"/>: runs until the start-up has ended on the sign-in page (then presses
    /// "Play as guest" and answers true) or signed in by itself (false); what follows the sign-in is left to the test.
    /// </summary>
    public bool PressPlayAsGuest(bool upgradeOfferSeen = true)
    {
        if (upgradeOfferSeen)
        {
            Engine.Preferences.SetInt(UpgradeGuestOverlayManager.PromptKey, 1);
            Engine.Preferences.Save();
        }
        RunUntil(() => Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true } || UserProfile.DoesInstanceExist() is { Unauthed: false },
            "the sign-in page or a sign-in by itself");
        if (Menu.GetCurrentPage() is not LoginMenuManager page || !Profile.Unauthed) return false;
        page.PlayAsGuest_OnClick();
        return true;
    }

    /// <summary>
    /// A first start signed in with an e-mail account on the sign-in page it ends on, as a player types it; then runs
    /// until the home page is up with that account.
    /// </summary>
    public OnlineGame SignInWithEmail(string email, string password)
    {
        RunUntil(() => Menu.GetCurrentPage() is LoginMenuManager { IsActivePage: true }, "the sign-in page");
        var page = (LoginMenuManager)Menu.GetCurrentPage()!;
        page.ShowPane(LoginMenuManager.Pane.SignIn);
        page.EmailField!.Text = email;
        page.PasswordField!.Text = password;
        page.Action_OnClick();
        RunUntil(() => Menu.GetCurrentPage() is HomeMenuManager { IsActivePage: true } && Profile is { Unauthed: false, IsGuest: false }, "the home page with " + email);
        return this;
    }

    /// <summary>Runs frames (waiting for the requests in flight) until the condition holds; fails after 30 s of wall time.</summary>
    public void RunUntil(Func<bool> condition, string what, double wallSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("Timed out waiting for: " + what + " (" + WhereItStands() + ")");
            if (Engine.Web.PendingCount > 0) Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(50));
            Engine.Tick(Frame);
        }
    }

    /// <summary>The page in front and the sign-in's state, for a wait that timed out.</summary>
    private string WhereItStands()
    {
        var profile = UserProfile.DoesInstanceExist();
        return "page " + (Menu.GetCurrentPage()?.GetType().Name ?? "none") + ", popup " + (Menu.GetCurrentPopup()?.GetType().Name ?? "none")
            + (profile is null ? ", no profile" : $", unauthed {profile.Unauthed}, guest {profile.IsGuest}, syncing {profile.Syncing}");
    }

    /// <summary>Runs one backend routine on the client and gives what its handler got (none when the handler was never called).</summary>
    public Response? Call(Func<NetworkDelegate, System.Collections.IEnumerator> action, double settleSeconds = 0.5)
    {
        Response? got = null;
        bool done = false;
        Network.StartRoutine(action(r => { got = r; done = true; }));
        var until = DateTime.UtcNow.AddSeconds(10);
        for (int frame = 0; !done && DateTime.UtcNow < until; frame++)
        {
            Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(50));
            Engine.Tick(Frame);
            if (frame > 3 && Engine.Web.PendingCount == 0) break; // answered, and the handler was not called
        }
        // a reply consumed by the client (1002, 12000) calls no handler: let what it set off run
        if (!done) RunFor(settleSeconds);
        return got;
    }

    /// <summary>Runs frames for a while of wall time, answering requests as they finish.</summary>
    public void RunFor(double wallSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < until)
        {
            Engine.Web.WaitForResponses(TimeSpan.FromMilliseconds(20));
            Engine.Tick(Frame);
        }
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder)
        {
            try { Directory.Delete(DataDirectory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
