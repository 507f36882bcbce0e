using System.Collections;
using System.Text.Json;
using Vantaro.Engine.Routines;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

/// <summary>
/// What the two golf games share: a course of <see cref="NumberOfHoles"/> holes for two players on the golf card, the
/// standard board with its highlighter, the decided winner, and the sudden death at the bull that settles a tie by
/// the nearer dart.
/// </summary>
public abstract class GolfModeBase<TStats> : GameModeBase where TStats : GolfStats
{
    protected override bool OffersPresets => true;

    public int NumberOfHoles = 9;

    /// <summary>The winner once the match is decided, -1 before.</summary>
    public int PlayerWonIndex = -1;

    /// <summary>The match is decided.</summary>
    public bool GameOver;

    /// <summary>The course ended level and the sudden death is being played.</summary>
    public bool _suddenDeathRound;

    /// <summary>The first sudden-death dart's distance in the current round, -1 while there is none.</summary>
    public float _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;

    /// <summary>Once a golf match is decided the winner counts as "the user" for the match's end; before, the player up.</summary>
    public override bool UserIsPlayer =>
        GetGameModeType() is GameMode.MiniGolf or GameMode.ProGolf && GameOver ? PlayerWonIndex == 0 : CurrentPlayerIndex == 0;

    public override long GetScoreForMatch() => 0;

    public override long GetDartsForMatch() => 0;

    public override int RequiredPlayers() => 2;

    public override bool PlayCinematics() => true;

    public override void TutorialFinished() { }

    /// <summary>The in-match screen's golf card, or none without a screen.</summary>
    internal IGolfPanel? Card => UIManager?.ScorePanel as IGolfPanel;

    internal SegHighlight? Highlight => Segment as SegHighlight;

    internal TStats? CurrentRecord(int player) =>
        player >= 0 && player < PlayerCurrentStats.Count ? PlayerCurrentStats[player] as TStats : null;

    internal TStats? TotalRecord(int player) =>
        player >= 0 && player < PlayerTotalStats.Count ? PlayerTotalStats[player] as TStats : null;

    /// <summary>The other player's slot.</summary>
    protected static int Other(int player) => player == 0 ? 1 : 0;

    protected OpponentType OpponentKind => Manager?.SelectedOpponentType ?? OpponentType.None;

    /// <summary>The decided match and its sudden death forgotten, for a new match or leg.</summary>
    protected void ClearResult()
    {
        PlayerWonIndex = -1;
        GameOver = false;
        _suddenDeathRound = false;
        _suddenDeathFirstThrowDistance = GolfSuddenDeath.NoDistance;
    }

    /// <summary>The match's board and highlighter, and the golf card made the screen's panel and laid out for the course.</summary>
    protected void SetUpCourse(Func<int, int> parOfHole)
    {
        var (board, highlight) = GolfMatchObjects.Create();
        Board = board;
        UIManager?.UseScorePanel(GetGameModeType());
        GolfMatchObjects.SetUpCard(Card, NumberOfHoles, parOfHole);
        Segment = highlight;
    }

    public override void TearDown()
    {
        BaseTearDown();
        ClearPlayerSlots();
        PlayerStats.Clear();
    }

    /// <summary>One dart more in the player's match and lifetime records (once when they are the same record).</summary>
    protected void CountDart(int player)
    {
        var current = CurrentRecord(player);
        var total = TotalRecord(player);
        if (current is not null) current.DartsThrown += 1;
        if (total is not null && !ReferenceEquals(total, current)) total.DartsThrown += 1;
    }

    /// <summary>
    /// Marks a golf dart: a bounce-out is a miss worth nothing; over the dart its distance from the centre in sudden
    /// death, else <paramref name="text"/> (none when null).
    /// </summary>
    protected LandedDart MarkGolfDart(int dartNum, System.Numerics.Vector2 pos, int number, BoardComponent component, bool bounceOut, object? text) =>
        _suddenDeathRound
            ? MarkLandedDart(dartNum, number, component, GetScore(number, component), bounceOut, BoardComponent.ComponentMiss,
                GolfSuddenDeath.DartLabel(GetDartDistanceFromCenter(pos)))
            : MarkLandedDart(dartNum, number, component, GetScore(number, component), bounceOut, BoardComponent.ComponentMiss,
                text ?? string.Empty, showText: text is not null);

    /// <summary>The card's sudden-death distances shown and the bull lit.</summary>
    protected void ShowSuddenDeathTarget()
    {
        Card?.SetUpSuddenDeath();
        Highlight?.HighlightComponent(BoardComponent.ComponentDoubleBull, 20);
    }

    /// <summary>
    /// The tutorials' sudden death is played against a computer character brought in on the spot: it becomes the
    /// selected opponent and takes player 1's place, named on the screen like any opponent.
    /// </summary>
    protected void BringInComputerOpponent(OpponentNamesEnum who)
    {
        if (Manager is { } manager)
        {
            manager.SelectedOpponent = UserProfile.DoesInstanceExist()?.AIOpponentProfiles.GetOpponentProfile(who) ?? manager.SelectedOpponent;
            manager.SelectedOpponentType = OpponentType.AI;
        }
        CreateAIOpponent(OpponentType.AI);
        // the screen and the card name the newcomer at once, before the card that tells of it
        UIManager?.SetupUI();
        Card?.ShowPlayerNames();
    }

    /// <summary>The start of a visit's time-up: a dart in the hand is put away and one in the air lands first.</summary>
    protected IEnumerator PutAwayTheDarts()
    {
        if (Stats.DartWaiting()) RemoveDart();
        while (Stats.DartInFlight()) yield return null;
        yield return new WaitForSeconds(0.01f);
    }

    /// <summary>The match's state for the error report: the mode's name and board, and the sudden death.</summary>
    protected string GolfGameState(string name, object board, params (string Key, object? Value)[] more)
    {
        var state = GetBaseGameState();
        state["GameMode"] = name;
        state["Board"] = board;
        foreach (var (key, value) in more) state[key] = value;
        state["Is Sudden Death"] = _suddenDeathRound;
        state["First throw distance"] = _suddenDeathFirstThrowDistance;
        return JsonSerializer.Serialize(state);
    }
}
