namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>The names of the game's own dart models, textures and normal maps: the only names a catalogue may use.</summary>
public sealed record DartAssetNames(IReadOnlySet<string> Meshes, IReadOnlySet<string> Textures, IReadOnlySet<string> Normals);
