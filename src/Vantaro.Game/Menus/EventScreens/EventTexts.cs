/*
 * Holds the English wording of the event, table and league screens by term and adds it to the
 * localisation service. Register has to run before the screens are built, because they look the
 * terms up through EventUi.T and EventUi.F while creating their labels.
 */
using Vantaro.Engine.Localisation;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>The English texts of the event, table and league screens, merged into the English table when the shell starts.</summary>
public static class EventTexts
{
    /// <summary>
    /// Keys are compared ordinally, so their case must match the lookup exactly. The indexer form
    /// lets a repeated key overwrite the earlier text without an error. Placeholders are filled in
    /// order by string.Format: "Event_RoundInfo" with 7 and 3 reads "7 days, 3 rounds", so a
    /// changed placeholder must agree with its callers. The keys "league_0" to "league_11" are put
    /// together from a number in EventUi.LeagueTitle and have to keep that pattern.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Event"] = "Event",
        ["Event_StartingFormat"] = "Starts {0}",
        ["Event_PrizeFormat"] = "Prizes for the top {0}",
        ["Event_RoundInfo"] = "{0} days, {1} rounds",
        ["Event_MissedStart"] = "Entries have closed",
        ["Event_BoughtIn"] = "You are in!",
        ["Event_BuyIn"] = "Buy in",
        ["Event_BuyInFailed"] = "Your entry could not be sent. Your coins are back in your wallet; try again later.",
        ["Event_Processing"] = "Results coming",
        ["Event_Finalist"] = "Finalist!",
        ["Event_Qualified"] = "Qualified",
        ["Event_NotQualified"] = "Not qualified",
        ["Event_TimeToPlayFormat"] = "Opens in {0}",
        ["Event_RemainingFormat"] = "{0} left",
        ["Event_NoProgress"] = "You did not go through to this round.",
        ["Event_NextRoundProgress"] = "You are through to the next round!",
        ["Event_NoLeaderboard"] = "There is no table yet.",
        ["Event_NotReady"] = "No results yet.",
        ["Event_Matches"] = "My matches",
        ["Event_Info"] = "Info",
        ["Event_Table"] = "Table",
        ["Event_Searching"] = "Finding an opponent...",
        ["Event_OpponentFound"] = "Opponent found",
        ["Event_YourPlace"] = "Your place",
        ["Stage_MatchesPlayed"] = "{0} / {1} matches played",
        ["Stage_PlayedAllGames"] = "You have played every match of this round.",
        ["RoundFormat"] = "Round {0}",
        ["HarlexPrize"] = "Grand prize",
        ["PlayNow"] = "Play now",
        ["JoinNow"] = "Join now",
        ["Results"] = "Results",
        ["GettingBoard"] = "Getting the table...",
        ["GettingPlayer"] = "Getting the player...",
        ["WeekFinishes"] = "Week ends in {0}",
        ["NoLeague"] = "No league yet",
        ["NotPlayedThisWeek"] = "Play a match this week to get on the table.",
        ["WeeklyTables"] = "Weekly tables",
        ["Tab_League"] = "League",
        ["Tab_World"] = "World",
        ["Tab_Friends"] = "Friends",
        ["Leagues"] = "Leagues",
        ["1stPrize"] = "1st prize",
        ["LeagueResults"] = "{0} results",
        ["LeagueTopSpot"] = "Top of the top!",
        ["LeagueStayTop"] = "You stay at the top of {0}",
        ["LeagueMoveUp"] = "Promoted!",
        ["LeagueUpMessage"] = "You are now in {0}",
        ["LeagueMoveDown"] = "Relegated",
        ["LeagueDownMessage"] = "You drop to {0}",
        ["LeagueNoMove"] = "You stay",
        ["LeagueStay"] = "You stay in {0}",
        ["ArcadeBoard"] = "Arcade table",
        ["Collect"] = "Collect",
        ["Done"] = "Done",
        ["Next"] = "Next",
        ["Close"] = "Close",
        ["Events/Matches"] = "Matches",
        ["Events/Wins"] = "Wins",
        ["Events/Average"] = "Average",
        ["league_0"] = "Bronze III", ["league_1"] = "Bronze II", ["league_2"] = "Bronze I",
        ["league_3"] = "Silver III", ["league_4"] = "Silver II", ["league_5"] = "Silver I",
        ["league_6"] = "Gold III", ["league_7"] = "Gold II", ["league_8"] = "Gold I",
        ["league_9"] = "Diamond III", ["league_10"] = "Diamond II", ["league_11"] = "Diamond I",
    };

    public static void Register(LocalisationService localisation)
    {
        // An empty language code counts as English. Existing terms are looked up only in that
        // case, because under another language a term being present says nothing about the English
        // table.
        bool english = localisation.CurrentLanguageCode is "en" or "";
        // While English is current, terms already present keep their text: an existing "Close" is
        // filtered out here. Under another language the whole table is handed over. The filter is
        // lazy and runs as RegisterLanguage reads the sequence; since each key occurs once, a term
        // added on the way cannot filter out a later one.
        localisation.RegisterLanguage("en", "English", English.Where(p => !(english && localisation.HasTerm(p.Key))));
    }
}
