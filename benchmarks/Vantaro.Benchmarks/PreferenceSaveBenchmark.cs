using System.Globalization;
using BenchmarkDotNet.Attributes;
using Vantaro.Engine.Storage;

namespace Vantaro.Benchmarks;

/// <summary>
/// Saving the game's preference store: 300 settings and configuration values plus a cached profile text of 64 KB or
/// 384 KB, written atomically (temporary file, flush to disk, rename, folder flush) into a temporary folder; and
/// reading one value back. Goal: a save well under a frame budget of 16 ms on a local disk with a few hundred bytes
/// allocated (the file is written from a pooled buffer: no gen-2 collection), a read without allocation.
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmark
{
    private string _folder = null!;
    private PreferenceStore _store = null!;
    private int _generation;

    /// <summary>Size of the cached profile text, in KB.</summary>
    [Params(64, 384)]
    public int ProfileKb { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vantaro-bench-" + Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(_folder, PreferenceStore.PreferencesFileName);
        for (int i = 0; i < 100; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            _store.SetInt("IntPref" + n, i);
            _store.SetFloat("FloatPref" + n, i / 7f);
            _store.SetString("StringPref" + n, "value " + n);
        }
        _store.SetString("ProfileCache", new string('p', ProfileKb * 1024));
    }

    [Benchmark]
    public bool Save()
    {
        _store.SetInt("Generation", ++_generation); // a change, so that the save writes
        return _store.Save();
    }

    [Benchmark]
    public float Read() => _store.GetFloat("FloatPref42");

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
