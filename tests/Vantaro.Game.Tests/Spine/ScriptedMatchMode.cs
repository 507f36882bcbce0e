using System.Collections;
using System.Numerics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Spine;

/// <summary>
/// A game mode for the match flow tests: no scoring rules, visits are played by the test (three darts, then the visit
/// ends or the current player wins the leg).
/// </summary>
public sealed class ScriptedMatchMode : GameModeBase
{
    public GameMode Key = GameMode.Mode501;
    public bool Cinematics;
    public bool DoubleIn;
    public Action? OnSetup;

    public int SetupCount, IntroCount, NextTurnCount, ResetCount, TearDownCount, StatsIncreaseCount;
    public readonly List<int> DartNumbers = new();

    /// <summary>The board point of the inner bull.</summary>
    public static readonly Vector2 Bullseye = BoardGeometry.Centre;

    /// <summary>A single 20 (between the bull and the treble ring, straight up).</summary>
    public static readonly Vector2 Single20 = new(BoardGeometry.CentreX, BoardGeometry.CentreY + 0.5f);

    public override string ToString() => "Scripted";

    public override GameMode GetGameModeType() => Key;

    public override long GetScoreForMatch() => 0;

    public override long GetDartsForMatch() => 0;

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => Cinematics;

    public override IEnumerator TimeUp()
    {
        yield break;
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        WhenDartHits(dartNum, pos);
        DartNumbers.Add(dartNum);
    }

    public override void PlayerStatsIncrease(bool won)
    {
        StatsIncreaseCount++;
        BasePlayerStatsIncrease(won);
    }

    public override void IntroComplete()
    {
        IntroCount++;
        IntroDone();
    }

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        OnSetup?.Invoke();
        var profile = UserProfile.Instance!;
        var opponent = GameModeManager.Instance!.SelectedOpponent ??= new OpponentProfile { Username = "Opponent" };
        opponent.TotalX01Stats ??= new X01Stats();
        PlayerTotalStats = new List<BaseStats> { profile.TotalX01Stats, opponent.TotalX01Stats };
        PlayerCurrentStats = new List<BaseStats> { new X01Stats(), new X01Stats() };
        PlayerScores = new List<int> { 0, 0 };
        SetupCount++;
    }

    public override void TearDown()
    {
        BaseTearDown();
        TearDownCount++;
    }

    public override void NextTurn()
    {
        if (BaseNextTurn(false)) NextTurnCount++;
    }

    public override float GetBotAccuracy(PlayerBase player) => 1f;

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent)
    {
        aimNumber = 20;
        aimComponent = BoardComponent.ComponentTripleRing;
    }

    public override void ResetPlayerScores()
    {
        ResetCount++;
        ResetMatchDartsThrown();
    }

    public override void TutorialFinished()
    {
    }

    protected override bool DoubleInActive => DoubleIn;

    /// <summary>Three darts of the current player land; then the visit ends, or the current player wins the leg.</summary>
    public void PlayVisit(bool winsLeg = false)
    {
        for (int i = 0; i < 3; i++) DartHit(i, Single20);
        if (winsLeg) RoundOver();
        else GameModeManager.Instance!.TurnOver();
    }

    /// <summary>Exposes the bookkeeping of a landed dart to the tests.</summary>
    public void LandDart(int dartNum, Vector2 pos) => WhenDartHits(dartNum, pos);

    public bool NextTurnKeepingPlayer() => BaseNextTurn(true);
}
