/*
 * Supplies the English wording of the live search, venue and friend screens as a table of term
 * keys and texts. The table is built once, when the class is first used: the fixed terms go in
 * first, then the darts facts, each under a numbered key. Register hands the table to the
 * localisation service and, while English is the current language, leaves out terms the service
 * already holds. Texts with {0} are format patterns that leave a place for a value.
 */
using System.Globalization;
using Vantaro.Engine.Localisation;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The English texts of the live search screens, with the darts facts shown while searching.</summary>
public static class LiveTexts
{
    /// <summary>
    /// A fact's position here is the number in its key, so a new entry at the end takes the next
    /// number, while one inserted or removed in the middle shifts the keys after it. The array must
    /// stay above English: static fields are initialised in text order, and Build reads this one.
    /// </summary>
    private static readonly string[] Facts =
    [
        "A standard board is hung with the bullseye 1.73 metres above the floor.",
        "The throwing line, the oche, stands 2.37 metres from the face of the board.",
        "The highest checkout with three darts is 170: two treble 20s and the bull.",
        "A perfect leg of 501 takes nine darts.",
        "The numbers around the board are ordered so that big and small scores sit side by side.",
        "Twenty sits at the top of the board, flanked by 5 and 1.",
        "The outer bull is worth 25 and the bullseye 50, which also counts as a double.",
        "The highest score with three darts is 180, called a 'ton-eighty'.",
        "In 501 every leg must finish on a double or the bullseye.",
        "A score of 100 or more in one visit is called a 'ton'.",
        "Cricket is played on the numbers 15 to 20 and the bull.",
        "In Cricket a number is closed once it has been hit three times.",
        "Some totals cannot be finished in three darts, such as 169, 168 and 166.",
        "Players often aim at treble 19 when treble 20 is blocked by their own darts.",
        "Boards were once made from slices of tree trunk, soaked in water to close the holes.",
        "Modern boards are made of compressed sisal fibres, which close up around each dart hole.",
        "A tungsten barrel lets a dart be heavy yet slim, so darts can be grouped tightly.",
        "Most players throw darts weighing between 18 and 26 grams.",
        "The flight steadies the dart in the air; bigger flights mean more drag.",
        "'Bed and breakfast' is a score of 26: a single 20, a single 5 and a single 1.",
        "Three darts in the same treble is called a 'hat trick' or a 'three in a bed'.",
        "A 'bust' in 501 is scoring more than is left, or leaving exactly 1.",
        "The double 16 is a favourite finish because a miss can still leave double 8.",
        "Golf on a dart board is played over nine holes, one number per hole.",
        "The wires between the segments are called the spider.",
        "A dart that falls out of the board scores nothing.",
        "The treble ring is the inner narrow ring; the double ring runs along the outside.",
        "Rotating a board now and then spreads the wear around its segments.",
        "A steady stance and a smooth follow-through matter more than a hard throw.",
        "A player's three-dart average is the mean score of every visit of three darts.",
    ];

    public static readonly IReadOnlyDictionary<string, string> English = Build();

    private static Dictionary<string, string> Build()
    {
        // Keys are compared ordinally, so upper and lower case differ. The index form of the
        // initialiser overwrites: a key written twice keeps its last text and raises no error.
        var terms = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["GameOf"] = "Game of {0}",
            ["DartFactTitle"] = "Did you know?",
            ["LiveSearching"] = "Looking for an opponent...",
            ["LiveOpponentFound"] = "Opponent found!",
            ["LiveLinkDown"] = "Connecting to the live service...",
            ["LiveFindingComputer"] = "Nobody free right now: finding a computer opponent...",
            ["OpponentLeftBeforeRematch"] = "Your opponent left before the rematch could start.",
            ["RemoteNetworkFailure_Code"] = "live service unreachable",
            ["FriendNotAvailable"] = "Your friend is not available right now.",
            ["LiveVenuesTitle"] = "Play Live",
            ["FeelingLucky"] = "Feeling lucky",
            ["FeelingLuckyText"] = "Play anyone, anywhere: a random venue and game.",
            ["LiveChallengeFriend"] = "Play a friend",
            ["BuyinFormatted"] = "Buy-in <sprite=0> {0}",
            ["OnlineFormatted"] = "{0} online",
            ["FriendNoPush"] = "Your friend has live invitations turned off, so they cannot be asked to play right now.",
            ["ActivateNow"] = "Turn them on now?",
            ["FriendNotificationWarning"] = "Your friend answers through notifications, and yours are turned off.",
            ["LiveFriendsTitle"] = "Play a Friend Live",
            ["LiveFriendsHint"] = "Pick a friend to challenge to a live match.",
            ["NoLiveFriends"] = "You don't have any friends yet",
            ["LiveInvited"] = "Invited",
            ["LiveWaitingForFriend"] = "Waiting for your friend to accept...",
            ["LiveJoiningFriend"] = "Joining your friend's game...",
        };
        // The thirty facts become DartFact/Fact0 to DartFact/Fact29, without gaps. The invariant
        // culture keeps the number in the key independent of the system's regional settings.
        for (int i = 0; i < Facts.Length; i++) terms["DartFact/Fact" + i.ToString(CultureInfo.InvariantCulture)] = Facts[i];
        return terms;
    }

    /// <summary>Adds the English texts the tables do not have yet.</summary>
    public static void Register(LocalisationService localisation)
    {
        // An empty language code counts as English too; the match is exact, so a code such as
        // en-GB does not.
        bool english = localisation.CurrentLanguageCode is "en" or "";
        // With English current, a term goes through only if HasTerm answers no, so wording already
        // loaded is kept. With another language current, HasTerm is not asked and the whole table
        // is passed. The filter is a deferred query: it runs while the pairs are being read, not
        // before the call.
        localisation.RegisterLanguage("en", "English", English.Where(p => !(english && localisation.HasTerm(p.Key))));
    }
}
