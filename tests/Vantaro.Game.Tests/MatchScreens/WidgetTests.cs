/*
 * Runs the decorative widgets on a bare engine, with small objects built in code in place of the
 * game's screens. Shining and Flashing each build one widget and tick once, so it has started
 * before a test looks at it. Run then moves time on in steps of 1/60 second. The tests read the
 * animations from the material's _time value, from colours, rotations and scales, so no drawn
 * picture is compared.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation.Widgets;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The decorative widgets: the shine sweep, the rotator and the trophy panel.</summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Made before a test builds its objects, because these are created without being passed an
    /// engine. The fixed seed keeps random durations the same from run to run.
    /// </summary>
    private readonly GameEngine _engine = new(new EngineOptions { RandomSeed = 9 });

    public void Dispose() => _engine.Dispose();

    private void Run(double seconds) => _engine.RunSeconds(seconds, 1 / 60.0);

    /// <summary>
    /// The hold time is set between adding the component and the first tick, so no frame runs with
    /// another value.
    /// </summary>
    private (SceneObject Obj, UiShaderShineControl Shine, Image Image) Shining(float hold)
    {
        var obj = new SceneObject("Shiny");
        RectTransform.Of(obj);
        var image = obj.AddComponent<Image>();
        var shine = obj.AddComponent<UiShaderShineControl>();
        shine._holdTime = hold;
        _engine.Tick(1 / 60.0);
        return (obj, shine, image);
    }

    [Fact]
    public void EachShiningPictureSweepsItsOwnMaterialCopyFromZeroToOneAfterItsHoldTime()
    {
        var (_, a, imageA) = Shining(1f);
        var (_, b, imageB) = Shining(1f);
        Assert.NotNull(a._uiMaterial);
        Assert.NotSame(a._uiMaterial, b._uiMaterial);
        Assert.Same(a._uiMaterial, imageA.Material);
        // Together with the setup ticks this is about 0.93 seconds, just short of the 1 second
        // hold, so the sweep must still stand at 0.
        Run(0.9);
        Assert.Equal(0f, a._uiMaterial!.GetFloat("_time"));
        // a sweep lasts 1 to 5 whole seconds, then the next waits the hold time again
        Run(6.2);
        // 7.1 seconds have been run, more than the hold of 1 plus the longest sweep of 5, so one
        // sweep is complete whatever length was drawn.
        Assert.True(a.Sweeps >= 1, "no sweep within the hold time and the longest sweep");
        Assert.NotSame(imageA.Material, imageB.Material);
    }

    /// <summary>
    /// Builds a button with a caption and, on request, a glow picture. The face starts at (0.2,
    /// 0.5, 0.3) and the added colour is 0.4 a channel, so the peak is (0.6, 0.9, 0.7). Added alpha
    /// is 0, which leaves the opacity alone.
    /// </summary>
    private (Image Face, Image? Child, UiButtonFlash Flash) Flashing(float speed, bool withChildPicture)
    {
        var obj = new SceneObject("Collect");
        RectTransform.Of(obj);
        var face = obj.AddComponent<Image>();
        face.Color = new Color(0.2f, 0.5f, 0.3f, 1f);
        obj.AddComponent<Button>().TargetGraphic = face;
        var caption = new SceneObject("Text", obj);
        RectTransform.Of(caption);
        caption.AddComponent<Label>().Text = "Collect";
        // The caption is already a child but has no Image, so the widget must look for the first
        // picture and not the first child.
        Image? child = null;
        if (withChildPicture)
        {
            var glow = new SceneObject("Glow", obj);
            RectTransform.Of(glow);
            child = glow.AddComponent<Image>();
        }
        var flash = obj.AddComponent<UiButtonFlash>();
        flash.Speed = speed;
        flash.AddedColour = new Color(0.4f, 0.4f, 0.4f, 0f);
        _engine.Tick(1 / 60.0);
        return (face, child, flash);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3f, false)]
    public void AFlashingButtonRunsItsBandOfLightBackwardsAndWarmsItsColourOverHalfThePeriodAndBack(float speed, bool withChildPicture)
    {
        var (face, child, flash) = Flashing(speed, withChildPicture);
        Assert.Equal(speed, flash.Period);
        // the band runs on the first child picture's own material, or on the button's face when it has none
        Assert.Same(flash.Material, (child ?? face).Material);
        // _time runs from 0 down to -1 over a period, so a quarter of it gives about -0.25; the
        // range allows for whole frames.
        Run(speed * 0.25);
        Assert.InRange(flash.Material!.GetFloat("_time"), -0.3f, -0.2f);
        // at half the period the colour is its own plus the added colour
        Run(speed * 0.25);
        Assert.Equal(0.6f, face.Color.R, 1);
        Assert.Equal(0.9f, face.Color.G, 1);
        // and back at the end of the period, when the band starts over
        Run(speed * 0.5 - 3 / 60.0);
        Assert.Equal(0.2f, face.Color.R, 1);
        Assert.InRange(flash.Material.GetFloat("_time"), -1f, -0.9f);
        Run(4 / 60.0);
        Assert.InRange(flash.Material.GetFloat("_time"), -0.1f, 0f);
    }

    [Fact]
    public void AFlashWithNoSpeedTakesFourOrFiveSecondsAndStopFlashCancelsBothParts()
    {
        var (face, _, flash) = Flashing(0f, withChildPicture: false);
        Assert.Contains(flash.Period, new[] { 4f, 5f });
        // One second is before half of either period, so colour and band are both still moving
        // when they are stopped.
        Run(1.0);
        flash.StopFlash();
        // Read after StopFlash: the test asks that the values stay where they are, not that the
        // button returns to its own colour.
        var colour = face.Color;
        float time = flash.Material!.GetFloat("_time");
        Run(2.0);
        Assert.False(flash.Flashing);
        Assert.Equal(colour, face.Color);
        Assert.Equal(time, flash.Material.GetFloat("_time"));
    }

    [Fact]
    public void AShineWhoseObjectIsHiddenWhenItsWaitEndsNeverShinesAgain()
    {
        var (obj, shine, _) = Shining(0.5f);
        obj.SetActive(false);
        // The half-second wait runs out while the object is hidden.
        Run(1.0);
        obj.SetActive(true);
        // Long enough for two full rounds of waiting 0.5 and sweeping 5 seconds, so a shine that
        // had come back would have been counted.
        Run(12.0);
        Assert.True(shine.Stopped);
        Assert.Equal(0, shine.Sweeps);
    }

    /// <summary>
    /// Turns a minute times 360 / 60 gives degrees a second: 20 become 120, and 10 become 60.
    /// </summary>
    [Theory]
    [InlineData(20f, true, 120f)]
    [InlineData(10f, false, 60f)]
    public void TheRotatorTurnsItsTurnsAMinute(float perMinute, bool aboutY, float degreesPerSecond)
    {
        var obj = new SceneObject("Rotor");
        var rotor = obj.AddComponent<MenuRotator>();
        rotor.RotationsPerMinutue = perMinute;
        rotor.VectY = aboutY;
        _engine.Tick(1 / 60.0);
        var start = obj.Transform.LocalRotation;
        Run(0.5);
        // The angle between two rotations is twice the arc cosine of their dot product, whichever
        // axis was used: 60 degrees give a dot of about 0.866. The absolute value is needed
        // because q and -q are the same rotation, and the clamp keeps rounding above 1 from giving
        // NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, obj.Transform.LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        // The 3 degrees of slack cover one frame, which is 2 degrees at the faster speed.
        Assert.InRange(turned, degreesPerSecond * 0.5f - 3f, degreesPerSecond * 0.5f + 3f);
    }

    /// <summary>
    /// The cases fit 9 - 9 * scroll with scroll held between 0 and 0.3: 0.1 gives 8.1 and 0.3 gives
    /// 6.3. Values outside that range stay at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 9f)]
    [InlineData(0f, 9f)]
    [InlineData(0.1f, 8.1f)]
    [InlineData(0.3f, 6.3f)]
    [InlineData(1f, 6.3f)]
    public void ScrollingScalesTheTrophyBetweenNineAndSixPointThree(float scroll, float scale)
    {
        var panel = new SceneObject("TrophyPanel").AddComponent<TrophyPanel>();
        panel.TrophyHolder = new SceneObject("Holder", panel.SceneObject);
        panel.ScrollIt(scroll);
        Assert.Equal(scale, panel.TrophyHolder.Transform.LocalScale.X, 3);
        Assert.Equal(scale, panel.TrophyHolder.Transform.LocalScale.Z, 3);
    }

    [Fact]
    public void TheTrophyPanelShowsItsTournamentAndSpinsOnlyWhileFocused()
    {
        var root = new SceneObject("TrophyPanel");
        RectTransform.Of(root);
        var holder = new SceneObject("Holder", root);
        var name = Label(root, "Name");
        var date = Label(root, "Date");
        var wins = Label(root, "Wins");
        var ribbon = new SceneObject("Ribbon", root).AddComponent<Image>();
        var edge = new SceneObject("Edge", root);
        RectTransform.Of(edge);
        edge.AddComponent<Image>();
        var panel = root.AddComponent<TrophyPanel>();
        panel.Trophy = new Template("Trophy", t => t.AddComponent<Trophy>());
        (panel.TrophyHolder, panel.tornamentNameTMP, panel.tornamentWinDateTMP, panel.tornamentWinCountTMP, panel.ribbon) = (holder, name, date, wins, ribbon);
        panel.Edge = RectTransform.Of(edge);
        (panel.tornamentName, panel.tornamentWinDate, panel.tornamentWinCount, panel.tornamentColor) = ("Winter Open", "2026-01-04", 3, new Color(0.9f, 0.2f, 0.1f, 1f));
        // Everything the panel displays has to be assigned before this tick, after which the
        // texts, the ribbon colour and the trophy under the holder are checked.
        _engine.Tick(1 / 60.0);
        Assert.Equal(("Winter Open", "2026-01-04", "3"), (name.Text, date.Text, wins.Text));
        Assert.Equal(panel.tornamentColor, ribbon.Color);
        Assert.NotNull(panel.CreatedTrophy);
        Assert.Same(holder.Transform, panel.CreatedTrophy!.Transform.Parent);

        panel.PanFocus();
        Run(2.0);
        Assert.NotEqual(Quaternion.Identity, holder.Transform.LocalRotation);
        // The edge light runs backwards too, so its time falls below 0 while focused.
        Assert.True(panel.EdgeMaterial!.GetFloat("_time") < 0f);
        panel.PanUnfocus();
        Run(0.6);
        // Compares by dot product to allow for rounding: above 0.9999 means within about 1.6
        // degrees of the unturned position.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, holder.Transform.LocalRotation)) > 0.9999f);
    }

    private static Label Label(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        RectTransform.Of(obj);
        return obj.AddComponent<Label>();
    }
}
