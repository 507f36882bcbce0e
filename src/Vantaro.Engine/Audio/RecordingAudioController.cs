using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Engine.Audio;

/// <summary>
/// The headless audio controller: plays nothing and records every call with its arguments, so tests can check
/// what the game asked for. The music counts as playing from <see cref="PlayMusic"/> until it is stopped or
/// replaced; one-shot items have no length here and never count as playing.
/// </summary>
public sealed class RecordingAudioController : IAudioController
{
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);
    private readonly List<AudioCall> _calls = new();

    /// <summary>Every call in the order made.</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The items played (one-shot and music), in order.</summary>
    public IReadOnlyList<string> Played =>
        _calls.Where(c => c.Kind is AudioCallKind.Play or AudioCallKind.PlayMusic).Select(c => c.Item).ToArray();

    /// <summary>The music playing now, or none.</summary>
    public string? CurrentMusic { get; private set; }

    /// <summary>Forgets the recorded calls (the volumes and the music stay).</summary>
    public void ClearCalls() => _calls.Clear();

    public void Play(string item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Record(new AudioCall(AudioCallKind.Play, item));
    }

    public void PlayMusic(string item, float volume = 1f, float delay = 0f, float startTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(item);
        Record(new AudioCall(AudioCallKind.PlayMusic, item, volume, delay, startTime));
        CurrentMusic = item;
    }

    public void Stop(string item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Record(new AudioCall(AudioCallKind.Stop, item));
        if (CurrentMusic == item) CurrentMusic = null;
    }

    public void StopAll()
    {
        Record(new AudioCall(AudioCallKind.StopAll, string.Empty));
        CurrentMusic = null;
    }

    /// <summary>Sets a category's volume, held between 0 and 1; NaN is refused and the old volume stays.</summary>
    public void SetCategoryVolume(string category, float volume)
    {
        ArgumentNullException.ThrowIfNull(category);
        Record(new AudioCall(AudioCallKind.SetCategoryVolume, category, volume));
        if (float.IsNaN(volume))
        {
            Log.Warning($"Volume of audio category '{category}' must be a number; kept {GetCategoryVolume(category)}.");
            return;
        }
        _volumes[category] = Math.Clamp(volume, 0f, 1f);
    }

    public float GetCategoryVolume(string category) => _volumes.TryGetValue(category, out var v) ? v : 1f;

    public bool IsPlaying(string item) => item is not null && CurrentMusic == item;

    private void Record(AudioCall call) =>
        _calls.Add(call with { Frame = GameEngine.Current?.Time.FrameCount ?? 0 });
}
