namespace Vantaro.Engine.Audio;

/// <summary>Plays the game's named audio items and music, with category volumes ("sfx", "ui", "darts", "commentary").</summary>
public interface IAudioController
{
    void Play(string item);
    void PlayMusic(string item, float volume = 1f, float delay = 0f, float startTime = 0f);
    void Stop(string item);
    void StopAll();
    void SetCategoryVolume(string category, float volume);
    float GetCategoryVolume(string category);
}
