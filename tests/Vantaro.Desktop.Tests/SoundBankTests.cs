using Vantaro.Desktop.Audio;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop.Tests;

public sealed class SoundBankTests
{
    [Theory]
    [InlineData("chop", "swoosh", "popupAway", "MoveDown", "forward", "playerCycle", "Nudge", "Notification1", "DoubleUp", "PrizeRing")]
    [InlineData("register", "Coin award3", "Coin award5", "Coin award9", "Coins_Several_00", "Achievement Sound", "unlock", "synth1", "PlayersIn")]
    [InlineData("win", "lose", "Forfeit", "applause", "applause2", "small-crowd-applause-3", "cheer2", "Click", "soft1", "switch", "Pop", "popIn")]
    [InlineData("pub_ambience", "irish_ambiance", "rome_ambience", "beijing_ambience", "shop_ambience", "arena_ambience", "arcade_ambience", "rock_ambience")]
    [InlineData("practiceMusic", "darts-rock", "tab", "woosh", "Woosh4", "SlideIn1", "TickingUp", "Gained1", "CollectCash", "LevelUp", "synth2", "cinematic-hit")]
    public void Every_audio_item_the_game_names_has_its_own_sound(params string[] names)
    {
        var bank = new SoundBank();
        Assert.All(names, n => Assert.True(bank.Has(n), $"no sound named {n}"));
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
                Assert.False(float.IsNaN(v) || float.IsInfinity(v), name);
                peak = MathF.Max(peak, MathF.Abs(v));
            }
            Assert.InRange(peak, 0.3f, 1f);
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
        for (int total = 0; total <= 180; total++) Assert.True(bank.Has(total.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(bank.Has("181"));
    }

    [Fact]
    public void Sounds_are_made_once_and_unknown_names_fall_back_to_a_click_logged_once()
    {
        var bank = new SoundBank();
        var warnings = new List<string>();
        Action<LogEntry> listener = e => { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); };
        Log.AddListener(listener);
        try
        {
            var first = bank.Get("dart");
            Assert.Same(first, bank.Get("dart"));
            Assert.Equal(1, bank.Generated);
            var unknown = bank.Get("no-such-sound");
            Assert.Same(bank.Get(SoundBank.FallbackName), unknown);
            bank.Get("no-such-sound");
            Assert.Equal(2, bank.Generated);
        }
        finally { Log.RemoveListener(listener); }
        Assert.Single(warnings, w => w.Contains("'no-such-sound'"));
    }

    [Fact]
    public void Higher_visit_totals_ring_higher_and_the_calls_differ_from_the_thud()
    {
        var bank = new SoundBank();
        static int Crossings(float[] s)
        {
            int n = Math.Min(s.Length, Synth.SampleRate / 5), c = 0;
            for (int i = 1; i < n; i++) if ((s[i - 1] < 0) != (s[i] < 0)) c++;
            return c;
        }
        int low = Crossings(bank.Get("26")), mid = Crossings(bank.Get("100")), high = Crossings(bank.Get("180"));
        Assert.True(low < mid && mid < high, $"crossings {low}, {mid}, {high}");
        Assert.NotEqual(bank.Get("dart").Length, bank.Get("wireHit").Length);
    }
}
