/*
 * Tests the decisions EventsManager makes from an event's stages, the player's entries and the
 * clock. The helpers build stages around a fixed time and load them into the shared EventsManager
 * instance, after which each test asks for one decision. Since the manager is a singleton, a
 * GameTestHost must be open before it is used. The stage rules, the cut and the league looks at
 * the end work from their own input and need no host.
 */
using Vantaro.Game.Events;

namespace Vantaro.Game.Tests.Events;

/// <summary>The event rules every event screen asks: current stage, buy-in, qualification, games left, routing, the cut.</summary>
public sealed class EventRulesTests
{
    /// <summary>
    /// Stage dates and clock settings are offsets from this number, so only their distance from it
    /// matters.
    /// </summary>
    private const int Now = 1_000_000;

    /// <summary>
    /// Shared builder whose defaults suit tests that care only about dates: results not final,
    /// three matches, half of the entries going through.
    /// </summary>
    internal static EventStage Stage(int id, int start, int end, int matches = 3, float requirements = 0.5f, int processed = 0) =>
        new() { id = id, stage_name = "S" + id, start_date = start, end_date = end, matches = matches, requirements = requirements, processed = processed };

    /// <summary>
    /// The event's own dates come from its first and last stage, so stages must be given in time
    /// order and at least one is needed; an empty list throws at stages[0].
    /// </summary>
    internal static EventDetails Event(bool allowEntry, params EventStage[] stages) => new()
    {
        general_info = new EventGeneral { event_id = 1, name = "E", entry_fee = 100, allow_live_entry = allowEntry, start_date = stages[0].start_date, end_date = stages[^1].end_date },
        stages = stages.ToList(),
        player_info = new(),
        prizes = new(),
    };

    /// <summary>
    /// Changes the one shared instance and returns it, so a second call replaces the event and
    /// clock of the first. The details are handed over as they are, and the clock stays at the
    /// given time however long the test runs.
    /// </summary>
    internal static EventsManager Manager(GameTestHost host, EventDetails details, long now = Now)
    {
        var events = EventsManager.Instance!;
        events.Clock = () => now;
        events.CurrentEvent = details;
        events.NoEventAvailable = false;
        return events;
    }

    /// <summary>
    /// A running stage wins. With none running, the next to start is current, as in a gap between
    /// stages, and once all have ended the last one stays current instead of null.
    /// </summary>
    [Theory]
    [InlineData("ended running future", 2)]
    [InlineData("ended future future", 2)]
    [InlineData("ended ended ended", 3)]
    [InlineData("future future future", 1)]
    public void The_current_stage_is_the_running_one_else_the_next_to_start_else_the_last(string states, int current)
    {
        using var host = new GameTestHost();
        // Shifts each stage by its position so that the list stays in time order: a third ended
        // stage ends at Now - 3800, and a third future one starts at Now + 3000.
        var stages = states.Split(' ').Select((s, i) => s switch
        {
            "ended" => Stage(i + 1, Now - 5000 + i * 100, Now - 4000 + i * 100),
            "running" => Stage(i + 1, Now - 100, Now + 100),
            _ => Stage(i + 1, Now + 1000 * (i + 1), Now + 1000 * (i + 1) + 500),
        }).ToArray();
        Assert.Equal(current, Manager(host, Event(true, stages)).GetCurrentStage()!.id);
    }

    [Theory]
    [InlineData(true, -500, true)]      // before the first stage starts
    [InlineData(true, 50, true)]        // during the first stage
    [InlineData(true, 1500, false)]     // the second stage is current
    [InlineData(false, 50, false)]      // the event takes no entries at all
    public void Buy_in_is_open_before_and_during_the_first_stage_only(bool allow, int offset, bool open)
    {
        using var host = new GameTestHost();
        // The second stage starts at the moment the first ends. The offset moves the clock and not
        // the stages, so 1500 falls in the middle of the second stage.
        var events = Manager(host, Event(allow, Stage(1, Now, Now + 1000), Stage(2, Now + 1000, Now + 2000)), Now + offset);
        Assert.Equal(open, events.CanBuyIn());
    }

