using Vantaro.Engine.Maths;

namespace Vantaro.Game.Content.Venues;

/// <summary>The air of one venue: fog, ambient light, the colour behind everything, and the music of its match.</summary>
public sealed record VenueLook(Color Fog, float FogDensity, Color Ambient, Color Clear, string Ambience = "", bool WithFog = true);
