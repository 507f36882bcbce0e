using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Presentation;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using Vantaro.Game.Backend;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The daily challenge window: the day's three tasks with their progress bars, the time until the next set, and the
/// day, week and month prizes with their marks. After a match it plays the round: each task the match moved runs its
/// bar from where it stood before the match, a finished one is ticked off and lights a day mark; when the day is
/// done its prize is collected here (and on every seventh day the week prize, on every twenty-eighth the month
/// prize), each paid once. A task can be skipped for cash at the price of its rarity, or all of them at once.
/// </summary>
public class DailyChallengePopupManager : BasicPopupManager, IDailyChallengePopup
{
    public const int Rows = 3, WeekMarks = 7, MonthMarks = 4;

    /// <summary>Seconds before the round's animation starts, and the time of one bar's run.</summary>
    public const float ChainDelay = 1f, BarTime = 0.5f;

    public Label? Title, Countdown, Streak, EmptyText;
    public Label[] RowTitles = new Label[Rows], RowCounters = new Label[Rows];
    public Image[] RowFills = new Image[Rows], RowTicks = new Image[Rows];
    public Button[] SkipButtons = new Button[Rows];
    public SceneObject[] RowObjects = new SceneObject[Rows];
    public Image[] DayMarks = new Image[Rows], WeekMarkImages = new Image[WeekMarks], MonthMarkImages = new Image[MonthMarks];
    public Label? DayPrizeText, WeekPrizeText, MonthPrizeText;
    public Button? DayCollect, WeekCollect, MonthCollect, SkipAll, CloseButton;
    public UiParticleBurst? CoinParticles, CashParticles;

    /// <summary>The colour of a finished task's title and of a lit mark.</summary>
    public Color ChallangeCompleCol = Green, LitMark = Color.White, UnlitMark = Rgb(95, 16, 0);

    /// <summary>The results screen that opened the window after a match, or none.</summary>
    public GameResultsUIManager? GameResultsManager { get; set; }

    GameResultsUIManager IDailyChallengePopup.GameResultsManager { set => GameResultsManager = value; }

    /// <summary>The home page whose challenge strip follows the window, or none.</summary>
    public HomeChallengeStrip? HomeStrip { get; set; }

    /// <summary>The round's animation is running (the close button hidden, the back key held).</summary>
    public bool Animating { get; private set; }

    /// <summary>Bars being animated: the value each shows now (for checks and the counter).</summary>
    public readonly float[] Shown = new float[Rows];

    private List<DailyChallengeStore>? _tasks;
    private bool _closing;
    private float _tick;

    private static ChallengesManager? Manager => ChallengesManager.DoesInstanceExist();

    private static IReadOnlyList<int> Prices => MenuManager.DoesInstanceExist()?.DailyChallengePrices ?? new List<int> { 1, 2, 5, 10 };

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var popup = root.AddComponent<DailyChallengePopupManager>();
        var dim = UiBuilder.Image(rect, "Dim", Ink.WithAlpha(0.6f));
        dim.RaycastTarget = true;
        var block = Fitted(rect, "Content", new Vector2(960f, 1720f));
        popup.PageContent = block;
        var wide = WideLayout.For(block, new Vector2(1840f, 1000f));
        var loc = GameEngine.Require().Localisation;
        var card = Card(block, "Card", Centre, Vector2.Zero, new Vector2(960f, 1720f), Night);
        card.RectTransform.Stretch();
        popup.Title = Label(block, "Title", loc.Get("DailyChallengesTitle"), 70f, Top, new Vector2(0f, -30f), new Vector2(900f, 90f), colour: Gold, pivot: Top);
        popup.Countdown = Label(block, "Countdown", "", 38f, Top, new Vector2(0f, -125f), new Vector2(900f, 50f), colour: Grey, pivot: Top);

        // the three tasks
        var tasks = UiBuilder.Rect(block, "Tasks").Place(Top, new Vector2(0f, -190f), new Vector2(900f, 640f), Top);
        for (int i = 0; i < Rows; i++) popup.BuildRow(tasks, i);
        popup.EmptyText = Label(tasks, "EmptyText", loc.Get("DailyChallengesNone"), 44f, Centre, Vector2.Zero, new Vector2(860f, 200f), colour: Grey);
        popup.SkipAll = Button(block, "SkipAllBtn", loc.Get("SkipAllChallenges"), popup.SkipAllChallenges_OnClick, Top, new Vector2(0f, -905f), new Vector2(560f, 100f), Blue, 42f);

