using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Imaging;

/// <summary>A decoded picture: its size and pixels, row 0 at the bottom.</summary>
public sealed record DecodedPicture(int Width, int Height, Color[] Pixels);
