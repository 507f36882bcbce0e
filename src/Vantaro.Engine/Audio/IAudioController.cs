namespace Vantaro.Engine.Audio;

/// <summary>
/// Plays the game's named audio items and music, with a volume per category (<see cref="AudioCategories"/>).
/// The host gives the real one; headless runs use <see cref="RecordingAudioController"/>.
/// </summary>
public interface IAudioController
{
    /// <summary>Plays a named item once (a sound effect, a commentary line).</summary>
    void Play(string item);

    /// <summary>
    /// Plays a named item as the music: at <paramref name="volume"/> (0 to 1), after <paramref name="delay"/> seconds,
    /// from <paramref name="startTime"/> seconds into the item. It replaces the music playing before.
    /// </summary>
    void PlayMusic(string item, float volume = 1f, float delay = 0f, float startTime = 0f);

    /// <summary>Stops an item, the music included.</summary>
    void Stop(string item);

    /// <summary>Stops everything.</summary>
    void StopAll();

    /// <summary>Sets a category's volume (0 to 1).</summary>
    void SetCategoryVolume(string category, float volume);

    /// <summary>A category's volume; 1 unless set.</summary>
    float GetCategoryVolume(string category);

    /// <summary>True while the item plays.</summary>
    bool IsPlaying(string item);
}