        // the prizes
        var prizes = UiBuilder.Rect(block, "Prizes").Place(Top, new Vector2(0f, -1030f), new Vector2(900f, 480f), Top);
        popup.DayPrizeText = popup.BuildPrize(prizes, "Day", "DailyPrizeTitle", 0f, popup.DayMarks, popup.DayCompleted);
        popup.WeekPrizeText = popup.BuildPrize(prizes, "Week", "WeeklyPrizeTitle", -160f, popup.WeekMarkImages, popup.WeekCompleted);
        popup.MonthPrizeText = popup.BuildPrize(prizes, "Month", "MonthlyPrizeTitle", -320f, popup.MonthMarkImages, popup.MonthComplete);
        popup.DayCollect = prizes.SceneObject.Transform.Find("Day/CollectBtn")?.SceneObject.GetComponent<Button>();
        popup.WeekCollect = prizes.SceneObject.Transform.Find("Week/CollectBtn")?.SceneObject.GetComponent<Button>();
        popup.MonthCollect = prizes.SceneObject.Transform.Find("Month/CollectBtn")?.SceneObject.GetComponent<Button>();
        popup.Streak = Label(block, "Streak", "", 38f, Bottom, new Vector2(0f, 150f), new Vector2(900f, 50f), colour: Grey, pivot: Bottom);
        popup.CloseButton = Button(block, "CloseBtn", loc.Get("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(420f, 110f), Red);

        var coins = UiBuilder.Rect(prizes, "CoinParticles").Place(Top, new Vector2(0f, -80f), new Vector2(10f, 10f));
        popup.CoinParticles = coins.SceneObject.AddComponent<UiParticleBurst>();
        popup.CoinParticles.Sprite = MenuArt.CircleSprite;
        popup.CoinParticles.Color = MenuArt.CoinColour;
        popup.CoinParticles.ParticleSize = 26f;
        var cash = UiBuilder.Rect(prizes, "CashParticles").Place(Top, new Vector2(0f, -400f), new Vector2(10f, 10f));
        popup.CashParticles = cash.SceneObject.AddComponent<UiParticleBurst>();
        popup.CashParticles.Sprite = MenuArt.CircleSprite;
        popup.CashParticles.Color = MenuArt.CashColour;
        popup.CashParticles.ParticleSize = 26f;

        // wide: the tasks on the left, the prizes on the right
        wide.Place(popup.Title, new Vector2(0f, -15f), new Vector2(1700f, 90f))
            .Place(popup.Countdown, new Vector2(0f, -108f), new Vector2(1700f, 50f))
            .Place(tasks, new Vector2(-460f, -170f))
            .Place(popup.SkipAll, new Vector2(-460f, -840f))
            .Place(prizes, new Vector2(460f, -170f))
            .Place(popup.Streak, new Vector2(460f, 150f), new Vector2(880f, 50f))
            .Place(popup.CloseButton, new Vector2(460f, 30f));
    });

    private void BuildRow(RectTransform parent, int i)
    {
        var row = Card(parent, "Row" + i, Top, new Vector2(0f, -i * 215f), new Vector2(900f, 200f), Panel, Top);
        RowObjects[i] = row.SceneObject;
        RowTitles[i] = Label(row, "Title", "", 40f, TopLeft, new Vector2(30f, -14f), new Vector2(650f, 100f), UiAlignment.MiddleLeft, pivot: TopLeft);
        RowTitles[i].AutoSize = true;
        RowTitles[i].MaxFontSize = 40f;
        RowTitles[i].MinFontSize = 24f;
        var bar = UiBuilder.Image(row, "Bar", Ink).Anchored(TopLeft, new Vector2(30f, -128f), new Vector2(430f, 40f), TopLeft);
        bar.RaycastTarget = false;
        RowFills[i] = UiBuilder.Image(bar, "Fill", Gold);
        RowFills[i].RectTransform.Stretch();
        RowFills[i].RaycastTarget = false;
        RowFills[i].FillAmount = 0f;
        RowCounters[i] = Label(row, "Counter", "", 34f, TopLeft, new Vector2(475f, -120f), new Vector2(210f, 56f), UiAlignment.MiddleLeft, pivot: TopLeft);
        RowCounters[i].AutoSize = true;
        RowCounters[i].MaxFontSize = 34f;
        RowCounters[i].MinFontSize = 18f;
        RowTicks[i] = UiBuilder.Image(row, "Tick", MenuArt.CircleSprite, Green).Anchored(Right, new Vector2(-55f, 0f), new Vector2(110f, 110f));
        RowTicks[i].RaycastTarget = false;
        Label(RowTicks[i], "Mark", "OK", 40f, Centre, Vector2.Zero, new Vector2(110f, 110f), colour: Ink);
        int row2 = i;
        SkipButtons[i] = Button(row, "SkipBtn", "", () => SkipChallenge_OnClick(row2), Right, new Vector2(-20f, 0f), new Vector2(180f, 96f), Blue, 34f);
    }

