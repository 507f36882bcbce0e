namespace Vantaro.Engine.Audio;

/// <summary>The headless audio controller: plays nothing and records what was asked, for tests.</summary>
public sealed class RecordingAudioController : IAudioController
{
    private readonly Dictionary<string, float> _volumes = new(StringComparer.Ordinal);

    public List<string> Played { get; } = new();

    public void Play(string item) => Played.Add(item);

    public void PlayMusic(string item, float volume = 1f, float delay = 0f, float startTime = 0f) => Played.Add("music:" + item);

    public void Stop(string item) { }

    public void StopAll() { }

    public void SetCategoryVolume(string category, float volume) => _volumes[category] = volume;

    public float GetCategoryVolume(string category) => _volumes.TryGetValue(category, out var v) ? v : 1f;
}
