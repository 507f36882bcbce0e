using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>
/// The golf score card of both golf games: a column per hole with both players' strokes, the hole being played with
/// its par, both totals with where they stand against the par of the holes played, a banner naming a finished hole's
/// result, logos for special results, and the sudden-death distances. It shows what the golf rules tell it.
/// </summary>
public class GolfComponent : ScoreComponentBase, IGolfPanel
{
    /// <summary>Player 0's total (the score of its per-player view).</summary>
    public Label? Player1Shots { get => PlayerViews[0].Score; set => PlayerViews[0].Score = value; }

    /// <summary>Player 1's total.</summary>
    public Label? Player2Shots { get => PlayerViews[1].Score; set => PlayerViews[1].Score = value; }
    public Label? Player1SuddenDeathDistance;
    public Label? Player2SuddenDeathDistance;
    public SceneObject? SuddenDeathContainer;
    public SceneObject? Player1SuddenDeathContainer;
    public SceneObject? Player2SuddenDeathContainer;
    public SceneObject? HiOne;

    /// <summary>The result logos: entry 3 par, entry 4 three over par, entry 5 hole in one.</summary>
    public SceneObject[] SpecialShots = Array.Empty<SceneObject>();

    /// <summary>Holder of the logos, scaled and tilted by their animation.</summary>
    public SceneObject? SpShots;

    /// <summary>The sliding result banner and its text.</summary>
    public RectTransform? ParHold;
    public Label? ParShowTxt;

    /// <summary>The clipped window the banner slides in; shown only while a banner runs.</summary>
    public SceneObject? ParWindow;

    /// <summary>The banner's shown position, taken when the card is created.</summary>
    public Vector2 ParHoldPos;

    /// <summary>One hole's column, with a <see cref="GolfScoreCell"/>.</summary>
    public Template? GolfScorePrefab;

    /// <summary>Parent of the hole columns, inside the horizontal scroll view, inside the card's frame.</summary>
    public Transform? GolfScoreHolder;

    /// <summary>The column at the end of the row, used as the last hole's on cards of 10 holes or more.</summary>
    public GolfScoreCell? LastGolfScoreItem;

    /// <summary>The hole columns in hole order: entry h - 1 is hole h.</summary>
    public List<GolfScoreCell> ScoreItems = new();

    /// <summary>The players' turn markers: entries 0 and 1 are player 0's, 2 and 3 player 1's.</summary>
    public Image[] playerScore = Array.Empty<Image>();

    /// <summary>A banner or logo animation is running.</summary>
    public bool currentShow;

    /// <summary>Holes on the card.</summary>
    public int totalHoles { get; set; } = 9;

    /// <summary>Where each player's total stands against the par of the holes it has strokes on ("E", "+3", "-1").</summary>
    public Label? Player1ToPar, Player2ToPar;

    /// <summary>The players' names at the head of their rows.</summary>
    public Label? Player1Name, Player2Name;

    /// <summary>The hole played and its par, in the card's first column.</summary>
    public Label? HoleTitle, ParTitle;

    /// <summary>The horizontal scroll view of the hole columns.</summary>
    public ScrollList? ScrollView;

    /// <summary>The card's frame (the scroll view's parent).</summary>
    public RectTransform? CardFrame;

    /// <summary>Each hole's par as the rules gave it.</summary>
    private readonly Dictionary<int, int> _pars = new();

    /// <summary>The hole each player was last shown playing (0 before its first turn).</summary>
    private readonly int[] _playing = new int[2];

    /// <summary>
    /// Whether the strokes on the hole a player is playing count against par already (Mini Golf's are what the hole
    /// would score now; Pro Golf's count only once the hole is done).
    /// </summary>
    protected virtual bool CountsHoleInPlay => true;

