/*
 * Shows one event stage as a card and keeps it in step with the clock. Template builds the
 * widgets; Configure stores the stage, sets the covers through ShowState and starts Countdown,
 * which updates the card once a second through the wait, the opening and the end of the stage. The
 * card does not act on a press or on the opening itself but reports them through Played and
 * Opened. ShowState and Countdown write the same labels and covers, so a change to one usually
 * needs the other checked.
 */
using System.Collections;
using System.Numerics;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// One stage card of the stages page: round and name, matches played, the entry fee, the qualification or the time
/// left, Play while the stage runs, and the covers of a stage not yet open (with its countdown) or over.
/// </summary>
public class EventStageItem : Behaviour
{
    public const float Width = 940f, Height = 330f;

    public Label? RoundText, StageName, MatchesText, EntryFee, QualificationText, TimeLeftText, LockedText;
    public Button? PlayBtn;
    public RectTransform? Locked, RoundOver, PrizeOver;
    public EventStage? Stage { get; private set; }

    /// <summary>What Play does (the stages page decides).</summary>
    public Action<EventStageItem>? Played;

    /// <summary>The stage opened while the card showed (the page refreshes once).</summary>
    public Action? Opened;

    /// <summary>
    /// Set while a countdown runs and null otherwise: RestartCountdown replaces it, and Countdown
    /// clears it when it reaches its end.
    /// </summary>
    private Routine? _countdown;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = RectTransform.Of(root);
        rect.SizeDelta = new Vector2(Width, Height);
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredHeight = Height;
        layout.PreferredWidth = Width;
        var card = root.AddComponent<EventStageItem>();
        root.AddComponent<ScrollFocusPoint>();
        var (top, _) = EventUi.Gradient();
        Card(rect, "Background", Centre, Vector2.Zero, new Vector2(Width, Height), top);
        card.RoundText = Label(rect, "Round", "", 40f, TopLeft, new Vector2(30f, -20f), new Vector2(400f, 56f), UiAlignment.MiddleLeft, Gold, TopLeft);
        card.StageName = Label(rect, "StageName", "", 52f, TopLeft, new Vector2(30f, -80f), new Vector2(600f, 70f), UiAlignment.MiddleLeft, pivot: TopLeft);
        card.MatchesText = Label(rect, "Matches", "", 34f, TopLeft, new Vector2(30f, -155f), new Vector2(600f, 50f), UiAlignment.MiddleLeft, pivot: TopLeft);
        card.EntryFee = Label(rect, "EntryFee", "", 32f, TopRight, new Vector2(-30f, -20f), new Vector2(300f, 56f), UiAlignment.MiddleRight, Gold, TopRight);
        card.QualificationText = Label(rect, "Qualification", "", 38f, BottomLeftAnchor, new Vector2(30f, 30f), new Vector2(560f, 60f), UiAlignment.MiddleLeft, pivot: BottomLeftAnchor);
        // Sits on the same spot as QualificationText, so one must be blank while the other has
        // text; ShowState and Countdown see to that.
        card.TimeLeftText = Label(rect, "TimeLeft", "", 34f, BottomLeftAnchor, new Vector2(30f, 30f), new Vector2(560f, 60f), UiAlignment.MiddleLeft, pivot: BottomLeftAnchor);
        card.PlayBtn = Button(rect, "PlayBtn", EventUi.T("Play"), card.Play_OnClick, BottomRightAnchor, new Vector2(-150f, 80f), new Vector2(260f, 110f), Green);
        card.PrizeOver = UiBuilder.Rect(rect, "PrizeOver").Place(TopRight, new Vector2(-30f, -90f), new Vector2(80f, 80f), TopRight);
        UiBuilder.Image(card.PrizeOver, "Live", Vantaro.Game.Menus.MenuArt.CircleSprite, Green).Stretched(0, 0, 0, 0).RaycastTarget = false;
        card.RoundOver = UiBuilder.Rect(rect, "RoundOver").Stretched(0, 0, 0, 0);
        UiBuilder.Image(card.RoundOver, "Shade", Ink.WithAlpha(0.35f)).Stretched(0, 0, 0, 0).RaycastTarget = false;
        card.Locked = UiBuilder.Rect(rect, "Locked").Stretched(0, 0, 0, 0);
        var shade = UiBuilder.Image(card.Locked, "Shade", Ink.WithAlpha(0.75f));
        shade.Stretched(0, 0, 0, 0);
        // The locked cover takes pointer hits itself, so presses do not reach the card beneath;
        // the RoundOver shade lets them through.
        shade.RaycastTarget = true;
        card.LockedText = Label(card.Locked, "LockedText", "", 44f, Centre, new Vector2(0f, -40f), new Vector2(880f, 80f), colour: Gold);
    });

    private static readonly Vector2 BottomLeftAnchor = new(0f, 0f), BottomRightAnchor = new(1f, 0f);

    private static EventsManager? Events => EventsManager.DoesInstanceExist();

    /// <summary>
    /// Unix seconds from the events manager, whose clock can be replaced, or from the system when
    /// there is no manager.
    /// </summary>
    private long Now() => Events?.Now() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public void Configure(EventStage stage, int round)
    {
        // Must come first, since ShowState and RestartCountdown read the stage from here.
        Stage = stage;
        if (RoundText is not null) RoundText.Text = EventUi.F("RoundFormat", round);
        ShowState();
        if (EntryFee is not null)
        {
            // A fee below 1 hides the label, though its text is still written.
            EntryFee.SceneObject.SetActive(stage.entry_fee >= 1);
            EntryFee.Text = "Entry Fee " + EventUi.Full(stage.entry_fee);
        }
        RestartCountdown();
    }

    /// <summary>Covers and texts for the stage at this moment.</summary>
    public void ShowState()
    {
        if (Stage is not { } stage) return;
        long now = Now();
        // Both ends belong to the stage. With start 100 and end 200, the card is locked at 99,
        // playable from 100 to 200 and over at 201.
        bool started = stage.start_date <= now, ended = stage.end_date < now;
        Locked?.SceneObject.SetActive(now < stage.start_date);
        RoundOver?.SceneObject.SetActive(ended && started);
        PrizeOver?.SceneObject.SetActive(started && now <= stage.end_date);
        PlayBtn?.SceneObject.SetActive(started && !ended);
        TitleAndMatches();
        if (ended)
        {
            if (QualificationText is not null) QualificationText.Text = EventUi.T(QualificationTerm(stage));
            if (TimeLeftText is not null) TimeLeftText.Text = "";
        }
        else if (QualificationText is not null) QualificationText.Text = "";
    }

    /// <summary>The qualification of an ended stage: processing until its results are final, then the outcome.</summary>
    public static string QualificationTerm(EventStage stage)
    {
        var events = Events;
        // Without an events manager the outcome cannot be looked up, so the stage counts as still
        // processing.
        if (stage.processed != 1 || events is null) return "Event_Processing";
        bool qualified = events.HasPlayerQualifiedGivenStage(stage.id);
        // Tested before the plain result, because qualifying in the last stage makes a finalist
        // and there is no further stage to qualify for.
        if (qualified && events.GetLastStageId() == stage.id) return "Event_Finalist";
        return qualified ? "Event_Qualified" : "Event_NotQualified";
    }

    private void TitleAndMatches()
    {
        if (Stage is not { } stage) return;
        if (StageName is not null) StageName.Text = EventUi.StageTitle(stage);
        var events = Events;
        // Counts 0 when the player has no details for the current stage, or none for the stage of
        // this card.
        int played = events?.GetCurrentStagePlayerDetails() is not null ? events.GetPlayerInfoForState(stage.id)?.matches_played ?? 0 : 0;
        if (MatchesText is not null) MatchesText.Text = EventUi.F("Stage_MatchesPlayed", played, stage.matches);
    }

    public void RestartCountdown()
    {
        // Two countdowns at once would write over each other's texts, so the old one is stopped
        // first.
        if (_countdown is not null) StopRoutine(_countdown);
        _countdown = null;
        // A stage that is over gets no countdown and keeps what ShowState set.
        if (Stage is { } stage && Now() < stage.end_date) _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // Held for the whole routine, so a card given another stage needs a restart, which
        // Configure does.
        var stage = Stage!;
        while (true)
        {
            // Counts down locally and checks the clock again only after reaching zero. With 2 s to
            // go it shows 2, 1 and 0 with a wait after each; if the clock is still short of the
            // start, the outer loop measures afresh. For a stage already begun the value is
            // negative or zero, and the wait is skipped or lasts one pass.
            long r = stage.start_date - Now();
            while (r >= 0)
            {
                if (LockedText is not null) LockedText.Text = EventUi.F("Event_TimeToPlayFormat", EventUi.Duration(r));
                if (TimeLeftText is not null) TimeLeftText.Text = "";
                yield return new WaitForSecondsRealtime(1f);
                r--;
            }
            if (Now() >= stage.start_date) break;
        }
        long left = stage.end_date - Now();
        while (left >= 0)
        {
            if (TimeLeftText is not null) TimeLeftText.Text = EventUi.F("Event_RemainingFormat", EventUi.Duration(left));
            // An active cover here means that the stage opened while the card was showing. Hiding
            // it before the call makes later passes skip this block, so Opened is raised once.
            if (Locked is { } locked && locked.SceneObject.ActiveSelf)
            {
                locked.SceneObject.SetActive(false);
                Opened?.Invoke();
            }
            // Repeated each second so that a change in the number of matches played reaches the
            // card while it is open.
            TitleAndMatches();
            PrizeOver?.SceneObject.SetActive(true);
            PlayBtn?.SceneObject.SetActive(true);
            yield return new WaitForSecondsRealtime(1f);
            left--;
        }
        RoundOver?.SceneObject.SetActive(true);
        PrizeOver?.SceneObject.SetActive(false);
        PlayBtn?.SceneObject.SetActive(false);
        if (TimeLeftText is not null) TimeLeftText.Text = "";
        // Results are not looked up at this moment; the outcome appears when ShowState next runs
        // and finds the stage processed.
        if (QualificationText is not null) QualificationText.Text = EventUi.T("Event_Processing");
        // Forgets the finished routine, so RestartCountdown does not try to stop it.
        _countdown = null;
    }

    /// <summary>
    /// Passes the card itself, so the handler can read its Stage; without a handler a press does
    /// nothing.
    /// </summary>
    public void Play_OnClick() => Played?.Invoke(this);
}
