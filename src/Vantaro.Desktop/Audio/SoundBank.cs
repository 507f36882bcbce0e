/*
 * Builds a table of named sound recipes and turns a recipe into float samples when its name is
 * first requested. The constructor only registers delegates, so no audio is computed until Get
 * runs one; the array is then cached and handed out again on later calls. The recipe methods share
 * one pattern: allocate with Synth.Buffer, mix tones and noise into it at chosen start times, then
 * pass it to Synth.Finish, which scales the loudest sample to a set peak. Gains inside a recipe
 * are therefore relative to each other, and the Finish argument sets the loudness. Noise comes
 * from seeds derived from fixed words, so a sound comes out the same each time it is made.
 */
using System.Globalization;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesised in code the first time each is asked for and kept: mono float samples at
/// <see cref="Synth.SampleRate"/> Hz. Names map to recipes; a name without one gets a soft click (logged once).
/// </summary>
internal sealed class SoundBank
{
    /// <summary>
    /// Has to stay a name the constructor registers: Get and CategoryOf index _recipes with it
    /// directly, and a missing key would throw.
    /// </summary>
    public const string FallbackName = "soft1";
    /// <summary>
    /// Sets the last visit total registered and also the one total VisitCall gives its extra
    /// layers, so changing it moves both.
    /// </summary>
    public const int HighestVisit = 180;

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Click" has a recipe, "click" gets the
    /// fallback.
    /// </summary>
    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds recipe names only, because Get swaps an unknown name for the fallback before it looks
    /// here.
    /// </summary>
    private readonly Dictionary<string, float[]> _made = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);

    public SoundBank()
    {
        Add("dart", AudioCategories.Darts, DartThud);
        Add("wireHit", AudioCategories.Darts, WireHit);
        Add("bounceOut", AudioCategories.Darts, BounceOut);
        Add("hitGreen", AudioCategories.Darts, () => Chime(880f, 1320f, 0.35f));
        Add("hitPurple", AudioCategories.Darts, () => Chime(660f, 990f, 0.35f));
        Add("hitBlueRed", AudioCategories.Darts, () => Chime(523f, 784f, 0.3f));
        Add("hitGold", AudioCategories.Darts, () => Arpeggio(new[] { 1319f, 1568f, 1976f, 2637f, 3136f }, 0.05f, 0.6f));

        Add("Click", AudioCategories.Ui, () => Click(2400f, 0.012f));
        Add("soft1", AudioCategories.Ui, () => Click(1200f, 0.02f, 0.5f));
        Add("tab", AudioCategories.Ui, () => Click(1800f, 0.015f));
        Add("switch", AudioCategories.Ui, () => Click(900f, 0.02f, 0.9f, second: 1500f));
        Add("Pop", AudioCategories.Ui, () => Pop(520f, 1100f));
        Add("popIn", AudioCategories.Ui, () => Pop(400f, 900f));
        Add("woosh", AudioCategories.Ui, () => Whoosh(0.35f));
        Add("Woosh4", AudioCategories.Ui, () => Whoosh(0.5f));
        Add("SlideIn1", AudioCategories.Ui, () => Whoosh(0.3f));

        Add("TickingUp", AudioCategories.Sfx, () => Click(3200f, 0.008f, 0.6f));
        Add("Gained1", AudioCategories.Sfx, () => Arpeggio(new[] { 784f, 1175f }, 0.07f, 0.3f));
        Add("CollectCash", AudioCategories.Sfx, () => Arpeggio(new[] { 1047f, 1319f, 1568f, 2093f }, 0.05f, 0.35f));
        Add("LevelUp", AudioCategories.Sfx, () => Arpeggio(new[] { 523f, 659f, 784f, 1047f }, 0.1f, 0.6f));
        Add("synth2", AudioCategories.Sfx, () => Chime(988f, 1480f, 0.25f));
        // The first Boom argument is the pitch it settles on; it starts an octave higher, here 96
        // Hz falling to 48 Hz.
        Add("cinematic-hit", AudioCategories.Sfx, () => Boom(48f, 1.2f));
        Add("trailer-hit", AudioCategories.Sfx, () => Boom(60f, 0.8f));
        Add("trailer-hit-1", AudioCategories.Sfx, () => Boom(55f, 1.0f));
        Add("explosion_1", AudioCategories.Sfx, () => Boom(40f, 1.5f, noise: 0.8f));
        Add("theThunder", AudioCategories.Sfx, () => Boom(35f, 2.0f, noise: 1f));
        Add("Player1Win", AudioCategories.Sfx, () => Arpeggio(new[] { 523f, 659f, 784f, 1047f, 1319f }, 0.12f, 0.9f));
        Add("Player2Win", AudioCategories.Sfx, () => Arpeggio(new[] { 587f, 740f, 880f, 1175f, 1480f }, 0.12f, 0.9f));
        Add("Player1Throw", AudioCategories.Commentary, () => Chime(440f, 660f, 0.3f));
        Add("Player2Throw", AudioCategories.Commentary, () => Chime(494f, 740f, 0.3f));

        // more of the game's own items: menus, rewards, results
        Add("chop", AudioCategories.Ui, () => Chop(0.16f));
        Add("swoosh", AudioCategories.Ui, () => Whoosh(0.4f));
        // A first pitch above the second makes Pop fall instead of rise, the reverse of "popIn".
        Add("popupAway", AudioCategories.Ui, () => Pop(900f, 380f));
        Add("MoveDown", AudioCategories.Ui, () => Pop(700f, 420f));
        Add("forward", AudioCategories.Ui, () => Click(1500f, 0.015f, 0.7f, second: 2100f));
        Add("back", AudioCategories.Ui, () => Click(2100f, 0.015f, 0.7f, second: 1500f));
        Add("playerCycle", AudioCategories.Ui, () => Click(1100f, 0.012f, 0.6f));
        Add("Nudge", AudioCategories.Ui, () => Pop(300f, 260f));
        Add("Notification1", AudioCategories.Sfx, () => Chime(1175f, 1568f, 0.3f));
        Add("DoubleUp", AudioCategories.Sfx, () => Arpeggio(new[] { 659f, 988f, 1319f }, 0.08f, 0.4f));
        Add("PrizeRing", AudioCategories.Sfx, () => Chime(1568f, 2349f, 0.5f));
        Add("register", AudioCategories.Sfx, () => Arpeggio(new[] { 2093f, 2637f }, 0.06f, 0.4f));
        Add("Coin award3", AudioCategories.Sfx, () => Arpeggio(new[] { 1319f, 1568f, 2093f }, 0.06f, 0.3f));
        Add("Coin award5", AudioCategories.Sfx, () => Arpeggio(new[] { 1175f, 1319f, 1568f, 1760f, 2093f }, 0.05f, 0.3f));
        Add("Coin award9", AudioCategories.Sfx, () => Arpeggio(new[] { 1047f, 1175f, 1319f, 1397f, 1568f, 1760f, 1976f, 2093f, 2349f }, 0.04f, 0.35f));
        // The seed words only have to differ from each other; changing one reshuffles that sound's
        // random timing and pitch.
        Add("Coins_Leaving", AudioCategories.Sfx, () => Clinks(Seed("leaving"), 0.6f, 9, falling: true));
        Add("Coins_Pouring_1", AudioCategories.Sfx, () => Clinks(Seed("pouring"), 2.2f, 46, falling: false));
        Add("CoinSpin", AudioCategories.Sfx, () => Spin(2f, 22));
        Add("Coins_Several_00", AudioCategories.Sfx, () => Arpeggio(new[] { 1760f, 2093f, 1976f, 2349f }, 0.035f, 0.25f));
        Add("Achievement Sound", AudioCategories.Sfx, () => Arpeggio(new[] { 784f, 988f, 1175f, 1568f }, 0.09f, 0.7f));
        Add("unlock", AudioCategories.Sfx, () => Arpeggio(new[] { 880f, 1319f, 1760f }, 0.07f, 0.5f));
        Add("synth1", AudioCategories.Sfx, () => Chime(740f, 1109f, 0.25f));
        Add("PlayersIn", AudioCategories.Sfx, () => Boom(70f, 0.7f, noise: 0.3f));
        Add("win", AudioCategories.Sfx, () => Arpeggio(new[] { 523f, 784f, 1047f, 1568f }, 0.11f, 0.8f));
        Add("lose", AudioCategories.Sfx, () => Arpeggio(new[] { 392f, 349f, 311f, 262f }, 0.14f, 0.7f));
        Add("Forfeit", AudioCategories.Sfx, () => Arpeggio(new[] { 330f, 247f }, 0.16f, 0.6f));
        Add("applause", AudioCategories.Sfx, () => Crowd(Seed("applause"), 2.5f, claps: 90f, cheer: 0f));
        Add("applause2", AudioCategories.Sfx, () => Crowd(Seed("applause2"), 2.5f, claps: 140f, cheer: 0.3f));
        Add("small-crowd-applause-3", AudioCategories.Sfx, () => Crowd(Seed("small"), 2.2f, claps: 45f, cheer: 0f));
        Add("cheer2", AudioCategories.Sfx, () => Crowd(Seed("cheer"), 2.5f, claps: 60f, cheer: 1f));
        // venue murmurs and music: short loops
        Add("the_bells_of_christmas", AudioCategories.Sfx, () => Arpeggio(new[] { 1047f, 880f, 784f, 659f, 784f, 880f }, 0.3f, 0.6f));
        Add("pub_ambience", AudioCategories.Sfx, () => Murmur(Seed("pub"), 2.5f, 0.35f, 0f));
        Add("irish_ambiance", AudioCategories.Sfx, () => Murmur(Seed("irish"), 2.5f, 0.4f, 0f));
        Add("rome_ambience", AudioCategories.Sfx, () => Murmur(Seed("rome"), 2.5f, 0.3f, 0f));
        Add("beijing_ambience", AudioCategories.Sfx, () => Murmur(Seed("beijing"), 2.5f, 0.3f, 0f));
        Add("shop_ambience", AudioCategories.Sfx, () => Murmur(Seed("shop"), 2.5f, 0.15f, 0f));
        Add("arena_ambience", AudioCategories.Sfx, () => Murmur(Seed("arena"), 2.5f, 0.6f, 0.2f));
        Add("arcade_ambience", AudioCategories.Sfx, () => Murmur(Seed("arcade"), 2.5f, 0.2f, 0.5f));
        Add("rock_ambience", AudioCategories.Sfx, () => Murmur(Seed("rock"), 2.5f, 0.45f, 0.3f));
        Add("practiceMusic", AudioCategories.Sfx, () => Tune(new[] { 262f, 330f, 392f, 349f }, 0.3f, 2));
        Add("darts-rock", AudioCategories.Sfx, () => Tune(new[] { 165f, 196f, 220f, 196f }, 0.15f, 4, drive: true));

        for (int total = 0; total <= HighestVisit; total++)
        {
            // The copy gives each lambda its own value. A for loop has a single variable, so
            // capturing total directly would make every call run VisitCall(181), the value left
            // after the loop.
            int score = total;
            Add(score.ToString(CultureInfo.InvariantCulture), AudioCategories.Commentary, () => VisitCall(score));
        }
        // Registered apart from "0", which the loop has already given an ordinary visit chime.
        Add("noscore", AudioCategories.Commentary, NoScore);
    }

    /// <summary>Names with a recipe.</summary>
    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>How many sounds have been synthesised so far.</summary>
    public int Generated => _made.Count;

    public bool Has(string name) => _recipes.ContainsKey(name);

    /// <summary>The category ("sfx", AudioCategories.Ui, AudioCategories.Darts, "commentary") of a name; unknown names play as "ui" clicks.</summary>
    public string CategoryOf(string name) => _recipes.TryGetValue(name, out var r) ? r.Category : _recipes[FallbackName].Category;

    /// <summary>The samples of a sound, made on first use; an unknown name gives the soft click.</summary>
    public float[] Get(string name)
    {
        // An unknown name is redirected rather than cached under itself, so any number of them
        // adds at most the one fallback entry to _made. The set's Add returns true only for a name
        // not seen before, which limits the warning to one per name.
        if (!_recipes.ContainsKey(name))
        {
            if (_unknownLogged.Add(name)) Log.Warning($"No sound is made for audio item '{name}'; a soft click plays instead.");
            name = FallbackName;
        }
        if (!_made.TryGetValue(name, out var samples))
        {
            // Stored only after Generate returns, so a recipe that throws leaves no entry and is
            // run again on the next request.
            samples = _recipes[name].Generate();
            _made[name] = samples;
        }
        // This is the cached array itself, not a copy: a caller that writes to it changes the
        // sound for later requests.
        return samples;
    }

    /// <summary>
    /// Assigning through the indexer means a name registered twice keeps the later recipe without
    /// an error.
    /// </summary>
    private void Add(string name, string category, Func<float[]> make) => _recipes[name] = new SoundRecipe(category, make);

    /// <summary>
    /// Folds the characters into a repeatable number, for example "ab" gives (17 * 31 + 97) * 31 +
    /// 98 = 19442. string.GetHashCode would not do, since .NET randomises it per process and the
    /// noise would differ from run to run.
    /// </summary>
    private static int Seed(string what) => what.Aggregate(17, (h, c) => h * 31 + c);

    // ---------------------------------------------------------------- recipes

    private static float[] DartThud()
    {
        // A falling low tone carries the body, a much shorter higher one the knock, and a 12 ms
        // noise burst the impact.
        var b = Synth.Buffer(0.22f);
        Synth.Tone(b, 0f, 140f, 70f, 1f, 0.05f, 0.002f);
        Synth.Tone(b, 0f, 310f, 240f, 0.3f, 0.02f, 0.001f);
        new Synth(Seed("dart")).Hiss(b, 0f, 0.7f, 0.012f, 0.4f);
        return Synth.Finish(b, 0.9f);
    }

    private static float[] WireHit()
    {
        var b = Synth.Buffer(0.45f);
        // The three pitches hold steady and are not whole multiples of each other (2830 / 1240 is
        // about 2.28), which gives a metallic ring instead of a note; the higher ones die away
        // sooner.
        Synth.Tone(b, 0f, 1240f, 1240f, 0.6f, 0.12f, 0.001f);
        Synth.Tone(b, 0f, 2830f, 2830f, 0.4f, 0.08f, 0.001f);
        Synth.Tone(b, 0f, 4170f, 4170f, 0.25f, 0.05f, 0.001f);
        new Synth(Seed("wire")).Hiss(b, 0f, 0.5f, 0.006f, 0.1f);
        return Synth.Finish(b, 0.7f);
    }

    private static float[] BounceOut()
    {
        var b = Synth.Buffer(0.6f);
        // One Synth serves all three impacts at 0, 0.16 and 0.3 s, so its noise runs on and the
        // bursts are not copies of each other.
        var s = new Synth(Seed("bounce"));
        Synth.Tone(b, 0f, 1600f, 1500f, 0.5f, 0.05f, 0.001f);
        s.Hiss(b, 0f, 0.4f, 0.01f, 0.2f);
        Synth.Tone(b, 0.16f, 180f, 120f, 0.8f, 0.04f, 0.002f);
        s.Hiss(b, 0.16f, 0.5f, 0.015f, 0.5f);
        Synth.Tone(b, 0.3f, 160f, 110f, 0.4f, 0.03f, 0.002f);
        s.Hiss(b, 0.3f, 0.25f, 0.012f, 0.5f);
        return Synth.Finish(b, 0.8f);
    }

    private static float[] Click(float freq, float decay, float peak = 0.7f, float second = 0f)
    {
        var b = Synth.Buffer(0.09f);
        Synth.Tone(b, 0f, freq, freq * 0.8f, 1f, decay, 0.0005f);
        // Zero means a single click. Otherwise a second strike follows 35 ms later, early enough
        // to ring within the 90 ms buffer.
        if (second > 0f) Synth.Tone(b, 0.035f, second, second * 0.8f, 0.8f, decay, 0.0005f);
        // Adding the pitch to the seed gives clicks of different pitch different noise.
        new Synth(Seed("click") + (int)freq).Hiss(b, 0f, 0.3f, decay * 0.3f, 0.2f);
        return Synth.Finish(b, peak);
    }

    private static float[] Pop(float from, float to)
    {
        var b = Synth.Buffer(0.15f);
        // Tone completes its glide in the first quarter of its run, so the target pitch is reached
        // after about 37 ms, while the 35 ms decay still leaves it audible.
        Synth.Tone(b, 0f, from, to, 1f, 0.035f, 0.002f);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Whoosh(float seconds)
    {
        var b = Synth.Buffer(seconds);
        // The smoothing falls from 0.97 to 0.8, so the noise brightens as it passes. The length
        // goes into the seed so that whooshes of different lengths differ in their noise.
        new Synth(Seed("whoosh") + (int)(seconds * 100)).Swell(b, 0f, 1f, seconds, 0.97f, 0.8f);
        return Synth.Finish(b, 0.5f);
    }

    private static float[] Chime(float low, float high, float seconds)
    {
        // The extra 0.3 s leaves room for the second note, which enters at 0.06 s, to fade out.
        var b = Synth.Buffer(seconds + 0.3f);
        Synth.Tone(b, 0f, low, low, 0.7f, seconds * 0.5f);
        Synth.Tone(b, 0.06f, high, high, 0.6f, seconds * 0.5f);
        Synth.Tone(b, 0.06f, high * 2f, high * 2f, 0.15f, seconds * 0.25f);
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Arpeggio(float[] notes, float step, float tail)
    {
        // Notes start one step apart and ring on over the following ones. With four notes, a 0.1 s
        // step and a 0.6 s tail the buffer lasts 1 s, and the last note, starting at 0.3 s, has
        // 0.7 s left.
        var b = Synth.Buffer(step * notes.Length + tail);
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, i * step, notes[i], notes[i], 0.6f, tail * 0.4f);
            Synth.Tone(b, i * step, notes[i] * 2f, notes[i] * 2f, 0.15f, tail * 0.2f);
        }
        return Synth.Finish(b, 0.6f);
    }

    private static float[] Boom(float freq, float seconds, float noise = 0.4f)
    {
        var b = Synth.Buffer(seconds);
        Synth.Tone(b, 0f, freq * 2f, freq, 1f, seconds * 0.3f, 0.005f);
        // The noise gain is measured against the tone's gain of 1; raising it makes the boom
        // rougher but not louder, as Finish holds the peak at 0.85.
        new Synth(Seed("boom") + (int)freq).Hiss(b, 0f, noise, seconds * 0.2f, 0.9f, attack: 0.01f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>The call of a visit total: a chime whose pitch climbs with the score; big totals ring longer and add a fifth and an octave.</summary>
    private static float[] VisitCall(int score)
    {
        // The pitch doubles every 60 points: 0 gives 220 Hz, 60 gives 440, 120 gives 880 and 180
        // gives 1760.
        float basePitch = 220f * MathF.Pow(2f, score / 60f);
        // Dividing by a float keeps the fraction; the length runs from 0.35 s at 0 to 0.85 s at
        // 180.
        float seconds = 0.35f + score / 360f;
        var b = Synth.Buffer(seconds + 0.2f);
        Synth.Tone(b, 0f, basePitch, basePitch, 0.7f, seconds * 0.45f);
        // The fifth sounds for every score; only the octave below waits for 100.
        Synth.Tone(b, 0.05f, basePitch * 1.5f, basePitch * 1.5f, 0.4f, seconds * 0.4f);
        if (score >= 100) Synth.Tone(b, 0.1f, basePitch * 2f, basePitch * 2f, 0.35f, seconds * 0.4f);
        if (score == HighestVisit)
        {
            // The top total alone gets a tone at three times the base pitch and a noise swell
            // under the whole call.
            Synth.Tone(b, 0.2f, basePitch * 3f, basePitch * 3f, 0.3f, seconds * 0.5f);
            new Synth(Seed("180")).Swell(b, 0f, 0.25f, seconds, 0.9f, 0.95f);
        }
        return Synth.Finish(b, 0.65f);
    }

    /// <summary>A short dull knock: a low tone with a burst of noise.</summary>
    private static float[] Chop(float seconds)
    {
        var b = Synth.Buffer(seconds);
        // Decay times scale with the length, so a longer chop keeps the same shape.
        Synth.Tone(b, 0f, 220f, 90f, 0.8f, seconds * 0.2f, 0.001f);
        new Synth(Seed("chop")).Hiss(b, 0f, 0.9f, seconds * 0.12f, 0.6f);
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>
    /// Coins knocking together: short bright tones with a metallic overtone at random moments; falling ones thin out
    /// towards the end, a pour stays busy until its tail.
    /// </summary>
    private static float[] Clinks(int seed, float seconds, int count, bool falling)
    {
        var b = Synth.Buffer(seconds);
        // Timing, pitch, loudness and the hiss all draw from this one generator, so adding,
        // removing or reordering a draw changes each coin after it.
        var s = new Synth(seed);
        for (int i = 0; i < count; i++)
        {
            // Maps noise from -1..1 to 0..1.
            float u = s.Noise() * 0.5f + 0.5f;
            // Squaring pulls the times towards the start (0.5 becomes 0.25), so falling coins
            // crowd early and thin out. The 0.85 keeps the last 15 percent free for the final
            // coins to ring.
            float t = (falling ? u * u : u) * seconds * 0.85f;
            float f = 2600f + 1800f * (s.Noise() * 0.5f + 0.5f);
            float gain = 0.4f + 0.3f * MathF.Abs(s.Noise());
            float decay = 0.015f + 0.02f * MathF.Abs(s.Noise());
            Synth.Tone(b, t, f, f * 0.98f, gain, decay, 0.0005f);
            Synth.Tone(b, t, f * 2.76f, f * 2.7f, gain * 0.35f, decay * 0.6f, 0.0005f);
            s.Hiss(b, t, gain * 0.2f, 0.004f, 0.1f, 0.02f);
        }
        return Synth.Finish(b, 0.6f);
    }

    /// <summary>A tossed coin: a ring that flutters, each flutter a little later than the last as the spin slows.</summary>
    private static float[] Spin(float seconds, int turns)
    {
        var b = Synth.Buffer(seconds);
        for (int k = 0; k < turns; k++)
        {
            // The power above 1 widens the gaps: with 22 turns in 2 s the second ring comes after
            // about 13 ms, while the last two are about 126 ms apart. The float cast matters,
            // since integer division would put every ring at 0.
            float t = seconds * 0.9f * MathF.Pow(k / (float)turns, 1.6f);
            float f = 3100f - 600f * k / turns;
            Synth.Tone(b, t, f, f, 0.5f, 0.03f, 0.001f);
            Synth.Tone(b, t, f * 2.4f, f * 2.4f, 0.15f, 0.015f, 0.001f);
        }
        return Synth.Finish(b, 0.55f);
    }

    /// <summary>Applause: many short claps at random times, thinning out at the end, and an optional cheering swell.</summary>
    private static float[] Crowd(int seed, float seconds, float claps, float cheer)
    {
        var b = Synth.Buffer(seconds);
        var s = new Synth(seed);
        // The claps argument is a rate per second: 90 over 2.5 s makes 225 claps.
        int count = (int)(claps * seconds);
        for (int i = 0; i < count; i++)
        {
            float t = (s.Noise() * 0.5f + 0.5f) * seconds;
            // Clap times are spread evenly; the ending thins because later claps are quieter,
            // reaching zero gain at the end.
            float fade = 1f - t / seconds;
            s.Hiss(b, t, 0.25f * fade * (0.6f + 0.4f * MathF.Abs(s.Noise())), 0.008f, 0.3f + 0.3f * MathF.Abs(s.Noise()), 0.03f);
        }
        if (cheer > 0f) s.Swell(b, 0f, 0.5f * cheer, seconds, 0.995f, 0.98f);
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A room's murmur: smoothed noise swelling and falling, with a faint hum; a bright layer for busy places.</summary>
    private static float[] Murmur(int seed, float seconds, float voices, float bright)
    {
        var b = Synth.Buffer(seconds);
        var s = new Synth(seed);
        // Each swell lasts a third of the length and starts a sixth after the previous one, so
        // neighbours half overlap and the level stays fairly even. The last has only a sixth left,
        // and Swell squeezes its rise and fall into that, so it still ends in silence.
        for (int i = 0; i < 6; i++)
            s.Swell(b, i * seconds / 6f, voices * 0.4f, seconds / 3f, 0.995f, 0.99f);
        if (bright > 0f) s.Swell(b, 0f, bright * 0.2f, seconds, 0.7f, 0.75f);
        // The decay of ten times the length keeps the hum nearly level. Since Finish fixes the
        // peak, the voices argument mainly sets how far the murmur stands above this hum.
        Synth.Tone(b, 0f, 100f, 100f, 0.03f, seconds * 10f, 0.5f);
        return Synth.Finish(b, 0.4f);
    }

    /// <summary>A small loop of chords: each note with its third and fifth, repeated; with drive a pulsing bass under it.</summary>
    private static float[] Tune(float[] roots, float beat, int beatsPerChord, bool drive = false)
    {
        float bar = beat * beatsPerChord;
        // The buffer holds exactly the chords with no tail: four roots of two 0.3 s beats give 2.4
        // s.
        var b = Synth.Buffer(bar * roots.Length);
        for (int c = 0; c < roots.Length; c++)
        {
            float root = roots[c];
            for (int k = 0; k < beatsPerChord; k++)
            {
                float t = c * bar + k * beat;
                // The last argument cuts each tone off after one beat, so chords do not ring into
                // each other.
                Synth.Tone(b, t, root, root, 0.35f, beat * 0.6f, 0.01f, beat);
                Synth.Tone(b, t, root * 1.26f, root * 1.26f, 0.2f, beat * 0.5f, 0.01f, beat);
                Synth.Tone(b, t, root * 1.5f, root * 1.5f, 0.2f, beat * 0.5f, 0.01f, beat);
                if (drive) Synth.Tone(b, t, root / 2f, root / 2f, 0.5f, beat * 0.3f, 0.002f, beat);
            }
        }
        return Synth.Finish(b, 0.5f);
    }

    private static float[] NoScore()
    {
        var b = Synth.Buffer(0.55f);
        // Two tones 11 Hz apart beat against each other, and both sag in pitch during the first
        // quarter, which gives a sour, sinking sound.
        Synth.Tone(b, 0f, 196f, 150f, 0.7f, 0.25f);
        Synth.Tone(b, 0f, 207f, 158f, 0.5f, 0.25f);
        return Synth.Finish(b, 0.6f);
    }
}
