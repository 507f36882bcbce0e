namespace Vantaro.Game.Presentation;

/// <summary>A saved dart preset as the preset menu lists it: its id, name, the dart's description and whether it is usable.</summary>
public sealed record DartPreset(string Id, string Name, string DartJson, bool Legit);
