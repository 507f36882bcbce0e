using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Scripts.Game;

/// <summary>
/// One dart of a recorded match, in throwing order: who threw it, its place in the visit, where it came to rest on
/// the board (world x and y of its tip), the board area and sector it scored in, whether it bounced out, and the
/// look of the dart (its compact description, empty for the default dart).
/// </summary>
public sealed record ReplayDart(int Visit, int Player, int DartNum, Vector2 Landing, BoardComponent Component, int Number, bool Bounced, string DartJson);
