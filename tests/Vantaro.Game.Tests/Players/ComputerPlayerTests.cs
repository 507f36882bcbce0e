/*
 * Tests how the computer-controlled players choose an aim point, scatter around it and time their
 * darts. A PlayerFixture supplies an engine and a scripted match: a test sets the shot, opponent
 * and accuracy on the match, adds an AIPlayer, BotPlayer or DronePlayer, and ticks once to start
 * it. It then asks for an aim directly or runs frames until darts are added and hits recorded.
 * Where exact numbers matter, a ScriptedRandom hands out prepared draws in the order the player
 * asks for them, so changing the order or number of draws in a player breaks these tests.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Board;
using static Vantaro.Game.Scripts.Game.Board.BoardComponent;

namespace Vantaro.Game.Tests.Players;

/// <summary>
/// Aim is mostly checked as target plus a disc draw times the accuracy factor times the spread,
/// which is 3.25 unless a preference changes it.
/// </summary>
public class ComputerPlayerTests
{
    /// <summary>
    /// Height of the board's centre in the scene. Utils.GetAimPoint gives points relative to that
    /// centre, so the tests add this to the vertical part.
    /// </summary>
    private const float CY = 17.3f;
    private const double Dt = 1.0 / 60.0;

    /// <summary>
    /// Gives all eleven characters the same factor, so a test can pick any of them. The opponent is
    /// set before the player is added, and the tick starts the player before its aim is asked for.
    /// </summary>
    private static AIPlayer Character(PlayerFixture f, int character, float factor)
    {
        f.Match.OpponentCharacter = character;
        var ai = f.AddPlayer<AIPlayer>(p =>
        {
            p.PilotCircle = p.CircuitCircle = p.WizardCircle = p.ChefCircle = p.JesterCircle = p.FashionCircle =
                p.BreezeCircle = p.PressureCircle = p.BossCircle = p.SilenceCircle = p.MachineCircle = factor;
        });
        f.Engine.Tick(Dt);
        return ai;
    }

    /// <summary>
    /// Seven numbers with four components each make 28 cases.
    /// </summary>
    public static TheoryData<int, BoardComponent> Targets()
    {
        var data = new TheoryData<int, BoardComponent>();
        foreach (int n in new[] { 20, 1, 6, 3, 11, 19, 5 })
            foreach (var c in new[] { ComponentTripleRing, ComponentDoubleRing, ComponentInnerWedge, ComponentOuterWedge })
                data.Add(n, c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_character_with_factor_0_hits_the_middle_of_its_target(int number, BoardComponent component)
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (number, component);
        var ai = Character(f, 4, 0f);
        var aim = ai.GetAimAi();
        // A factor of 0 wipes out the random offset whatever is drawn, so the aim can be compared
        // exactly.
        Assert.Equal(Utils.GetAimPoint(component, number) + new Vector2(0f, CY), aim);

        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 5));
        var hit = f.Match.Hits[0].Pos;
        // The landing is judged by the board's own geometry, so the flight has to arrive in the
        // right segment and not merely be aimed there.
        Assert.Equal(number, BoardGeometry.GetDartRing(hit));
        Assert.Equal(component, BoardGeometry.GetDartComponent(hit, true));
    }

    [Theory]
    [InlineData(ComponentDoubleBull, 0f)]
    [InlineData(ComponentBull, 0.13f)]
    public void Bulls_are_aimed_on_the_20_whatever_number_the_mode_gives(BoardComponent bull, float above)
    {
        using var f = new PlayerFixture();
        var ai = Character(f, 2, 0f);
        // The number given by the mode must make no difference to a bull, so all twenty must give
        // the same point: the centre for the double bull and 0.13 above it for the single one.
        for (int n = 1; n <= 20; n++)
        {
            f.Match.Shot = (n, bull);
            var aim = ai.GetAimAi();
            Assert.Equal(0f, aim.X, 5);
            Assert.Equal(CY + above, aim.Y, 5);
        }
    }

    [Fact]
    public void Misses_are_aimed_at_the_centre_by_a_character_and_off_the_board_by_a_bot()
    {
        using var f = new PlayerFixture();
        // The same shot is given to both kinds of player: the character aims at the centre, while
        // the bot aims 2.25 to the right of it at the same height.
        f.Match.Shot = (6, ComponentMiss);
        var ai = Character(f, 1, 0f);
        Assert.Equal(new Vector2(0f, CY), ai.GetAimAi());

        using var g = new PlayerFixture();
        g.Match.Shot = (6, ComponentMiss);
        // Zero accuracy removes the bot's scatter, leaving the bare aim point.
        g.Match.BotAccuracy = 0f;
        var bot = g.AddPlayer<BotPlayer>();
        g.Engine.Tick(Dt);
        var aim = bot.GetAimBot();
        Assert.Equal(2.25f, aim.X, 5);
        Assert.Equal(CY, aim.Y, 5);
    }

    /// <summary>
    /// Rows 1 and 11 use the two factors set below; numbers outside the roster fall back to 0.9.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(11, 0.2f)]
    [InlineData(0, 0.9f)]   // a character outside the eleven
    [InlineData(40, 0.9f)]
    public void The_error_disc_follows_the_characters_factor(int character, float factor)
    {
        // Each GetAimAi call takes one disc draw: the first moves only sideways and is checked on
        // X, the second only downwards and is checked on Y. With factor 0.5 the shift is 0.5 *
        // 3.25 = 1.625.
        var rnd = new ScriptedRandom().Discs(new Vector2(1f, 0f), new Vector2(0f, -1f));
        using var f = new PlayerFixture(random: rnd);
        f.Match.OpponentCharacter = character;
        f.Match.Shot = (20, ComponentTripleRing);
        var ai = f.AddPlayer<AIPlayer>(p => { p.PilotCircle = 0.5f; p.MachineCircle = 0.2f; });
        f.Engine.Tick(Dt);
        var t20 = Utils.GetAimPoint(ComponentTripleRing, 20) + new Vector2(0f, CY);
        Assert.Equal(t20.X + factor * 3.25f, ai.GetAimAi().X, 4);
        Assert.Equal(t20.Y - factor * 3.25f, ai.GetAimAi().Y, 4);
    }

    [Fact]
    public void The_error_spread_comes_from_the_accuracy_variance_preference()
    {
        var rnd = new ScriptedRandom().Discs(new Vector2(0f, 1f));
        using var f = new PlayerFixture(random: rnd);
        // Stored before the player is added, so that it is in place when the player starts. A
        // spread of 2 with factor 0.5 and a full upward draw gives exactly 1 above the centre.
        f.Engine.Preferences.SetFloat("AccuracyVariancePref", 2f);
        f.Match.Shot = (20, ComponentDoubleBull);
        var ai = Character(f, 1, 0.5f);
        Assert.Equal(2f, ai.AccuracyVariance);
        Assert.Equal(CY + 1f, ai.GetAimAi().Y, 5);
    }

    /// <summary>
    /// Each place below first costs one step: rank 3 gives 95 - 2 * 0.5 = 94 and rank 11 gives 100
    /// - 10 * 2 = 80. Rank -1 must not add steps and keeps the full 95.
    /// </summary>
    [Theory]
    [InlineData(3, 95f, 0.5f, 94f)]
    [InlineData(1, 95f, 0.5f, 95f)]
    [InlineData(-1, 95f, 0.5f, 95f)]  // not in the order of merit
    [InlineData(11, 100f, 2f, 80f)]
    public void A_professionals_average_steps_down_with_its_ranking(int ranking, float average, float step, float expected)
    {
        using var f = new PlayerFixture();
        f.Engine.Preferences.SetFloat("ProAverage", average);
        f.Engine.Preferences.SetFloat("ProStepPref", step);
        f.Match.OpponentRanking = ranking;
        var ai = f.AddPlayer<AIPlayer>(p => p.ProPlayer = true);
        Assert.Equal(expected, ai.ThreeDartAverage(), 4);

        var drone = f.AddPlayer<DronePlayer>(p => p.ProPlayer = true);
        // A drone ignores both preferences and subtracts the ranking itself, so rank 3 gives 113.
        Assert.Equal(116f - ranking, drone.ThreeDartAverage());
    }

    [Fact]
    public void Offline_before_any_start_up_record_a_professional_still_plays_like_one()
    {
        using var f = new PlayerFixture();
        f.Match.OpponentRanking = 3;
        var ai = f.AddPlayer<AIPlayer>(p => p.ProPlayer = true);
        // Rank 3 is two steps below the top, taken from the built-in figures because neither
        // preference exists yet.
        Assert.Equal(AIPlayer.OfflineProAverage - 2 * AIPlayer.OfflineProStep, ai.ThreeDartAverage(), 4);
        // a record's own figures, even 0, are used as given
        f.Engine.Preferences.SetFloat("ProAverage", 0f);
        f.Engine.Preferences.SetFloat("ProStepPref", 0f);
        // It is the absence of a preference that brings in the built-in figures, not a value of 0;
        // here 0 - 2 * 0 stays 0.
        Assert.Equal(0f, ai.ThreeDartAverage());
    }

    [Fact]
    public void Averages_of_characters_are_0_and_a_professional_without_ranking_is_a_setup_error()
    {
        using var f = new PlayerFixture();
        var ai = f.AddPlayer<AIPlayer>();
        Assert.Equal(0f, ai.ThreeDartAverage());
        // The flag is read on each call, so the same player goes from the character's 0 to needing
        // a ranking, and a null ranking throws rather than passing for an average.
        ai.ProPlayer = true;
        f.Match.OpponentRanking = null;
        Assert.Throws<InvalidOperationException>(() => ai.ThreeDartAverage());
    }

    /// <summary>
    /// Zero, negative and NaN all mean that the mode has no accuracy of its own. NaN needs its own
    /// row because it compares false with everything and would slip past a plain "less than or
    /// equal to zero" check.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_professional_in_a_mode_without_its_own_accuracy_still_misses_sometimes(float modeAccuracy)
    {
        var rnd = new ScriptedRandom().Discs(new Vector2(1f, 0f));
        using var f = new PlayerFixture(random: rnd);
        f.Engine.Preferences.SetFloat("ProAverage", 180f); // the best there could be
        // Ranked first, so no steps are subtracted and the average stays at 180.
        f.Match.OpponentRanking = 1;
        f.Match.ProAccuracy = modeAccuracy;
        f.Match.Shot = (20, ComponentTripleRing);
        var ai = f.AddPlayer<AIPlayer>(p => p.ProPlayer = true);
        f.Engine.Tick(Dt);
        float c = ai.ProCircle(f.Match);
        // Even this average leaves a circle of 0.06, so a full sideways draw still moves the aim
        // 0.06 * 3.25 = 0.195 off the target.
        Assert.Equal(0.06f, c);
        Assert.True(ai.GetAimAi().X > 0.1f);
    }

    [Fact]
    public void A_professional_takes_the_modes_accuracy_when_it_has_one()
    {
        var rnd = new ScriptedRandom().Discs(new Vector2(1f, 0f));
        using var f = new PlayerFixture(random: rnd);
        f.Match.OpponentRanking = 4;
        f.Match.ProAccuracy = 0.3f;
        // The double bull lies at X = 0, so the measured X is the error alone: 0.3 * 3.25 = 0.975.
        // Neither the ranking nor an average enters into it.
        f.Match.Shot = (20, ComponentDoubleBull);
        var ai = f.AddPlayer<AIPlayer>(p => p.ProPlayer = true);
        f.Engine.Tick(Dt);
        Assert.Equal(0.3f * 3.25f, ai.GetAimAi().X, 5);
    }

    [Fact]
    public void Computer_darts_come_after_0_6_s_then_after_the_drawn_wait_from_each_hit()
    {
        var rnd = new ScriptedRandom();
        using var f = new PlayerFixture(random: rnd);
        f.Match.Shot = (20, ComponentTripleRing);
        var ai = Character(f, 1, 0f);
        // float draws per dart: bounce chance (no candidate), speed, wait (the aim takes a disc draw)
        rnd.Floats(0.5f, 0.3f, 2.0f, 0.5f, 0.7f, 1.7f, 0.5f, 0.1f, 1.9f);
        double t = 0;
        while (f.Match.AddedDarts == 0) { f.Engine.Tick(Dt); t += Dt; }
        // The player has already lived one frame inside Character, which is why the measured time
        // may fall a frame short of 0.6 s.
        Assert.InRange(t, 0.6 - Dt, 0.6 + 2 * Dt);
        Assert.Equal(2.0f, ai.ThrowCooldownTime);
        Assert.Equal(AiState.DartThrown, ai.State);
        Assert.True(ai.DartFlying);

        // The wait is counted from the hit and not from the throw, so the flight must be over
        // before the timing starts.
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 3));
        double wait = 0;
        while (f.Match.AddedDarts == 1) { f.Engine.Tick(Dt); wait += Dt; }
        Assert.InRange(wait, 2.0 - Dt, 2.0 + 3 * Dt);
        Assert.Equal(1.7f, ai.ThrowCooldownTime);
        var darts = f.Match.CurrentDarts!;
        // Turns the speed back into its draw: speeds run from 13 to 20, so a draw of 0.3 is a
        // speed of 15.1.
        Assert.Equal(0.3f, (darts[0].ThrowRotationSpeed - 13f) / 7f, 4);
        // A character's dart has no wobble, unlike a bot's.
        Assert.Equal(Vector3.Zero, darts[0].ThrowRotation);
    }

    [Fact]
    public void Computer_darts_fly_without_a_follow_camera_by_default()
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (20, ComponentTripleRing);
        Character(f, 1, 0f);
        f.Engine.RunUntil(() => f.Match.AddedDarts == 1, 2);
        var dart = f.Match.CurrentDarts![0];
        Assert.False(dart.HasCamera);
        Assert.Equal(0, dart.SceneObject.Layer);
    }

    [Fact]
    public void A_computer_dart_is_only_removed_when_none_is_flying()
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (20, ComponentTripleRing);
        var ai = Character(f, 1, 0f);
        f.Engine.RunUntil(() => f.Match.AddedDarts == 1, 2);
        // Asked for during the flight, the removal must do nothing; the same call after the hit
        // takes the dart away.
        ai.RemoveDart();
        Assert.Single(f.Match.CurrentDarts!);
        f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 3);
        ai.RemoveDart();
        Assert.Empty(f.Match.CurrentDarts!);
    }

    [Fact]
    public void A_computer_or_drone_dart_that_stops_flying_without_landing_readies_the_next_one()
    {
        foreach (var kind in new[] { "computer", "drone" })
        {
            // Declared inside the loop, so each kind of player gets a fresh match and the first
            // fixture is disposed before the second is made.
            using var f = new PlayerFixture();
            f.Match.Shot = (20, ComponentTripleRing);
            PlayerBase player = kind == "computer" ? Character(f, 1, 0f) : f.AddPlayer<DronePlayer>();
            // AIPlayer and DronePlayer each have their own State, so it is reached through a cast
            // to the actual type.
            AiState State() => player is AIPlayer ai ? ai.State : ((DronePlayer)player).State;
            f.Engine.Tick(Dt);
            Assert.True(f.Engine.RunUntil(() => f.Match.AddedDarts == 1, 2), kind);
            Assert.Equal(AiState.DartThrown, State());
            // Clears the flag without any hit being reported. The next frame has to notice this in
            // the DartThrown state and go back to MakeDart, or the player would wait for a hit
            // that never comes.
            player.DartFlying = false; // taken out of the air
            f.Engine.Tick(Dt);
            Assert.Empty(f.Match.Hits);
            Assert.Equal(AiState.MakeDart, State());
        }
    }

    [Fact]
    public void A_bot_waits_for_its_darts_hit_however_long_it_takes()
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (20, ComponentTripleRing);
        var bot = f.AddPlayer<BotPlayer>();
        f.Engine.Tick(Dt);
        f.Engine.RunUntil(() => f.Match.AddedDarts == 1, 2);
        // A bot leaves this flag false even with a dart in the air, so the flag cannot tell it
        // that the dart is gone; it must stay in DartThrown until the hit arrives.
        Assert.False(bot.DartFlying);
        for (int i = 0; i < 5 && f.Match.Hits.Count == 0; i++)
        {
            f.Engine.Tick(Dt);
            // Checked again after the tick, because the hit may have landed in this very frame and
            // the state may then have moved on.
            if (f.Match.Hits.Count == 0) Assert.Equal(TurnbasedState.DartThrown, bot.State);
        }
        Assert.Equal(1, f.Match.AddedDarts);
    }

    [Fact]
    public void A_hit_without_a_dart_is_logged_and_leaves_the_match()
    {
        using var f = new PlayerFixture();
        var ai = Character(f, 1, 0f);
        var errors = new List<string>();
        // The log is shared, so only the expected message is collected, and the listener is
        // removed in a finally block to keep it out of other tests.
        void Listen(LogEntry e) { if (e.Message.StartsWith("Failed on Dart Hit")) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try { ai.DartHit(); }
        finally { Log.RemoveListener(Listen); }
        Assert.Contains("Failed on Dart Hit: No last dart for player", errors);
        Assert.Equal(1, f.Match.Left);
        // The default of 1 tells a stored 0 from a missing entry, so this proves that the value
        // was written.
        Assert.Equal(0, f.Engine.Preferences.GetInt("ShutdownComplete", 1));
        Assert.Equal(AiState.DartHit, ai.State);
    }

    // ---------------------------------------------------------------- bot

    [Fact]
    public void Bot_aims_with_its_own_radii_and_the_modes_bot_accuracy()
    {
        // Half a unit on each axis with accuracy 0.4 gives 0.5 * 0.4 * 3.25 = 0.65 both ways. The
        // double 3 lies straight below the centre at radius 1.6595, so X shows the error alone.
        var rnd = new ScriptedRandom().Discs(new Vector2(0.5f, 0.5f));
        using var f = new PlayerFixture(random: rnd);
        f.Match.BotAccuracy = 0.4f;
        f.Match.Shot = (3, ComponentDoubleRing);
        var bot = f.AddPlayer<BotPlayer>();
        f.Engine.Tick(Dt);
        var aim = bot.GetAimBot();
        Assert.Equal(0.5f * 0.4f * 3.25f, aim.X, 4);
        Assert.Equal(CY - 1.6595f + 0.5f * 0.4f * 3.25f, aim.Y, 4);
    }

    /// <summary>
    /// The two numbers just outside 1 to 20. The failure has to be logged with the number at the
    /// front before the exception leaves GetAimBot.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(21)]
    public void Bot_told_a_number_off_the_board_logs_and_fails(int number)
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (number, ComponentTripleRing);
        var bot = f.AddPlayer<BotPlayer>();
        f.Engine.Tick(Dt);
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Message.StartsWith("Failed to get aimPoint Vector")) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try { Assert.ThrowsAny<ArgumentException>(() => bot.GetAimBot()); }
        finally { Log.RemoveListener(Listen); }
        var msg = Assert.Single(errors);
        Assert.StartsWith($"Failed to get aimPoint Vector: {number} - ", msg);
        // Counts the separators in the message, so a change to the list it prints will show up
        // here.
        Assert.Equal(20, msg.Split(", ").Length - 1);
    }

    [Fact]
    public void Bot_darts_wobble_and_their_averages_come_from_the_opponent_profile()
    {
        var rnd = new ScriptedRandom();
        using var f = new PlayerFixture(random: rnd);
        f.Match.OpponentX01Average = 61f;
        f.Match.OpponentCricketAverage = 2.5f;
        f.Match.OpponentProGolfAverage = 70f;
        f.Match.OpponentMiniGolfAverage = 40f;
        f.Match.Shot = (20, ComponentTripleRing);
        var bot = f.AddPlayer<BotPlayer>();
        f.Engine.Tick(Dt);
        // The averages are passed on from the opponent's profile as they stand, in contrast to the
        // ranking formula of a professional.
        Assert.Equal((61f, 2.5f, 70f, 40f), (bot.ThreeDartAverage(), bot.MarksPerRound(), bot.AverageProGolf(), bot.AverageMiniGolf()));
        // float draws: speed, wobble (sign, axis), bounce chance, wait (the aim takes a disc draw)
        rnd.Floats(0.25f, 0.8f, 0.2f, 0.1f, 3.0f);
        f.Engine.RunUntil(() => f.Match.AddedDarts == 1, 2);
        Assert.Equal(0.25f, bot.TimeScale);
        Assert.Equal(new Vector3(0f, 0f, 4f), bot.Rotation);
        Assert.Equal(bot.Rotation, f.Match.CurrentDarts![0].ThrowRotation);
        // The dart starts straight in front of its target, at the same X and the board's distance
        // back, with the board's face at Z = 0.
        Assert.Equal(bot.ThrowTarget.X, bot.ThrowPosition.X);
        Assert.Equal(-bot.BoardDistance, bot.ThrowPosition.Z);
        Assert.Equal(0f, bot.ThrowTarget.Z);
        Assert.Equal(3.0f, bot.ThrowCooldownTime);
        Assert.False(bot.DartFlying);
        Assert.Equal(TurnbasedState.DartThrown, bot.State);
        f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 3);
        // The hit alone does not change the state; the bot moves on in its next frame.
        f.Engine.Tick(Dt);
        Assert.Equal(TurnbasedState.MakeDart, bot.State);
    }

    // ---------------------------------------------------------------- drone

    public static TheoryData<int, int, float, float> DronePoints() => new()
    {
        { 0, 1, 0f, 17.385f }, { 0, 2, 0f, 17.475f }, { 0, 3, 0f, 18.269f },
        { 0, 4, 0f, 18.374f }, { 0, 5, 0f, 18.91f }, { 0, 6, 0f, 19.009f },
        { 1, 1, 0.085f, CY }, { 1, 5, 1.61f, CY }, { 1, 6, 1.709f, CY },
        { 2, 2, 0f, CY - 0.175f }, { 2, 4, 0f, CY - 1.074f },
        { 3, 3, -0.969f, CY }, { 3, 6, -1.709f, CY },
        { 4, 1, 0f, 17.2f }, { 0, 0, 0f, 17.2f }, { 1, 7, 0f, 17.2f }, { -1, 3, 0f, 17.2f },
    };

    /// <summary>
    /// Directions 0 to 3 point up, right, down and left from the centre, and counts 1 to 6 pick a
    /// distance, from 0.085 for 1 to 1.709 for 6. A direction or count outside those ranges gives
    /// the fixed point (0, 17.2).
    /// </summary>
    [Theory]
    [MemberData(nameof(DronePoints))]
    public void Drone_test_points(int direction, int count, float x, float y)
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (6, ComponentDoubleRing);
        var drone = f.AddPlayer<DronePlayer>(p => { p.Direction = direction; p.dartCount = count; });
        f.Engine.Tick(Dt);
        var aim = drone.GetAimDrone();
        Assert.Equal(x, aim.X, 4);
        Assert.Equal(y, aim.Y, 4);
        // The match is still asked for a shot, once and for the triple ring, although its answer
        // of double 6 plays no part in the test point.
        Assert.Equal(ComponentTripleRing, f.Match.ShotAsked.Single());
    }

    [Fact]
    public void Forced_drone_throws_at_its_aim_vector_and_rebuilds_its_dart()
    {
        using var f = new PlayerFixture();
        f.Match.OpponentDartJson = "{\"b\":{\"a\":45}}";
        var drone = f.AddPlayer<DronePlayer>(p => p.forced = true);
        f.Engine.Tick(Dt);
        // Compared exactly, since a forced drone adds no scatter to its fixed aim vector.
        Assert.Equal(new Vector2(-1.585653f, 16.98762f), drone.GetAimDrone());
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 4));
        var dart = f.Match.CurrentDarts![0];
        // the description is applied twice: the barrel's lob change twice over
        Assert.Equal(1.33f + 2 * 8 * 0.015f, dart.Lob, 4);
        Assert.Equal(-1.585653f, dart.StartingPosition.X);
        Assert.Equal(16.98762f, dart.StartingPosition.Y);
    }

    [Fact]
    public void Drone_on_the_inner_double_wire_lands_off_the_wire()
    {
        using var f = new PlayerFixture();
        // Direction 1 with count 5 aims 1.61 to the right of the centre, on the wire itself, so
        // the dart has to be moved off it.
        f.AddPlayer<DronePlayer>(p => { p.Direction = 1; p.dartCount = 5; });
        Assert.True(f.Engine.RunUntil(() => f.Match.Hits.Count == 1, 4));
        var hit = f.Match.Hits[0].Pos;
        Assert.False(BoardGeometry.DartHitWireSegment(hit));
        // Which of the two happens is left open; what matters is that the dart records the contact
        // in one way or the other.
        Assert.True(f.Match.CurrentDarts![0].HitWire || f.Match.CurrentDarts![0].Bounced);
    }
}

/// <summary>
/// A statistical check of the characters' default accuracy factors, which the other tests override
/// with their own.
/// </summary>
public class CharacterSkillTests
{
    [Fact]
    public void Characters_throw_better_in_roster_order_with_the_seeded_source()
    {
        using var f = new PlayerFixture();
        f.Match.Shot = (20, BoardComponent.ComponentTripleRing);
        var ai = f.AddPlayer<AIPlayer>();
        f.Engine.Tick(1 / 60.0);
        // Replaced after the start-up tick, so the sample begins at the seed's first draw and the
        // averages are the same on each run.
        f.Engine.Random = new Vantaro.Engine.Randomness.SeededRandom(99);
        var averages = new List<float>();
        foreach (int character in new[] { 1, 4, 8, 11 })
        {
            // The opponent is read from the match at each aim, so one player can stand in for all
            // four characters.
            f.Match.OpponentCharacter = character;
            int total = 0;
            for (int i = 0; i < 3000; i++)
            {
                // Scores the aim points directly without flying any darts, which keeps 12,000
                // samples quick and leaves bounces and wire hits out of the averages.
                var p = ai.GetAimAi();
                total += BoardGeometry.GetScore(BoardGeometry.GetDartRing(p), BoardGeometry.GetDartComponent(p));
            }
            // Scaled to three darts: a total of 35,000 over 3,000 darts is an average of 35.
            averages.Add(3f * total / 3000);
        }
        for (int i = 1; i < averages.Count; i++) Assert.True(averages[i] > averages[i - 1], string.Join(", ", averages));
        // the Pilot, the weakest, keeps most darts on the board so that a new player's first match is a contest
        Assert.InRange(averages[0], 25f, 45f);
        // The strongest character is bounded above as well, so that it stays beatable.
        Assert.InRange(averages[^1], 70f, 110f);
    }
}
