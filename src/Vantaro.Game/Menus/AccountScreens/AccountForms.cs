using System.Text.RegularExpressions;
using Vantaro.Engine.Core;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// What the account forms share: the list of empty fields in form order, and the check of a user name (no rude
/// words, no web addresses, no runs of punctuation; the guest upgrade also refuses a name in capitals).
/// </summary>
public static partial class AccountForms
{
    /// <summary>The localised names of the empty fields, lower-cased, joined by ", ", spaces then commas trimmed from both ends.</summary>
    public static string MissingText(IEnumerable<string> terms)
    {
        var loc = GameEngine.Require().Localisation;
        var text = string.Concat(terms.Select(t => loc.Get(t).ToLowerInvariant() + ", "));
        return text.Trim(' ').Trim(',');
    }

    // a short list of words no player name may hold, in any letter case; kept small and plain on purpose
    private static readonly string[] Refused =
    [
        "fuck", "shit", "cunt", "bitch", "bastard", "wank", "twat", "dick", "cock", "pussy", "nazi", "whore", "slut", "arse", "asshole",
    ];

    [GeneratedRegex(@"[a-z0-9-]+\.(com|net|org|io|co|uk|de|fr|info|biz|ru|xyz|gg|tv|me)\b", RegexOptions.IgnoreCase)]
    private static partial Regex DomainName();

    [GeneratedRegex(@"[\p{P}\p{S}]{3,}")]
    private static partial Regex PunctuationRun();

    /// <summary>Whether a name may not be taken; <paramref name="everyCheck"/> also refuses a name written in capitals.</summary>
    public static bool Offensive(string name, bool everyCheck)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        var folded = new string(name.ToLowerInvariant().Where(char.IsLetterOrDigit).ToArray())
            .Replace('0', 'o').Replace('1', 'i').Replace('3', 'e').Replace('4', 'a').Replace('5', 's').Replace('$', 's');
        if (Refused.Any(folded.Contains)) return true;
        if (DomainName().IsMatch(name)) return true;
        if (PunctuationRun().IsMatch(name)) return true;
        if (everyCheck)
        {
            int letters = name.Count(char.IsLetter);
            if (letters >= 4 && name.Where(char.IsLetter).All(char.IsUpper)) return true;
        }
        return false;
    }
}
