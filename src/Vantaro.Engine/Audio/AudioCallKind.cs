namespace Vantaro.Engine.Audio;

/// <summary>Which operation of the audio controller was called.</summary>
public enum AudioCallKind
{
    Play,
    PlayMusic,
    Stop,
    StopAll,
    SetCategoryVolume,
}
