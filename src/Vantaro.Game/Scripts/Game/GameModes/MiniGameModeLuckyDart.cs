using System.Numerics;
using System.Text.Json;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Content.Board;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// Lucky Dart: one dart at a golden board of five prize rings (gold in the middle, then green, red, blue and purple),
/// shrunk and carried to a place drawn from the game's seed. The ring hit pays its tier's prize. One game a day is
/// free, every other costs a Lucky Dart token; with the one-prize-per-tier option each ring pays once a day in free
/// games and once in token games, and once every token-game ring has paid the backend deals a new board.
/// </summary>
public partial class MiniGameModeLuckyDart : MiniPrizeGameModeBase
{
    public const float LuckyDartFirstRing = LuckyDartRings.FirstRing;
    public const float LuckyDartSecondRing = LuckyDartRings.SecondRing;
    public const float LuckyDartThirdRing = LuckyDartRings.ThirdRing;
    public const float LuckyDartFourthRing = LuckyDartRings.FourthRing;
    public const float LuckyDartOuterRing = LuckyDartRings.OuterRing;

    /// <summary>The board scale of this seed.</summary>
    protected float _scale = 0.5f;

    /// <summary>The mechanism that carries the board.</summary>
    public Template? BoardMechanismPrefab;

    /// <summary>The tiers won; none until loaded or made.</summary>
    public AdditionalData? AdditionalDat;

    private IBoardMechanism? _boardMechanism;
    private Vector3 _boardPosition;
    private bool _onePrizePerDay;

    /// <summary>Own prize tables when the panel has none (a game run without its screen).</summary>
    private MiniGamePrizeController? _ownPrizes;

    public float BoardScale => _scale;

    public Vector3 BoardPosition => _boardPosition;

    public bool OnePrizePerDay => _onePrizePerDay;

    public IBoardMechanism? Mechanism => _boardMechanism;

    /// <summary>The golden board's rings (their overlays and sparkles), or none.</summary>
    public IPrizeRings? Rings => Board?.GetComponent<IPrizeRings>();

    /// <summary>The prize of the last paid dart (currency and amount), or none.</summary>
    public (CurrencyType Currency, int Amount, PrizeTier Tier)? LastPrize { get; private set; }

    /// <summary>The new board's seed could not be had: token games are stopped until it comes.</summary>
    public bool NewBoardFailed { get; private set; }

    public override string ToString() => "LuckyDart";

    public override GameMode GetGameModeType() => GameMode.MiniLuckyDart;

    public override bool PlayCinematics() => true;

    /// <summary>The prize tables: the panel's, else the mode's own.</summary>
    public MiniGamePrizeController Prizes => Panel?.MiniGamePrize ?? (_ownPrizes ??= new MiniGamePrizeController());

    // ---------------------------------------------------------------- visit

    public override void Setup(int starterPlayer)
    {
        BaseSetup(starterPlayer);
        CurrentPlayerIndex = 0;
        _onePrizePerDay = new StartupSettings(SceneObject.Engine.Preferences).LuckyOnePrizePerDay == 1;
        NewBoardFailed = false;
        LastPrize = null;

        var boardTemplate = Manager?.GoldenDartBoardPrefab;
        if (boardTemplate is null) Log.Error("No golden board template: Lucky Dart plays on the standard board");
        var board = (boardTemplate ?? Manager?.StandardBoardPrefab ?? BoardModel.CreateTemplate()).Instantiate();
        Controller?.AddDynamicObject(board);
        Board = board.GetComponent<DartBoard>() ?? board.GetComponentInChildren<DartBoard>();
        _boardMechanism = null;
        if (BoardMechanismPrefab is not null)
        {
            var mechanism = BoardMechanismPrefab.Instantiate();
            Controller?.AddDynamicObject(mechanism);
            _boardMechanism = mechanism.GetComponent<IBoardMechanism>();
        }
        SetupBoardAndPrizes();
        UIManager?.UseScorePanel(GetGameModeType());
        SetupGame();
    }

    /// <summary>Draws the board's scale and place from the record's seed and loads the tiers won.</summary>
    public void SetupBoardAndPrizes()
    {
        var record = Record;
        if (!string.IsNullOrEmpty(record.additional_data)) AdditionalDat = AdditionalData.FromJson(record.additional_data);
        int seed = record.game_seed;
        float min = record.min_scale == 0f ? 0.18f : record.min_scale;
        float max = record.max_scale == 0f ? 0.22f : record.max_scale;
        _scale = Utils.GetSeededRandomRange(min, max, seed);
        var board = Board;
        var gear = _boardMechanism?.BoardGear;
        if (board?.ActualBoard is { } actual && gear is not null)
            actual.Position = new Vector3(gear.Position.X, gear.Position.Y, 0f);
        var point = Utils.RandomPointInCircle(seed, 2.25f - 4f * _scale);
        _boardPosition = new Vector3(point.X, point.Y, 0f);
        if (board is not null)
        {
            board.Scale = _scale;
            BoardCentreOverride = board.GetBoardCentre();
        }
        AdditionalDat ??= new AdditionalData();
        GameEngine.Current?.Audio.PlayMusic("practiceMusic");
    }

