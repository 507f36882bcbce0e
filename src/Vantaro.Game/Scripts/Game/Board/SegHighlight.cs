using System.Collections;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using EngineRotation = Vantaro.Engine.Maths.Rotation;

namespace Vantaro.Game.Scripts.Game.Board;

/// <summary>
/// The board overlay that marks a target: a glowing shape over a double, a treble, a single, a whole number or a bull,
/// turned to its number and pulsing between two colours. The wedge shapes are made for the 20 (straight up) and the
/// highlighter's own object is turned about the board axis.
/// </summary>
public class SegHighlight : Behaviour
{
    /// <summary>Name of the pulse colour on the shapes' materials.</summary>
    public const string PulseColour = "_color";

    /// <summary>Seconds between two numbers of the roulette run.</summary>
    public const float RouletteStep = 0.08f;

    public SceneObject? BullSeg;
    public SceneObject? OuterBullSeg;
    public SceneObject? DoubleSeg;
    public SceneObject? SingleSeg;
    public SceneObject? TrebleSeg;
    public SceneObject? FullSeg;
    public SceneObject? ReverseSeg;
    public SceneObject? SingleInnerSeg;
    public SceneObject? SingleOuterSeg;
    public SceneObject? DoubleIn;

    /// <summary>First pulse colour.</summary>
    public Color color0 = new(1f, 0f, 0f, 1f);

    /// <summary>Second pulse colour.</summary>
    public Color color1 = new(0f, 0f, 1f, 1f);

    /// <summary>Seconds of one pulse sweep.</summary>
    public float duration = 0.8f;

    private bool _rouletteHighlight;
    private SceneObject? _activeObj;
    private readonly float[] _angle = Turns(BoardGeometry.Ring);

    /// <summary>The shape that pulses now, or none.</summary>
    public SceneObject? ActiveShape => _activeObj;

    /// <summary>The roulette run is on.</summary>
    public bool RouletteRunning => _rouletteHighlight;

    /// <summary>Each number's turn from the 20 in a board order, radians (filled when the highlighter is made, so it
    /// turns correctly even before it has woken up).</summary>
    private static float[] Turns(int[] ring)
    {
        var turns = new float[ring.Length];
        for (int k = 0; k < ring.Length; k++) turns[k] = k * BoardGeometry.FullTurn / 20f;
        return turns;
    }

    /// <summary>Shows one highlight (replacing any other), turned to the number.</summary>
    public void HighlightComponent(BoardComponent seg, int number, int[]? ring = null)
    {
        ClearHighlight();
        var rules = SceneObject.Engine.GetService<IHighlightRules>();
        if (rules is not null && rules.HighlightingSwitchedOff) return;

        switch (seg)
        {
            case BoardComponent.ComponentBull:
                Show(OuterBullSeg, true);
                return;
            case BoardComponent.ComponentDoubleBull:
                Show(BullSeg, true);
                return;
            case BoardComponent.ComponentDoubleRing: Show(DoubleSeg, true); break;
            case BoardComponent.ComponentTripleRing: Show(TrebleSeg, true); break;
            case BoardComponent.ComponentInnerWedge: Show(SingleInnerSeg, true); break;
            case BoardComponent.ComponentOuterWedge: Show(SingleOuterSeg, true); break;
            case BoardComponent.ComponentWedge: Show(SingleSeg, true); break;
            case BoardComponent.ComponentFull: Show(FullSeg, true); break;
            case BoardComponent.ComponentReverse: Show(ReverseSeg, false); break;
            default: return;
        }

        var order = ring ?? BoardGeometry.Ring;
        int k = Array.IndexOf(order, number);
        float[] turns = ring is null ? _angle : Turns(ring);
        if (k < 0 || k >= turns.Length)
        {
            Log.Error("Failed to rotate highlight");
            ClearHighlight();
            return;
        }
        Transform.LocalRotation = EngineRotation.Euler(0f, 0f, -(turns[k] * Mathf.Rad2Deg));
    }

    private void Show(SceneObject? shape, bool pulse)
    {
        if (shape is null) return;
        shape.SetActive(true);
        if (pulse) _activeObj = shape;
    }

    /// <summary>Hides every shape and stops the pulse.</summary>
    public void ClearHighlight()
    {
        _activeObj = null;
        foreach (var s in new[] { SingleSeg, DoubleSeg, TrebleSeg, OuterBullSeg, BullSeg, FullSeg, DoubleIn, SingleOuterSeg, SingleInnerSeg, ReverseSeg })
            s?.SetActive(false);
    }

    /// <summary>Shows the double-in hint and plays its animation.</summary>
    public void ShowDoubleIn()
    {
        if (DoubleIn is null) return;
        DoubleIn.SetActive(true);
        DoubleIn.SendMessage("Play", "doubleIn");
    }

    protected override void Update()
    {
        if (_activeObj is null || !_activeObj.IsAlive) return;
        float d = duration > 0f ? duration : 0.8f;
        float t = Mathf.PingPong(SceneObject.Engine.Time.Time, d);
        var c = Color.Lerp(color0, color1, t / d);
        foreach (var r in _activeObj.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Material is not { } m) continue;
            m.SetColor(PulseColour, c);
            // the drawn colour follows the pulse and keeps the shape's own opacity
            m.Color = c.WithAlpha(m.Color.A);
        }
    }

    /// <summary>Starts sweeping a whole-number highlight around the board, unless it runs already.</summary>
    public void StartRouletteWheel()
    {
        if (_rouletteHighlight) return;
        _rouletteHighlight = true;
        StartRoutine(Roulette());
    }

    /// <summary>Ends the sweep at its next step; the last highlight stays until cleared.</summary>
    public void StopRouletteWheel()
    {
        if (_rouletteHighlight) _rouletteHighlight = false;
    }

    private IEnumerator Roulette()
    {
        while (_rouletteHighlight)
        {
            for (int k = 0; k < 20; k++)
            {
                if (!_rouletteHighlight) yield break;
                HighlightComponent(BoardComponent.ComponentFull, BoardGeometry.RingAt(k));
                yield return new WaitForSeconds(RouletteStep);
            }
        }
    }
}
