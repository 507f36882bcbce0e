namespace Vantaro.Engine.Storage;

/// <summary>
/// The static calls of a preference store of the running engine (typed get and set, has, delete, save), written once
/// for both stores; <typeparamref name="TSource"/> says which store.
/// </summary>
#pragma warning disable CA1000 // the static calls are the point of these facades
public abstract class PreferenceAccess<TSource> where TSource : IPreferenceSource
{
    private protected PreferenceAccess() { }

    public static int GetInt(string key, int defaultValue = 0) => TSource.Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => TSource.Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => TSource.Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => TSource.Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => TSource.Store.SetFloat(key, value);
    public static void SetString(string key, string? value) => TSource.Store.SetString(key, value);
    public static bool HasKey(string key) => TSource.Store.HasKey(key);
    public static void DeleteKey(string key) => TSource.Store.DeleteKey(key);
    public static void DeleteAll() => TSource.Store.DeleteAll();
    public static bool Save() => TSource.Store.Save();
}
#pragma warning restore CA1000
