using Vantaro.Game.Presentation;

namespace Vantaro.Game.Tests.Menus;

/// <summary>The game's text sizes: what a size asked for between the steps is drawn at.</summary>
public class TypeScaleTests
{
    [Theory]
    // asked, drawn (a plain text: the step at or below), drawn when it shrinks to fit anyway (the nearer step)
    [InlineData(300f, 300f, 300f)]   // a big score stands as asked
    [InlineData(110f, 110f, 110f)]
    [InlineData(96f, 80f, 110f)]
    [InlineData(80f, 80f, 80f)]
    [InlineData(64f, 60f, 60f)]
    [InlineData(58.8f, 44f, 60f)]
    [InlineData(52f, 44f, 60f)]      // as near to both: the larger
    [InlineData(50f, 44f, 44f)]
    [InlineData(40f, 36f, 44f)]
    [InlineData(39f, 36f, 36f)]
    [InlineData(31f, 28f, 28f)]
    [InlineData(26f, 28f, 28f)]      // nothing under the caption size
    [InlineData(8f, 28f, 28f)]
    public void A_size_falls_on_a_step_of_the_scale(float asked, float plain, float shrinking)
    {
        Assert.Equal(plain, TypeScale.Step(asked));
        Assert.Equal(shrinking, TypeScale.Nearest(asked));
    }

    [Fact]
    public void The_steps_run_from_the_largest_down_to_the_caption_size()
    {
        Assert.Equal(TypeScale.Steps.OrderByDescending(s => s), TypeScale.Steps);
        Assert.Equal(TypeScale.Caption, TypeScale.Steps[^1]);
        Assert.Equal(TypeScale.Steps.Length, TypeScale.Steps.Distinct().Count());
    }
}
