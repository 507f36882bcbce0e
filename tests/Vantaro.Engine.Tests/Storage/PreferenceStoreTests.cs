/*
 * Checks the two preference stores of an engine, from typed values in memory to the files on disk.
 * The static Preferences and PlainPreferences act on the engine made last by EngineOn, so a test
 * creates an engine before calling them. Disposing an engine writes its pending changes, and a
 * restart is therefore played as two engines, one after the other, on the same folder. Further
 * tests plant damaged files or block a save, then check what is kept, reported and recovered.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Storage;

namespace Vantaro.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// A null folder keeps both stores in memory. Creating the engine is what connects the static
    /// classes, so it is needed even where the test ignores the returned object.
    /// </summary>
    private static GameEngine EngineOn(string? folder) => new(new EngineOptions { DataDirectory = folder, RandomSeed = 1 });

    [Fact]
    public void Typed_values_are_kept_per_type_and_a_key_of_another_type_reads_the_default()
    {
        using var engine = EngineOn(null);
        Preferences.SetInt("MusicPref", 0);
        Preferences.SetFloat("AccuracyPref", 0.94f);
        Preferences.SetString("ServerUrlPref", "https://example.test/");

        // The defaults differ from the stored values, so a 0 here was really read and is not the
        // fallback.
        Assert.Equal(0, Preferences.GetInt("MusicPref", 1));
        Assert.Equal(0.94f, Preferences.GetFloat("AccuracyPref", 1f));
        Assert.Equal("https://example.test/", Preferences.GetString("ServerUrlPref", "x"));
        // a value of another type never leaks through a typed getter
        Assert.Equal(7, Preferences.GetInt("AccuracyPref", 7));
        Assert.Equal(2.5f, Preferences.GetFloat("ServerUrlPref", 2.5f));
        Assert.Equal("d", Preferences.GetString("MusicPref", "d"));
        Assert.Equal(3, Preferences.GetInt("Absent", 3));

        // a later set of another type replaces the value
        Preferences.SetString("MusicPref", "on");
        // A key holds one type at a time: once it is a string, the integer getter no longer sees
        // the old 0 and returns its default.
        Assert.Equal(-1, Preferences.GetInt("MusicPref", -1));
        Assert.Equal("on", Preferences.GetString("MusicPref"));

        Preferences.DeleteKey("MusicPref");
        Assert.False(Preferences.HasKey("MusicPref"));
        Assert.True(Preferences.HasKey("AccuracyPref"));
        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("AccuracyPref"));
        Assert.Empty(engine.Preferences.Keys);
    }

    [Fact]
    public void The_plain_store_is_separate_from_the_game_store_and_has_its_own_file()
    {
        using var folder = new TempFolder();
        using (var engine = EngineOn(folder.Path))
        {
            Preferences.SetString("CurrentLanguage", "game");
            PlainPreferences.SetString("CurrentLanguage", "French");
            Assert.Equal("game", Preferences.GetString("CurrentLanguage"));
            Assert.Equal("French", PlainPreferences.GetString("CurrentLanguage"));
            // Clears the plain store while both hold the same key, so a shared table would lose
            // the game's value too.
            PlainPreferences.DeleteAll();
            Assert.True(Preferences.HasKey("CurrentLanguage"));
            PlainPreferences.SetInt("CameraSize", 5);
        }
        // Save was not called in the block above; disposing the engine wrote both files.
        Assert.Equal(new[] { PreferenceStore.PlainPreferencesFileName, PreferenceStore.PreferencesFileName }, folder.Names());
        using var again = EngineOn(folder.Path);
        Assert.Equal(5, PlainPreferences.GetInt("CameraSize"));
        Assert.False(PlainPreferences.HasKey("CurrentLanguage"));
        Assert.Equal("game", Preferences.GetString("CurrentLanguage"));
    }

    /// <summary>
    /// Edge values for the text form: negative zero, the largest and smallest magnitudes, the
    /// smallest normal number, and 16777217 (2^24 + 1), which a float cannot hold and which becomes
    /// 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, 0.94f, -0f, 16.65f, float.MaxValue, float.MinValue, float.Epsilon, 1.17549435E-38f,
        123456.789f, 16777217f, -2.5e-7f, 3.40282e38f,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit_whatever_the_current_culture(float value)
    {
        using var folder = new TempFolder();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // a culture with a decimal comma must not change the file
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // The engine is disposed at the end of this statement, so the file is written while
            // the comma culture is still in force.
            using (EngineOn(folder.Path)) Preferences.SetFloat("f", value);
            var text = File.ReadAllText(folder.File(PreferenceStore.PreferencesFileName));
            using (var doc = JsonDocument.Parse(text))
                Assert.Equal(value, doc.RootElement.GetProperty("floats").GetProperty("f").GetSingle());
            // Comparing bits tells -0 from 0, which ordinary equality does not. The default of 99
            // is not among the tested values, so a lost key cannot pass.
            using (EngineOn(folder.Path))
                Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Preferences.GetFloat("f", 99f)));
        }
        finally
        {
            // Restored even after a failure, so that later code on this thread does not run under
            // the German culture.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Ints_and_strings_survive_a_restart()
    {
        using var folder = new TempFolder();
        // Covers what a JSON writer must escape or encode: quotes, backslashes, line ends, control
        // characters, characters outside the basic plane, text that is itself JSON, and a key with
        // separators.
        var strings = new Dictionary<string, string>
        {
            ["empty"] = "",
            ["quotes"] = "say \"hi\" \\ back\\slash",
            ["lines"] = "one\ntwo\r\nthree\t",
            ["unicode"] = "Zürich – 東京 🎯",
            ["json"] = "{\"b\":{\"id\":3},\"f\":[1,2]}",
            ["control"] = "\u0000\u0001\u001f",
            ["key with spaces/and:colons"] = "ok",
        };
        using (EngineOn(folder.Path))
        {
            Preferences.SetInt("max", int.MaxValue);
            Preferences.SetInt("min", int.MinValue);
            Preferences.SetInt("zero", 0);
            foreach (var (k, v) in strings) Preferences.SetString(k, v);
        }
        using (EngineOn(folder.Path))
        {
            Assert.Equal(int.MaxValue, Preferences.GetInt("max"));
            Assert.Equal(int.MinValue, Preferences.GetInt("min"));
            Assert.Equal(0, Preferences.GetInt("zero", 5));
            // A key lost on the way would come back as "absent" and fail.
            foreach (var (k, v) in strings) Assert.Equal(v, Preferences.GetString(k, "absent"));
        }
    }

    [Fact]
    public void Deletions_survive_a_restart_and_nothing_is_written_before_save()
    {
        using var folder = new TempFolder();
        using (var engine = EngineOn(folder.Path))
        {
            Preferences.SetInt("a", 1);
            Preferences.SetInt("b", 2);
            // Setting values only changes memory; the folder stays empty until Save or the
            // engine's disposal.
            Assert.Empty(folder.Names());
            Assert.True(Preferences.Save());
            Assert.Single(folder.Names());
            // A deletion counts as an unsaved change. It is written when the engine is disposed,
            // and the next block shows that "a" does not return from the file saved earlier.
            Preferences.DeleteKey("a");
            Assert.True(engine.Preferences.HasUnsavedChanges);
        }
        using (EngineOn(folder.Path))
        {
            Assert.False(Preferences.HasKey("a"));
            Assert.Equal(2, Preferences.GetInt("b"));
            // Emptying the store must also reach the disk; otherwise the next start would bring
            // "b" back.
            Preferences.DeleteAll();
        }
        using (EngineOn(folder.Path)) Assert.False(Preferences.HasKey("b"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_are_refused_with_an_error_and_the_old_value_stays(float bad)
    {
        using var folder = new TempFolder();
        // The log is shared by tests running in parallel and LogCapture filters by text, so a
        // unique key keeps other tests' errors out of the count.
        var key = "speed-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        using (EngineOn(folder.Path))
        {
            Preferences.SetFloat(key, 1.25f);
            // JSON has no number for NaN or infinity. The bad value is turned away at the setter,
            // so it can neither replace 1.25 nor make the file unreadable.
            Preferences.SetFloat(key, bad);
            Assert.Equal(1.25f, Preferences.GetFloat(key));
            // The same refusal for a key without an old value: the key must not come into being at
            // all.
            Preferences.SetFloat(key + "-new", bad);
            Assert.False(Preferences.HasKey(key + "-new"));
        }
        // One error for each refused set, the existing key and the new one. The second key starts
        // with the first, so the marker catches both.
        Assert.Equal(2, log.Count(LogLevel.Error));
        var text = File.ReadAllText(folder.File(PreferenceStore.PreferencesFileName));
        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        using (EngineOn(folder.Path)) Assert.Equal(1.25f, Preferences.GetFloat(key));
    }

    [Fact]
    public void Text_with_an_unpaired_surrogate_is_refused_so_the_file_always_reads_back()
    {
        using var folder = new TempFolder();
        using (EngineOn(folder.Path))
        {
            Preferences.SetString("name", "ok");
            // Half of a surrogate pair has no valid UTF-8 form. It is refused as a value here,
            // leaving "ok" in place, and as part of a key on the next line.
            Preferences.SetString("name", "bad\uD800");
            Preferences.SetString("bad\uDC00key", "x");
            Assert.Equal("ok", Preferences.GetString("name"));
        }
        using (EngineOn(folder.Path))
        {
            // Opens the file directly to list its keys, which proves that the refused key was not
            // written under some altered name.
            Assert.Equal(new[] { "name" }, PreferenceStore.Open(folder.Path, PreferenceStore.PreferencesFileName).Keys);
            Assert.Equal("ok", Preferences.GetString("name"));
        }
    }

    /// <summary>
    /// Each entry breaks one rule of the format. 1e39 lies above the float maximum of about 3.4e38,
    /// the same key in two sections contradicts one type per key, and format 2 is treated as
    /// unreadable although its JSON is sound. The last entry contains bytes 0xff and 0xfe, which
    /// never occur in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "broken JSON", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":1") },
        { "empty file", Array.Empty<byte>() },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no format", Encoding.UTF8.GetBytes("{\"ints\":{\"a\":1}}") },
        { "newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"ints\":{\"a\":1}}") },
        { "fraction as int", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":1.5}}") },
        { "float out of range", Encoding.UTF8.GetBytes("{\"format\":1,\"floats\":{\"a\":1e39}}") },
        { "named NaN", Encoding.UTF8.GetBytes("{\"format\":1,\"floats\":{\"a\":\"NaN\"}}") },
        { "number as string", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"a\":5}}") },
        { "key in two sections", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}") },
        { "not UTF-8", new byte[] { 0x7b, 0x22, 0xff, 0xfe, 0x22, 0x3a, 0x31, 0x7d } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_reported_and_never_overwritten(string what, byte[] content)
    {
        // The label only names the case in the test output.
        _ = what;
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.PreferencesFileName);
        File.WriteAllBytes(path, content);
        // The temporary folder's path serves as the marker, so this counts only messages that
        // mention this folder.
        using var log = new LogCapture(folder.Path);

        using (var engine = EngineOn(folder.Path))
        {
            // Nothing is salvaged from a bad file: "a" reads as 0 even in the cases where its
            // entry is legible.
            Assert.Empty(engine.Preferences.Keys);
            Assert.Equal(0, Preferences.GetInt("a"));
            // Gives the engine something to save on disposal, which would destroy the planted
            // bytes had the file not been moved aside first.
            Preferences.SetInt("fresh", 1);
        }

        Assert.Equal(1, log.Count(LogLevel.Error));
        var aside = Directory.GetFiles(folder.Path, PreferenceStore.PreferencesFileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Matches(@"\.corrupt-\d{8}T\d{9}Z$", aside[0]);
        // Compared as bytes, since the kept file must be the one that was found and not a
        // rewritten form of it.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        // The error must name the kept file, so that a reader of the log can find it.
        Assert.Contains(Path.GetFileName(aside[0]), log.Entries[0].Message);
        using (EngineOn(folder.Path)) Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void A_second_unreadable_file_is_kept_beside_the_first()
    {
        using var folder = new TempFolder();
        var path = folder.File(PreferenceStore.PlainPreferencesFileName);
        File.WriteAllText(path, "first");
        // This run moves "first" aside and, on disposal, writes a sound file in its place, which
        // the next line then spoils.
        using (EngineOn(folder.Path)) PlainPreferences.SetInt("x", 1);
        File.WriteAllText(path, "second");
        // Only one save came before the damage, so there is no last good copy from which "x" could
        // return.
        using (EngineOn(folder.Path)) Assert.False(PlainPreferences.HasKey("x"));
        // Sorted by content, because the order in which the system lists files is not guaranteed.
        var kept = Directory.GetFiles(folder.Path, PreferenceStore.PlainPreferencesFileName + ".corrupt-*")
            .Select(File.ReadAllText).OrderBy(t => t, StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_failed_save_reports_false_keeps_the_changes_and_succeeds_later()
    {
        using var folder = new TempFolder();
        var blocked = Path.Combine(folder.Path, "sub");
        // A plain file takes the folder's path, so the store cannot create its folder and the save
        // has to fail. Opening the store still works.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var log = new LogCapture(blocked);
        var store = PreferenceStore.Open(blocked, PreferenceStore.PreferencesFileName);
        store.SetInt("a", 1);
        Assert.False(store.Save());
        // The changes stay marked as unsaved, so a later Save tries again without the values being
        // set anew.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, log.Count(LogLevel.Error));

        // With the obstacle gone, the same store object creates the folder and writes the value it
        // still holds.
        File.Delete(blocked);
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, PreferenceStore.Open(blocked, PreferenceStore.PreferencesFileName).GetInt("a"));
    }

    [Fact]
    public void Leftovers_of_a_cut_off_save_are_cleared_and_do_not_count_as_the_file()
    {
        using var folder = new TempFolder();
        using (EngineOn(folder.Path)) Preferences.SetInt("a", 1);
        // Named like a temporary file of the store, with an arbitrary tail after the marker. Its
        // JSON stops midway, so reading it in place of the real file would lose "a".
        var leftover = folder.File(PreferenceStore.PreferencesFileName + AtomicFile.TempMarker + "0123");
        File.WriteAllText(leftover, "{\"format\":1,\"ints\":{\"a\":");
        using (EngineOn(folder.Path)) Assert.Equal(1, Preferences.GetInt("a"));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void Without_a_folder_the_store_lives_in_memory()
    {
        using var engine = EngineOn(null);
        Assert.Null(engine.Preferences.FilePath);
        Assert.Null(engine.PlainPreferences.FilePath);
        Preferences.SetInt("a", 1);
        // Saving without a file counts as success and clears the unsaved mark, so callers need no
        // special case for a store in memory.
        Assert.True(Preferences.Save());
        Assert.False(engine.Preferences.HasUnsavedChanges);
        Assert.Equal(1, Preferences.GetInt("a"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape.json")]
    [InlineData("sub/inner.json")]
    [InlineData("..")]
    public void A_store_file_name_must_be_a_plain_name(string name)
    {
        using var folder = new TempFolder();
        // The name is joined to the data folder, so separators and ".." are refused on opening,
        // before any file outside the folder can be touched.
        Assert.Throws<ArgumentException>(() => PreferenceStore.Open(folder.Path, name));
    }

    [Theory]
    [InlineData("torn")]
    [InlineData("missing")] // a save cut off between keeping the copy and putting the new file in place
    public void A_plain_preference_file_that_cannot_be_read_gives_way_to_its_last_good_copy(string damage)
    {
        using var folder = new TempFolder();
        var file = folder.File(PreferenceStore.PlainPreferencesFileName);
        using (var engine = EngineOn(folder.Path))
        {
            // Two saves are needed: the first has no earlier file to keep, and the second turns
            // the file holding 7 into the last good copy while 8 goes into the main file.
            PlainPreferences.SetInt("Achievement_Win10", 7);
            Assert.True(PlainPreferences.Save());
            PlainPreferences.SetInt("Achievement_Win10", 8);
            Assert.True(PlainPreferences.Save());
        }
        Assert.True(File.Exists(file + PreferenceStore.LastGoodSuffix));
        if (damage == "torn") File.WriteAllText(file, "{\"format\":1,\"ints\":{\"Achiev");
        else File.Delete(file);

        using (var engine = EngineOn(folder.Path))
        {
            Assert.True(engine.PlainPreferences.LoadedFromLastGood);
            // the save before last: the achievement's progress is one step back, not gone
            Assert.Equal(7, PlainPreferences.GetInt("Achievement_Win10"));
            // A torn file is moved aside as evidence; a missing one leaves nothing to keep, so the
            // count is 0.
            Assert.Equal(damage == "torn" ? 1 : 0, Directory.GetFiles(folder.Path, PreferenceStore.PlainPreferencesFileName + ".corrupt-*").Length);
            // the next save writes a whole file again
            Assert.True(PlainPreferences.Save());
        }
        // The save above came without any new value being set, yet it had to restore the main
        // file. This start reads 7 from there, so the fallback flag is off again.
        using var again = EngineOn(folder.Path);
        Assert.False(again.PlainPreferences.LoadedFromLastGood);
        Assert.Equal(7, PlainPreferences.GetInt("Achievement_Win10"));
    }
}
