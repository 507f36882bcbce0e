using System.Globalization;
using System.Text.Json;
using Vantaro.Server.Api;
using Vantaro.Server.Security;
using Vantaro.Server.Store;

namespace Vantaro.Server.Actions;

/// <summary>
/// The weekly tables (friends, world, league) with the leagues' promotion and relegation at each week's end, and the
/// arcade boards. A week runs from Monday 00:00 UTC; its score is the experience a player's profile uploads gained in
/// it. Each league is one table; when a week ends its top rows go up a league and its bottom rows down one, the first
/// three places win coins, and the result waits in the home status until the player has seen it.
/// </summary>
public sealed class TableActions(GameServer server)
{
    public const int Leagues = 12, TopLeague = Leagues - 1;
    public const long WeekSeconds = 7 * 24 * 3600;

    /// <summary>Unix seconds of Monday 5 January 1970, 00:00 UTC, the first week's start.</summary>
    public const long FirstMonday = 4 * 24 * 3600;

    /// <summary>Rows of the world and arcade tables sent; a league table is sent whole up to <see cref="LeagueRows"/>.</summary>
    public const int WorldRows = 100, LeagueRows = 500;

    /// <summary>The experience one profile upload may add to the week's score.</summary>
    public const long MaxXpPerUpload = 50_000;

    /// <summary>Arcade games: 30-in-60 and Trebles, by their mode numbers.</summary>
    public const int ThirtyInSixty = 17, Trebles = 15;

    /// <summary>How long after its start an arcade game's score is still taken.</summary>
    public const long ArcadeGameSeconds = 15 * 60;

    public static void Offer(GameServer server)
    {
        var t = new TableActions(server);
        server.Offer("getLeaderboards", true, t.GetLeaderboardsAsync);
        server.Offer("getArcadeLeaderboard", true, t.GetArcadeAsync);
        server.Offer("submitArcadeGameScore", true, t.SubmitArcadeAsync);
        server.Extend("updateUser", t.CountXpAsync);
        server.Extend("homeStatus", t.AddLeagueResultAsync);
    }

    public static long WeekOf(long now) => (long)Math.Floor((now - FirstMonday) / (double)WeekSeconds);

    public static long WeekEnd(long week) => FirstMonday + (week + 1) * WeekSeconds;

    /// <summary>A league's top prize: a thousand coins for the lowest league, a thousand more for each league above it.</summary>
    public static long TopPrize(int league) => 1000L * (league + 1);

    /// <summary>The coins of a final place of a week (the first three places of a league win).</summary>
    public static long PrizeFor(int league, int position) => position switch
    {
        1 => TopPrize(league),
        2 => TopPrize(league) / 2,
        3 => TopPrize(league) / 4,
        _ => 0,
    };

    /// <summary>
    /// The zones of a league table of <paramref name="rows"/> rows: the rows promoted (from the top) and the index of the
    /// first relegated row. A fifth of the table goes up and a fifth goes down (at least one each in a table of two or
    /// more); the top league promotes nobody and the lowest relegates nobody.
    /// </summary>
    public static (int Promotion, int Relegation) Zones(int league, int rows)
    {
        int fifth = rows >= 2 ? Math.Max(1, rows / 5) : 0;
        int up = league < TopLeague ? fifth : 0;
        int down = league > 0 ? fifth : 0;
        if (up + down > rows) down = rows - up;
        return (up, rows - down);
    }

    /// <summary>The highest possible score of one arcade game, from its rules; none for a mode that is not an arcade game.</summary>
    public static long? MaxArcadePoints(int gameType) => gameType switch
    {
        // 30 darts, each at most: the treble's 6 points times the top multiplier 8, the marker bonus 10 and 10 a second of the 2 s target
        ThirtyInSixty => 30 * (6 * 8 + 10 + 10 * 2),
        // 20 darts, each at most 40 times 8 and 50 a second of the 3 s target, and the finishing bonus of 60 s times 8
        Trebles => 20 * (40 * 8 + 50 * 3) + 60 * 8,
        _ => null,
    };

    // ---------------------------------------------------------------- weekly tables

