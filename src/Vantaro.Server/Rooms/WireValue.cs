using System.Globalization;

namespace Vantaro.Server.Rooms;

/// <summary>
/// One value on the room wire: a property value or a message argument. <see cref="K"/> is the kind: 0 a number
/// (<see cref="N"/>), 1 a text (<see cref="S"/>), 2 a flag (<see cref="N"/> 1 or 0), 3 a 3-vector (<see cref="V"/>).
/// </summary>
public sealed record WireValue(int K, double N, string? S, float[]? V)
{
    public const int Number = 0, Text = 1, Flag = 2, Vector = 3;

    public static WireValue Of(double n) => new(Number, n, null, null);
    public static WireValue Of(string s) => new(Text, 0, s, null);
    public static WireValue Of(bool b) => new(Flag, b ? 1 : 0, null, null);

    /// <summary>A well-formed value: a known kind with its field, finite numbers, a text no longer than <paramref name="maxText"/>.</summary>
    public bool IsWellFormed(int maxText) => K switch
    {
        Number or Flag => double.IsFinite(N) && S is null && V is null && (K == Number || N is 0 or 1),
        Text => S is not null && S.Length <= maxText && V is null,
        Vector => V is { Length: 3 } && V.All(float.IsFinite) && S is null,
        _ => false,
    };

    public override string ToString() => K switch
    {
        Text => S ?? "",
        Flag => N != 0 ? "True" : "False",
        Vector => V is null ? "" : string.Join(",", V.Select(f => f.ToString("R", CultureInfo.InvariantCulture))),
        _ => N.ToString("R", CultureInfo.InvariantCulture),
    };
}