    private Label BuildPrize(RectTransform parent, string name, string term, float y, Image[] marks, Action collect)
    {
        var panel = Card(parent, name, Top, new Vector2(0f, y), new Vector2(900f, 150f), Panel, Top);
        var loc = GameEngine.Require().Localisation;
        Label(panel, "Title", loc.Get(term), 34f, TopLeft, new Vector2(30f, -12f), new Vector2(300f, 50f), UiAlignment.MiddleLeft, Grey, TopLeft);
        var prize = Label(panel, "Prize", "", 42f, TopLeft, new Vector2(30f, -70f), new Vector2(300f, 60f), UiAlignment.MiddleLeft, Gold, TopLeft);
        prize.AutoSize = true;
        prize.MaxFontSize = 42f;
        prize.MinFontSize = 20f;
        float step = marks.Length > 4 ? 46f : 70f;
        float start = 330f;
        for (int k = 0; k < marks.Length; k++)
        {
            marks[k] = UiBuilder.Image(panel, "Mark" + k, MenuArt.CircleSprite, UnlitMark).Anchored(Left, new Vector2(start + k * step, 0f), new Vector2(38f, 38f), Left);
            marks[k].RaycastTarget = false;
        }
        Button(panel, "CollectBtn", loc.Get("CollectPrize"), collect, Right, new Vector2(-20f, 0f), new Vector2(200f, 100f), Green, 36f);
        return prize;
    }

    // ------------------------------------------------------------------ showing

    protected override void Start()
    {
        base.Start();
        if (!Animating) Setup(animateRound: false);
    }

    /// <summary>Fills the window from today's set; with the round to animate, the moved tasks start from before the match.</summary>
    public void Setup(bool animateRound)
    {
        var manager = Manager;
        _tasks = manager?.GetAllCurrentChallenges();
        var set = manager?.Challenges;
        EmptyText?.SceneObject.SetActive(_tasks is null);
        var previous = manager?.GetPreviousChallengeValues();
        for (int i = 0; i < Rows; i++)
        {
            var task = _tasks is not null && i < _tasks.Count ? _tasks[i] : null;
            RowObjects[i]?.SetActive(task is not null);
            if (task is null) continue;
            bool moved = animateRound && manager is not null && (manager.WasChallengeCompleteThisRound(task.Id) || manager.WasChallengeIncrementedThisRound(task.Id));
            int from = moved && previous is not null && previous.TryGetValue(task.Id, out var p) ? p : task.Completed;
            RowTitles[i].Text = task.GetTitle();
            ShowRow(i, task, moved ? from : task.Completed);
        }
        if (DayPrizeText is not null) DayPrizeText.Text = "<sprite=0> " + Utils.LongToFormattedString(set?.DailyPrize ?? 0, false);
        if (WeekPrizeText is not null) WeekPrizeText.Text = "<sprite=0> " + Utils.LongToFormattedString(set?.WeeklyPrize ?? 0, false);
        if (MonthPrizeText is not null) MonthPrizeText.Text = "<sprite=1> " + Utils.LongToFormattedString(set?.MonthlyPrize ?? 0, false);
        RefreshPrizes();
        UpdateCountdown();
    }

