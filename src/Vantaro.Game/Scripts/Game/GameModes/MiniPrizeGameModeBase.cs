using System.Collections;
using Vantaro.Engine.Core;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Backend;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What a one-dart prize game needs: its record from the backend (or the local one), the daily free game, the token
/// paid for any other game, and the reports of a free game played and of the tiers won.
/// </summary>
public abstract class MiniPrizeGameModeBase : GameModeBase
{
    protected bool _freeGame;

    /// <summary>The running game is the daily free one.</summary>
    public bool IsFree => _freeGame;

    /// <summary>The running game's token has been paid (or it is the free game and has been reported).</summary>
    public bool Paid { get; protected set; }

    /// <summary>The record of this mini game.</summary>
    public MiniGameDetails Record => LuckyDartRecord.Find((int)GetGameModeType());

    /// <summary>The game's panel, or none without one.</summary>
    protected IMiniGamePanel? Panel => ArcadePanels.Find<IMiniGamePanel>(this);

    protected static IArcadeWallet Wallet => ArcadeWallet.Current;

    public override long GetScoreForMatch() => 0;

    public override long GetDartsForMatch() => 0;

    public override int RequiredPlayers() => 1;

    public override bool PlayCinematics() => false;

    public override IEnumerator TimeUp() { yield return null; }

    public override void PlayerStatsIncrease(bool won) { }

    public override void IntroComplete() { }

    public override void TearDown() => BaseTearDown();

    public override void NextTurn() { }

    public override float GetBotAccuracy(PlayerBase player) => 0f;

    public override void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent) { }

    public override void ResetPlayerScores() { }

    public override void TutorialFinished() { }

    /// <summary>The start of one game: its kind (the free one or a token game).</summary>
    public virtual void StartGame()
    {
        _freeGame = Record.free_game_available;
        Paid = false;
    }

    /// <summary>Takes the player's darts off the board.</summary>
    public virtual void SetupGame()
    {
        if (PlayerStats.Count > 0 && PlayerStats[0] is { } stats) stats.CleanUpDarts();
    }

    /// <summary>
    /// Pays for the game once: nothing for the free game; otherwise one token of the currency, recorded in the profile
    /// and shown. False, with nothing taken, when there is no token to pay with.
    /// </summary>
    public bool SpendToken(CurrencyType currency)
    {
        if (_freeGame) return true;
        if (!Wallet.Spend(currency, 1)) return false;
        ArcadeShell.RecordBalance(currency, currency.GetEnumDescription() + " mini game buyin", "SpendToken");
        Panel?.UpdateTokensLeft(currency);
        return true;
    }

    /// <summary>The free game is used: the record says so and the backend is told.</summary>
    public void SubmitFree()
    {
        if (!_freeGame) return;
        var record = Record;
        record.free_game_available = false;
        record.last_game_time = Utils.UnixTimestampUTC();
        LuckyDartRecord.Save(record);
        var network = NetworkEngine.DoesInstanceExist();
        if (network is not null)
            network.StartRoutine(network.SubmitFreeMiniGamePlayed((int)GetGameModeType(), record.last_game_time, record.game_seed, null));
    }

    /// <summary>Keeps the game's own state in its record and sends it.</summary>
    public void SubmitAdditionalData(string data, NetworkDelegate? responseHandler)
    {
        var record = Record;
        record.additional_data = data;
        LuckyDartRecord.Save(record);
        var network = NetworkEngine.DoesInstanceExist();
        if (network is not null)
            network.StartRoutine(network.SubmitMiniGameAdditionalData((int)GetGameModeType(), data, responseHandler));
        else
            responseHandler?.Invoke(new Response { Error = true });
    }

    /// <summary>A dart outside the prize rings or on a ring won already: the menu comes back a second later.</summary>
    public override void RoundOver()
    {
        if (Controller is { } controller) controller.OverlayVisible = true;
        Tweens.DelayedCall(1f, () =>
        {
            Panel?.ShowMenu(true);
            ClearUpDarts();
        }, owner: this);
    }

    /// <summary>Leaves the arcade for the menus.</summary>
    public void EndGame()
    {
        var manager = Manager;
        if (manager is not null)
        {
            manager.MiniGameMode = false;
            manager.HasDoubledUp = false;
        }
        ArcadeShell.LeaveArcade();
    }

    internal static string Term(string term) => ArcadeShell.Term(term);

    protected static void Play(string item) => GameEngine.Current?.Audio.Play(item);
}
