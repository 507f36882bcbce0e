namespace Vantaro.Game.Content.Darts;

/// <summary>
/// The outline of one turned dart part: pairs of (height along the dart, radius), from the point end towards the
/// flight end. The part models lie along +y with the tip of the point at the bottom (the origin), so that the dart
/// builder's quarter turn about x lays them with the tip ahead and the flight behind.
/// </summary>
internal sealed record DartPartShape(string Key, (float Y, float Radius)[] Profile, int Segments = 16);
