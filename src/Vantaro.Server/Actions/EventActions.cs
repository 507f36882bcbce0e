/*
 * Runs the event game on the server, from the first entry to the prizes. A player enters the first
 * stage, opens a match under a game token, and reports its result under that same token, which
 * adds to the stage entry once. Settling is driven by requests: the handlers for details, match
 * creation, tables and the home status first call SettleDueAsync, which ranks ended stages, enters
 * the qualifiers in the next one and stores a result per entrant. The home status then hands those
 * results out one at a time. Rows live in the store; the object itself keeps only the definitions
 * and a memory of settled stages.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Records;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// Events: the current event with the player's entries and matches, the buy-in, the record of each event match and
/// its result, the stage tables, and the settling of every stage once it has ended (places, who goes on, the final
/// prizes). The events are defined by the administrator in "events.json" (docs/events.md).
/// </summary>
public sealed class EventActions(GameServer server, EventDefinitions definitions)
{
    /// <summary>Points of a won event match; a lost one earns none. Equal points are split by the stage average.</summary>
    public const int WinPoints = 2;

    /// <summary>A match that started before its stage ended may still be reported this long after the end; the stage is settled then.</summary>
    public const long ReportGraceSeconds = 600;

    /// <summary>How long a finished event stays the current one, so that its results can be seen.</summary>
    public const long ResultsSeconds = 7 * 24 * 3600;

    /// <summary>Rows of a stage table sent.</summary>
    public const int TableRows = 100;

    /// <summary>The most darts and the most points per dart one event match can carry.</summary>
    public const int MaxMatchDarts = 3000, MaxPointsPerDart = 60;

    /// <summary>
    /// Event and stage ids known to be settled, kept only to spare SettleDueAsync a store write on
    /// each request. The store's processed mark is what decides: after a restart this is empty, and
    /// the next Settle pass refills it from the stages already marked.
    /// </summary>
    readonly ConcurrentDictionary<(int, int), bool> _settled = new();

    public EventDefinitions Definitions => definitions;

    /// <summary>
    /// Loads the definitions once and binds every handler to the one instance, so they share the
    /// same definitions and settled cache.
    /// </summary>
    public static EventActions Offer(GameServer server)
    {
        var actions = new EventActions(server, EventDefinitions.Load(server.Settings.DataDir));
        server.Offer("getEventDetails", true, actions.GetEventDetailsAsync);
        server.Offer("registerEventEntry", true, actions.RegisterAsync);
        server.Offer("createMatchEntry", true, actions.CreateMatchAsync);
        server.Offer("updateEventEntry", true, actions.UpdateEntryAsync);
        server.Offer("getEventStageLeaderboard", true, actions.StageTablesAsync);
        // homeStatus is wrapped rather than offered: AddEventPrizeAsync runs the existing action
        // and adds to its reply.
        server.Extend("homeStatus", actions.AddEventPrizeAsync);
        return actions;
    }

    /// <summary>
    /// The qualifying cut of a stage: with requirements within 0.01 of 1 everybody goes on (no zones); otherwise
    /// floor(requirements x entries) in single precision, raised by one when odd.
    /// </summary>
    public static int Cut(float requirements, int entries)
    {
        if (MathF.Abs(requirements - 1f) < 0.01f) return entries;
        // With 0.5 and 10 entries this gives 5, which is raised to 6; with 9 entries 4.5 becomes 4
        // and stays. A single entry at 0.5 gives 0, so nobody goes on.
        int cut = (int)MathF.Floor(requirements * entries);
        if (cut % 2 == 1) cut++;
        return cut;
    }

    /// <summary>A stage's entrants in place order: points, then average, then who entered first.</summary>
    public static List<EventEntryRow> Rank(IEnumerable<EventEntryRow> entries) =>
        entries.OrderByDescending(e => e.Score).ThenByDescending(e => e.Average).ThenBy(e => e.Seq).ThenBy(e => e.UserId, StringComparer.Ordinal).ToList();

    // ---------------------------------------------------------------- actions

    async Task<ActionResult> GetEventDetailsAsync(ActionContext c)
    {
        var ev = definitions.Current(c.Now, ResultsSeconds);
        if (ev is null) return ActionResult.Fail(ApiCodes.NoEvent, "no event is running");
        // Settling comes before the read so that the record shows final places, and the next
        // stage's entry, as soon as they are due.
        await SettleDueAsync(ev, c.Now);
        return ActionResult.Ok(await server.Store.ReadAsync(s => new { new_event = EventRecord(s, ev, c.SignedIn, c.Now) }));
    }

    /// <summary>
    /// Enters the player in the first stage. The event is looked up by id among all definitions,
    /// not just the current one, so TakesEntries is what keeps entries within their time.
    /// </summary>
    async Task<ActionResult> RegisterAsync(ActionContext c)
    {
        var (ev, stage) = EventAndStage(c);
        if (!ev.TakesEntries(c.Now)) return ActionResult.Fail(ApiCodes.EventClosed, "the event takes no more entries");
        // Entries of later stages are made by Settle for those who qualified; taking one here
        // would bypass the cut.
        if (stage.Id != ev.FirstStage.Id) return ActionResult.Fail(ApiCodes.EventClosed, "entries are taken for the first stage only");
        var user = c.SignedIn;
        // entering twice (a repeated request after a lost answer) keeps the one entry
        var record = await server.Store.WriteAsync(s =>
        {
            s.EnsureStage(ev.EventId, stage.Id);
            s.InsertEntry(ev.EventId, stage.Id, user.Id, c.Now);
            // Built inside the same write, so the reply already shows the new entry.
            return EventRecord(s, ev, user, c.Now);
        });
        return ActionResult.Ok(new { new_event = record });
    }

    /// <summary>
    /// Opens a match under the game's token. The result can be reported only for a token recorded
    /// here, and the limits on played and open matches are checked in the same write that inserts
    /// the row.
    /// </summary>
    async Task<ActionResult> CreateMatchAsync(ActionContext c)
    {
        var (ev, stage) = EventAndStage(c);
        var r = c.Request;
        string opponent = r.Text("opponent_uuid", required: true)!;
        string token = r.Text("game_token", required: true)!;
        if (opponent.Length > 64 || token.Length > 128) throw new BadInputException("field 'opponent_uuid' or 'game_token' is too long");
        var user = c.SignedIn;
        if (opponent == user.Uuid) throw new BadInputException("field 'opponent_uuid' is the player's own token");
        // The start is inclusive and the end exclusive. The reporting grace does not apply here:
        // it lets a running match finish, not a new one begin.
        if (!(stage.StartDate <= c.Now && c.Now < stage.EndDate)) return ActionResult.Fail(ApiCodes.EventClosed, "the stage is not being played now");
        // A player who qualified has an entry in this stage only once the stage before it is
        // settled, so this must run before the entry is looked up.
        await SettleDueAsync(ev, c.Now);
        return await server.Store.WriteAsync(s =>
        {
            var entry = s.Entry(ev.EventId, stage.Id, user.Id);
            if (entry is null) return ActionResult.Fail(ApiCodes.NotEntered, "the player is not entered in this stage");
            // A token already recorded skips the limits and the insert, so a repeated request gets
            // the same answer even when the limits have since been reached.
            if (s.Match(ev.EventId, stage.Id, user.Id, token) is null)
            {
                if (entry.MatchesPlayed >= stage.Matches) return ActionResult.Fail(ApiCodes.StageMatchesPlayed, "every match of the stage has been played");
                // Unreported matches do not count as played, so they need a limit of their own. A
                // stage of 5 matches allows 10 open ones, which leaves room for games that were
                // broken off and never reported.
                if (s.OpenMatches(ev.EventId, stage.Id, user.Id) >= 2 * stage.Matches)
                    return ActionResult.Fail(ApiCodes.StageMatchesPlayed, "too many matches are open in this stage");
                s.InsertMatch(ev.EventId, stage.Id, user.Id, token, opponent, c.Now);
            }
            return ActionResult.Ok(new { new_event = EventRecord(s, ev, user, c.Now) });
        });
    }

    /// <summary>
    /// Takes a match result. The entry's totals and the match's reported mark change in one write,
    /// so a match counts once however often its report is sent.
    /// </summary>
    async Task<ActionResult> UpdateEntryAsync(ActionContext c)
    {
        var (ev, stage) = EventAndStage(c);
        var r = c.Request;
        long darts = r.Long("dartsThrown", 0, MaxMatchDarts, required: true)!.Value;
        long score = r.Long("dartsScore", 0, (long)MaxMatchDarts * MaxPointsPerDart, required: true)!.Value;
        // The range above only limits the score for the longest match; this ties it to the darts
        // thrown. 9 darts allow at most 540, and 0 darts only 0.
        if (score > darts * MaxPointsPerDart) throw new BadInputException("field 'dartsScore' is more than the darts can score");
        bool won = r.Flag("won") ?? throw new BadInputException("field 'won' is missing");
        string token = r.Text("game_token", required: true)!;
        r.Text("opponent_uuid");
        r.Json("stats", JsonValueKind.Object);
        var user = c.SignedIn;
        // The same limit as in Settle: for a stage ending at 10000, reports are taken up to 10599
        // and settling may start at 10600.
        if (c.Now >= stage.EndDate + ReportGraceSeconds) return ActionResult.Fail(ApiCodes.EventClosed, "the stage has ended");
        return await server.Store.WriteAsync(s =>
        {
            var match = s.Match(ev.EventId, stage.Id, user.Id, token);
            var entry = s.Entry(ev.EventId, stage.Id, user.Id);
            if (match is null || entry is null) return ActionResult.Fail(ApiCodes.NotEntered, "no such event match was started");
            if (!match.Reported)
            {
                // The time check above ran before this write began, and another request may have
                // settled the stage in between. Points added now would no longer match the stored
                // places.
                if (s.StageProcessed(ev.EventId, stage.Id)) return ActionResult.Fail(ApiCodes.EventClosed, "the stage has been settled");
                // Only a claimed win is checked against the other side, so the first win reported
                // stands and a loss is accepted either way.
                if (won && s.OtherSideClaimedWin(ev.EventId, stage.Id, user.Id, token))
                    return ActionResult.Fail(ApiCodes.MatchDisputed, "the other player of this match reported the win");
                // Checked again here because more matches may be open than the stage counts; once
                // the quota is reached, the remaining open ones earn nothing.
                if (entry.MatchesPlayed >= stage.Matches) return ActionResult.Fail(ApiCodes.StageMatchesPlayed, "every match of the stage has been played");
                s.AddToEntry(ev.EventId, stage.Id, user.Id, won ? WinPoints : 0, darts, score);
                // The match number comes from the entry as read before the addition: with 0
                // matches played, this one becomes number 1.
                s.MarkMatchReported(ev.EventId, stage.Id, user.Id, token, entry.MatchesPlayed + 1, won);
            }
            // a report sent again (its answer was lost) changes nothing and answers the event as it stands
            return ActionResult.Ok(new { new_event = EventRecord(s, ev, user, c.Now) });
        });
    }

    /// <summary>
    /// Sends the tables of all stages of the current event, with the player's own row apart so that
    /// it is there even when the place lies beyond the rows sent.
    /// </summary>
    async Task<ActionResult> StageTablesAsync(ActionContext c)
    {
        var ev = definitions.Current(c.Now, ResultsSeconds);
        if (ev is null) return ActionResult.Fail(ApiCodes.NoEvent, "no event is running");
        await SettleDueAsync(ev, c.Now);
        var user = c.SignedIn;
        var stages = await server.Store.ReadAsync(s => ev.Stages.Select(st =>
        {
            bool processed = s.StageProcessed(ev.EventId, st.Id);
            var ranked = Ranked(s, ev, st, processed);
            // Find on a list of tuples returns a default tuple when nothing matches, so a player
            // without an entry shows as a null Row, not as a null result.
            var own = ranked.Find(e => e.Row.UserId == user.Id);
            return new
            {
                board = ranked.Take(TableRows).Select(e => Standing(st, e.Row, e.Position)).ToList(),
                player_board = own.Row is null ? null : Standing(st, own.Row, own.Position),
                stage_details = StageRecord(st, ranked.Count, processed),
                processing = c.Now >= st.EndDate && !processed,
            };
        }).ToList());
        return ActionResult.Ok(new { stages });
    }

    /// <summary>The player's next unseen stage result for the home page (its prize is handed out once).</summary>
    async Task<ActionResult> AddEventPrizeAsync(ActionContext c, Func<Task<ActionResult>> inner)
    {
        // The wrapped action runs first; a failed reply, or one without a user, passes through
        // unchanged and uses up no result.
        var result = await inner();
        if (result.Code != ApiCodes.Ok || c.User is null) return result;
        // Goes through all events, not just the current one, so that an event past its results
        // period still gets settled and its prizes reach the players.
        foreach (var ev in definitions.Events) await SettleDueAsync(ev, c.Now);
        // Taking a result changes the store, hence a write. One is taken per request, so a player
        // with several sees them on successive home requests.
        var prize = await server.Store.WriteAsync(s => s.TakeEventResult(c.User.Id));
        if (prize is null) return result;
        return result with
        {
            Response = ReplyParts.With(result.Response, "event_prize", new
            {
                position = prize.Position,
                total_entries = prize.TotalEntries,
                cash_prize = prize.CashPrize,
                coin_prize = prize.CoinPrize,
                last_stage = prize.LastStage,
                promo = prize.Promo,
            }),
        };
    }

    // ---------------------------------------------------------------- settling

    /// <summary>Settles every stage of the event that ended (and whose reporting time passed) and is not settled yet.</summary>
    public async Task SettleDueAsync(EventDefinition ev, long now)
    {
        // Answers from memory alone when nothing is due, which keeps this cheap enough to call on
        // each request.
        bool due = ev.Stages.Any(st => now >= st.EndDate + ReportGraceSeconds && !_settled.ContainsKey((ev.EventId, st.Id)));
        if (!due) return;
        var settled = await server.Store.WriteAsync(s => Settle(s, ev, now));
        // Remembered only after the write has returned, so a failed settling stays due and is
        // tried again.
        foreach (int id in settled) _settled[(ev.EventId, id)] = true;
    }

    /// <summary>
    /// Settles the due stages in one store write and returns the ids of those now settled,
    /// including ones an earlier pass had done. The processed mark is checked and set within that
    /// write, so places and prizes are given once.
    /// </summary>
    static List<int> Settle(IStoreSession s, EventDefinition ev, long now)
    {
        var done = new List<int>();
        for (int i = 0; i < ev.Stages.Count; i++)
        {
            var st = ev.Stages[i];
            // Stages are settled in list order, since each one fills the next; the first that is
            // not due ends the pass.
            if (now < st.EndDate + ReportGraceSeconds) break;
            s.EnsureStage(ev.EventId, st.Id);
            if (s.StageProcessed(ev.EventId, st.Id))
            {
                done.Add(st.Id);
                continue;
            }
            var ranked = Rank(s.StageEntries(ev.EventId, st.Id));
            int n = ranked.Count, cut = Cut(st.Requirements, n);
            bool last = i == ev.Stages.Count - 1;
            // An empty stage skips this loop but is still marked processed below, so it does not
            // come up again.
            for (int k = 0; k < n; k++)
            {
                var e = ranked[k];
                int position = k + 1;
                s.SetEntryPosition(ev.EventId, st.Id, e.UserId, position);
                if (last)
                {
                    // A place outside the prize bands still gets a result, with zero prizes, so
                    // the player sees the final position.
                    var band = ev.PrizeFor(position);
                    s.InsertResult(ev.EventId, st.Id, e.UserId, position, n, band?.CoinPrize ?? 0, band?.CashPrize ?? 0, true, false);
                }
                else
                {
                    // k counts from 0, so a cut of 6 sends on places 1 to 6.
                    bool goesOn = k < cut;
                    if (goesOn)
                    {
                        s.EnsureStage(ev.EventId, ev.Stages[i + 1].Id);
                        s.InsertEntry(ev.EventId, ev.Stages[i + 1].Id, e.UserId, now);
                    }
                    s.InsertResult(ev.EventId, st.Id, e.UserId, position, n, 0, 0, false, goesOn);
                }
            }
            s.MarkStageProcessed(ev.EventId, st.Id);
            done.Add(st.Id);
        }
        return done;
    }

    // ---------------------------------------------------------------- records

    (EventDefinition, EventStageDefinition) EventAndStage(ActionContext c)
    {
        int eventId = c.Request.Int("event_id", 1, int.MaxValue, required: true)!.Value;
        int stageId = c.Request.Int("stage_id", 1, int.MaxValue, required: true)!.Value;
        var ev = definitions.Find(eventId) ?? throw new BadInputException("field 'event_id' names no event");
        // The request names the stage by its id; the index is its position in the event's list,
        // negative when the id is unknown.
        int index = ev.StageIndex(stageId);
        if (index < 0) throw new BadInputException("field 'stage_id' names no stage of the event");
        return (ev, ev.Stages[index]);
    }

    /// <summary>
    /// Gives the stage's entrants with their places. A settled stage uses the places Settle stored,
    /// so the table agrees with the results handed out; before that they are worked out afresh from
    /// the scores so far.
    /// </summary>
    static List<(EventEntryRow Row, int Position)> Ranked(IStoreSession s, EventDefinition ev, EventStageDefinition st, bool processed)
    {
        var entries = s.StageEntries(ev.EventId, st.Id);
        return processed
            ? entries.OrderBy(e => e.Position).Select(e => (e, e.Position)).ToList()
            : Rank(entries).Select((e, k) => (e, k + 1)).ToList();
    }

    /// <summary>
    /// Builds the whole event reply from the given session, so inside a write it includes that
    /// write's changes. Stages lists all of them, player_info only those the player is entered in,
    /// and history only the reported matches of the current stage.
    /// </summary>
    object EventRecord(IStoreSession s, EventDefinition ev, UserRow user, long now)
    {
        var stages = new List<object>();
        var playerInfo = new List<object>();
        foreach (var st in ev.Stages)
        {
            bool processed = s.StageProcessed(ev.EventId, st.Id);
            var ranked = Ranked(s, ev, st, processed);
            stages.Add(StageRecord(st, ranked.Count, processed));
            var own = ranked.Find(e => e.Row.UserId == user.Id);
            if (own.Row is not null) playerInfo.Add(Standing(st, own.Row, own.Position));
        }
        var current = ev.CurrentStage(now);
        var games = s.ReportedMatches(ev.EventId, current.Id, user.Id)
            .Select(m => new { game = m.MatchNo, username = m.OpponentName.Length > 0 ? m.OpponentName : "Player", won = m.Won }).ToList();
        return new
        {
            general_info = new
            {
                name = ev.Name,
                event_id = ev.EventId,
                start_date = ev.StartDate,
                end_date = ev.EndDate,
                entry_fee = ev.EntryFee,
                environment = ev.Environment,
                allow_live_entry = ev.AllowLiveEntry,
                environment_texture = PictureUrl(ev.EnvironmentTexture),
                event_sprite = PictureUrl(ev.EventSprite),
                game_mode = ev.GameMode,
                ui_gradient = ev.UiGradient,
                particle_gradient = ev.ParticleGradient,
                lights = ev.Lights,
                crowd = ev.Crowd,
                fog = ev.Fog,
            },
            prizes = ev.Prizes.Select(p => new { coin_prize = p.CoinPrize, cash_prize = p.CashPrize, harlex_prize = p.HarlexPrize, quantity = p.Quantity }).ToList(),
            stages,
            player_info = playerInfo,
            history = new { stage_id = current.Id, games },
        };
    }

    /// <summary>
    /// An empty name or a full https address is sent unchanged; any other name, such as
    /// "arena.png", becomes a path under this server's /v2/pictures/.
    /// </summary>
    string PictureUrl(string picture) =>
        picture.Length == 0 || picture.StartsWith("https://", StringComparison.Ordinal) ? picture : server.PublicRoot + "/v2/pictures/" + picture;

    static object StageRecord(EventStageDefinition st, int entries, bool processed) => new
    {
        id = st.Id,
        stage_name = st.Name,
        start_date = st.StartDate,
        end_date = st.EndDate,
        matches = st.Matches,
        start_score = st.StartScore,
        entry_fee = st.EntryFee,
        total_entries = entries,
        requirements = st.Requirements,
        stage_config = st.StageConfig,
        processed = processed ? 1 : 0,
    };

    static object Standing(EventStageDefinition st, EventEntryRow e, int position) => new
    {
        stage_id = st.Id,
        username = e.Username,
        score = e.Score,
        darts_thrown = e.DartsThrown,
        matches_played = e.MatchesPlayed,
        average = MathF.Round(e.Average, 2),
        position,
        uuid = e.Uuid,
    };
}