    async Task<ActionResult> GetLeaderboardsAsync(ActionContext c)
    {
        var user = c.SignedIn;
        long week = WeekOf(c.Now);
        var reply = await server.Store.WriteAsync(s =>
        {
            SettleWeeks(s, c.Now);
            s.AddWeeklyScore(week, user.Id, 0, c.Now);
            var world = s.WeekRows(week);
            int league = s.LeagueOf(user.Id);
            var leagueRows = s.LeagueRows(week, league);
            var (promotion, relegation) = Zones(league, leagueRows.Count);
            int worldPos = world.FindIndex(r => r.UserId == user.Id) + 1;
            int leaguePos = leagueRows.FindIndex(r => r.UserId == user.Id) + 1;
            var own = world[worldPos - 1];
            return new
            {
                board = new
                {
                    // the friends' table holds the player alone until the friends list is kept on this server
                    friends = new { board = new[] { Entry(own, 1) }, player_board = Entry(own, 1) },
                    world = new { board = world.Take(WorldRows).Select((r, i) => Entry(r, i + 1)).ToList(), player_board = Entry(own, worldPos) },
                    league = new
                    {
                        board = leagueRows.Take(LeagueRows).Select((r, i) => Entry(r, i + 1)).ToList(),
                        player_board = Entry(own, leaguePos),
                        league_details = new
                        {
                            league,
                            promotion,
                            relegation,
                            with_promo = league < TopLeague,
                            with_drop = league > 0,
                        },
                        prizes = new[] { PrizeFor(league, 1), PrizeFor(league, 2), PrizeFor(league, 3) },
                        all_leagues_details = Enumerable.Range(0, Leagues).Select(l => new { league = l, top_prize = TopPrize(l) }).ToList(),
                    },
                },
                leaderboard_seconds_remaining = WeekEnd(week) - c.Now,
            };
        });
        return ActionResult.Ok(reply);
    }

    static object Entry(WeeklyRow r, int position) => new
    {
        position,
        score = r.Score,
        username = r.Username,
        uuid = r.Uuid,
        xp = 0L,
        avatar_small = r.AvatarSmall,
        status = 0,
        fullname = "",
    };

    /// <summary>Settles every week before the current one that has players and is not settled yet.</summary>
    public static void SettleWeeks(IStoreSession s, long now)
    {
        foreach (long week in s.UnsettledWeeks(WeekOf(now)))
        {
            if (!s.MarkWeekSettled(week, now)) continue;
            var rows = s.WeekRows(week);
            foreach (var group in rows.GroupBy(r => r.League))
            {
                var table = group.ToList();
                int league = group.Key;
                var (promotion, relegation) = Zones(league, table.Count);
                for (int i = 0; i < table.Count; i++)
                {
                    var r = table[i];
                    bool played = r.Score > 0;
                    int to = league;
                    if (i < promotion && played) to = league + 1;
                    else if (i >= relegation && i >= promotion) to = league - 1;
                    long prize = played ? PrizeFor(league, i + 1) : 0;
                    // "promo" false marks the top spot of the top league: the player stays because there is nothing higher
                    bool topSpot = league == TopLeague && i == 0 && played;
                    s.InsertLeagueResult(week, r.UserId, i + 1, league, to, prize, !topSpot);
                    if (to != league) s.SetLeague(r.UserId, to);
                }
            }
        }
    }

    /// <summary>The experience a profile upload added counts toward the week's score.</summary>
    async Task<ActionResult> CountXpAsync(ActionContext c, Func<Task<ActionResult>> inner)
    {
        long before = Xp(c.User?.Stats);
        var result = await inner();
        if (c.User is null || result.Code is not (ApiCodes.Ok or ApiCodes.BalancesRefused)) return result;
        string id = c.User.Id;
        await server.Store.WriteAsync(s =>
        {
            long after = Xp(s.UserById(id)?.Stats);
            long gained = Math.Min(after - before, MaxXpPerUpload);
            if (gained > 0)
            {
                SettleWeeks(s, c.Now);
                s.AddWeeklyScore(WeekOf(c.Now), id, gained, c.Now);
            }
            return 0;
        });
        return result;
    }

