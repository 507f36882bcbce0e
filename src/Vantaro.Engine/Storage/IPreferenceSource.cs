namespace Vantaro.Engine.Storage;

/// <summary>Names the store a <see cref="PreferenceAccess{TSource}"/> facade works on.</summary>
public interface IPreferenceSource
{
    static abstract PreferenceStore Store { get; }
}
