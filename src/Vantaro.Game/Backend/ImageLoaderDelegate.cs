namespace Vantaro.Game.Backend;

/// <summary>Called once when a picture load has ended (shown, or fallen back to "default").</summary>
public delegate void ImageLoaderDelegate();
