/*
 * Supplies English wording for menu terms and merges it into the localisation service without
 * replacing entries already found there while English is current. Register hands the shell's own
 * table to RegisterEnglish, which takes the terms as a parameter so that another screen group can
 * pass its own. The shell calls Register at the start of BuildShell, before it looks up templates
 * and builds its canvases.
 */
using Vantaro.Engine.Localisation;

namespace Vantaro.Game.Menus;

/// <summary>The English texts of the menu shell's terms, merged into the English table when the shell starts.</summary>
public static class MenuTexts
{
    /// <summary>
    /// Keys match by exact ordinal comparison, so case and the slash in "GiftMessages/..." count.
    /// The indexer form lets a repeated key silently overwrite the earlier text instead of
    /// throwing. Keep {0} where a text has it, as it marks where a value goes.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["GameTitle"] = "Vantaro 2",
        [SaveNotices.FailingTerm] = "Progress cannot be saved (disk full?). Still trying.",
        [SaveNotices.WorkingTerm] = "Saving works again: progress is safe.",
        ["Connecting"] = "Connecting...",
        ["NetworkFailure"] = "Network failure",
        ["NetworkFailure_Code"] = "no connection",
        ["ErrorCode"] = "Error code: {0}",
        ["TryAgain"] = "Try again",
        ["PlayOffline"] = "Play offline",
        ["AreYouSure"] = "Are you sure you want to leave the game?",
        ["AboutToLeave"] = "Leaving already?",
        ["Yes"] = "Yes",
        ["No"] = "No",
        ["OK"] = "OK",
        ["Login"] = "Sign in",
        ["LoginOrContinueOffline"] = "Sign in to use this, or carry on playing offline.",
        ["NeedOnlineToUse"] = "You need to be online",
        ["Tutorial_AskAboutTutorial"] = "Would you like to play the {0} tutorial first?",
        ["Play"] = "Play",
        ["QuickMatch"] = "Quick match",
        ["Settings"] = "Settings",
        ["Profile"] = "Profile",
        ["Shop"] = "Shop",
        ["Quit"] = "Quit",
        ["Back"] = "Back",
        ["ComingSoon"] = "Coming soon",
        ["ComingSoon_Body"] = "This part of the game is not built yet.",
        ["Loading"] = "Loading...",
        ["Collect"] = "Collect",
        ["MatchFailed"] = "The match could not be started.",
        ["MatchFailedTitle"] = "Something went wrong",
        ["GiftMessages/MatchFailTitle"] = "Match refunded",
        ["GiftMessages/MatchFailMessage"] = "Your last match did not finish. Here is your stake back.",
        ["On"] = "On",
        ["Off"] = "Off",
        ["Level"] = "Level",
        ["Offline"] = "Offline",
    };

    /// <summary>Adds the terms the English table does not have yet (its own texts win).</summary>
    public static void Register(LocalisationService localisation) => RegisterEnglish(localisation, English);

    /// <summary>Adds a screen group's English terms that the English table does not have yet (its own texts win).</summary>
    public static void RegisterEnglish(LocalisationService localisation, IReadOnlyDictionary<string, string> terms)
    {
        // An empty language code counts as English; under another code, such as "de", the filter
        // below drops nothing.
        bool english = localisation.CurrentLanguageCode is "en" or "";
        // The filter is lazy, so HasTerm runs only as the pairs are enumerated. With "en" current,
        // a "Play" already present is dropped and a missing "Shop" passes.
        localisation.RegisterLanguage("en", "English", terms.Where(p => !(english && localisation.HasTerm(p.Key))));
    }
}
