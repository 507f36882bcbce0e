using Vantaro.Game.Presentation.ScorePanels;

namespace Vantaro.Game.Tests.X01;

/// <summary>The checkout bar follows the darts: it never shows a route the last dart took away.</summary>
public sealed class CheckoutBarTests
{
    private static string Shown(X01Match m) => string.Join(" ", m.Panel.OutshotTexts.Select(t => t!.Text).Where(t => t.Length > 0));

    [Theory]
    [InlineData(100, "S20 S20")]   // 60 with one dart left: no finish
    [InlineData(121, "S1")]        // 120 with two darts left: no finish
    [InlineData(80, "S19 S1")]     // 60 with one dart left
    public void A_dart_that_leaves_no_finish_clears_the_bar_at_once_and_sends_it_away(int start, string darts)
    {
        using var m = new X01Match();
        m.SetScore(start);
        m.Mode.GetOutshotForCurrentPlayer();
        m.Host.RunSeconds(1.5);
        Assert.NotEqual("", Shown(m));
        foreach (var d in darts.Split(' ')) m.Throw(d);
        m.Host.Tick();
        // the board's highlight is gone with the route, and so are the bar's darts
        Assert.Equal("", Shown(m));
        Assert.True(m.Panel.OutshotFail!.SceneObject.ActiveSelf);
        m.Host.RunSeconds(0.35);
        Assert.Equal(X01Component.HiddenY, m.Panel.Outshot!.AnchoredPosition.Y, 1);
    }

    [Theory]
    [InlineData(100, "T20", "D20")]
    [InlineData(170, "T20 T20", "Bull")]
    [InlineData(61, "S5", "S16 D20")]
    public void A_dart_that_keeps_a_finish_shows_the_new_route_once_the_roll_stops(int start, string darts, string route)
    {
        using var m = new X01Match();
        m.SetScore(start);
        m.Mode.GetOutshotForCurrentPlayer();
        m.Host.RunSeconds(1.5);
        foreach (var d in darts.Split(' ')) m.Throw(d);
        m.Host.RunSeconds(0.5);
        Assert.Equal(route, Shown(m));
        Assert.Equal(0f, m.Panel.Outshot!.AnchoredPosition.Y, 1);
        Assert.False(m.Panel.OutshotFail!.SceneObject.ActiveSelf);
    }
}
