/*
 * Covers what the mode manager decides around a match: which player types fill the two slots,
 * which games are counted, how a finished visit of a turn-based game is passed on, and what a
 * teardown or a missing mode leaves behind. Most tests prepare the manager through the match host,
 * launch, and then act on the manager or the scripted mode. For turn-based games the turn details
 * have to be set before the launch, since the players are created from them there.
 * SocialTurnManager and AdManager are reached through their static instances.
 */
using Vantaro.Game.Halcyra;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.General.Logs;

namespace Vantaro.Game.Tests.Spine;

public class GameModeManagerTests
{
    /// <summary>
    /// The columns match the parameters of the test below one for one and in order, so both have to
    /// change together. A null for slot 1 means that the slot stays empty, as in the shop, which
    /// also counts as no game at all.
    /// </summary>
    public static TheoryData<PlayerType, OpponentType, GameMode, Type, Type?, int, int, int> Creations => new()
    {
        // user kind, opponent kind, mode, slot 0, slot 1, local, live and turn-based games counted
        { PlayerType.Local, OpponentType.Local, GameMode.Mode501, typeof(UserPlayer), typeof(UserPlayer), 1, 0, 0 },
        { PlayerType.Local, OpponentType.AI, GameMode.Mode501, typeof(UserPlayer), typeof(AIPlayer), 1, 0, 0 },
        { PlayerType.Local, OpponentType.ProAI, GameMode.Mode501, typeof(UserPlayer), typeof(AIPlayer), 1, 0, 0 },
        { PlayerType.Local, OpponentType.Drone, GameMode.Mode501, typeof(UserPlayer), typeof(DronePlayer), 1, 0, 0 },
        { PlayerType.RealTime, OpponentType.Bot, GameMode.Mode501, typeof(UserPlayer), typeof(BotPlayer), 0, 1, 0 },
        { PlayerType.Local, OpponentType.None, GameMode.Shop, typeof(ShopUserPlayer), null, 0, 0, 0 },
        { PlayerType.Turnbased, OpponentType.Turnbased, GameMode.Mode501, typeof(UserPlayer), typeof(TurnbasedPlayer), 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Creations))]
    public void Players_are_created_by_player_and_opponent_kind(PlayerType player, OpponentType opponent, GameMode mode,
        Type slot0, Type? slot1, int local, int live, int social)
    {
        // Both modes are set up because one row launches the shop and the others Mode501.
        using var host = MatchHost.Create(null, GameMode.Mode501, GameMode.Shop);
        var recorded = new List<GameTurn> { new() { endY = 17.3f, dartsthrown = 1 } };
        host.Modes.CurrentTurnDetails = new TurnsDetails { turn_data = recorded };

        host.Launch(player: player, opponent: opponent, mode: mode);
        var game = host.Mode(mode);
        var ads = AdManager.Instance!;

        Assert.IsType(slot0, game.Players[0]);
        if (slot1 is null) Assert.Null(game.Players[1]);
        else Assert.IsType(slot1, game.Players[1]);
        Assert.Equal((local, live, social), (ads.LocalGamesPlayed, ads.LiveGamesPlayed, ads.SocialGamesPlayed));
        Assert.Equal(player == PlayerType.Turnbased, ((UserPlayer)game.Players[0]!).SocialPlayer);
        // AI and ProAI give the same player type, so only this flag tells the two rows apart.
        if (game.Players[1] is AIPlayer ai) Assert.Equal(opponent == OpponentType.ProAI, ai.ProPlayer);
        // The replaying player must hold the very list given to the manager before the launch, not
        // one with equal contents.
        if (game.Players[1] is TurnbasedPlayer replay) Assert.Same(recorded, replay.Turns);
        Assert.Equal(opponent is OpponentType.Bot or OpponentType.Drone, game.PlayerArrived);
        // The empty slot is filtered out first, because the shop row has no second player whose
        // parent could be checked.
        Assert.All(game.Players.Where(p => p is not null), p => Assert.Same(host.Controller.DynamicObjects, p!.Transform.Parent!.SceneObject));
        Assert.NotNull(game.PlayerStats[0]);
    }

    /// <summary>
    /// The rows fit one coin for each full 500 of the prize, rounded down and then raised to at
    /// least 1: 999 gives 1, 1000 gives 2, 5000 gives 10, and 0 still costs 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(999, 1)]
    [InlineData(1000, 2)]
    [InlineData(5000, 10)]
    public void Doubling_up_costs_a_share_of_the_prize_and_at_least_one_coin(int prize, int cost)
    {
        using var host = MatchHost.Create();
        host.Modes.Prize = prize;
        Assert.Equal(cost, host.Modes.DoubleUpCost);
    }

    [Fact]
    public void The_users_turn_based_visit_is_recorded_and_ends_in_the_visit_results()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Modes.CurrentTurnDetails = new TurnsDetails();
        var social = SocialTurnManager.Instance!;
        // The social game is opened before the launch, so that the user's visit has a request to
        // be recorded in.
        social.NewGame("game-1", 0);
        host.Launch(player: PlayerType.Turnbased, opponent: OpponentType.Turnbased);

        // The darts are given their hits by hand instead of being thrown: the triple ring at 20 is
        // logged as T20 and the plain wedge at 1 as S1, joined by a comma in the order they were
        // made.
        foreach (var (component, number) in new[] { (BoardComponent.ComponentTripleRing, 20), (BoardComponent.ComponentWedge, 1) })
        {
            var dart = mode.AddDart("");
            dart.BoardComponent = component;
            dart.Number = number;
        }
        host.Modes.TurnOver();

        Assert.Equal(GameState.SocialTurnCinematicOver, host.Controller.PostHoldState);
        var sent = Assert.Single(social.PendingTurns);
        Assert.Equal("T20,S1", sent.request.dart_log);
        Assert.True(sent.ReadyToSend);
        // The finished request has moved to the pending turns, so no current one may be left to
        // take darts of a later visit.
        Assert.Null(social.CurrentRequest);
        host.RunUntil(() => mode.TurnResults().StartCount == 1, "the visit results");
        Assert.Equal(GameState.Paused, host.Controller.CurrentGameState);
        // The user's visit ends in the results with the game paused; the turn is not handed to the
        // opponent in this session.
        Assert.Equal(0, mode.NextTurnCount);
    }

    [Fact]
    public void The_replayed_opponent_visit_of_a_turn_based_game_goes_through_the_ordinary_hand_off()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Modes.CurrentTurnDetails = new TurnsDetails();
        // Player 1 starts, so the visit that ends below is the replayed one and not the user's.
        host.Launch(player: PlayerType.Turnbased, opponent: OpponentType.Turnbased, startingPlayer: 1);

        host.Modes.TurnOver();

        // Here the ordinary state follows the hold, where the user's own visit in the test above
        // leads to the social one; after it the turn goes to player 0.
        Assert.Equal(GameState.TurnCinematicOver, host.Controller.PostHoldState);
        host.RunUntil(() => mode.NextTurnCount == 1, "the next turn");
        Assert.Equal(0, mode.CurrentPlayerIndex);
    }

    [Fact]
    public void Winning_a_turn_based_game_marks_the_turn_complete_and_closes_it()
    {
        using var host = MatchHost.Create();
        var mode = host.Mode();
        host.Modes.CurrentTurnDetails = new TurnsDetails();
        var social = SocialTurnManager.Instance!;
        social.NewGame("game-2", 0);
        host.Launch(player: PlayerType.Turnbased, opponent: OpponentType.Turnbased);

        // The launch asks for no number of legs, and this one won leg is enough to finish the
        // match.
        mode.PlayVisit(winsLeg: true);

        var sent = Assert.Single(social.PendingTurns);
        Assert.True(sent.request.user_complete);
        Assert.False(mode.Screen().ChatVisible);
        Assert.True(host.Controller.GameFinished);
    }

    [Fact]
    public void Tear_down_clears_the_per_match_flags()
    {
        using var host = MatchHost.Create();
        host.Launch();
        var modes = host.Modes;
        modes.MiniGameMode = modes.IntroTutorial = modes.IsChallenge = modes.IsFriendMatch = modes.TutorialMode = true;
        modes.IsRanked = modes.IsRematch = true;

        modes.Teardown();

        Assert.False(modes.MiniGameMode || modes.IntroTutorial || modes.IsChallenge || modes.IsFriendMatch || modes.TutorialMode);
        // These two outlive the match, unlike the five flags above, so a change to Teardown must
        // not sweep them up with the rest.
        Assert.True(modes.IsRanked && modes.IsRematch);
        // Tearing down the manager also tears down the current mode, exactly once.
        Assert.Equal(1, host.Mode().TearDownCount);
    }

    [Fact]
    public void With_no_mode_selected_the_current_mode_is_none_without_an_error_while_an_unregistered_one_is_logged()
    {
        // the start-up, the home page and the payout check ask for the current mode long before any match
        using var host = new GameTestHost(startup: true);
        host.RunUntil(() => host.Menu.GetCurrentPage() is Vantaro.Game.Menus.HomeMenuManager { IsActivePage: true }, "the home page", maxSeconds: 5);
        host.RunSeconds(1);
        Assert.Equal(GameMode.NOTUSED, host.Modes.SelectedGameMode);
        Assert.Null(GameModeManager.CurrentGameMode);
        Assert.Null(host.Modes.GetCurrentGameMode());
        // Searches for part of the very message expected at the end of the test, so the two texts
        // have to change together.
        Assert.DoesNotContain(host.Logs, static l => l.Message.Contains("from GameModes", StringComparison.Ordinal));

        // A mode is now selected but not registered with the host, which is the case that deserves
        // an error, unlike no selection.
        host.Modes.SelectedGameMode = GameMode.BlindKiller;
        Assert.Null(GameModeManager.CurrentGameMode);
        // The single read of CurrentGameMode above must log exactly one error, and the result is
        // still null rather than an exception.
        Assert.Single(host.Logs, static l => l.Level == Vantaro.Engine.Diagnostics.LogLevel.Error && l.Message == "Failed to get BlindKiller from GameModes");
    }
}