    /// <summary>After the venue's intro: the tokens and the start menu; no throw until play is chosen.</summary>
    public override void IntroComplete()
    {
        var panel = Panel;
        panel?.UpdateTokensLeft(CurrencyType.LuckyDart);
        panel?.ShowMenu(true);
        if (Controller is { } controller) controller.OverlayVisible = true;
    }

    /// <summary>True when a game can be started now: the free one, or a token in the wallet and a board with prizes left.</summary>
    public bool CanPlay(out string? reason)
    {
        reason = null;
        if (Record.free_game_available) return true;
        if (NewBoardFailed)
        {
            reason = Term("LuckyDart_NoNewBoard");
            return false;
        }
        if (Wallet.GetBalance(CurrencyType.LuckyDart) < 1)
        {
            reason = Term("LuckyDart_NoTokens");
            return false;
        }
        return true;
    }

    /// <summary>
    /// One game: refused with a notice (nothing taken) when it cannot be paid for; otherwise the rings already won show
    /// dark, the camera is reset and the board is carried to its place. The token is paid when the dart is thrown.
    /// </summary>
    public override void StartGame()
    {
        if (!CanPlay(out var reason))
        {
            var panel = Panel;
            panel?.ShowMenu(false);
            panel?.ShowNotice(reason ?? "");
            ArcadeShell.ShowMessage(reason ?? "", Term("OK"), Term("LuckyDart"));
            return;
        }
        base.StartGame();
        SetupGame();
        var rings = Rings;
        var won = _freeGame ? AdditionalDat?.FreePrizesHit : AdditionalDat?.PremiumPrizesHit;
        foreach (var tier in LuckyDartRings.Tiers)
            rings?.SetupRingOff(tier, _onePrizePerDay && won is not null && won.TryGetValue(tier, out bool hit) && hit);
        Controller?.ResetLuckyDartCamera();
        if (_boardMechanism is not null && Board?.ActualBoard is { } actual) _boardMechanism.RepositionBoard(_boardPosition, actual);
        else if (Board?.ActualBoard is { } board) board.Position = _boardPosition + new Vector3(BoardGeometry.CentreX, BoardGeometry.CentreY, 0f);
    }

    /// <summary>The throw: the game is paid for the moment its dart leaves the hand.</summary>
    public override void UpdatePlayer()
    {
        base.UpdatePlayer();
        if (Paid || PlayerStats.Count == 0 || PlayerStats[0] is not { } stats || !stats.DartInFlight()) return;
        PayForThrow();
    }

    /// <summary>Pays for the game's throw once: the token, or the free game reported.</summary>
    internal void PayForThrow()
    {
        if (Paid) return;
        Paid = SpendToken(CurrencyType.LuckyDart);
        if (Paid) SubmitFree();
    }

    public override void DartHit(int dartNum, Vector2 pos, bool bounceOut = false)
    {
        var dart = DartAt(dartNum);
        if (dartNum > 0 || !Paid)
        {
            // a later dart of the same turn, or a dart no token was paid for, wins nothing
            if (!Paid) dart?.SetDartScore(Term("LuckyDart_NoTokens"));
            if (dart is not null) dart.BoardComponent = BoardComponent.ComponentMiss;
            RoundOver();
            return;
        }
        var component = bounceOut ? BoardComponent.ComponentMiss : GetDartComponent(pos);
        var tier = LuckyDartRings.GetPrizeTier(component);
        if (dart is not null) dart.BoardComponent = component;
        var won = _freeGame ? AdditionalDat?.FreePrizesHit : AdditionalDat?.PremiumPrizesHit;
        if (_onePrizePerDay && won is not null && won.TryGetValue(tier, out bool hit) && hit)
        {
            if (dart is not null) dart.BoardComponent = BoardComponent.ComponentMiss;
            dart?.SetDartScore(Term("Miss"));
            Manager?.TurnOver(false);
            return;
        }
        if (tier == PrizeTier.None)
        {
            dart?.SetDartScore(Term("Miss"));
            if (!bounceOut) dart?.DoBounceOut();
        }
        else
        {
            Rings?.Highlight(tier);
            Rings?.ShowParticles(tier);
            Play(tier switch
            {
                PrizeTier.Gold => "hitGold",
                PrizeTier.Green => "hitGreen",
                PrizeTier.Purple => "hitPurple",
                _ => "hitBlueRed",
            });
            Play("cheer2");
            Play("trailer-hit");
            dart?.SetDartScore(tier.ToString());
        }
        Manager?.TurnOver(false);
    }

