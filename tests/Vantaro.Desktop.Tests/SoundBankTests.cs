/*
 * Checks SoundBank from two sides: against the item names the compiled game passes to
 * IAudioController, and against the samples it returns, by length, peak, ending, likeness and
 * category. Samples are floats at Synth.SampleRate, so a length divided by that rate gives
 * seconds. Each test makes its own bank, so the count of generated sounds is not affected by
 * another test. The fallback test also listens to the static Log and takes its listener off again
 * at the end.
 */
using Vantaro.Desktop.Audio;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Tests.Architecture;

namespace Vantaro.Desktop.Tests;

public sealed class SoundBankTests
{
    /// <summary>The audio items the game's code names, found in the compiled game (a new one without a sound fails here).</summary>
    private static IReadOnlySet<string> ItemsTheGameNames() => NamedLiterals.Find(
        new[] { typeof(Vantaro.Game.GameBootstrap).Assembly },
        NamedLiterals.Parameter(typeof(IAudioController), "item",
            nameof(IAudioController.Play), nameof(IAudioController.PlayMusic), nameof(IAudioController.Stop), nameof(IAudioController.IsPlaying)));

    [Fact]
    public void Every_audio_item_the_game_names_has_its_own_sound()
    {
        var items = ItemsTheGameNames();
        // the scan finds names however the code hands them over: straight in, picked by a switch (the prize rings),
        // through a screen's own helper (the versus screen's pot), from a venue's property
        Assert.Superset(new HashSet<string> { "dart", "hitGold", "hitBlueRed", "Coins_Leaving", "Coins_Pouring_1", "cheer2", "pub_ambience", "Woosh4" }, items.ToHashSet());
        // Without a lower bound, a scan that found next to nothing would leave nothing missing and
        // pass.
        Assert.True(items.Count > 40, $"only {items.Count} items found: the scan lost its way");
        var bank = new SoundBank();
        // "" is a venue's unset sound, which the venue never plays
        var missing = items.Where(n => n.Length > 0 && !bank.Has(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "no sound for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_prize_rings_and_the_pot_have_sounds_of_their_own()
    {
        var bank = new SoundBank();
        var fallback = bank.Get(SoundBank.FallbackName);
        var made = new[] { "hitGold", "hitGreen", "hitPurple", "hitBlueRed", "Coins_Leaving", "Coins_Pouring_1" }.Select(n => (Name: n, Samples: bank.Get(n))).ToList();
        // A name without a recipe gets the fallback's own array back, so a different reference
        // shows that the name has a sound of its own.
        Assert.All(made, m => Assert.NotSame(fallback, m.Samples));
        // no two share one sound: the gold ring does not sound like the plain ones, the pour not like the coins leaving
        for (int i = 0; i < made.Count; i++)
            for (int j = i + 1; j < made.Count; j++)
                Assert.False(made[i].Samples.AsSpan().SequenceEqual(made[j].Samples), $"{made[i].Name} sounds like {made[j].Name}");
        // the pour plays under the pot's two-second count and is faded out by the screen: it lasts that long
        Assert.InRange(made.Single(m => m.Name == "Coins_Pouring_1").Samples.Length / (float)Synth.SampleRate, 1.9f, 2.5f);
        Assert.Equal(AudioCategories.Darts, bank.CategoryOf("hitGold"));
        Assert.Equal(AudioCategories.Sfx, bank.CategoryOf("Coins_Pouring_1"));
    }

    [Fact]
    public void Every_named_sound_is_short_audible_and_within_full_scale()
    {
        var bank = new SoundBank();
        foreach (var name in bank.Names)
        {
            var s = bank.Get(name);
            float seconds = s.Length / (float)Synth.SampleRate;
            Assert.InRange(seconds, 0.05f, 2.5f);
            float peak = 0f;
            foreach (float v in s)
            {
                // Stops at the bad sample with the sound's name in the message; MathF.Max would
                // otherwise carry a NaN on into the peak.
                Assert.False(float.IsNaN(v) || float.IsInfinity(v), name);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            // The upper bound is full scale, beyond which output would clip; the lower one turns
            // away near-silent sounds.
            Assert.InRange(peak, 0.3f, 1f);
            // Playback falls to silence after the last sample, and a jump from a value well off
            // zero is heard as a click.
            Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends on a click");
            Assert.Contains(bank.CategoryOf(name), AudioCategories.All);
        }
    }

    [Fact]
    public void The_game_items_have_recipes_in_their_categories()
    {
        var bank = new SoundBank();
        var expected = new (string Name, string Category)[]
        {
            ("dart", AudioCategories.Darts), ("wireHit", AudioCategories.Darts), ("bounceOut", AudioCategories.Darts),
            ("Click", AudioCategories.Ui), ("noscore", AudioCategories.Commentary), ("0", AudioCategories.Commentary),
            ("180", AudioCategories.Commentary), ("LevelUp", AudioCategories.Sfx),
        };
        foreach (var (name, category) in expected)
        {
            Assert.True(bank.Has(name), name);
            Assert.Equal(category, bank.CategoryOf(name));
        }
        // The calls run over every number from 0 to 180, including totals three darts cannot make,
        // such as 179; 181 marks the end of the range.
        for (int total = 0; total <= 180; total++) Assert.True(bank.Has(total.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(bank.Has("181"));
    }

    [Fact]
    public void Sounds_are_made_once_and_unknown_names_fall_back_to_a_click_logged_once()
    {
        var bank = new SoundBank();
        var warnings = new List<string>();
        // Log is shared by the process, so warnings from tests running meanwhile may arrive on
        // other threads: hence the lock here and the filter by name in the last check.
        Action<LogEntry> listener = e => { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); };
        Log.AddListener(listener);
        try
        {
            var first = bank.Get("dart");
            Assert.Same(first, bank.Get("dart"));
            // Two requests for "dart" made one sound.
            Assert.Equal(1, bank.Generated);
            var unknown = bank.Get("no-such-sound");
            Assert.Same(bank.Get(SoundBank.FallbackName), unknown);
            bank.Get("no-such-sound");
            // The second sound is the fallback: both requests for the unknown name and the one for
            // FallbackName share it.
            Assert.Equal(2, bank.Generated);
        }
        finally { Log.RemoveListener(listener); }
        // The unknown name was asked for twice, so a single match shows that its warning is not
        // repeated.
        Assert.Single(warnings, w => w.Contains("'no-such-sound'"));
    }

    [Fact]
    public void Higher_visit_totals_ring_higher_and_the_calls_differ_from_the_thud()
    {
        var bank = new SoundBank();
        // Counts sign changes in the first fifth of a second as a rough measure of pitch. A pure
        // tone crosses zero twice a cycle, so 440 Hz gives about 176. The common window keeps a
        // longer sound from scoring higher by its length alone.
        static int Crossings(float[] s)
        {
            int n = Math.Min(s.Length, Synth.SampleRate / 5), c = 0;
            for (int i = 1; i < n; i++) if ((s[i - 1] < 0) != (s[i] < 0)) c++;
            return c;
        }
        int low = Crossings(bank.Get("26")), mid = Crossings(bank.Get("100")), high = Crossings(bank.Get("180"));
        Assert.True(low < mid && mid < high, $"crossings {low}, {mid}, {high}");
        // Different lengths are enough to show that the two names do not share the same samples.
        Assert.NotEqual(bank.Get("dart").Length, bank.Get("wireHit").Length);
    }
}