    static long Xp(string? stats)
    {
        if (string.IsNullOrEmpty(stats)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(stats);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("general_xp", out var v)) return 0;
            string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : v.ValueKind == JsonValueKind.Number ? v.GetRawText() : null;
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long xp) ? Math.Max(0, xp) : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    async Task<ActionResult> AddLeagueResultAsync(ActionContext c, Func<Task<ActionResult>> inner)
    {
        var result = await inner();
        if (result.Code != ApiCodes.Ok || c.User is null) return result;
        string id = c.User.Id;
        var row = await server.Store.WriteAsync(s =>
        {
            SettleWeeks(s, c.Now);
            return s.TakeLeagueResult(id);
        });
        if (row is null) return result;
        return result with
        {
            Response = ReplyParts.With(result.Response, "league_board", new
            {
                prize = row.Prize,
                pos = row.Position,
                from_league = row.FromLeague,
                to_league = row.ToLeague,
                promo = row.Promo,
            }),
        };
    }

    // ---------------------------------------------------------------- arcade boards

    async Task<ActionResult> GetArcadeAsync(ActionContext c)
    {
        int type = ArcadeType(c);
        var user = c.SignedIn;
        var reply = await server.Store.ReadAsync(s =>
        {
            var board = s.ArcadeBoard(type, WorldRows);
            var own = s.ArcadeBest(type, user.Id);
            return new
            {
                board = new
                {
                    arcade = new
                    {
                        board = board.Select((r, i) => Arcade(r, i + 1)).ToList(),
                        player_board = own is null ? null : Arcade(own, s.ArcadePlace(type, own.Points)),
                    },
                },
            };
        });
        return ActionResult.Ok(reply);
    }

    /// <summary>
    /// Without "points": an arcade game starts, and its id is answered. With "points": the game ends; the score is
    /// taken when it is within what one game can score and a game of that kind was started in the last quarter hour
    /// (the one named by "game_id" when sent, else the latest); each started game takes one score.
    /// </summary>
    async Task<ActionResult> SubmitArcadeAsync(ActionContext c)
    {
        int type = ArcadeType(c);
        var user = c.SignedIn;
        long? points = c.Request.Long("points", 0, MaxArcadePoints(type)!.Value);
        string? gameId = c.Request.Text("game_id");
        if (gameId is not null && gameId.Length > 64) throw new BadInputException("field 'game_id' is too long");
        if (points is null)
        {
            string id = Tokens.NewToken();
            await server.Store.WriteAsync(s =>
            {
                s.DropStaleArcadeGames(user.Id, c.Now - ArcadeGameSeconds);
                s.InsertArcadeGame(id, user.Id, type, c.Now);
                return 0;
            });
            return ActionResult.Ok(new { game_id = id });
        }
        return await server.Store.WriteAsync(s =>
        {
            var open = s.OpenArcadeGames(user.Id, type, c.Now - ArcadeGameSeconds);
            var game = gameId is null ? open.FirstOrDefault() : open.FirstOrDefault(g => g.GameId == gameId);
            if (game.GameId is null || !s.FinishArcadeGame(game.GameId))
                return ActionResult.Fail(ApiCodes.ArcadeGameNotStarted, "no arcade game of that kind was started");
            s.KeepArcadeBest(type, user.Id, points.Value, c.Now);
            long best = s.ArcadeBest(type, user.Id)?.Points ?? points.Value;
            return ActionResult.Ok(new { best, position = s.ArcadePlace(type, best) });
        });
    }

    static int ArcadeType(ActionContext c)
    {
        int type = c.Request.Int("game_type", 0, 100, required: true)!.Value;
        return MaxArcadePoints(type) is null ? throw new BadInputException("field 'game_type' is not an arcade game") : type;
    }

    static object Arcade(ArcadeRow r, int position) => new
    {
        position,
        score = r.Points,
        username = r.Username,
        uuid = r.Uuid,
        xp = 0L,
        avatar_small = r.AvatarSmall,
        status = 0,
        fullname = "",
    };
}