    /// <summary>After the turn's hold: the prize of the ring hit, paid into the wallet and shown, or the menu again.</summary>
    public override void NextTurn()
    {
        var stats = PlayerStats.Count > 0 ? PlayerStats[0] : null;
        var last = stats?.Darts is { Count: > 0 } darts ? darts[^1] : null;
        var tier = last is null ? PrizeTier.None : LuckyDartRings.GetPrizeTier(last.BoardComponent);
        if (!LuckyDartRings.IsPrizeTier(tier))
        {
            RoundOver();
            return;
        }
        var prizes = Prizes;
        if (!prizes.Initialised) prizes.SetupPrizes(0);
        if (!prizes.CollectPrize(Wallet, tier, _freeGame, out var currency, out int amount))
        {
            // nothing was paid: the ring stays unwon and the player is told, the prize is not shown as won
            Log.Error("Lucky Dart prize " + amount + " " + currency + " could not be paid into the wallet");
            var panel = Panel;
            panel?.ShowMenu(true);
            panel?.ShowNotice(Term("LuckyDart_PrizeNotPaid"));
            ClearUpDarts();
            return;
        }
        ArcadeShell.RecordBalance(currency, "LuckyDartPrize-Collect", "CollectPrize");
        // signed in, the server allows the prize (once for the play, capped by the best ring) before its ledger takes it
        var profile = UserProfile.DoesInstanceExist();
        if (profile is { Offline: false }) profile.CollectPrize(amount, currency, !_freeGame, MiniGameTypes.LuckyDart);
        profile?.SyncProfile("", false);
        LastPrize = (currency, amount, tier);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lucky Dart prize: {0} {1} ({2}) in {3}; tokens left {4}",
            amount, currency, tier, _freeGame ? "the free game" : "a token game", Wallet.GetBalance(CurrencyType.LuckyDart)));
        if (_onePrizePerDay && AdditionalDat is { } data)
        {
            if (_freeGame)
            {
                data.FreePrizesHit[tier] = true;
                SubmitAdditionalData(data.ToJson(), null);
            }
            else
            {
                data.PremiumPrizesHit[tier] = true;
                data.LastHit = tier;
                SubmitAdditionalData(data.ToJson(), data.AllPremiumPrizesHit() ? NewPrizesResponseHandler : null);
            }
        }
        Panel?.ShowPrize(currency, amount, LuckyDartRings.TierColour(tier));
        ClearUpDarts();
    }

    /// <summary>
    /// The reply to the report of the last premium ring: a new seed deals a new board with every ring unwon. Without
    /// one (offline, a failure or an error code) the player is told and token games stop until a new board comes,
    /// since every ring of this one has paid already; offline a new seed is drawn on the device.
    /// </summary>
    public void NewPrizesResponseHandler(Response response)
    {
        var record = Record;
        int? seed = null;
        string? failure = null;
        if (response.Error)
        {
            var profile = UserProfile.DoesInstanceExist();
            if (profile is null || profile.Offline) seed = SceneObject.Engine.Random.Range(1, int.MaxValue);
            else failure = Term("NetworkFailure") + ", " + Term("NetworkFailure_Code");
        }
        else
        {
            MiniGamesUpdateResponse? reply = null;
            try { reply = JsonSerializer.Deserialize<MiniGamesUpdateResponse>(response.Body); }
            catch (JsonException e) { failure = e.Message; }
            if (reply is not null)
            {
                int code = reply.error?.code ?? 0;
                if (code == 0 && reply.response is { } detail) seed = detail.game_seed;
                else failure = (reply.error?.message ?? "") + " " + code;
            }
        }
        if (seed is null)
        {
            Log.Error("Failed getting new minigame data - " + failure);
            NewBoardFailed = true;
            Panel?.ShowNotice(Term("LuckyDart_NoNewBoard"));
            ArcadeShell.ShowMessage(Term("LuckyDart_NoNewBoard"), Term("OK"), Term("LuckyDart"));
            return;
        }
        NewBoardFailed = false;
        record.game_seed = seed.Value;
        record.additional_data = "";
        AdditionalDat = null;
        LuckyDartRecord.Save(record);
        SetupBoardAndPrizes();
        Prizes.SetupPrizes(record.game_seed);
    }

    // ---------------------------------------------------------------- the golden board's geometry

    /// <summary>The ring at a landing point, measured from the board's centre wherever the board has been carried.</summary>
    public override BoardComponent GetDartComponent(Vector2 pos, bool specific = false)
    {
        if (Board is not null) BoardCentreOverride = Board.GetBoardCentre();
        return LuckyDartRings.ComponentAt(DistanceFromBoard(pos), _scale);
    }

    public override bool DartHitWireSegment(Vector2 pos) => LuckyDartRings.OnWire(DistanceFromBoard(pos), _scale);

    public override float DartHitWireSector(Vector2 pos) => -1f;

    public override float CalculateOffset(float distance, BoardComponent hitComponent) =>
        LuckyDartRings.CalculateOffset(distance, hitComponent, _scale);

    private float DistanceFromBoard(Vector2 pos)
    {
        var c = BoardCentreOverride;
        return BoardGeometry.Length(new Vector2(pos.X - c.X, pos.Y - c.Y));
    }
}
