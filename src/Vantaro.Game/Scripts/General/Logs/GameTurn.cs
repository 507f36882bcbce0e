using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Scripts.General.Logs;

/// <summary>One thrown dart, recorded so that it can be replayed exactly on another device.</summary>
public class GameTurn : IEquatable<GameTurn>
{
    private static JsonSerializerOptions Options(bool writeNulls) => new()
    {
        IncludeFields = true,
        DefaultIgnoreCondition = writeNulls ? JsonIgnoreCondition.Never : JsonIgnoreCondition.WhenWritingNull,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new FiniteFloatConverter() },
    };

    private static readonly JsonSerializerOptions WithoutNulls = Options(false);
    private static readonly JsonSerializerOptions WithNulls = Options(true);

    [JsonPropertyName("sx")] public float startX;
    [JsonPropertyName("sy")] public float startY;
    [JsonPropertyName("sz")] public float startZ;
    [JsonPropertyName("ex")] public float endX;
    [JsonPropertyName("ey")] public float endY;
    [JsonPropertyName("ez")] public float endZ;
    [JsonPropertyName("s")] public float speed;
    [JsonPropertyName("rx")] public float rotationX;
    [JsonPropertyName("ry")] public float rotationY;
    [JsonPropertyName("rz")] public float rotationZ;
    [JsonPropertyName("sp")] public bool? dartStick;
    [JsonPropertyName("dj")] public string? dartJson;
    [JsonPropertyName("bo")] public bool bounce;
    [JsonPropertyName("d")] public int dartsthrown;

    public GameTurn()
    {
    }

    /// <summary>A live throw; its dart is empty until the recorder names the thrower's dart.</summary>
    public GameTurn(Vector3 start, Vector3 end, float speed, bool bounceOut, int dartsthrown)
    {
        SetPositions(start, end);
        this.speed = speed;
        bounce = bounceOut;
        this.dartsthrown = dartsthrown;
        dartJson = "";
    }

    /// <summary>A turn-based throw: the timestamp (unix seconds) goes where a live throw keeps its dart count.</summary>
    public GameTurn(Vector3 start, Vector3 end, float speed, Vector3 rotation, bool bounceOut, int timestamp)
        : this(start, end, speed, bounceOut, timestamp)
    {
        rotationX = rotation.X;
        rotationY = rotation.Y;
        rotationZ = rotation.Z;
    }

    private void SetPositions(Vector3 start, Vector3 end)
    {
        startX = start.X; startY = start.Y; startZ = start.Z;
        endX = end.X; endY = end.Y; endZ = end.Z;
    }

    /// <summary>The record's JSON; with <paramref name="writeNulls"/> an unset field is written as null, else left out.</summary>
    public string ToJson(bool writeNulls) => JsonSerializer.Serialize(this, writeNulls ? WithNulls : WithoutNulls);

    /// <summary>A list of records as a JSON array (the form of the resend between live devices, nulls written).</summary>
    public static string ListToJson(List<GameTurn> turns, bool writeNulls) =>
        JsonSerializer.Serialize(turns, writeNulls ? WithNulls : WithoutNulls);

    /// <summary>Reads a record sent by the other device; text that is not one is logged and gives none.</summary>
    public static GameTurn? FromJson(string json) => Read<GameTurn>(json);

    /// <summary>Reads a list of records sent by the other device; text that is not one is logged and gives none.</summary>
    public static List<GameTurn>? ListFromJson(string json) => Read<List<GameTurn>>(json);

    private static T? Read<T>(string json) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, WithoutNulls);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Vantaro.Engine.Diagnostics.Log.Error("Unreadable throw record: " + e.Message);
            return null;
        }
    }

    /// <summary>The same throw: positions and speed, dart count and bounce agree (rotation, stick and dart are not compared).</summary>
    public bool Equals(GameTurn? other)
    {
        if (other is null) return false;
        return Same(startX, other.startX) && Same(startY, other.startY) && Same(startZ, other.startZ) &&
               Same(endX, other.endX) && Same(endY, other.endY) && Same(endZ, other.endZ) &&
               Same(speed, other.speed) && dartsthrown == other.dartsthrown && bounce == other.bounce;
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < float.Epsilon;

    public override bool Equals(object? obj) => obj is GameTurn t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(dartsthrown, bounce);
}
