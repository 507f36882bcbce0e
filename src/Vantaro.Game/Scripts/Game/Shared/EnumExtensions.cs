using System.Collections.Concurrent;
using System.ComponentModel;
using System.Reflection;

namespace Vantaro.Game.Scripts.Game.Shared;

/// <summary>Small helpers on enumeration values.</summary>
public static class EnumExtensions
{
    private static readonly ConcurrentDictionary<(Type, string), string> Cache = new();

    /// <summary>The description declared with the value, or "" when it has none.</summary>
    public static string GetEnumDescription(this Enum val)
    {
        var type = val.GetType();
        var name = val.ToString();
        return Cache.GetOrAdd((type, name), static key =>
        {
            var field = key.Item1.GetField(key.Item2, BindingFlags.Public | BindingFlags.Static);
            return field?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
        });
    }
}
