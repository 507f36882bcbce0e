using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Game.Menus.EconomyScreens;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Menus;

namespace Vantaro.Game.Tests.Economy;

/// <summary>
/// The dart shop's turning picture of the part being chosen: built from the game's dart models, drawn once per
/// choice into a small texture by a camera of its own (one angle a frame, then the camera stops), and stepped
/// through by the sheet's picture.
/// </summary>
public sealed class DartPartPreviewTests
{
    private static (GameTestHost Host, DartShopOverlayManager Sheet) OpenShop()
    {
        var host = ShellHost.AtHome();
        DartShopLauncher.Open(withTryOut: false);
        host.Settle();
        return (host, Assert.IsType<DartShopOverlayManager>(host.Menu.GetCurrentOverlay()));
    }

    [Fact]
    public void A_chosen_part_is_drawn_once_into_the_texture_one_angle_a_frame_and_then_turns_without_drawing_again()
    {
        var (host, sheet) = OpenShop();
        using var _ = host;
        var preview = sheet.Preview!;
        sheet.TabChanged(DartBitEnum.Stem);
        sheet.ShowSeries(sheet.Rows.Single(r => r.Series?.series_name == "Short").Series, select: true);
        int renders = preview.Renders;
        var camera = preview.PreviewCamera!;

        // the part of the tab, from the dart models, on the preview's own layer and seen only by its camera
        Assert.StartsWith("Stem:", preview.ShownKey);
        Assert.Contains("e0ad", preview.ShownKey);
        var parts = preview.Spinner!.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.Equal(Layers.ShopItem, r.SceneObject.Layer));
        Assert.Equal(1 << Layers.ShopItem, camera.CullingMask);
        Assert.Same(preview.Atlas, camera.TargetTexture);
        Assert.True(preview.Atlas!.IsRenderTarget);
        Assert.True(camera.Enabled);

        // one angle a frame into its own cell, the picture following, then the camera stops
        var cells = new HashSet<Vantaro.Engine.Maths.Rect>();
        for (int i = 0; i < DartPartPreview.Frames + 2; i++)
        {
            if (camera.Enabled) cells.Add(camera.Rect);
            host.Tick();
        }
        Assert.Equal(DartPartPreview.Frames, cells.Count);
        Assert.Equal(DartPartPreview.Frames, preview.RenderedFrames);
        Assert.False(camera.Enabled);
        Assert.True(preview.View!.SceneObject.ActiveInHierarchy);

        // it turns by stepping through the pictures, a whole turn in its time, with nothing drawn again
        var shown = new HashSet<int>();
        for (int i = 0; i < (int)(DartPartPreview.TurnSeconds * 60) + 5; i++)
        {
            host.Tick();
            shown.Add(preview.ShownFrame);
        }
        Assert.Equal(DartPartPreview.Frames, shown.Count);
        Assert.False(camera.Enabled);
        // the picture shown is the cell its camera drew: sprites measure from the texture's top, cameras from its foot
        var cell = DartPartPreview.CellRect(preview.ShownFrame);
        var uv = preview.View.Sprite!.Uv;
        Assert.Equal((cell.X, cell.Y, cell.Width, cell.Height), (uv.X, 1f - uv.Y - uv.Height, uv.Width, uv.Height), new NearTuple());

        // the same part again draws nothing; another colour draws once more
        sheet.ConfigureSelectedItem();
        Assert.Equal(renders, preview.Renders);
        sheet.PickVariant(sheet.OpenedSeries!.Variants[1]);
        Assert.Equal(renders + 1, preview.Renders);
        Assert.True(camera.Enabled);
        host.AssertNoLoopErrors();
    }

    [Fact]
    public void The_preset_tab_shows_the_whole_dart_and_closing_the_shop_takes_the_rig_and_its_texture_away()
    {
        var (host, sheet) = OpenShop();
        using var _ = host;
        var preview = sheet.Preview!;
        sheet.TabChanged(DartBitEnum.Preset);
        Assert.StartsWith("dart:", preview.ShownKey);
        // barrel, flight, stem and point
        Assert.Equal(4, preview.Spinner!.SceneObject.Transform.Children.Single().Children.Count);
        var rig = preview.Rig!;
        string key = preview.Atlas!.Key;

        sheet.CloseButton();
        host.Settle();
        Assert.False(rig.IsAlive);
        Assert.Null(host.Engine.RenderSettings.FindTexture(key));
    }

    private sealed class NearTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f && MathF.Abs(a.Item4 - b.Item4) < 1e-4f;

        public int GetHashCode((float, float, float, float) t) => 0;
    }
}
