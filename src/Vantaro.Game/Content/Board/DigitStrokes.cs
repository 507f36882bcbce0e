using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Rendering;

namespace Vantaro.Game.Content.Board;

/// <summary>Numbers drawn from straight bars (seven per digit), for the board's number ring.</summary>
public static class DigitStrokes
{
    // bars: top, upper right, lower right, bottom, lower left, upper left, middle
    private static readonly bool[][] Bars =
    {
        new[] { true, true, true, true, true, true, false },     // 0
        new[] { false, true, true, false, false, false, false }, // 1
        new[] { true, true, false, true, true, false, true },    // 2
        new[] { true, true, true, true, false, false, true },    // 3
        new[] { false, true, true, false, false, true, true },   // 4
        new[] { true, false, true, true, false, true, true },    // 5
        new[] { true, false, true, true, true, true, true },     // 6
        new[] { true, true, true, false, false, false, false },  // 7
        new[] { true, true, true, true, true, true, true },      // 8
        new[] { true, true, true, true, false, true, true },     // 9
    };

    /// <summary>Which bars a digit lights (top, upper right, lower right, bottom, lower left, upper left, middle).</summary>
    public static IReadOnlyList<bool> BarsOf(int digit) => Bars[digit];

    /// <summary>Adds a whole number centred on <paramref name="centre"/>, upright, <paramref name="height"/> tall.</summary>
    public static void AddNumber(MeshBuilder b, int number, Vector3 centre, float height)
    {
        string text = number.ToString(CultureInfo.InvariantCulture);
        float w = height * 0.55f, gap = height * 0.2f;
        float total = text.Length * w + (text.Length - 1) * gap;
        float x = centre.X - total / 2f + w / 2f;
        foreach (char ch in text)
        {
            if (ch is >= '0' and <= '9') AddDigit(b, ch - '0', new Vector3(x, centre.Y, centre.Z), w, height);
            x += w + gap;
        }
    }

    /// <summary>Adds one digit of the given cell size centred on <paramref name="c"/>.</summary>
    public static void AddDigit(MeshBuilder b, int digit, Vector3 c, float width, float height)
    {
        float t = height * 0.14f;
        float hw = width / 2f, hh = height / 2f;
        var on = Bars[digit];
        if (on[0]) b.AddQuad(c + new Vector3(0f, hh - t / 2f, 0f), width, t);
        if (on[1]) b.AddQuad(c + new Vector3(hw - t / 2f, hh / 2f, 0f), t, hh);
        if (on[2]) b.AddQuad(c + new Vector3(hw - t / 2f, -hh / 2f, 0f), t, hh);
        if (on[3]) b.AddQuad(c + new Vector3(0f, -hh + t / 2f, 0f), width, t);
        if (on[4]) b.AddQuad(c + new Vector3(-hw + t / 2f, -hh / 2f, 0f), t, hh);
        if (on[5]) b.AddQuad(c + new Vector3(-hw + t / 2f, hh / 2f, 0f), t, hh);
        if (on[6]) b.AddQuad(c, width, t);
    }
}
