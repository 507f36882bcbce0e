using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantaro.Game.Profile;

/// <summary>
/// Base of the profile's persisted items. Its text form is compact JSON with absent members left out; numbers that
/// are not finite are never written (see <see cref="FiniteFloatConverter"/>).
/// </summary>
public abstract class BaseProfileItem
{
    internal static readonly JsonSerializerOptions WriteOptions = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new FiniteFloatConverter(), new StatsJsonConverter() },
    };

    internal static readonly JsonSerializerOptions ReadOptions = new()
    {
        Converters = { new FiniteFloatConverter(), new StatsJsonConverter() },
        MaxDepth = 32,
    };

    /// <summary>Raised by every change of a stored member.</summary>
    public event Action? ProfileModified;

    /// <summary>Marks the owning profile modified.</summary>
    public virtual void OnProfileModified() => ProfileModified?.Invoke();

    /// <summary>The item as JSON text without whitespace, absent members left out.</summary>
    public override string ToString() => JsonSerializer.Serialize(this, GetType(), WriteOptions);
}
