/*
 * Covers tweens on elements, particle bursts, sprite atlases, per-image materials, sprite drawing
 * and screens made with UiBuilder. The tests set up elements, in most cases let the engine run for
 * a frame or a stretch of time, and then read either the elements themselves or the draw commands
 * in f.Ui.DrawList, matched to an element through Source. They share no state, as each makes its
 * own UiFixture.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Engine.Tests.UI;

public class UiExtrasTests
{
    [Fact]
    public void Ui_tweens_move_fade_and_colour_their_targets_and_stop_with_them()
    {
        using var f = new UiFixture();
        var panel = UiBuilder.Panel(f.Canvas, "PContent", Color.White);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var title = UiBuilder.Text(panel, "Title", "Stats");
        panel.AnchoredPosition = new Vector2(0, -1920);

        Tweens.AnchoredMove(panel, Vector2.Zero, 0.2f).SetEase(Ease.Linear);
        Tweens.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        Tweens.Color(title, new Color(1, 0, 0, 1), 0.3f);
        var fill = UiBuilder.Image(panel, "Bar", Color.White);
        Tweens.Fill(fill, 0.25f, 0.2f);
        Assert.True(Tweens.IsTweening(panel));

        f.Engine.RunSeconds(0.1);
        // Half of the 0.2 s linear move from -1920 to 0 gives about -960; the wide range allows
        // for time passing in whole frames.
        Assert.InRange(panel.AnchoredPosition.Y, -1200f, -700f);
        // This makes 0.55 s in all, just past the longest tween, the 0.5 s fade, so each one must
        // have reached its end value.
        f.Engine.RunSeconds(0.45);
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(new Color(1, 0, 0, 1), title.Color);
        Assert.Equal(0.25f, fill.FillAmount, 4);
        Assert.False(Tweens.IsTweening(panel));

        // a tween dies with its element
        Tweens.AnchoredMoveX(panel, 500f, 1f);
        SceneObject.Destroy(panel.SceneObject);
        f.Engine.RunSeconds(0.2);
        Assert.False(Tweens.IsTweening(panel));
        Assert.Empty(f.Engine.Exceptions);
    }

    [Fact]
    public void A_burst_flies_every_particle_to_its_target_then_completes_once()
    {
        using var f = new UiFixture();
        var coinText = UiFixture.Box(f.CanvasObject, "CoinText", 900, 1800, 100, 60);
        var from = UiFixture.Element(f.CanvasObject, "Reward", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var burst = from.SceneObject.AddComponent<UiParticleBurst>();
        burst.Target = coinText.RectTransform;
        int arrived = 0, completed = 0;
        burst.OnParticleArrived.AddListener(() => arrived++);
        burst.OnComplete.AddListener(() => completed++);
        burst.Emit(12);
        f.Frame();
        // Each particle is one draw command with the burst as its Source.
        Assert.Equal(12, f.Ui.DrawList.Commands.Count(c => c.Source == burst));
        // spread out from the centre of the window
        Assert.Contains(f.Ui.DrawList.Commands.Where(c => c.Source == burst), c => Vector2.Distance(c.Rect.Center, new Vector2(540, 960)) > 5);
        Assert.True(f.Engine.RunUntil(() => completed > 0, 5));
        Assert.Equal(12, arrived);
        // Time goes on after the first completion to catch a second OnComplete or particles that
        // are still drawn.
        f.Engine.RunSeconds(0.5);
        Assert.Equal(1, completed);
        Assert.Equal(0, burst.ActiveCount);
        Assert.DoesNotContain(f.Ui.DrawList.Commands, c => c.Source == burst);
        // The burst's element is at the window's centre; it must not count as a control under the
        // pointer there.
        Assert.False(f.Ui.IsPointOverControl(new Vector2(540, 960)));
    }

    [Fact]
    public void A_burst_without_a_target_fades_out_after_its_lifetime()
    {
        using var f = new UiFixture();
        var from = UiFixture.Element(f.CanvasObject, "Sparkle", Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(10, 10));
        var burst = from.SceneObject.AddComponent<UiParticleBurst>();
        burst.Lifetime = 1f;
        int completed = 0;
        burst.OnComplete.AddListener(() => completed++);
        burst.Emit(5);
        f.Engine.RunSeconds(0.5);
        Assert.Equal(5, burst.ActiveCount);
        float early = f.Ui.DrawList.Commands.Where(c => c.Source == burst).Max(c => c.Color.A);
        f.Engine.RunSeconds(0.4);
        // Sampled at 0.9 s of a 1 s life. Max throws on an empty sequence, so this also requires
        // that a particle is still drawn. The next 0.2 s take the time to 1.1 s, past the end.
        float late = f.Ui.DrawList.Commands.Where(c => c.Source == burst).Max(c => c.Color.A);
        Assert.True(late < early);
        f.Engine.RunSeconds(0.2);
        Assert.Equal(0, burst.ActiveCount);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("flag_gb", "", "flag_gb")]
    [InlineData("flag_xx", "flag_none", "flag_none")]
    [InlineData("flag_xx", "", null)]
    [InlineData("flag_xx", "flag_missing", null)]
    [InlineData("", "flag_none", "flag_none")]
    public void The_atlas_gives_the_named_sprite_or_the_fallback(string name, string fallback, string? expected)
    {
        using var f = new UiFixture();
        var atlas = new SpriteAtlas("Flags", new[]
        {
            new Sprite("flag_gb", "atlas/flags", new Vector2(64, 40), new Rect(0, 0, 0.5f, 1)),
            new Sprite("flag_none", "atlas/flags", new Vector2(64, 40), new Rect(0.5f, 0, 0.5f, 1)),
        });
        f.Ui.AddAtlas(atlas);
        var img = UiBuilder.Image(f.Canvas, "Country", (Sprite?)null);
        // A sprite is in place beforehand, so the null cases prove that it was cleared and not
        // left alone.
        img.Sprite = new Sprite("old", null, Vector2.One);
        f.Ui.FindAtlas("Flags")!.AssignSprite(img, name, fallback);
        Assert.Equal(expected, img.Sprite?.Key);
        // The image is listed as served even where no sprite was found.
        Assert.Contains(img, atlas.ServedImages);
    }

    [Fact]
    public void Each_image_animates_its_own_copy_of_a_shared_material()
    {
        using var f = new UiFixture();
        var shine = new UiMaterial("ui/shine");
        shine.SetFloat("_time", 0f);
        var a = UiBuilder.Image(f.Canvas, "A", Color.White);
        var b = UiBuilder.Image(f.Canvas, "B", Color.White);
        a.DefaultMaterial = shine;
        b.DefaultMaterial = shine;
        // The copy belongs to a alone: 0.7 shows in a's command, while b still draws with the very
        // same shine object, whose value stays 0.
        var own = a.InstantiateMaterial()!;
        own.SetFloat("_time", 0.7f);
        f.Frame();
        var cmds = f.Ui.DrawList.Commands;
        Assert.Equal(0.7f, cmds.Single(c => c.Source == a).Material!.GetFloat("_time"));
        Assert.Same(shine, cmds.Single(c => c.Source == b).Material);
        Assert.Equal(0f, shine.GetFloat("_time"));
        a.ResetMaterial();
        Assert.Same(shine, a.Material);
    }

    [Fact]
    public void Sliced_sprites_carry_their_border_in_window_pixels_and_aspect_is_kept_when_asked()
    {
        using var f = new UiFixture(540, 960);
        var frame = new Sprite("frame", "ui/frame", new Vector2(64, 64), border: new Vector4(16, 16, 16, 16));
        var img = UiFixture.Box(f.CanvasObject, "Frame", 0, 0, 400, 200);
        img.Sprite = frame;
        img.Type = ImageType.Sliced;
        var avatar = UiFixture.Box(f.CanvasObject, "Avatar", 600, 0, 400, 200);
        avatar.Sprite = new Sprite("face", "avatars/1", new Vector2(100, 100));
        avatar.PreserveAspect = true;
        f.Frame();
        var cmd = f.Ui.DrawList.Commands.Single(c => c.Source == img);
        Assert.True(cmd.Sliced);
        // The 540-wide window shows the 1080-unit canvas at half size, so a border of 16 becomes
        // 8.
        Assert.Equal(new Vector4(8, 8, 8, 8), cmd.SliceBorder);
        var face = f.Ui.DrawList.Commands.Single(c => c.Source == avatar);
        // In pixels the box starts at (300, 0) and is 200 x 100. A square picture fits it at 100 x
        // 100, centred with 50 px free on either side.
        UiFixture.AssertRect(new Rect(300 + 50, 0, 100, 100), face.Rect);
    }

    [Fact]
    public void A_screen_built_with_the_builder_lays_out_and_answers_clicks()
    {
        using var f = new UiFixture();
        var canvas = UiBuilder.Canvas("MenuCanvas", 1);
        var page = UiBuilder.Panel(canvas, "Settings", new Color(0.1f, 0.1f, 0.2f));
        UiBuilder.Text(page, "Title", "Settings", 60).Anchored(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(800, 100));
        int saved = 0;
        var save = UiBuilder.Button(page, "Save", "Save", () => saved++).Anchored(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(400, 120));
        var music = UiBuilder.Toggle(page, "Music", isOn: true).Anchored(new Vector2(0, 0), new Vector2(20, 100), new Vector2(80, 80));
        var list = UiBuilder.ScrollList(page, "Languages").Stretched(100, 300, 100, 300);
        for (int i = 0; i < 10; i++) UiBuilder.Button(list.Content!, "Language" + i, "Lang " + i).SceneObject.AddComponent<LayoutElement>().PreferredHeight = 150;
        f.Frame();

        // Centred on x 540 and 400 wide, the button starts at 340. Its bottom edge is at 100, so
        // Anchored uses the anchor as the pivot too; a centre pivot would put the edge at 40.
        UiFixture.AssertRect(new Rect(340, 100, 400, 120), save.RectTransform.GetScreenRect());
        f.Click(save.RectTransform.GetScreenRect().Center);
        Assert.Equal(1, saved);
        f.Click(music.RectTransform.GetScreenRect().Center);
        Assert.False(music.IsOn);
        // Ten rows of 150 give 1500, and 1080 - 100 - 100 gives the width of 880. The view is 1920
        // - 600 = 1320 high, so the column overflows and position 1 means that its top is shown.
        Assert.Equal(1500f, list.Content!.Size.Y, 3);
        Assert.Equal(880f, list.Content.Size.X, 3);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        var texts = f.Ui.DrawList.Commands.Where(c => c.Kind == UiDrawCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Settings", texts);
        Assert.Contains("Lang 0", texts);
    }
}
