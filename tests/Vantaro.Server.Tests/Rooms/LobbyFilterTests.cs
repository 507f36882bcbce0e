/*
 * Checks that the server's and the in-process reader of the lobby filter grammar refuse the same
 * filters and admit the same rooms. FilterRooms runs a filter through either reader and returns
 * the admitted names as one string, or null for a refusal, so comparing two strings compares
 * verdict and rooms at once. The table fixes exact results, while Hostile generates filters for
 * which only agreement is required. Hostile also starts from the table's accepted filters, so a
 * change to the table changes the generated ones. The last test sends such filters through a live
 * hub.
 */
using Vantaro.Game.Scripts.Multiplayer.RoomService;

namespace Vantaro.Server.Tests.Rooms;

/// <summary>
/// The lobby filter grammar: a table of filters against the rooms of <see cref="FilterRooms"/>, read by both readers;
/// a fuzz of hostile filters, each refused or read the same by both, none throwing; and the same through the hub.
/// </summary>
public sealed class LobbyFilterTests
{
    /// <summary>
    /// A marker of its own is needed because an empty room list already means that the filter was
    /// read and admitted no room.
    /// </summary>
    const string Refused = "refused";

    /// <summary>
    /// Each row holds a filter and the rooms it admits, in the order of FilterRooms.All. For
    /// example, "C0 = 1 OR C0 = 3 AND C1 = 2" admits R4 by its first half and R2 by its second;
    /// with parentheses around the OR, R4 drops out because its C1 is 8. A key that is shown but
    /// not set counts as NULL too: R4 shows C6 without a value, so "C6 != 1" leaves R1 alone.
    /// </summary>
    public static TheoryData<string, string> Table => new()
    {
        // the game's own filters: match search, event search, random search
        { "(C8!='tokA') AND (C0=3) AND (C1 = 12 AND (C6 >= 45.5 AND C6 <= 65.5))", "" },
        { "(C8!='x') AND (C0=3) AND (C1 = 12 AND (C6 >= 45.5 AND C6 <= 65.5))", "R1" },
        { "(C8!='x') AND (C5=7)", "R3" },
        { "(C8!='x') AND (C4<=100) AND ((C1 = 11 AND C6 <= 30) OR ( C1 = 12 AND (C6 >= 45.5 AND C6 <= 65.5)) OR (C1 = 2 AND (C7 >= 1.5 AND C7 <= 3.5)) OR (C1 = 8 AND (C9 >= 0)) OR (C1 = 13 AND (C3 >= 0)))", "R1,R2" },
        { "(C8!='x') AND (C4<=1000) AND ((C1 = 8 AND (C9 >= 0)))", "R4" },
        // a key a room does not show is NULL: no comparison holds, != neither
        { "C6 >= 5.5 AND C6 <= 105.5", "R1" },
        { "C6 != 1", "R1" },
        { "C7 = 2.5", "R2" },
        { "C5 != 7", "" },
        // numbers: signs, fractions, exponents
        { "C6 > 5.55e1", "" },
        { "C6 >= 5.55E+1", "R1" },
        { "C6 < .6e2", "R1" },
        { "C0 = +3", "R1,R2" },
        { "C0 > -1e0", "R1,R2,R4" },
        { "C0 >= 3.0", "R1,R2" },
        // texts: ordinal order, a doubled quote is one quote, a text never equals a number
        { "C8 = 'o''neil'", "R3" },
        { "C8 > 'tokA'", "R2,R4" },
        { "C0 = '3'", "" },
        { "C8 = 3", "" },
        // keywords are case-blind, OR binds looser than AND, parentheses nest
        { "c0 = 3 and c1 = 2", "R2" },
        { "C0 = 1 OR C0 = 3 AND C1 = 2", "R2,R4" },
        { "(C0 = 1 OR C0 = 3) AND C1 = 2", "R2" },
        { "((((C0=1))))", "R4" },
        // refused whole: unknown keys, other words, comments, tails, bad numbers and texts
        { "C2 = 1", Refused },
        { "SP = 0", Refused },
        { "C10 = 1", Refused },
        { "C0 = 1;", Refused },
        { "C0 = 1; DROP TABLE rooms", Refused },
        { "C0 = 1 -- comment", Refused },
        { "C0 = 1 /* comment */", Refused },
        { "C0 == 1", Refused },
        { "C0 <> 1", Refused },
        { "C0 = 'abc", Refused },
        { "C0 = 1 AND", Refused },
        { "(C0 = 1", Refused },
        { "C0 = 1)", Refused },
        { "NOT C0 = 1", Refused },
        { "C0 IN (1, 2)", Refused },
        { "C8 LIKE '%a%'", Refused },
        { "C0 = NULL", Refused },
        { "C0 IS NULL", Refused },
        { "1 = C0", Refused },
        { "C0 = 1 OR 1 = 1", Refused },
        { "C0 = 1e999", Refused },
        { "C0 = 1e", Refused },
        { "C0 = 1.2.3", Refused },
        { "C0 = 0x10", Refused },
        { "C0 = - 1", Refused },
        { "C0 = \"3\"", Refused },
        { "C8 = 'a\nb'", Refused },
        { "", Refused },
        { "   ", Refused },
        { "()", Refused },
    };

