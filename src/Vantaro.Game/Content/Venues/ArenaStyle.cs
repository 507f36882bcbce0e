using Vantaro.Engine.Maths;

namespace Vantaro.Game.Content.Venues;

/// <summary>The colours that tell one televised arena from another: its accent (screens, rings, beams) and its second colour.</summary>
internal sealed record ArenaStyle(string Key, Color Accent, Color Second, Color StageA, Color StageB, bool Castmere = false, bool EventStage = false);
