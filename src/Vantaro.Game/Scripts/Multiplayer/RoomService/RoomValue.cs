using System.Globalization;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// One room or player property value: a number (integers and decimals alike, compared as numbers by the lobby filter),
/// a text or a flag. Numbers are always finite.
/// </summary>
public readonly struct RoomValue : IEquatable<RoomValue>
{
    private readonly double _number;
    private readonly string? _text;

    private RoomValue(RoomValueKind kind, double number, string? text)
    {
        Kind = kind;
        _number = number;
        _text = text;
    }

    public RoomValueKind Kind { get; }

    public static RoomValue Number(double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "a room value is a finite number");
        return new RoomValue(RoomValueKind.Number, value, null);
    }

    public static RoomValue Text(string value) => new(RoomValueKind.Text, 0, value ?? throw new ArgumentNullException(nameof(value)));

    public static RoomValue Flag(bool value) => new(RoomValueKind.Flag, value ? 1 : 0, null);

    public static implicit operator RoomValue(int value) => Number(value);
    public static implicit operator RoomValue(long value) => Number(value);
    public static implicit operator RoomValue(float value) => Number(value);
    public static implicit operator RoomValue(double value) => Number(value);
    public static implicit operator RoomValue(string value) => Text(value);
    public static implicit operator RoomValue(bool value) => Flag(value);

    /// <summary>The number (a flag reads 1 or 0, a text 0).</summary>
    public double AsDouble() => Kind == RoomValueKind.Text ? 0 : _number;

    public float AsFloat() => (float)AsDouble();

    /// <summary>The number rounded to the nearest integer, within the 32-bit range.</summary>
    public int AsInt() => (int)Math.Clamp(Math.Round(AsDouble()), int.MinValue, int.MaxValue);

    public long AsLong() => (long)Math.Clamp(Math.Round(AsDouble()), long.MinValue, long.MaxValue);

    public bool AsBool() => Kind == RoomValueKind.Text ? _text!.Length > 0 : _number != 0;

    /// <summary>The text; a number in invariant form, a flag as "True"/"False".</summary>
    public string AsString() => Kind switch
    {
        RoomValueKind.Text => _text!,
        RoomValueKind.Flag => _number != 0 ? "True" : "False",
        _ => _number.ToString("R", CultureInfo.InvariantCulture),
    };

    public bool Equals(RoomValue other) =>
        Kind == other.Kind && (Kind == RoomValueKind.Text ? string.Equals(_text, other._text, StringComparison.Ordinal) : _number.Equals(other._number));

    public override bool Equals(object? obj) => obj is RoomValue other && Equals(other);

    public override int GetHashCode() => Kind == RoomValueKind.Text ? HashCode.Combine(Kind, _text) : HashCode.Combine(Kind, _number);

    public static bool operator ==(RoomValue left, RoomValue right) => left.Equals(right);
    public static bool operator !=(RoomValue left, RoomValue right) => !left.Equals(right);

    public override string ToString() => AsString();
}