    [Theory, MemberData(nameof(Table))]
    public void Both_readers_admit_the_rooms_of_the_table(string filter, string rooms)
    {
        // Turns the marker into the null that both readers' helpers return for a refusal.
        string? expected = rooms == Refused ? null : rooms;
        Assert.Equal(expected, FilterRooms.Server(filter));
        Assert.Equal(expected, FilterRooms.Game(filter));
    }

    /// <summary>
    /// A token that equals some room's C8 removes just that room: "tokA" takes out R1 and "o'neil"
    /// takes out R3. The last two tokens hold pieces of filter syntax, equal no room's C8, and so
    /// leave all four.
    /// </summary>
    [Theory]
    [InlineData("tokA", "R2,R3,R4")]
    [InlineData("o'neil", "R1,R2,R4")]
    [InlineData("x') OR (C0=1", "R1,R2,R3,R4")]
    [InlineData("'') OR C0 > -1 OR C8 = ''", "R1,R2,R3,R4")]
    public void A_quoted_token_is_one_text_whatever_it_holds(string token, string rooms)
    {
        string filter = $"(C8!={LobbyFilter.Quote(token)})";
        Assert.Equal(rooms, FilterRooms.Server(filter));
        Assert.Equal(rooms, FilterRooms.Game(filter));
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Nesting_is_bounded(int depth, bool accepted)
    {
        string filter = new string('(', depth) + "C0=1" + new string(')', depth);
        Assert.Equal(accepted, FilterRooms.Server(filter) == "R4");
        Assert.Equal(accepted, FilterRooms.Game(filter) == "R4");
        // The two lines above would also pass at depth 17 if the filter were read but gave other
        // rooms. This one demands a real refusal from the server's reader.
        Assert.Equal(accepted, FilterRooms.Server(filter) is not null);
    }

    [Fact]
    public void Filters_beyond_the_length_and_comparison_bounds_are_refused()
    {
        // Sixty-four comparisons are the most that are read; one more below is refused. They are
        // all alike, so the answer stays R4 and only their number matters.
        string within = string.Join(" OR ", Enumerable.Repeat("C0=1", 64));
        Assert.Equal("R4", FilterRooms.Server(within));
        Assert.Equal("R4", FilterRooms.Game(within));
        string tooMany = within + " OR C0=1";
        Assert.Null(FilterRooms.Server(tooMany));
        Assert.Null(FilterRooms.Game(tooMany));
        // 10,007 characters with a single comparison, so the bound on comparisons cannot be what
        // refuses it.
        string long10k = "C8 = '" + new string('a', 10_000) + "'";
        Assert.Null(FilterRooms.Server(long10k));
        Assert.Null(FilterRooms.Game(long10k));
    }

    /// <summary>
    /// Pieces are picked by index from a seeded generator, so adding, removing or moving one
    /// changes the generated filters and with them the counts that the fuzz test demands.
    /// </summary>
    static readonly string[] Pieces =
    [
        "C0", "C1", "C2", "C3", "C6", "C8", "c9", "SP", "X", "=", "!=", "<", ">", "<=", ">=", "==", "<>", "AND", "OR", "and", "NOT",
        "(", ")", "'", "''", "'a'", "'tokA'", "'x''y'", "3", "-4.5", "+1e3", "1e999", ".5", "5.", "1e", "0x1", ";", "--", "/*", "*/",
        "\\", "\"", "DROP", "TABLE", "SELECT", "*", "%", "\0", "\n", "\t", "é", "\U0001D11E", ",", "NULL", "IS", "LIKE", "'%'",
    ];

    /// <summary>Hostile filters made from a fixed seed: pieces of the grammar and of other languages, thrown together.</summary>
    public static IEnumerable<string> Hostile(int count, int seed)
    {
        // The seed makes a run repeatable, so a filter that fails can be produced again. The
        // result holds twice the count plus four fixed filters: 6,004 for a count of 3,000.
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            int n = random.Next(1, 24);
            var sb = new System.Text.StringBuilder();
            for (int j = 0; j < n; j++)
            {
                sb.Append(Pieces[random.Next(Pieces.Length)]);
                // About a third of the pieces get no space after them, so neighbours run together,
                // as "C0" and "3" into "C03", and the splitting into words is tested as well.
                if (random.Next(3) > 0) sb.Append(' ');
            }
            yield return sb.ToString();
        }
        // good filters, broken a little: a piece put in, a character taken out or doubled
        var good = Table.Select(row => (string)row[0]).Where(f => FilterRooms.Server(f) is not null).ToArray();
        for (int i = 0; i < count; i++)
        {
            var text = new System.Text.StringBuilder(good[random.Next(good.Length)]);
            // Makes one or two changes, since the upper bound is exclusive. The length check stops
            // the loop if a removal leaves nothing, because there would be no character to take or
            // double.
            for (int m = random.Next(1, 3); m > 0 && text.Length > 0; m--)
            {
                int at = random.Next(text.Length);
                switch (random.Next(3))
                {
                    case 0: text.Insert(at, " " + Pieces[random.Next(Pieces.Length)] + " "); break;
                    case 1: text.Remove(at, 1); break;
                    default: text.Insert(at, text[at]); break;
                }
            }
            yield return text.ToString();
        }
        // Extremes of size: 1,001 comparisons, 5,000 nested parentheses, 10,000 quotes, and one
        // text that makes a filter of 9,997 characters. Deep nesting would exhaust the stack of a
        // recursive reader without a bound.
        yield return string.Concat(Enumerable.Repeat("(C0=1) OR ", 1000)) + "(C0=1)";
        yield return new string('(', 5000) + "C0=1" + new string(')', 5000);
        yield return new string('\'', 10_000);
        yield return "C8 = '" + new string('x', 9_990) + "'";
    }