    [Fact]
    public void A_one_stage_event_takes_no_buy_in_after_its_end()
    {
        using var host = new GameTestHost();
        var events = Manager(host, Event(true, Stage(1, Now - 2000, Now - 1000)));
        // its only stage stays the current one after the end; the entry still closes
        Assert.Equal(1, events.GetCurrentStage()!.id);
        Assert.False(events.CanBuyIn());
        // BuyIn checks the opening itself and refuses, so it doesn't depend on the caller having
        // asked CanBuyIn first.
        Assert.Equal(BuyInOutcome.NotOpen, events.BuyIn());
    }

    /// <summary>
    /// Stage 1 counts as passed once there is an entry for stage 2. Stage 3 has no next stage, so
    /// an entry in it is enough, even without earlier ones ("3").
    /// </summary>
    [Theory]
    [InlineData("1 2", 1, true)]
    [InlineData("1", 1, false)]
    [InlineData("1 2", 3, false)]
    [InlineData("1 2 3", 3, true)]
    [InlineData("3", 3, true)]
    public void A_player_has_qualified_from_a_stage_when_entered_in_the_next_and_from_the_last_when_in_it(string entries, int stage, bool qualified)
    {
        using var host = new GameTestHost();
        var details = Event(true, Stage(1, Now - 300, Now - 200), Stage(2, Now - 100, Now + 100), Stage(3, Now + 200, Now + 300));
        details.player_info = entries.Split(' ').Select(s => new EventPlayerDetails { stage_id = int.Parse(s) }).ToList();
        Assert.Equal(qualified, Manager(host, details).HasPlayerQualifiedGivenStage(stage));
    }

    [Fact]
    public void Without_stages_nobody_qualifies_and_nothing_routes()
    {
        using var host = new GameTestHost();
        var events = EventsManager.Instance!;
        // Built by hand because the Event helper needs at least one stage. Each question must then
        // give its empty answer (false, null, Nothing or 0) and not throw.
        events.CurrentEvent = new EventDetails { general_info = new EventGeneral() };
        Assert.False(events.HasPlayerQualifiedGivenStage(1));
        Assert.Null(events.GetCurrentStage());
        Assert.Equal(EventRoute.Nothing, events.Route());
        Assert.Equal(0, events.GamesRemaining());
    }

    /// <summary>
    /// 0.5 * 21 = 10.5 is cut to 10, which is even and stays. 0.5 * 22 = 11 is odd and becomes 12,
    /// and 0.25 * 30 = 7.5 goes to 7 and then 8. With a requirement of 1 all 9 go through, and the
    /// odd number is not raised past the entries.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 21, 10)]
    [InlineData(0.5f, 22, 12)]
    [InlineData(0.995f, 30, 30)]
    [InlineData(0.25f, 30, 8)]
    [InlineData(1f, 9, 9)]
    public void The_cut_is_floor_of_requirements_times_entries_raised_when_odd(float requirements, int entries, int cut)
    {
        Assert.Equal(cut, EventsManager.QualifyingCut(requirements, entries));
        // Within 0.01 of 1 there is no line to draw between qualifying and not: 0.995 differs by
        // 0.005 and so has no zones.
        Assert.Equal(MathF.Abs(requirements - 1f) >= 0.01f, EventsManager.HasZones(requirements));
    }

    [Fact]
    public void Games_remaining_are_the_stage_matches_less_those_played_in_it()
    {
        using var host = new GameTestHost();
        var details = Event(true, Stage(1, Now - 100, Now + 100, matches: 5));
        var events = Manager(host, details);
        Assert.Equal(5, events.GamesRemaining());
        // Replaced on the same object after it was given to the manager, so the next answer must
        // be worked out afresh: 5 - 3 = 2. Without an entry the full 5 remain.
        details.player_info = [new EventPlayerDetails { stage_id = 1, matches_played = 3 }];
        Assert.Equal(2, events.GamesRemaining());
    }

