using Vantaro.Engine.Core;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The match's texts: the localised term when the current table has it, else the English text the match was written
/// with, so that a match reads well before every table carries these terms.
/// </summary>
internal static class MatchTexts
{
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        ["PlayerBust"] = "{0} bust",
        ["PlayerScored"] = "{0} scored",
        ["PlayerRequires"] = "{0} requires",
        ["DoubleIn_Help"] = "Hit a double to start scoring",
        ["Double"] = "D{0}",
        ["Treble"] = "T{0}",
        ["Single"] = "S{0}",
        ["Bull"] = "Bull",
        ["OuterBull"] = "25",
        ["LegsFormatted"] = "Legs {0}",
        ["SetsFormatted"] = "Sets {0}",
        ["Legs"] = "Legs",
        ["Sets"] = "Sets",
        ["WonLeg"] = "{0} won the leg",
        ["WonSet"] = "{0} won the set",
        ["WonMatch"] = "{0} won the match",
        ["Forfeit"] = "Forfeit",
        ["YouWon"] = "You won!",
        ["YouLost"] = "You lost",
        ["Continue"] = "Continue",
    };

    public static string Get(string term)
    {
        var text = GameEngine.Current?.Localisation.Get(term);
        if (text is not null && text != term) return text;
        return English.TryGetValue(term, out var english) ? english : term;
    }
}
