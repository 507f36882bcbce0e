using System.Collections;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The prize wheel's decoration: two groups of lamps round the wheel that light up in turn, a border that turns
/// once every 16 s, and a spin button that pulses darker and back.
/// </summary>
public class PrizeWheelAnimation : Behaviour
{
    /// <summary>What a lit lamp adds to its group's colour.</summary>
    public static readonly Color FlashAdd = new(0.3f, 0.3f, 0.3f, 0f);

    /// <summary>The spin button's pulse: its colour times this, and back.</summary>
    public const float ButtonShade = 0.7f;

    /// <summary>Seconds the border takes to turn once.</summary>
    public const float BorderTurn = 16f;

    public readonly List<Image> FlashableSegments1 = new(), FlashableSegments2 = new();

    /// <summary>Seconds between the groups' turns.</summary>
    public float FlashSpeed = 0.6f;

    public RectTransform? BackgroundBorder;
    public Image? SpinButton;

    /// <summary>Each group's colour, read from its first lamp when the decoration starts.</summary>
    public Color Base1 { get; private set; }

    public Color Base2 { get; private set; }

    /// <summary>The group lit now: 1, 2, or 0 before the first turn.</summary>
    public int LitGroup { get; private set; }

    private Color _buttonColour;

    protected override void Start()
    {
        if (FlashableSegments1.Count > 0) Base1 = FlashableSegments1[0].Color;
        if (FlashableSegments2.Count > 0) Base2 = FlashableSegments2[0].Color;
        StartRoutine(Flash());
        if (BackgroundBorder is { } border)
            Tweens.RotateAxis(border.Transform, Vector3.UnitZ, 360f, BorderTurn).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        if (SpinButton is { } button)
        {
            _buttonColour = button.Color;
            var shaded = new Color(_buttonColour.R * ButtonShade, _buttonColour.G * ButtonShade, _buttonColour.B * ButtonShade, _buttonColour.A);
            Tweens.To(() => button.Color, c => button.Color = c, shaded, 0.5f).SetTarget(button).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy()
    {
        if (BackgroundBorder is { } border) Tweens.Kill(border.Transform);
        if (SpinButton is { } button) Tweens.Kill(button);
    }

    private IEnumerator Flash()
    {
        yield return new WaitForSeconds(FlashSpeed);
        while (Enabled)
        {
            Light(1);
            yield return new WaitForSeconds(FlashSpeed);
            Light(2);
            yield return new WaitForSeconds(FlashSpeed);
        }
    }

    /// <summary>Lights one group (its colour brightened) and puts the other back to its own colour.</summary>
    public void Light(int group)
    {
        LitGroup = group;
        foreach (var lamp in FlashableSegments1) lamp.Color = group == 1 ? Brighter(Base1) : Base1;
        foreach (var lamp in FlashableSegments2) lamp.Color = group == 2 ? Brighter(Base2) : Base2;
    }

    private static Color Brighter(Color c) => new(c.R + FlashAdd.R, c.G + FlashAdd.G, c.B + FlashAdd.B, c.A + FlashAdd.A);
}