    [Fact]
    public void Hostile_filters_are_refused_or_read_alike_by_both_readers_and_never_throw()
    {
        int accepted = 0, refused = 0;
        foreach (var filter in Hostile(3000, 28))
        {
            // An exception from either reader fails the test here, which is how the "never throw"
            // of its name is checked.
            string? server = FilterRooms.Server(filter);
            string? game = FilterRooms.Game(filter);
            Assert.True(server == game, $"the readers differ on \"{filter}\": server {server ?? "refused"}, in-process {game ?? "refused"}");
            if (server is null) refused++;
            else accepted++;
        }
        // the mix holds both kinds, so the comparison above saw filters that were read
        Assert.True(accepted > 300 && refused > 3000, $"accepted {accepted}, refused {refused}");
    }

    [Fact]
    public async Task Through_the_hub_hostile_filters_are_each_answered_and_the_hub_goes_on()
    {
        // Hostile(40, 7) gives 84 filters and one is added, so the searcher makes 85 joins and at
        // most 85 leaves. The burst of 200 leaves room for these 170 requests.
        await using var w = await SignalRWorld.StartAsync(s => s.Rooms.RequestBurst = 200);
        var owner = await w.JoinAsync("Owner");
        // R4 is the only room on this server, so each filter has just two right outcomes: the
        // searcher gets into it or does not.
        var r4 = FilterRooms.All[3];
        var options = new RoomOptions
        {
            CustomProperties = r4.Properties.ToDictionary(kv => kv.Key, kv => FilterRooms.GameOf(kv.Value)),
            LobbyProperties = r4.Shown,
        };
        Assert.True(owner.Client.CreateRoom("r4", options, RoomKeys.Lobby));
        // The room must exist before the first search, or a matching filter would find nothing.
        await w.UntilAsync(() => owner.Saw("joined"), "make the room");

        var searcher = await w.JoinAsync("Searcher");
        // The plain filter at the end is sure to match, as R4 has C0 = 1 and C9 = 20. It proves
        // that the hub still works after the hostile ones.
        var filters = Hostile(40, 7).Concat(["(C0=1) AND C9 >= 0"]).ToList();
        int answered = 0;
        // A failure and a join both count as an answer, so the loop can wait for either without
        // knowing which will come.
        searcher.Client.JoinRandomFailed += (_, _) => answered++;
        searcher.Client.JoinedRoom += () => answered++;
        foreach (var filter in filters)
        {
            // Noted before the request is sent, so an answer that comes at once is still seen as
            // new.
            int before = answered;
            Assert.True(searcher.Client.JoinRandomRoom(2, RoomKeys.Lobby, filter));
            await w.UntilAsync(() => answered > before, "answer the filter");
            if (searcher.Client.CurrentRoom is not null)
            {
                Assert.Contains("R4", FilterRooms.Server(filter)!.Split(','));
                // The searcher has to be out again before the next filter, because CurrentRoom is
                // what tells a match from a failure.
                Assert.True(searcher.Client.LeaveRoom());
                await w.UntilAsync(() => searcher.Client.CurrentRoom is null, "leave");
            }
            else Assert.DoesNotContain("R4", (FilterRooms.Server(filter) ?? "").Split(','));
        }
        // At least one filter must have been refused by the hub itself, so the run did more than
        // search in vain. The owner's state below shows that its link and room outlasted all the
        // searches.
        Assert.Contains("random failed FilterRefused", searcher.Seen);
        Assert.True(searcher.Saw("joined"), "the last, plain filter found the room");
        Assert.Equal(RoomClientState.Joined, owner.Client.State);
    }
}
