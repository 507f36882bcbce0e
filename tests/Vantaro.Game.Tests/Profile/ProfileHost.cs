using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Platform.Wallet;

namespace Vantaro.Game.Tests.Profile;

/// <summary>
/// A headless game whose profile lives in a given data folder, so a test can stop it and start it again on the same
/// files. The folder is deleted by the <see cref="ProfileFolder"/> that owns it, not by the host.
/// </summary>
internal sealed class ProfileHost : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _logs = new();
    private readonly Action<LogEntry> _listener;

    public ProfileHost(string folder, bool init = true, DateTimeOffset? now = null)
    {
        _listener = e =>
        {
            if (Environment.CurrentManagedThreadId != _thread) return;
            lock (_logs) _logs.Add(e);
        };
        Log.AddListener(_listener);
        Folder = folder;
        Engine = new GameEngine(new EngineOptions { DataDirectory = folder, RandomSeed = 7 });
        GameBootstrap.Register(Engine);
        Engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        Clock = new ManualClock(now ?? new DateTimeOffset(2026, 3, 14, 9, 30, 0, TimeSpan.Zero));
        Profile.Clock = Clock;
        if (init) Profile.Init(true);
    }

    public string Folder { get; }
    public GameEngine Engine { get; }
    public ManualClock Clock { get; }
    public UserProfile Profile => UserProfile.Instance ?? throw new InvalidOperationException("No profile");
    public AwardsManager Awards => AwardsManager.Instance ?? throw new InvalidOperationException("No awards manager");
    public WalletStore Wallet => DartsDBManager.Wallet!;

    public IReadOnlyList<LogEntry> Logs
    {
        get { lock (_logs) return _logs.ToArray(); }
    }

    public IEnumerable<string> Errors => Logs.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public bool Logged(string text) => Logs.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void RunSeconds(double seconds) => Engine.RunSeconds(seconds, Frame);

    public long Coins => Wallet.GetBalance("coins");

    /// <summary>Earns an amount of a currency the way the game does: the wallet first, then the profile's record.</summary>
    public void Earn(Vantaro.Game.Scripts.Game.Shared.CurrencyType type, long amount, string reason)
    {
        Wallet.IncreaseBalance(DartsDBManager.WalletName(type), amount);
        Profile.ChangeBalance(type, reason, false, "Test");
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.Dispose();
    }
}

/// <summary>A clock a test moves by hand.</summary>
internal sealed class ManualClock(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Now += by;

    public int Unix => (int)Now.ToUnixTimeSeconds();
}

/// <summary>A temporary data folder deleted at the end of the test.</summary>
internal sealed class ProfileFolder : IDisposable
{
    public ProfileFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vantaro-profile-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
