namespace Vantaro.Engine.Localisation;

/// <summary>Term tables per language. (First version: the term name is its own text.)</summary>
public sealed class LocalisationService
{
    public LocalisationService(string? directory) => Directory = directory;

    public string? Directory { get; }

    public string Get(string term) => term;
}
