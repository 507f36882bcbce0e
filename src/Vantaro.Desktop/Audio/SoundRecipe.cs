namespace Vantaro.Desktop.Audio;

/// <summary>How one named sound is made, and the volume category it plays in.</summary>
internal sealed record SoundRecipe(string Category, Func<float[]> Generate);
