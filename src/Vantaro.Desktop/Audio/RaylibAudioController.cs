/*
 * Plays named items by loading each one into the audio device on first use and keeping several
 * voices of it for later calls. Play and PlayMusic both lead to Start, which loads the item, works
 * out its gain and plays a voice; music with a delay first waits in _pending until Update's clock
 * reaches its due time. Music loops only because Update plays voice 0 again whenever it finds it
 * finished, for each name still in _music. The collections are shared without locks, so calls
 * belong on one thread, and Dispose comes after the last of them.
 */
using Raylib_cs;
using Vantaro.Engine.Audio;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop.Audio;

/// <summary>
/// Plays the game's named audio items through Raylib's audio device, with sounds from the <see cref="SoundBank"/>.
/// Without a ready device it plays nothing (said once in the log) and the game carries on. Music items loop until
/// stopped. Call <see cref="Update"/> once a frame on the window thread.
/// </summary>
internal sealed unsafe class RaylibAudioController : IAudioController, IDisposable
{
    private const int Voices = 4; // the same item can sound this many times at once

    private sealed class Item
    {
        public Sound[] Voices = Array.Empty<Sound>();
        /// <summary>
        /// Index of the voice that the next non-music Start will use.
        /// </summary>
        public int Next;
    }

    private sealed class Pending
    {
        public string Name = "";
        public float Volume;
        /// <summary>
        /// A time on _clock, in seconds, not a remaining delay.
        /// </summary>
        public double Due;
        public bool Music;
    }

