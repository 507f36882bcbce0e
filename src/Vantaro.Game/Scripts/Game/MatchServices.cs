/*
 * Serves the players and the darts from one stateless object registered under both of their
 * interfaces, looking up the current mode and managers on each call. Two policies apply when
 * something is absent. Throwing, scoring and AI calls go through Mode and fail loudly without a
 * game mode, whereas status, profile and board queries fall back to a default or to BoardGeometry.
 */
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Scripts.Game;

/// <summary>What the players and the darts ask of the running match, answered by the current mode and the managers.</summary>
internal sealed class MatchServices : IPlayerMatch, IDartMatch
{
    public static void Register(GameEngine engine)
    {
        var services = new MatchServices();
        engine.SetService<IPlayerMatch>(services);
        engine.SetService<IDartMatch>(services);
    }

    /// <summary>
    /// Use this only where carrying on without a mode would lose a dart or a shot; queries that
    /// must survive outside a match read GameModeManager.CurrentMode themselves.
    /// </summary>
    private static IGameMode Mode => GameModeManager.CurrentMode ?? throw new InvalidOperationException("No game mode is running");

    private static Profile.OpponentProfile? Opponent => GameModeManager.DoesInstanceExist()?.SelectedOpponent;

    public bool OverlayVisible => GameManager.DoesInstanceExist()?.OverlayVisible ?? false;

    public bool UserIsPlayer => GameModeManager.CurrentMode?.UserIsPlayer ?? false;

    public bool KeepsSwipesInFlight => GameModeManager.CurrentMode?.KeepsSwipesInFlight ?? false;

    public Dart AddDart(string dartJson) => Mode.AddDart(dartJson);

    /// <summary>
    /// Null without a mode, and also after CleanUpDarts, which drops the list instead of leaving it
    /// empty.
    /// </summary>
    public IReadOnlyList<Dart>? CurrentDarts => GameModeManager.CurrentMode?.Stats.Darts;

    public void EnsureDartList()
    {
        var stats = Mode.Stats;
        // Creates a list only when none exists, so darts already recorded in the visit are kept.
        stats.Darts ??= new List<Dart>();
    }

    /// <summary>
    /// Also destroys the dart's object and camera, does nothing on an empty list, and leaves
    /// TurnDartsThrown unchanged.
    /// </summary>
    public void RemoveLastDart() => Mode.Stats.RemoveDart();

    public int TurnDartsThrown
    {
        get => Mode.Stats.TurnDartsThrown;
        set => Mode.Stats.TurnDartsThrown = value;
    }

    public void DartHit(int dartNum, Vector2 pos, bool bounceOut) => Mode.DartHit(dartNum, pos, bounceOut);

    public void GetAiShot(PlayerBase player, ref int aimNumber, ref BoardComponent aimComponent) =>
        Mode.GetAiShot(player, ref aimNumber, ref aimComponent);

    public float GetBotAccuracy(PlayerBase player) => Mode.GetBotAccuracy(player);

    public float GetProAccuracy(PlayerBase player) => Mode.GetProAccuracy(player);

    public string UserDartJson => UserProfile.Instance?.DartJson ?? "";

    public void CountUserDartThrown()
    {
        var profile = UserProfile.Instance;
        if (profile is not null) profile.GeneralStats.DartsThrown += 1;
    }

    public void RecordSocialThrow(Vector3 start, Vector3 target, float speed, Vector3 rotation, bool bounceOut) =>
        SocialTurnManager.Instance?.AddDart(start, target, speed, rotation, bounceOut);

    public string OpponentDartJson => Opponent?.DartJson ?? "";

    /// <summary>
    /// With no opponent the result is 0, the same number as the character whose enum value is 0.
    /// </summary>
    public int OpponentCharacter => (int)(Opponent?.AIName ?? 0);

    /// <summary>
    /// Null for an opponent who is not a pro as well as for no opponent, so a ranking is present
    /// only for pros.
    /// </summary>
    public int? OpponentRanking => Opponent is Profile.ProOpponentProfile pro ? pro.Ranking : null;

    /// <summary>
    /// This average and the three below give 0 when the opponent or that game's stats are missing,
    /// which looks the same as a real average of 0.
    /// </summary>
    public float OpponentX01Average => Opponent?.TotalX01Stats?.Average ?? 0f;

    public float OpponentCricketAverage => Opponent?.TotalCricketStats?.Average ?? 0f;

    public float OpponentProGolfAverage => Opponent?.TotalProGolfStats?.Average ?? 0f;

    public float OpponentMiniGolfAverage => Opponent?.TotalMiniGolfStats?.Average ?? 0f;

    /// <summary>
    /// Passing false raises the loading curtain to leave the running match; true would launch the
    /// selected one.
    /// </summary>
    public void LeaveMatch() => MatchSeam.Current.Shell?.ShowGameLoading(false);

    public bool IsPaused => GameManager.IsPaused;

    /// <summary>
    /// Without a controller, 0.9 applies here, together with the range 0 to 100 from the two
    /// properties below.
    /// </summary>
    public float BounceOutChance => GameManager.DoesInstanceExist()?.BounceOutChance ?? 0.9f;

    public int BounceOutLowRange => GameManager.DoesInstanceExist()?.BounceOutLowRange ?? 0;

    public int BounceOutHighRange => GameManager.DoesInstanceExist()?.BounceOutHighRange ?? 100;

    public bool CanBounceOut => GameModeManager.CurrentMode?.CanBounceOut ?? false;

    public DartBoard? Board => GameModeManager.CurrentMode?.Board;

    public BoardComponent GetDartComponent(Vector2 pos, bool specific = false) =>
        GameModeManager.CurrentMode?.GetDartComponent(pos, specific) ?? BoardGeometry.GetDartComponent(pos, specific);

    /// <summary>
    /// The null-conditional call yields a nullable bool, so the geometry fallback runs only when
    /// there is no mode; a false from the mode is kept. The float queries below treat a returned 0
    /// the same way.
    /// </summary>
    public bool DartHitWireSegment(Vector2 pos) =>
        GameModeManager.CurrentMode?.DartHitWireSegment(pos) ?? BoardGeometry.DartHitWireSegment(pos);

    public float DartHitWireSector(Vector2 pos) =>
        GameModeManager.CurrentMode?.DartHitWireSector(pos) ?? BoardGeometry.DartHitWireSector(pos);

    public float CalculateOffset(float distance, BoardComponent hitComponent) =>
        GameModeManager.CurrentMode?.CalculateOffset(distance, hitComponent) ?? BoardGeometry.CalculateOffset(distance, hitComponent);
}