    private static readonly Color Dim = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>The column of a hole, or none.</summary>
    public GolfScoreCell? Cell(int hole) => hole >= 1 && hole <= ScoreItems.Count ? ScoreItems[hole - 1] : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        HiOne?.SetActive(false);
        foreach (var logo in SpecialShots) logo.SetActive(false);
        if (ParHold is not null)
        {
            ParHoldPos = ParHold.AnchoredPosition;
            ParHold.AnchoredPosition = ParHoldPos - new Vector2(0f, 400f);
        }
        // out of sight the banner and the logos stay out of the screen's walk of its pictures
        ParWindow?.SetActive(false);
        SpShots?.SetActive(false);
    }

    public override void SetScore(int currentPlayer, object score)
    {
        var text = currentPlayer != 0 ? Player2Shots : Player1Shots;
        if (text is not null) text.Text = Convert.ToString(score, CultureInfo.InvariantCulture) ?? string.Empty;
        UpdateToPar(currentPlayer);
    }

    public override void UpdateScorePanel(int currentPlayer, int dartNum, object dartScore, BoardComponent component) { }

    /// <summary>The golf rules write the card themselves; a dart's outcome adds nothing here.</summary>
    public override void ShowDartOutcome(in DartOutcome outcome) { }

    public override void CleanUI() => PlayersScoreHolder?.SceneObject.SetActive(false);

    /// <summary>The card is the golf game's board: it stays up between turns (the screen's clean-up takes it away).</summary>
    public override void HideGameHud() { }

    /// <summary>The card lights the player up in <see cref="NextTurn"/>.</summary>
    public override void SetActivePlayer(int currentPlayer) { }

    public override void SetupUI()
    {
        base.SetupUI();
        PlayersScoreHolder?.SceneObject.SetActive(true);
        ShowPlayerNames();
        SetUpScoreboard();
    }

    /// <summary>The rows named after the players of this match (the card outlives a match, its names must not).</summary>
    public void ShowPlayerNames()
    {
        if (Player1Name is not null) Player1Name.Text = GolfCardLayout.ShortName(GameUIManager.NameOf(0));
        if (Player2Name is not null) Player2Name.Text = GolfCardLayout.ShortName(GameUIManager.NameOf(1));
    }

    public override void NextHelpItem(bool showNow)
    {
        base.NextHelpItem(showNow);
        // the Pro Golf tutorial steps its own stages with the help pages (the base step calls its listener)
    }

    /// <summary>Builds the hole columns for <see cref="totalHoles"/>.</summary>
    public virtual void SetUpScoreboard()
    {
        foreach (var old in ScoreItems)
            if (old != LastGolfScoreItem && old.IsAlive) SceneObject.Destroy(old.SceneObject);
        ScoreItems.Clear();
        int n = totalHoles;
        int m = n < 10 ? n + 1 : n;
        for (int h = 1; h < m; h++)
        {
            if (GolfScorePrefab is null || GolfScoreHolder is null) break;
            var cell = GolfScorePrefab.Instantiate(GolfScoreHolder).GetComponent<GolfScoreCell>();
            if (cell is null) continue;
            ScoreItems.Add(cell);
            if (cell.HoleTxt is not null) cell.HoleTxt.Text = h.ToString(CultureInfo.InvariantCulture);
            cell.ResetHole();
            cell.ParObj?.SetActive(false);
            if (_pars.TryGetValue(h, out int par) && cell.ParText is not null) cell.ParText.Text = par.ToString(CultureInfo.InvariantCulture);
        }
        // only a card that scrolls needs its columns clipped
        if (ScrollView?.SceneObject.GetComponent<Mask>() is { } clip) clip.Enabled = n >= 10;
        if (n < 10)
        {
            if (ScrollView is not null) ScrollView.Enabled = false;
            LastGolfScoreItem?.SceneObject.SetActive(false);
        }
        else
        {
            if (GolfScoreHolder?.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } row) row.Spacing = 1f;
            if (LastGolfScoreItem is { } last)
            {
                last.SceneObject.SetActive(true);
                if (last.HoleTxt is not null) last.HoleTxt.Text = n.ToString(CultureInfo.InvariantCulture);
                last.ResetHole();
                ScoreItems.Add(last);
            }
            if (ScrollView is not null) ScrollView.Enabled = true;
        }
        if (GolfScoreHolder?.SceneObject.GetComponent<HorizontalLayoutGroup>() is { } columns)
        {
            // the columns stand still once placed (scrolling moves the holder): no layout pass every frame
            columns.Enabled = true;
            columns.LayoutNow();
            columns.Enabled = false;
        }
        UpdateToPar(0);
        UpdateToPar(1);
    }

    public void SetHolePar(int hole, int par)
    {
        _pars[hole] = par;
        if (Cell(hole)?.ParText is { } text) text.Text = par.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Lights the player up, cleans every column and marks the hole being played (none for hole 50).</summary>
    public virtual void NextTurn(int currentPlayer, int hole, int par)
    {
        if (currentPlayer is 0 or 1 && hole < ProGolfSuddenDeathHole)
        {
            _playing[currentPlayer] = hole;
            UpdateToPar(currentPlayer);
        }
        foreach (var image in playerScore) image.Color = Dim;
        int first = currentPlayer != 0 ? 2 : 0;
        for (int i = first; i < first + 2 && i < playerScore.Length; i++) playerScore[i].Color = Color.White;
        foreach (var cell in ScoreItems) cell.CleanUp();
        if (hole >= ProGolfSuddenDeathHole) return;
        if (HoleTitle is not null) HoleTitle.Text = Format("Golf_Hole", hole);
        if (ParTitle is not null) ParTitle.Text = Format("Golf_Par", par);
        var scroll = ScrollView;
        float to = hole < 10 ? 0f : 1f;
        void Activate()
        {
            try
            {
                (Cell(hole) ?? throw new ArgumentOutOfRangeException(nameof(hole))).SetActivateHole(par);
            }
            catch (Exception)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to activate hole {0} - ScoreItems: {1}", hole, ScoreItems.Count));
            }
        }
        if (scroll is null || !scroll.Enabled)
        {
            Activate();
            return;
        }
        Tweens.Value(scroll.HorizontalNormalizedPosition, to, 0.4f, v => scroll.NormalizedPosition = new Vector2(v, 0f))
            .SetEase(Ease.InOutQuad).SetTarget(scroll).OnComplete(Activate);
    }

    /// <summary>The sudden-death hole, which has no column.</summary>
    private const int ProGolfSuddenDeathHole = 50;

    public void SetGolfStrokes(int currentPlayer, int hole, int strokes)
    {
        if (hole >= ProGolfSuddenDeathHole) return;
        try
        {
            (Cell(hole) ?? throw new ArgumentOutOfRangeException(nameof(hole))).SetHole(currentPlayer, strokes, 0);
        }
        catch (Exception)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to set strokes {0} on hole {1} for player {2}", strokes, hole, currentPlayer));
            return;
        }
        UpdateToPar(currentPlayer);
    }

    public void CloseHole(int player, int hole)
    {
        if (player is not (0 or 1) || _playing[player] != hole) return;
        _playing[player] = 0;
        UpdateToPar(player);
    }

    public void ResetGolfHoles()
    {
        Array.Clear(_playing);
        foreach (var cell in ScoreItems) cell.ResetHole();
        UpdateToPar(0);
        UpdateToPar(1);
    }

    public void SetUpSuddenDeath()
    {
        SuddenDeathContainer?.SetActive(true);
        Player1SuddenDeathContainer?.SetActive(true);
        Player1SuddenDeathDistance?.SceneObject.SetActive(true);
        Player2SuddenDeathContainer?.SetActive(true);
        Player2SuddenDeathDistance?.SceneObject.SetActive(true);
    }

    public void ResetSuddenDeath()
    {
        if (Player1SuddenDeathDistance is not null) Player1SuddenDeathDistance.Text = string.Empty;
        if (Player2SuddenDeathDistance is not null) Player2SuddenDeathDistance.Text = string.Empty;
        SuddenDeathContainer?.SetActive(false);
        Player1SuddenDeathContainer?.SetActive(false);
        Player1SuddenDeathDistance?.SceneObject.SetActive(false);
        Player2SuddenDeathContainer?.SetActive(false);
        Player2SuddenDeathDistance?.SceneObject.SetActive(false);
    }

    public void SetSuddenDeathDistance(int currentPlayer, float distance)
    {
        var text = currentPlayer != 0 ? Player2SuddenDeathDistance : Player1SuddenDeathDistance;
        if (text is null) return;
        text.Text = distance >= 9999f
            ? Localised("BounceOut")
            : string.Format(CultureInfo.CurrentCulture, "{0:0.000} mm", distance);
    }

    /// <summary>The player's strokes against the par of the holes it has strokes on.</summary>
    public int ToPar(int player)
    {
        int diff = 0;
        foreach (var cell in ScoreItems)
        {
            int strokes = cell.CurrentScore(player);
            if (strokes <= 0) continue;
            int hole = ScoreItems.IndexOf(cell) + 1;
            if (!CountsHoleInPlay && player is 0 or 1 && hole == _playing[player]) continue;
            diff += strokes - (_pars.TryGetValue(hole, out int par) ? par : 4);
        }
        return diff;
    }

    private void UpdateToPar(int player)
    {
        var text = player != 0 ? Player2ToPar : Player1ToPar;
        if (text is null) return;
        bool any = ScoreItems.Where((c, i) => CountsHoleInPlay || player is not (0 or 1) || i + 1 != _playing[player]).Any(c => c.CurrentScore(player) > 0);
        int diff = ToPar(player);
        text.Text = !any ? string.Empty : diff == 0 ? Localised("Golf_Even") : diff.ToString("+0;-0", CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- result shows

    public void HoleInOneShow()
    {
        if (currentShow) return;
        currentShow = true;
        ShowShot(5);
        PlaySound("theThunder");
        PlaySound("small-crowd-applause-3");
    }

    public void AlbatrossShow()
    {
        if (currentShow) return;
        ShowPar(Format("Golf_UnderPar", 3));
        PlaySound("trailer-hit-1");
    }

    public void EagleShow()
    {
        if (currentShow) return;
        ShowPar(Format("Golf_UnderPar", 2));
        PlaySound("Notification1");
    }

    public void BirdieShow()
    {
        if (currentShow) return;
        ShowPar(Format("Golf_UnderPar", 1));
        PlaySound("Gained1");
    }

    public void ParShow()
    {
        if (currentShow) return;
        ShowShot(3);
        PlaySound("DoubleUp");
    }

    public void BogeyShow()
    {
        if (currentShow) return;
        ShowPar(Format("Golf_OverPar", 1));
        currentShow = true;
    }

    public void DoubleBogeyShow()
    {
        if (currentShow) return;
        currentShow = true;
        ShowPar(Format("Golf_OverPar", 2));
    }

    /// <summary>The banner alone says it ("3 over par: moving on"): the "Moving on" logo would stand over its text.</summary>
    public void ThreeOverParShow()
    {
        if (currentShow) return;
        currentShow = true;
        ShowPar(Format("Golf_MovingOn", 3));
        PlaySound("MoveDown");
    }

    /// <summary>
    /// A logo pops up half a second after the call, stays and shrinks away at 2 s; the show is over at 2.7 s. (The
    /// card is drawn flat, so the logo does not turn.)
    /// </summary>
    public void ShowShot(int logo)
    {
        currentShow = true;
        var shown = logo >= 0 && logo < SpecialShots.Length ? SpecialShots[logo] : null;
        shown?.SetActive(true);
        if (SpShots is null)
        {
            currentShow = false;
            return;
        }
        SpShots.SetActive(true);
        var holder = SpShots;
        var t = SpShots.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        Tweens.Scale(t, Vector3.One, 0.2f).SetDelay(0.5f).SetEase(Ease.OutBounce).SetTarget(t);
        Tweens.DelayedCall(2.7f, () =>
        {
            shown?.SetActive(false);
            currentShow = false;
        }, owner: t);
        Tweens.Scale(t, Vector3.Zero, 0.2f).SetDelay(2f).SetEase(Ease.InBounce).SetTarget(t).OnComplete(() =>
        {
            foreach (var s in SpecialShots) s.SetActive(false);
            if (!currentShow) holder.SetActive(false);
        });
    }

    /// <summary>The banner slides up with the text half a second after the call and leaves at 2 s.</summary>
    public void ShowPar(string text)
    {
        if (ParShowTxt is not null) ParShowTxt.Text = text;
        PlaySound("SlideIn1");
        if (ParHold is null) return;
        var banner = ParHold;
        ParWindow?.SetActive(true);
        var window = ParWindow;
        Tweens.Kill(banner);
        Tweens.To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, ParHoldPos, 0.3f)
            .SetDelay(0.5f).SetEase(Ease.OutBounce).SetTarget(banner);
        Tweens.To(() => banner.AnchoredPosition, v => banner.AnchoredPosition = v, ParHoldPos - new Vector2(0f, 400f), 0.3f)
            .SetDelay(2f).SetEase(Ease.InQuad).SetTarget(banner)
            .OnStart(() => PlaySound("SlideIn1"))
            .OnComplete(() =>
            {
                currentShow = false;
                window?.SetActive(false);
            });
    }

    protected static void PlaySound(string item) => GameEngine.Current?.Audio.Play(item);
}
