using System.Numerics;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game.Board;

namespace Vantaro.Game.Tests.Arcade;

/// <summary>Wherever the arm carries the small board, the player sees all of it: below the Lucky Dart bar and inside the window.</summary>
public sealed class LuckyDartViewTests
{
    [Theory]
    [InlineData(1280, 720, 8)]      // a seed whose board went under the bar in a wide window
    [InlineData(1280, 720, 21)]     // and one low on the board
    [InlineData(1920, 1080, 89)]
    [InlineData(540, 960, 8)]
    [InlineData(540, 960, 21)]
    public void The_boards_whole_reach_is_in_view_below_the_bar(int width, int height, int seed)
    {
        using var game = new LuckyDartGame(seed: seed);
        game.Host.Engine.Device.SetScreenSize(width, height);
        game.Host.RunSeconds(1);
        game.Play();
        game.Host.RunSeconds(0.5);
        var camera = Camera.Main!;
        var bar = RectTransform.Of(game.Panel.TopBar!.SceneObject).GetScreenRect();
        Assert.True(game.Panel.TopBar.SceneObject.ActiveInHierarchy);

        void InView(Vector2 point, string what)
        {
            var p = camera.WorldToScreenPoint(new Vector3(point, 0f));
            Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= bar.YMin, $"{what} at {p} ({width}x{height}, bar from {bar.YMin})");
        }

        // the board where this game put it
        var centre = game.Mode.Board!.GetBoardCentre();
        float radius = BoardGeometry.OffBoardRadius * game.Scale;
        foreach (var d in new[] { Vector2.UnitY, -Vector2.UnitY, Vector2.UnitX, -Vector2.UnitX })
            InView(new Vector2(centre.X, centre.Y) + d * radius, "the board's edge");

        // and anywhere the draw can put it: the smallest board goes furthest out
        const float smallest = 0.18f;
        float reach = 2.25f - 4f * smallest + BoardGeometry.OffBoardRadius * smallest;
        var middle = new Vector2(BoardGeometry.CentreX, BoardGeometry.CentreY);
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            InView(middle + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach, $"the reach at {k * 22.5f} degrees");
        }
    }
}
