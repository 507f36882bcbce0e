namespace Vantaro.Engine.Audio;

/// <summary>
/// One call made to the audio controller, as recorded headless: the item or category it named, the volume, delay
/// and start time given (as asked, before any clamping), and the frame it was made in.
/// </summary>
public readonly record struct AudioCall(
    AudioCallKind Kind,
    string Item,
    float Volume = 1f,
    float Delay = 0f,
    float StartTime = 0f,
    long Frame = 0);
