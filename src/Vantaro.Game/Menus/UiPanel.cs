/*
 * Runs two independent animations, each with its own switch. Awake takes the materials, then Start
 * launches an endless tween whose Step writes the shine's time into them, and slides the key
 * picture to its place once. Exceptions in the material part are logged through Fail instead of
 * leaving it.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;

namespace Vantaro.Game.Menus;

/// <summary>An animated panel decoration: a shine running over its hex and edge pictures, and its key picture sliding in.</summary>
public class UiPanel : Behaviour
{
    public const string TimeParameter = "_time";

    public Direction animDirect;
    public Image? hexPannels, edge;
    public AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public UiMaterial? _uiMaterialHex, _uiMaterialEdge;
    public RectTransform? keyImage;
    public float speed;
    public bool AnimateImage = true;
    public bool AnimateMaterial = true;

    /// <summary>The period of the material animation in force, in seconds.</summary>
    public float Period { get; private set; }

    protected override void Awake()
    {
        if (hexPannels is not null) _uiMaterialHex = hexPannels.InstantiateMaterial();
        if (edge is not null) _uiMaterialEdge = edge.InstantiateMaterial();
    }

    protected override void Start()
    {
        if (AnimateMaterial) StartMaterial();
        else
        {
            hexPannels?.ResetMaterial();
            edge?.ResetMaterial();
        }
        if (!AnimateImage || keyImage is null || animDirect == Direction.None) return;
        var rest = keyImage.AnchoredPosition;
        // The authored place is the end of the slide: with Left and a rest x of 20, the picture
        // starts at 120 and moves left.
        keyImage.AnchoredPosition = rest + new Vector2(animDirect == Direction.Left ? 100f : -100f, 0f);
        Tweens.AnchoredMove(keyImage, rest, 1f).SetEase(Ease.OutQuad);
    }

    private void StartMaterial()
    {
        try
        {
            // Speed serves as the duration of one pass, so a larger value runs slower; one within
            // 0.001 of zero gets a random period.
            Period = MathF.Abs(speed) < 0.001f ? SceneObject.Engine.Random.Range(4, 6) : speed;
            Tweens.Value(0f, 1f, Period, Step).SetEase(_curve).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Step(float value)
    {
        try
        {
            bool left = animDirect == Direction.Left;
            // Hex and edge get opposite signs: at 0.25, Left gives hex 0.25 and edge -0.25, other
            // directions the reverse.
            _uiMaterialHex?.SetFloat(TimeParameter, left ? value : -value);
            _uiMaterialEdge?.SetFloat(TimeParameter, left ? -value : value);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// True after Hex or Edge in the message means that material is missing.
    /// </summary>
    private void Fail(Exception e) =>
        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to animate - {0} - Hex: {1} - Edge: {2}",
            e.Message, _uiMaterialHex is null, _uiMaterialEdge is null));
}
