using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation.StatsPanels;

/// <summary>One row of a two-player statistics panel as shown: its term, both players' texts and which one is marked.</summary>
public readonly record struct StatRow(string Term, string Player1, string Player2, StatCompare Marked);
