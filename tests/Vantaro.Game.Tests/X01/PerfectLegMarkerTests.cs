using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Tests.X01;

public class PerfectLegMarkerTests
{
    /// <summary>Feeds a leg's darts (points, none busting) through the marker rule and returns the number it ends on (0: not shown).</summary>
    private static int Run(int start, string points)
    {
        int shown = 0, remaining = start, visit = 0, k = 0;
        foreach (var p in points.Split(' ').Select(int.Parse))
        {
            k++;
            if ((k - 1) % 3 == 0) visit = 0;
            visit += p;
            remaining -= p;
            var change = X01PerfectLegMarker.Decide(k, start, remaining, visit, X01ShotChoice.NoCheckouts.ToArray());
            if (change is int c) shown = c;
        }
        return shown;
    }

    [Theory]
    [InlineData(501, "60 60 60", 9)]
    [InlineData(501, "60 60 51", 9)]
    [InlineData(501, "60 60 30", 0)]
    [InlineData(501, "60 60 60 60 60 21", 0)]   // 141 leaves 180
    [InlineData(501, "60 60 60 60 60 20", 0)]   // 140 leaves 181
    [InlineData(501, "60 60 60 60 57 50", 9)]   // 167 leaves 154
    [InlineData(501, "60 60 60 60 60 60 60 57 24", 9)]
    [InlineData(501, "60 60 60 60 60 60 60 57 20", 0)]
    [InlineData(501, "60 60 60 60 60 60 57 20", 0)]  // 51 or more after eight darts
    [InlineData(301, "60 60 20", 6)]            // 161 left
    [InlineData(301, "60 60 18", 0)]            // 163 left, no three-dart finish
    [InlineData(301, "60 60 20 60 57 44", 6)]
    [InlineData(301, "60 60 20 60 60 40", 0)]   // 1 left after six darts
    [InlineData(301, "60 60 20 20", 6)]         // 141 left after four darts keeps it
    public void MarkerFollowsTheLeg(int start, string points, int expected)
    {
        Assert.Equal(expected, Run(start, points));
    }

    [Theory]
    [InlineData(4, 301, 171, 0)]
    [InlineData(4, 301, 170, null)]
    [InlineData(4, 501, 471, 0)]
    [InlineData(5, 301, 111, 0)]
    [InlineData(5, 501, 350, null)]
    [InlineData(7, 301, 50, null)]
    [InlineData(1, 501, 441, 0)]
    [InlineData(10, 501, 0, 0)]
    public void SingleDecisions(int k, int start, int remaining, int? expected)
    {
        Assert.Equal(expected, X01PerfectLegMarker.Decide(k, start, remaining, 60, X01ShotChoice.NoCheckouts.ToArray()));
    }
}
