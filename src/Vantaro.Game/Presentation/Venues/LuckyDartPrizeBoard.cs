using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Venues;

/// <summary>
/// The arcade's "Lucky Dart" prize wheels either side of the board: a ring of segments in the five prize colours,
/// dim while nobody plays them. The arcade's intro lights the segments one after another and puts them back dim when
/// it ends. Both wheels are one mesh whose segment colours change in place, so they cost one draw lit or dim.
/// </summary>
public class LuckyDartPrizeBoard : Behaviour
{
    public const string ObjectName = "LuckyDartPrizeBoard";

    /// <summary>Segments of each wheel; segment i pays the prize tier i modulo the five tiers.</summary>
    public const int Segments = 10;

    /// <summary>Prize tiers: gold, green, red, blue, purple.</summary>
    public const int Tiers = 5;

    /// <summary>How bright a segment stands at rest against its lit colour.</summary>
    public const float RestBrightness = 0.3f;

    /// <summary>The wheels' mesh, of this scene alone (its colours change).</summary>
    public Mesh? Face;

    /// <summary>The vertices of each segment, on both wheels.</summary>
    public int[][] SegmentVertices = Array.Empty<int[]>();

    /// <summary>The lit colour of each segment.</summary>
    public Color[] SegmentColours = Array.Empty<Color>();

    /// <summary>The centre of each wheel in the world, for the shots that frame them.</summary>
    public Vector3 LeftCentre, RightCentre;

    private bool[] _lit = Array.Empty<bool>();

    public static int TierOf(int segment) => segment % Tiers;

    public bool IsLit(int segment) => segment >= 0 && segment < _lit.Length && _lit[segment];

    public int LitCount => _lit.Count(static l => l);

    /// <summary>The colour segment <paramref name="segment"/> shows now.</summary>
    public Color Shown(int segment) => Face is null ? default : Face.Colors[SegmentVertices[segment][0]];

    /// <summary>Lights one segment.</summary>
    public void Light(int segment) => Set(segment, true);

    /// <summary>Puts every segment back dim, as the wheels stand between games.</summary>
    public void Rest()
    {
        for (int i = 0; i < _lit.Length; i++) Set(i, false);
    }

    /// <summary>Takes the built wheels and shows them at rest.</summary>
    public void Configure(Mesh face, int[][] segmentVertices, Color[] colours, Vector3 leftCentre, Vector3 rightCentre)
    {
        Face = face;
        SegmentVertices = segmentVertices;
        SegmentColours = colours;
        LeftCentre = leftCentre;
        RightCentre = rightCentre;
        _lit = new bool[segmentVertices.Length];
        for (int i = 0; i < _lit.Length; i++) Paint(i, false);
        face.MarkChanged();
    }

    private void Set(int segment, bool lit)
    {
        if (Face is null || segment < 0 || segment >= _lit.Length || _lit[segment] == lit) return;
        _lit[segment] = lit;
        Paint(segment, lit);
        Face.MarkChanged();
    }

    private void Paint(int segment, bool lit)
    {
        var c = SegmentColours[segment];
        var shown = lit ? Color.Lerp(c, Color.White, 0.25f) : new Color(c.R * RestBrightness, c.G * RestBrightness, c.B * RestBrightness, 1f);
        var colours = Face!.Colors;
        foreach (int v in SegmentVertices[segment]) colours[v] = shown;
    }
}
