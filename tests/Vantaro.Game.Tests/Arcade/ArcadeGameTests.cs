/*
 * Checks the two arcade games, 30IN60 and Trebles, from buying a game to leaving the arcade. Each
 * test opens an arcade visit, usually buys a game and runs the count-in, then lands darts: Land
 * hands a point straight to the mode without passing time, while Throw flies a real dart and so
 * uses up the clock. Results are read from the mode, the score panel, the wallet and the recorded
 * network requests. Values that a landing changes, such as the time left on a target, have to be
 * read before the dart is landed.
 */
using System.Numerics;
using Vantaro.Game.Menus;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Arcade;

public sealed class ArcadeGameTests
{
    [Theory]
    [InlineData(GameMode.Mini30IN60, "30IN60")]
    [InlineData(GameMode.MiniTrebles, "Trebles")]
    public void A_game_costs_one_hundred_coins_taken_once_and_recorded(GameMode mode, string name)
    {
        // Exactly the price, so the purchase must be allowed and leave 0.
        using var game = new ArcadeGame(mode, coins: 100);
        Assert.True(game.Panel.Menu!.ActiveSelf);
        Assert.False(game.Mode.GameActive);

        game.Panel.On_StartGameButtonClick();
        // The second press meets a game that is already running and must neither start another nor
        // charge again.
        game.Panel.On_StartGameButtonClick();
        Assert.Equal(0, game.Coins);
        Assert.Equal(1, game.Mode.GamesStarted);
        Assert.False(game.Panel.Menu.ActiveSelf);
        Assert.Contains(UserProfile.Instance!.BalanceChanges, c => c == (CurrencyType.Coins, "DartcadeGame buyin - " + name));
        Assert.Equal(0, UserProfile.Instance.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance);
    }