    [Theory]
    // bought in and the last stage running: the stages page
    [InlineData("1", 50, 0, EventRoute.StagesPage)]
    // not bought in and entries open: the info popup
    [InlineData("", 50, 0, EventRoute.InfoPopup)]
    // not bought in, the second stage running: the table
    [InlineData("", 1500, 0, EventRoute.StageTable)]
    // bought in and in the running second stage whose results are already marked final: the button does nothing
    [InlineData("1 2", 1500, 1, EventRoute.Nothing)]
    // bought in but not carried into the running second stage: still the stages page (its cards say so)
    [InlineData("1", 1500, 0, EventRoute.StagesPage)]
    // all over: the table
    [InlineData("1 2", 2500, 0, EventRoute.StageTable)]
    public void The_event_button_routes_by_entry_and_time(string entries, int offset, int lastProcessed, EventRoute route)
    {
        using var host = new GameTestHost();
        // Offset 50 falls in the first stage, 1500 in the second and 2500 after both. Only the
        // second stage can carry the processed mark.
        var details = Event(true, Stage(1, Now, Now + 1000), Stage(2, Now + 1000, Now + 2000, processed: lastProcessed));
        // An empty text must give an empty list, meaning not bought in; without RemoveEmptyEntries
        // it would give one empty item, on which int.Parse throws.
        details.player_info = entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => new EventPlayerDetails { stage_id = int.Parse(s) }).ToList();
        Assert.Equal(route, Manager(host, details, Now + offset).Route());
    }

    [Theory]
    [InlineData("", -500, "Event_StartingFormat")]
    [InlineData("1", 50, "PlayNow")]
    [InlineData("", 50, "JoinNow")]
    [InlineData("1", 2500, "Event_Processing")]
    [InlineData("", 1500, null)]
    public void The_event_button_says_what_the_player_can_do(string entries, int offset, string? term)
    {
        using var host = new GameTestHost();
        var details = Event(true, Stage(1, Now, Now + 1000), Stage(2, Now + 1000, Now + 2000));
        details.player_info = entries.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(s => new EventPlayerDetails { stage_id = int.Parse(s) }).ToList();
        // A null state means the button has nothing to say, here for a player who never joined
        // while the second stage runs. The ?. lets that row compare null with null.
        Assert.Equal(term, Manager(host, details, Now + offset).ButtonState()?.Term);
    }

    [Fact]
    public void Stage_rules_read_their_short_keys_and_a_broken_text_gives_the_defaults()
    {
        var stage = new EventStage { id = 4, stage_config = """{"di":true,"do":false,"h":false,"os":false,"s":3,"l":5}""" };
        var rules = stage.StageRules;
        Assert.True(rules.double_in);
        Assert.False(rules.double_out);
        Assert.False(rules.highlighting);
        Assert.False(rules.out_shot);
        Assert.Equal((3, 5), (rules.sets, rules.legs));
        // The text is parsed once and the result kept, so readers share one object, and a change
        // made to it would be seen by all of them.
        Assert.Same(rules, stage.StageRules);
        // Unreadable text must not throw; it falls back to rules with double out and a single leg.
        var broken = new EventStage { id = 5, stage_config = "{not json" }.StageRules;
        Assert.True(broken.double_out);
        Assert.Equal(1, broken.legs);
    }

    /// <summary>
    /// Leagues outside 0 to 11 take the nearest end: -3 becomes 0, and 12 or 400 becomes 11.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(11, 11)]
    [InlineData(12, 11)]
    [InlineData(400, 11)]
    public void League_looks_are_looked_up_with_a_check(int league, int used)
    {
        var look = LeagueData.For(league);
        Assert.Equal(used, look.League);
        // The twelve looks are four tiers of three models: league 5 is tier 1, model 2, and league
        // 11 is tier 3, model 2.
        Assert.Equal(used / 3, look.Tier);
        Assert.Equal(used % 3, look.Model);
    }
}