    private readonly SoundBank _bank;
    private readonly Dictionary<string, Item> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);
    private readonly List<Pending> _pending = new();
    /// <summary>
    /// Names of looping music with the volume asked for, before the category volume; Update reads
    /// it at each restart.
    /// </summary>
    private readonly Dictionary<string, float> _music = new(StringComparer.Ordinal);
    /// <summary>
    /// Sum of the seconds passed to Update, so delays stand still while Update is not called.
    /// </summary>
    private double _clock;

    public RaylibAudioController(SoundBank bank)
    {
        _bank = bank;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("No sound device is ready; the game runs without sound.");
    }

    public bool IsReady { get; }

    /// <summary>Sounds loaded into the device so far.</summary>
    public int LoadedCount => _items.Count;

    public void Play(string item) => Start(item, 1f, music: false);

    /// <summary>
    /// Current and waiting music is dropped at once, even when the new item has a delay, so there
    /// is silence until it falls due. The keys are copied because Stop removes from _music.
    /// </summary>
    public void PlayMusic(string item, float volume = 1f, float delay = 0f, float startTime = 0f)
    {
        // the new music replaces the old
        foreach (var old in _music.Keys.ToArray()) Stop(old);
        _pending.RemoveAll(p => p.Music);
        if (startTime > 0f) Log.WarningOnce("music-start:" + item, $"Music '{item}' starts from its beginning; a start time is not applied to generated sounds.");
        if (delay > 0f)
        {
            _pending.Add(new Pending { Name = item, Volume = volume, Due = _clock + delay, Music = true });
            return;
        }
        Start(item, volume, music: true);
    }

    /// <summary>
    /// Music counts as playing from its start until it is stopped, also in the gap before Update
    /// restarts it. Music still waiting for its delay does not count.
    /// </summary>
    public bool IsPlaying(string item)
    {
        if (_music.ContainsKey(item)) return true;
        if (!IsReady || !_items.TryGetValue(item, out var it)) return false;
        foreach (var v in it.Voices)
            if (Raylib.IsSoundPlaying(v)) return true;
        return false;
    }

    /// <summary>
    /// Also cancels delayed starts of the item, which would otherwise sound later.
    /// </summary>
    public void Stop(string item)
    {
        _music.Remove(item);
        _pending.RemoveAll(p => p.Name == item);
        if (!IsReady || !_items.TryGetValue(item, out var it)) return;
        foreach (var v in it.Voices) Raylib.StopSound(v);
    }

    public void StopAll()
    {
        _music.Clear();
        _pending.Clear();
        if (!IsReady) return;
        foreach (var it in _items.Values)
            foreach (var v in it.Voices) Raylib.StopSound(v);
    }

    /// <summary>
    /// Takes effect at the next Start, or at the next restart of looping music; voices already
    /// sounding keep their gain.
    /// </summary>
    public void SetCategoryVolume(string category, float volume) => _volumes[category] = Math.Clamp(volume, 0f, 1f);

    public float GetCategoryVolume(string category) => _volumes.TryGetValue(category, out var v) ? v : 1f;

    /// <summary>Starts delayed items that fell due and restarts finished music.</summary>
    public void Update(double realSeconds)
    {
        _clock += realSeconds;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Due > _clock) continue;
            // Stepping i back keeps the next entry from being skipped: after index 0 is removed, i
            // goes to -1 and the loop returns it to 0, where the next entry now is.
            _pending.RemoveAt(i--);
            Start(p.Name, p.Volume, p.Music);
        }
        if (!IsReady || _music.Count == 0) return;
        foreach (var kv in _music)
        {
            if (_items.TryGetValue(kv.Key, out var it) && it.Voices.Length > 0 && !Raylib.IsSoundPlaying(it.Voices[0]))
            {
                Raylib.SetSoundVolume(it.Voices[0], kv.Value * GetCategoryVolume(AudioCategories.Sfx));
                Raylib.PlaySound(it.Voices[0]);
            }
        }
    }

    private void Start(string name, float volume, bool music)
    {
        if (!IsReady) return;
        var item = Load(name);
        if (item.Voices.Length == 0) return;
        // Volume 0.8 with a category volume of 0.5 gives 0.4. Update uses the same category for
        // music, and the two must agree or the loudness would change at the first repeat.
        float gain = Math.Clamp(volume, 0f, 1f) * GetCategoryVolume(music ? AudioCategories.Sfx : _bank.CategoryOf(name));
        Sound voice;
        if (music)
        {
            _music[name] = volume;
            voice = item.Voices[0];
        }
        else
        {
            // Voices are taken in turn, 0, 1, 2, 3 and then 0 again, so a fifth Play uses the
            // first voice once more.
            voice = item.Voices[item.Next];
            item.Next = (item.Next + 1) % item.Voices.Length;
        }
        Raylib.SetSoundVolume(voice, gain);
        Raylib.PlaySound(voice);
    }

    private Item Load(string name)
    {
        if (_items.TryGetValue(name, out var item)) return item;
        item = new Item();
        // Stored before loading, so an item that fails stays with no voices: Start then returns
        // silently and the load is not tried again.
        _items[name] = item;
        var samples = _bank.Get(name);
        var pcm = new short[samples.Length];
        // Maps -1..1 to 16-bit samples, for example 0.5 to 16383; the clamp keeps louder samples
        // from overflowing the short.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        // Keeps the array from moving while native code reads it through the pointer.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var first = Raylib.LoadSoundFromWave(wave);
            if (first.FrameCount == 0)
            {
                Log.WarningOnce("sound-load:" + name, $"Sound '{name}' could not be loaded into the audio device.");
                return item;
            }
            item.Voices = new Sound[Voices];
            item.Voices[0] = first;
            // Aliases play the first sound's sample data with their own playback state, so the
            // samples are held once.
            for (int i = 1; i < Voices; i++) item.Voices[i] = Raylib.LoadSoundAlias(first);
        }
        return item;
    }

    /// <summary>
    /// Aliases go before the sound whose data they use, and the device closes last.
    /// </summary>
    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var it in _items.Values)
        {
            for (int i = it.Voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(it.Voices[i]);
            if (it.Voices.Length > 0) Raylib.UnloadSound(it.Voices[0]);
        }
        _items.Clear();
        Raylib.CloseAudioDevice();
    }
}
