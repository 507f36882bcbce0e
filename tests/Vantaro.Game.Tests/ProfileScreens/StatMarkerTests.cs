/*
 * Pins which player gets the better-figure marker when two stats are compared. Each theory covers
 * one StatMarkers rule: higher wins, lower wins, or legs and sets.
 */
using Vantaro.Game.Profile;
using Xunit;

namespace Vantaro.Game.Tests.ProfileScreens;

public class StatMarkerTests
{
    /// <summary>
    /// NaN compares false with every number, so it needs its own handling: it loses to any real
    /// figure and equals another NaN.
    /// </summary>
    [Theory]
    [InlineData(50.0, 40.0, StatCompare.P1Higher)]
    [InlineData(40.0, 50.0, StatCompare.P2Higher)]
    [InlineData(3.0, 3.0, StatCompare.Equal)]
    [InlineData(0.0, 0.0, StatCompare.Equal)]
    [InlineData(0.33, 0.5, StatCompare.P2Higher)]
    [InlineData(double.NaN, double.NaN, StatCompare.Equal)] // neither player had a checkout chance
    [InlineData(double.NaN, 25.0, StatCompare.P2Higher)]
    [InlineData(12.5, double.NaN, StatCompare.P1Higher)]
    public void More_is_better(double p1, double p2, StatCompare expected) => Assert.Equal(expected, StatMarkers.Higher(p1, p2));

    /// <summary>
    /// Zero stands for nothing played, so it loses to 3.1 although it is lower.
    /// </summary>
    [Theory]
    [InlineData(4.2, 4.5, StatCompare.P1Higher)]
    [InlineData(4.5, 4.2, StatCompare.P2Higher)]
    [InlineData(3.0, 3.0, StatCompare.Equal)]
    [InlineData(0.0, 3.1, StatCompare.P2Higher)] // no holes played is not the best score
    [InlineData(3.1, 0.0, StatCompare.P1Higher)]
    [InlineData(0.0, 0.0, StatCompare.Equal)]
    public void Fewer_strokes_are_better(double p1, double p2, StatCompare expected) => Assert.Equal(expected, StatMarkers.Lower(p1, p2));

    /// <summary>
    /// A 2-2 tie goes to player two here, whereas Higher calls equal figures Equal.
    /// </summary>
    [Theory]
    [InlineData(2, 2, StatCompare.P2Higher)]
    [InlineData(3, 1, StatCompare.P1Higher)]
    [InlineData(0, 1, StatCompare.P2Higher)]
    public void Legs_and_sets_mark_player_two_on_a_tie(int p1, int p2, StatCompare expected) => Assert.Equal(expected, StatMarkers.LegsOrSets(p1, p2));
}
