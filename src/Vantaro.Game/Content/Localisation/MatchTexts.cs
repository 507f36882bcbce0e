using Vantaro.Engine.Core;

namespace Vantaro.Game.Content.Localisation;

/// <summary>
/// The match's texts: the term in the current language; a screen built without the game's tables registered (a
/// screen on its own under test) reads the game's English table, and only a term no table has is reported missing.
/// </summary>
internal static class MatchTexts
{
    public static string Get(string term)
    {
        var localisation = GameEngine.Current?.Localisation;
        if (localisation is not null && localisation.TryGet(term, out var text)) return text;
        if (GameTexts.English.TryGetValue(term, out var english)) return english;
        return localisation?.Get(term) ?? term;
    }
}
