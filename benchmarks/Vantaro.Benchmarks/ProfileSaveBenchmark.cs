using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Core;
using Vantaro.Game;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Benchmarks;

/// <summary>
/// Saving and loading a full player profile: every mode's three statistics records with 200 previous games each,
/// the roster of 53 opponents, 50 to 100 unconfirmed balance changes and the medals. A save writes every key into
/// the profile file atomically (into the spare file, its data flushed, renamed into place, the folder flushed) and
/// keeps the file before it as the last good copy; the roster's copies live in a file of their own, written when
/// they change. <see cref="BalanceChange"/> is a whole change of coins as the game makes it (the wallet's save, then
/// the profile's); <see cref="SaveAfterMatch"/> a full save after a match, when the roster is written too. A load
/// reads the files and builds the profile from them. Goal: a save under 2 ms.
/// </summary>
[MemoryDiagnoser]
public class ProfileSaveBenchmark
{
    private string _folder = null!;
    private GameEngine _engine = null!;
    private UserProfile _profile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vantaro-bench-profile-" + Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(new EngineOptions { DataDirectory = _folder, RandomSeed = 3 });
        GameBootstrap.Register(_engine);
        _engine.Scenes.LoadNow(GameBootstrap.MenuScene);
        _profile = UserProfile.Instance!;
        _profile.Init(true);
        var games = Enumerable.Range(0, 200).Select(i => 40f + i % 37 * 0.75f).ToList();
        foreach (var record in new BaseStats[]
                 {
                     _profile.TotalX01Stats, _profile.PreSyncTotalX01Stats, _profile.LastSyncTotalX01Stats,
                     _profile.TotalCricketStats, _profile.PreSyncTotalCricketStats, _profile.LastSyncTotalCricketStats,
                     _profile.TotalProGolfStats, _profile.PreSyncTotalProGolfStats, _profile.LastSyncTotalProGolfStats,
                     _profile.TotalMiniGolfStats, _profile.PreSyncTotalMiniGolfStats, _profile.LastSyncTotalMiniGolfStats,
                     _profile.TotalClockStats, _profile.GeneralStats,
                 })
        {
            foreach (var c in record.Schema.Counters) record.SetRaw(c, 1234);
            record.PrevGames = games;
        }
        var wallet = DartsDBManager.Wallet!;
        for (int i = 0; i < 50; i++)
        {
            wallet.IncreaseBalance("coins", 5);
            _profile.ChangeBalance(CurrencyType.Coins, "Gift " + i, false, "Benchmark");
        }
        for (int i = 0; i < 5; i++) _profile.MarkMedalAsOwned(_profile.OwnedMedals.MedalStatus[i].UniqueId!);
        _profile.SaveLocalData();
    }

    [Benchmark]
    public bool Save()
    {
        _profile.GeneralStats.DartsThrown += 1; // a change, so that the save writes
        return _profile.SaveLocalData();
    }

    [Benchmark]
    public bool BalanceChange()
    {
        DartsDBManager.Wallet!.IncreaseBalance("coins", 1);
        _profile.ChangeBalance(CurrencyType.Coins, "Gift", false, "Benchmark");
        return true;
    }

    [Benchmark]
    public bool SaveAfterMatch()
    {
        _profile.RecordMatchResult(true, 0, _profile.AIOpponentProfiles.TheBoss);
        return _profile.SaveLocalData();
    }

    [Benchmark]
    public int Load()
    {
        _profile.Init(true);
        return _profile.TotalX01Stats.PrevGames.Count;
    }

    [Benchmark]
    public bool SaveImportant()
    {
        _profile.GeneralStats.DartsThrown += 1;
        return _profile.SaveImportant();
    }

    private long FileSize(string name) => new FileInfo(Path.Combine(_folder, name)).Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// profile file: {FileSize(ProfileStore.ProfileFileName)} bytes, roster file: {FileSize(ProfileStore.RosterFileName)} bytes");
        _engine.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
