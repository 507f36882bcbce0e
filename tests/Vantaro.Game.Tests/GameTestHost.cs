using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests;

/// <summary>
/// A headless game for tests: an engine on the manual clock with a temporary data folder, the game registered and
/// the "Menu" scene loaded, the log lines of this test's thread collected. Dispose it at the end of the test.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _logs = new();
    private readonly Action<LogEntry> _listener;
    private readonly bool _ownsFolder;

    /// <param name="addGameModes">Adds mode behaviours to the game-mode manager before its registry is built.</param>
    /// <param name="loadMenu">Loads the "Menu" scene at once.</param>
    /// <param name="startup">The menu shell runs its start-up (splash page to home page); off, the menus stay empty for a match alone.</param>
    /// <param name="dataDirectory">A data folder of the test's own, kept after the host (a later host starts again on its files); none makes a temporary one.</param>
    /// <param name="dailyChallenges">The day's challenges are drawn from the task file; off (the default), no task is held, so a
    /// match's results never wait on the daily challenge window whatever the date.</param>
    public GameTestHost(Action<SceneObject>? addGameModes = null, bool loadMenu = true, int seed = 1, bool startup = false, string? dataDirectory = null,
        bool dailyChallenges = false)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "vantaro-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        _listener = entry =>
        {
            if (Environment.CurrentManagedThreadId != _thread) return;
            lock (_logs) _logs.Add(entry);
        };
        Log.AddListener(_listener);
        Engine = new GameEngine(new EngineOptions { DataDirectory = DataDirectory, RandomSeed = seed });
        GameBootstrap.Register(Engine, addGameModes);
        if (loadMenu)
        {
            Engine.Scenes.LoadNow(GameBootstrap.MenuScene);
            if (!startup && MenuManager.DoesInstanceExist() is { } shell) shell.RunStartup = false;
            if (!dailyChallenges) Vantaro.Game.Economy.ChallengesManager.DoesInstanceExist()?.LoadCatalogue("[]");
        }
    }

    public GameEngine Engine { get; }

    public string DataDirectory { get; }

    public GameManager Controller => GameManager.Instance ?? throw new InvalidOperationException("No match controller");

    public GameModeManager Modes => GameModeManager.Instance ?? throw new InvalidOperationException("No game-mode manager");

    public MenuManager Menu => MenuManager.Instance ?? throw new InvalidOperationException("No menu shell");

    public GameModeBase? CurrentMode => GameModeManager.CurrentGameMode;

    /// <summary>The log lines written on this test's thread so far.</summary>
    public IReadOnlyList<LogEntry> Logs
    {
        get { lock (_logs) return _logs.ToArray(); }
    }

    public IEnumerable<string> Errors => Logs.Where(static l => l.Level >= LogLevel.Error).Select(static l => l.Message);

    /// <summary>Whether a line containing the text was logged.</summary>
    public bool Logged(string text, LogLevel atLeast = LogLevel.Debug) =>
        Logs.Any(l => l.Level >= atLeast && l.Message.Contains(text, StringComparison.Ordinal));

    public void Tick() => Engine.Tick(Frame);

    public void RunFrames(int frames) => Engine.RunFrames(frames, Frame);

    public void RunSeconds(double seconds) => Engine.RunSeconds(seconds, Frame);

    /// <summary>Runs frames until the condition holds; fails the test when it does not within the time.</summary>
    /// <summary>
    /// Runs frames until the condition holds, for work done on another thread (a helper program's answer): the
    /// limit is wall time, so a busy machine's slow thread pool does not run out the game's clock first.
    /// </summary>
    public void RunUntilWall(Func<bool> condition, string what, double wallSeconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"Timed out after {wallSeconds} s waiting for: {what}");
            Tick();
            Thread.Sleep(1);
        }
    }

    public void RunUntil(Func<bool> condition, string what, double maxSeconds = 60)
    {
        if (!Engine.RunUntil(condition, maxSeconds, Frame))
            throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s of game time waiting for: {what}");
    }

    /// <summary>Seconds of game time until the condition holds (fails after the limit).</summary>
    public double SecondsUntil(Func<bool> condition, string what, double maxSeconds = 60)
    {
        double start = Engine.Time.TimeAsDouble;
        RunUntil(condition, what, maxSeconds);
        return Engine.Time.TimeAsDouble - start;
    }

    /// <summary>Fails when the loop caught any error from behaviours, routines or callbacks.</summary>
    public void AssertNoLoopErrors()
    {
        if (Engine.Exceptions.Count > 0)
            throw new Xunit.Sdk.XunitException("The loop caught: " + string.Join("; ", Engine.Exceptions.Select(static e => e.ToString())));
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDirectory, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