    [Fact]
    public void Without_enough_coins_the_game_is_refused_with_a_message_and_nothing_is_taken()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60, coins: 99);
        // Opening the visit makes a balance change of its own, so the refusal is checked against
        // the count before the press and not against an empty list.
        int logged = UserProfile.Instance!.BalanceChanges.Count;
        game.Panel.On_StartGameButtonClick();
        game.Host.RunSeconds(1);

        Assert.Equal(99, game.Coins);
        Assert.False(game.Mode.GameActive);
        Assert.Equal(0, game.Mode.GamesStarted);
        Assert.True(game.Panel.Menu!.ActiveSelf);
        Assert.Contains("Not enough coins", game.Panel.NoticeText!.Text);
        Assert.Contains(game.Host.Menu.MessagePopups, p => p.Upper == "Not enough coins");
        Assert.Equal(logged, UserProfile.Instance.BalanceChanges.Count);
    }

    [Fact]
    public void The_count_in_shows_three_two_one_with_the_clock_held_at_sixty_then_the_clock_runs()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.Panel.On_StartGameButtonClick();
        Assert.Equal("60", game.Panel.TimerText!.Text);
        var shown = new List<string>();
        // Steps frame by frame and notes the text only when it changes, so the list holds each
        // number once, in order. The clock is checked on each frame before play begins, which
        // shows that the count-in costs no playing time.
        while (!game.Mode.Playing)
        {
            game.Host.Tick();
            var t = game.Panel.CountInTimeText!.Text;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            if (!game.Mode.Playing) Assert.Equal(60f, game.Mode.TimeLeft);
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        game.Host.RunSeconds(1.5);
        // About 58.5 seconds are left here, and the panel shows the whole seconds below that.
        Assert.Equal("58", game.Panel.TimerText.Text);
        game.Host.RunSeconds(1.5);
        Assert.False(game.Panel.CountInTimeText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Thirty_in_sixty_scores_a_hit_with_the_multiplier_marker_and_time_terms_and_counts_a_miss()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.StartAndCountIn();
        var mode = (MiniGameMode30IN60)game.Mode;

        // a hit right on the bonus marker: the area's points, 10 for the marker, ten per second left
        var marker = mode.BonusMarker!.Transform.Position;
        // Read before landing, because the hit brings a new target with its own time.
        float left = mode.TargetTimeLeft;
        // Only the area points are multiplied. A treble (6) at multiplier 1 with 1.27 s left would
        // give 6 + 10 + 12 = 28.
        int expected = DartcadeScoring.GetPoint(mode.CurrentTargetComponent) * 1 + 10 + (int)(left * 10f);
        game.Land(new Vector2(marker.X, marker.Y));
        Assert.Equal(expected, mode.Points);
        Assert.Equal(2, mode.Multiplier);

        // a dart in the same area of another number is a miss unless the target is a bull
        var component = mode.CurrentTargetComponent;
        // Any number but the current one: 1 when the target is 20, otherwise 20.
        int other = mode.CurrentTargetNumber == 20 ? 1 : 20;
        // The bulls count whatever the number, so for them the dart goes to an outer single, which
        // can't match. For the other areas the wrong number is enough to miss.
        game.Land(ArcadeGame.At(component is BoardComponent.ComponentBull or BoardComponent.ComponentDoubleBull
            ? BoardComponent.ComponentOuterWedge : component, other));
        Assert.Equal(expected, mode.Points);
        // One miss halves the multiplier of 2 to 1 and leaves the points alone. Two darts have
        // landed, hence 28 left of 30.
        Assert.Equal(1, mode.Multiplier);
        Assert.Equal("Points : " + expected, game.Panel.PointsText!.Text);
        Assert.Equal("Darts : 28", game.Panel.DartsLeftText!.Text);
    }

    [Fact]
    public void Thirty_in_sixty_never_draws_the_same_area_twice_in_a_row_even_across_games()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60, coins: 1000);
        var mode = (MiniGameMode30IN60)game.Mode;
        // Before any draw the current area already reads as the double ring. The first draw must
        // avoid it too, which is checked below on the first area seen.
        Assert.Equal(BoardComponent.ComponentDoubleRing, mode.CurrentTargetComponent);
        var seen = new List<BoardComponent>();
        for (int g = 0; g < 2; g++)
        {
            game.Panel.On_PlayAgainButtonClick();
            game.Host.RunUntil(() => mode.Playing, "the count-in");
            // Starting each game from an area that is never drawn makes its first target be
            // recorded even if it equals the last one of the game before, so the pairwise check
            // below also covers the step between games.
            var last = BoardComponent.ComponentMiss;
            while (mode.GameActive)
            {
                game.Host.Tick();
                if (mode.CurrentTargetComponent != last)
                {
                    seen.Add(mode.CurrentTargetComponent);
                    last = mode.CurrentTargetComponent;
                }
            }
            // Gives the finished game time to bring up its result before Play Again is pressed on
            // the next round.
            game.Host.RunSeconds(1.5);
        }
        Assert.NotEqual(BoardComponent.ComponentDoubleRing, seen[0]);
        // Two games of 60 s with a target every 2 s give about 60 entries. The loop sees only
        // changes, so a repeat within a game would show as a missing entry, and this count is what
        // catches it.
        Assert.True(seen.Count >= 55, "a target every two seconds: " + seen.Count);
        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        Assert.All(seen, c => Assert.InRange((int)c, 0, 5));
    }

    [Fact]
    public void The_thirtieth_dart_ends_the_game_with_time_left_and_the_score_is_sent_once_and_shown()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.StartAndCountIn();
        // The point lies far off the board, so all thirty are misses. Landing passes no time,
        // which is why nearly the full minute is left when the last dart ends the game.
        for (int i = 0; i < 30; i++) game.Land(new Vector2(0f, 30f));
        Assert.False(game.Mode.GameActive);
        Assert.True(game.Mode.TimeLeft > 50f);
        Assert.True(game.Host.Controller.OverlayVisible);
        // A dart after the end must not send the score a second time; the single request with
        // points below proves it.
        game.Land(new Vector2(0f, 30f));
        game.Host.RunSeconds(1.2);
        // the game's start went to the server first (without points), then its score once
        var started = game.Network.Requests.Where(r => r.Action == "submitArcadeGameScore" && !r.Fields.ContainsKey("points")).ToList();
        Assert.Equal("17", Assert.Single(started).Fields["game_type"]);
        var sent = game.Network.Requests.Where(r => r.Action == "submitArcadeGameScore" && r.Fields.ContainsKey("points")).ToList();
        Assert.Single(sent);
        Assert.Equal("17", sent[0].Fields["game_type"]);
        Assert.Equal("0", sent[0].Fields["points"]);
        Assert.True(game.Panel.ScoreObj!.ActiveSelf);
        Assert.Null(game.Mode.Highlight!.ActiveShape);
    }

    [Fact]
    public void Sixty_seconds_end_the_game_with_darts_left_and_a_dart_landing_after_scores_nothing()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.StartAndCountIn();
        var mode = (MiniGameMode30IN60)game.Mode;
        // The limit of 70 s leaves room for the full 60 s clock. The dart is then thrown with
        // under 0.05 s left, so the game ends while it is in the air.
        game.Host.RunUntil(() => mode.TimeLeft < 0.05f, "the clock to run down", 70);
        var target = mode.BonusMarker!.Transform.Position;
        var dart = game.Throw(new Vector2(target.X, target.Y));

        Assert.False(mode.GameActive);
        Assert.Equal(0, mode.Points);
        // The late dart is counted as landed, yet it earns nothing although it was aimed at the
        // bonus marker, and the panel still shows all 30 darts.
        Assert.Equal(1, mode.DartsLanded);
        Assert.Equal(1, mode.Multiplier);
        Assert.Equal("Darts : 30", game.Panel.DartsLeftText!.Text);
        Assert.Equal("Out of time!", dart.HitNum!.Text);
        Assert.Single(game.Network.Requests, r => r.Action == "submitArcadeGameScore" && r.Fields.ContainsKey("points"));
    }

    [Fact]
    public void A_thrown_dart_on_the_lit_target_scores_and_hides_three_seconds_later()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.StartAndCountIn();
        var mode = (MiniGameMode30IN60)game.Mode;
        var dart = game.Throw(ArcadeGame.At(mode.CurrentTargetComponent, mode.CurrentTargetNumber));
        Assert.True(mode.Points > 0);
        Assert.Equal("Hit", dart.HitNum!.Text);
        game.Host.RunSeconds(3.1);
        Assert.False(dart.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Trebles_walks_the_board_from_one_to_twenty_and_adds_the_finishing_bonus()
    {
        using var game = new ArcadeGame(GameMode.MiniTrebles);
        game.StartAndCountIn();
        var mode = (MiniGameModeTrebles)game.Mode;
        var targets = new List<int>();
        int points = 0, multiplier = 1, missed = 0;
        for (int i = 0; i < 20; i++)
        {
            targets.Add(mode.TargetNumber);
            Assert.Equal(BoardComponent.ComponentTripleRing, mode.Highlight!.ActiveShape == mode.Highlight.TrebleSeg
                ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentMiss);
            // Every fourth dart misses, the last one included. The multiplier thus climbs 1 to 4,
            // halves to 2, then goes 2 to 5 and back to 2 in each later group, and the target
            // moves on after a miss as well as a hit.
            bool hit = i % 4 != 3;
            float left = mode.TargetTimeLeft;
            // The hit is paid at the multiplier held before the dart, so the points are added
            // before AfterDart raises it.
            if (hit) points += DartcadeScoring.TreblesHitPoints(multiplier, left);
            (multiplier, missed) = DartcadeScoring.AfterDart(multiplier, missed, hit, 8);
            // The finishing bonus uses the multiplier left after the last dart, here 5 / 2 = 2,
            // and is due even though that dart misses. The time is read before landing, since that
            // dart ends the game.
            if (i == 19) points += DartcadeScoring.TreblesFinishBonus(mode.TimeLeft, multiplier);
            game.Land(ArcadeGame.At(hit ? BoardComponent.ComponentTripleRing : BoardComponent.ComponentDoubleRing, mode.TargetNumber));
            Assert.Equal(points, mode.Points);
            game.Host.RunFrames(3);
        }
        // The targets follow the board clockwise from 1, not the order of the numbers.
        Assert.Equal(new[] { 1, 18, 4, 13, 6, 10, 15, 2, 17, 3, 19, 7, 16, 8, 11, 14, 9, 12, 5, 20 }, targets);
        Assert.False(mode.GameActive);
        game.Host.RunSeconds(1.2);
        Assert.Equal("15", game.Network.Requests.Single(r => r.Action == "submitArcadeGameScore" && r.Fields.ContainsKey("points")).Fields["game_type"]);
    }

    [Fact]
    public void A_late_trebles_hit_earns_forty_times_the_multiplier_and_never_lowers_the_total()
    {
        using var game = new ArcadeGame(GameMode.MiniTrebles);
        game.StartAndCountIn();
        var mode = (MiniGameModeTrebles)game.Mode;
        game.Land(ArcadeGame.At(BoardComponent.ComponentTripleRing, mode.TargetNumber));
        int afterFirst = mode.Points;
        // More than the flat 40 shows that the quick first hit was also paid for its time.
        Assert.True(afterFirst > 40);
        // five seconds on the second target: well past the 3.8 s at which the time term used to go below nothing
        game.Host.RunSeconds(5);
        // A target starts with 3 s, so after 5 s it stands near -2 and is still the one to hit.
        Assert.True(mode.TargetTimeLeft < -1.9f);
        game.Land(ArcadeGame.At(BoardComponent.ComponentTripleRing, mode.TargetNumber));
        // The first hit raised the multiplier to 2, so the late hit pays 40 * 2 = 80 and the
        // negative time takes nothing off.
        Assert.Equal(afterFirst + 40 * 2, mode.Points);
    }

    [Theory]
    [InlineData(GameMode.MiniTrebles, 20)]
    [InlineData(GameMode.Mini30IN60, 30)]
    public void A_swipe_made_while_a_dart_flies_is_kept_only_while_the_clock_runs(GameMode mode, int darts)
    {
        using var game = new ArcadeGame(mode);
        Assert.False(game.Mode.KeepsSwipesInFlight);
        game.StartAndCountIn();
        Assert.True(game.Mode.KeepsSwipesInFlight);
        // Only the number of darts matters here: it is the mode's full allowance, so the game ends
        // whether or not any of them hits.
        for (int i = 0; i < darts; i++) game.Land(ArcadeGame.At(BoardComponent.ComponentDoubleRing, 3));
        Assert.False(game.Mode.GameActive);
        Assert.False(game.Mode.KeepsSwipesInFlight);
    }

    [Fact]
    public void Leaving_clears_the_flags_and_goes_back_to_the_menus()
    {
        using var game = new ArcadeGame(GameMode.MiniTrebles);
        game.Panel.On_CloseGameButtonClick();
        game.Host.RunUntil(() => !game.Host.Menu.InGame && !game.Host.Menu.GameLoadingShown, "the way back to the menus");
        Assert.False(game.Host.Modes.MiniGameMode);
        // No game was bought, so leaving keeps the starting 500 coins.
        Assert.Equal(500, game.Coins);
        game.Host.AssertNoLoopErrors();
    }
}
