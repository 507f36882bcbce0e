using System.Numerics;

namespace Vantaro.Game.Scripts.Multiplayer.RoomService;

/// <summary>
/// One value on the room wire (the server's record of the same shape): <see cref="K"/> 0 a number (<see cref="N"/>),
/// 1 a text (<see cref="S"/>), 2 a flag (<see cref="N"/> 1 or 0), 3 a 3-vector (<see cref="V"/>).
/// </summary>
internal sealed record RoomWireValue(int K, double N, string? S, float[]? V)
{
    public static RoomWireValue From(RoomValue value) => value.Kind switch
    {
        RoomValueKind.Text => new(1, 0, value.AsString(), null),
        RoomValueKind.Flag => new(2, value.AsBool() ? 1 : 0, null, null),
        _ => new(0, value.AsDouble(), null, null),
    };

    /// <summary>A message argument or instantiation value: int, float, double, bool, string or Vector3.</summary>
    public static RoomWireValue FromArg(object? value) => value switch
    {
        int n => new(0, n, null, null),
        long n => new(0, n, null, null),
        float n => new(0, n, null, null),
        double n => new(0, n, null, null),
        bool b => new(2, b ? 1 : 0, null, null),
        string s => new(1, 0, s, null),
        Vector3 v => new(3, 0, null, [v.X, v.Y, v.Z]),
        _ => throw new ArgumentException("not a value the room wire carries: " + (value?.GetType().Name ?? "null")),
    };

    /// <summary>The property value; null when the wire value is not one.</summary>
    public RoomValue? ToRoomValue() => K switch
    {
        0 when double.IsFinite(N) => (RoomValue?)RoomValue.Number(N),
        1 when S is not null => RoomValue.Text(S),
        2 => RoomValue.Flag(N != 0),
        _ => null,
    };

    /// <summary>The value as the given argument kind (an int, float, bool, string or Vector3), or the raw number as a double.</summary>
    public object? ToArg(RoomArgKind? kind) => K switch
    {
        0 => kind switch
        {
            RoomArgKind.Int => N, // the message check makes a whole number an int
            RoomArgKind.Float => (float)N,
            _ => N,
        },
        1 => S,
        2 => N != 0,
        3 when V is { Length: 3 } => new Vector3(V[0], V[1], V[2]),
        _ => null,
    };
}