    private void ShowRow(int i, DailyChallengeStore task, int value)
    {
        bool done = value >= task.CompletedAtValue;
        Shown[i] = value;
        RowFills[i].FillAmount = task.CompletedAtValue > 0 ? Math.Clamp(value / (float)task.CompletedAtValue, 0f, 1f) : 0f;
        RowCounters[i].Text = ChallengesManager.Counter(task, value);
        RowTitles[i].Color = done ? ChallangeCompleCol : Text;
        RowTicks[i].SceneObject.SetActive(done);
        SkipButtons[i].SceneObject.SetActive(!task.IsComplete() && !Animating);
        if (SetupUi.TextOf(SkipButtons[i]) is { } label)
            label.Text = SceneObject.Engine.Localisation.Get("SkipChallenge") + " <sprite=1> " + ChallengesManager.SkipPrice(task, Prices).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The marks, prize buttons, skip-all price and close button as the set stands now.</summary>
    public void RefreshPrizes()
    {
        var manager = Manager;
        var set = manager?.Challenges;
        int doneTasks = 0;
        for (int i = 0; i < Rows; i++)
            if (_tasks is not null && i < _tasks.Count && Shown[i] >= _tasks[i].CompletedAtValue) doneTasks++;
        for (int k = 0; k < DayMarks.Length; k++) DayMarks[k].Color = k < doneTasks ? LitMark : UnlitMark;
        int streak = set?.Streak ?? 0;
        int counted = streak;
        int week = counted > 0 && counted % ChallengesManager.WeekDays == 0 ? ChallengesManager.WeekDays : counted % ChallengesManager.WeekDays;
        for (int k = 0; k < WeekMarkImages.Length; k++) WeekMarkImages[k].Color = k < week ? LitMark : UnlitMark;
        int month = counted <= ChallengesManager.MonthDays ? counted : (counted - 1) % ChallengesManager.MonthDays + 1;
        for (int k = 0; k < MonthMarkImages.Length; k++) MonthMarkImages[k].Color = k < month / ChallengesManager.WeekDays ? LitMark : UnlitMark;
        if (Streak is not null) Streak.Text = string.Format(CultureInfo.CurrentCulture, SceneObject.Engine.Localisation.Get("DailyChallengeStreak"), streak);

        bool chain = Animating;
        SetButton(DayCollect, !chain && (manager?.DayPrizeDue ?? false));
        SetButton(WeekCollect, !chain && (manager?.WeekPrizeDue ?? false));
        SetButton(MonthCollect, !chain && (manager?.MonthPrizeDue ?? false));
        int price = manager?.SkipAllPrice(Prices) ?? 0;
        SkipAll?.SceneObject.SetActive(!chain && price > 0);
        if (SkipAll is not null && SetupUi.TextOf(SkipAll) is { } label)
            label.Text = SceneObject.Engine.Localisation.Get("SkipAllChallenges") + " <sprite=1> " + price.ToString(CultureInfo.InvariantCulture);
        // a prize waiting to be collected keeps the window open until it is
        bool waiting = manager is not null && (manager.DayPrizeDue || manager.WeekPrizeDue || manager.MonthPrizeDue);
        CloseButton?.SceneObject.SetActive(!chain && !waiting);
        BlockCloseMenu = chain || waiting;
    }

    private static void SetButton(Button? button, bool on)
    {
        if (button is null) return;
        button.Interactable = on;
        if (button.TargetGraphic is Image image) image.Color = on ? Green : Grey.WithAlpha(0.5f);
    }

    protected override void Update()
    {
        base.Update();
        _tick += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _tick = 0f;
        UpdateCountdown();
    }

    /// <summary>The time until the next set (the sets change at the UTC day's end).</summary>
    public void UpdateCountdown()
    {
        if (Countdown is null) return;
        var manager = Manager;
        if (manager is null || _tasks is null)
        {
            Countdown.Text = "";
            return;
        }
        var left = manager.TimeToNextDay();
        string time = string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", (int)left.TotalHours, left.Minutes, left.Seconds);
        Countdown.Text = string.Format(CultureInfo.CurrentCulture, SceneObject.Engine.Localisation.Get("DailyChallengeTimeLeft"), time);
    }

    // ------------------------------------------------------------------ the round

    /// <summary>Plays the round: the moved tasks run their bars from before the match, one after another.</summary>
    public void ChallengeCompleted()
    {
        Animating = true;
        Setup(animateRound: true);
        RefreshPrizes();
        var manager = Manager;
        var rows = new List<int>();
        if (_tasks is not null && manager is not null)
            for (int i = 0; i < _tasks.Count && i < Rows; i++)
                if (Shown[i] != _tasks[i].Completed) rows.Add(i);
        float t = ChainDelay;
        foreach (int i in rows)
        {
            int row = i;
            Tweens.DelayedCall(t, () => AnimateRow(row), owner: this);
            t += BarTime + (_tasks![i].IsComplete() ? 0.6f : 0.2f);
        }
        Tweens.DelayedCall(t, FinishRound, owner: this);
    }

    private void AnimateRow(int i)
    {
        if (_tasks is null || i >= _tasks.Count) return;
        var task = _tasks[i];
        Tweens.To(() => Shown[i], v =>
        {
            Shown[i] = v;
            RowFills[i].FillAmount = Math.Clamp(v / task.CompletedAtValue, 0f, 1f);
            RowCounters[i].Text = ChallengesManager.Counter(task, (int)MathF.Ceiling(v));
        }, task.Completed, BarTime).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(() =>
        {
            ShowRow(i, task, task.Completed);
            if (task.IsComplete())
            {
                PlaySound("tab");
                RowTicks[i].Transform.LocalScale = new Vector3(2f, 2f, 1f);
                Tweens.Scale(RowTicks[i].Transform, 1f, 0.2f).SetTarget(this);
                PlaySound("synth2");
            }
            RefreshPrizes();
        });
    }

    private void FinishRound()
    {
        Animating = false;
        Manager?.ClearRoundChallenges();
        if (_tasks is not null)
            for (int i = 0; i < _tasks.Count && i < Rows; i++) ShowRow(i, _tasks[i], _tasks[i].Completed);
        RefreshPrizes();
    }

    // ------------------------------------------------------------------ prizes and skips

    /// <summary>The day prize's collect button: paid once, then the week prize waits when the streak made a week.</summary>
    public void DayCompleted()
    {
        int paid = Manager?.CollectDayPrize() ?? 0;
        if (paid > 0)
        {
            PlaySound("Coin award5");
            CoinParticles?.Emit(30);
            if ((Manager?.Challenges?.Streak ?? 0) > new StartupSettings(SceneObject.Engine.Preferences).ChallengeStreakNudge)
                Vantaro.Game.Profile.UserProfile.DoesInstanceExist()?.DailyChallengeNotification();
        }
        RefreshPrizes();
    }

    /// <summary>The week prize's collect button: paid once.</summary>
    public void WeekCompleted()
    {
        if ((Manager?.CollectWeekPrize() ?? 0) > 0)
        {
            PlaySound("Coin award3");
            CoinParticles?.Emit(40);
        }
        RefreshPrizes();
    }

    /// <summary>The month prize's collect button: paid once in cash.</summary>
    public void MonthComplete()
    {
        if ((Manager?.CollectMonthPrize() ?? 0) > 0)
        {
            PlaySound("CollectCash");
            CashParticles?.Emit(40);
        }
        RefreshPrizes();
    }

    /// <summary>A skip asked of the server and not answered yet (the skip buttons wait for it).</summary>
    public bool SkipPending { get; private set; }

    /// <summary>Skips a task for the cash price of its rarity; without the cash, the offer of more.</summary>
    public void SkipChallenge_OnClick(int row)
    {
        if (Animating || SkipPending || Manager is not { } manager) return;
        bool open = _tasks is not null && row >= 0 && row < _tasks.Count && !_tasks[row].IsComplete();
        SkipPending = true;
        if (manager.SkipChallenge(row, Prices, SkipAnswered)) return;
        SkipPending = false;
        if (open) NotEnoughCash();
    }

    /// <summary>Skips every unfinished task for the sum of their prices; without the cash, the offer of more.</summary>
    public void SkipAllChallenges_OnClick()
    {
        if (Animating || SkipPending || Manager is not { } manager) return;
        int price = manager.SkipAllPrice(Prices);
        SkipPending = true;
        if (manager.SkipAllChallenges(Prices, SkipAnswered)) return;
        SkipPending = false;
        if (price > 0) NotEnoughCash();
    }

    /// <summary>The skip was taken (the round plays) or refused by the server (the offer of more cash).</summary>
    private void SkipAnswered(bool taken)
    {
        SkipPending = false;
        if (!IsAlive) return;
        if (taken) ChallengeCompleted();
        else
        {
            RefreshPrizes();
            NotEnoughCash();
        }
    }

    private void NotEnoughCash()
    {
        var shell = Shell;
        if (shell is null) return;
        var loc = SceneObject.Engine.Localisation;
        shell.ShowMessagePopup(loc.Get("BuyMoreCash"), loc.Get("No"), () => shell.ClosePopup(true), loc.Get("NotEnoughCash"), loc.Get("Yes"), () =>
        {
            shell.ClosePopup(false);
            shell.ShowCashOverlay();
        });
    }

    // ------------------------------------------------------------------ closing

    /// <summary>Back to the results' chain when a match opened it; otherwise the plain close, the home strip brought up to date.</summary>
    public override void ClosePopup()
    {
        if (_closing || Animating) return;
        _closing = true;
        Tweens.Kill(this);
        HomeStrip?.Configure();
        if (GameResultsManager is { IsAlive: true } results)
        {
            PlaySound("popupAway");
            Shell?.ClosePopup(false);
            results.CheckForChallenge();
            return;
        }
        base.ClosePopup();
    }
}
