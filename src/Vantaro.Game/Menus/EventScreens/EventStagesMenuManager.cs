/*
 * Shows the event's stages as cards and routes each button to a popup, a page or a message. The
 * template builds the layout and binds the buttons; OnCreated then fills in the picture and title
 * and calls BuildCards, which reads the stages from EventsManager. A refresh asks that manager to
 * refresh the event, then scrolls to the chosen card and restarts the countdowns, leaving the
 * existing cards in place. Taps on a card come back to Play, which lets PlayChoice decide from the
 * event's state. EventsManager.IsEvent carries event mode to the pages opened from here.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The event's home page: the event's picture and name, one card per stage with its countdown and Play, and the
/// buttons to the info popup, the player's matches and the stage table. Each refresh fetches the event again.
/// </summary>
public class EventStagesMenuManager : BasicMenuManager
{
    public Template? StageTemplate;
    public RectTransform? Cards;
    public ScrollList? Scroll;
    public Image? EventPicture, Background;
    public Label? Title;

    /// <summary>
    /// Holds the cards in stage order, because BuildCards takes the last element as the fallback
    /// scroll target.
    /// </summary>
    public readonly List<EventStageItem> StageCards = new();

    /// <summary>The card scrolled to first: the current stage's, else the last.</summary>
    public EventStageItem? FirstScrollPoint { get; private set; }

    /// <summary>
    /// Set by the first TransitionIn and not cleared by TransitionOut, so only refreshes before
    /// that first transition wait.
    /// </summary>
    public bool TransitionedIn { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        // The component has to exist before the buttons are made, since their handlers are methods
        // bound to this instance.
        var page = root.AddComponent<EventStagesMenuManager>();
        page.PageContent = rect;
        var (top, bottom) = EventUi.Gradient();
        page.Background = Backdrop(rect, top.WithAlpha(0.85f), bottom.WithAlpha(0.95f));
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var column = UiBuilder.Rect(body, "Column").Place(Top, Vector2.Zero, new Vector2(EventStageItem.Width + 40f, 0f), Top);
        // The anchors replace the single top anchor with a vertical span at the centre, so a
        // height of 0 in SizeDelta means as tall as the body while the width stays fixed.
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(EventStageItem.Width + 40f, 0f);
        page.EventPicture = UiBuilder.Image(column, "EventPicture", (Vantaro.Engine.UI.Sprite?)null).Anchored(TopLeft, new Vector2(20f, -20f), new Vector2(130f, 130f), TopLeft);
        page.Title = Label(column, "Title", EventUi.T("Event"), 56f, Top, new Vector2(60f, -20f), new Vector2(700f, 90f), colour: Gold, pivot: Top);
        Button(column, "InfoBtn", EventUi.T("Event_Info"), page.Info_OnClick, Top, new Vector2(-310f, -125f), new Vector2(290f, 90f), Blue);
        Button(column, "MatchesBtn", EventUi.T("Event_Matches"), page.EventMatches_OnClick, Top, new Vector2(0f, -125f), new Vector2(290f, 90f), Blue);
        Button(column, "RankingBtn", EventUi.T("Event_Table"), page.Ranking_OnClick, Top, new Vector2(310f, -125f), new Vector2(290f, 90f), Gold, textColour: Ink);
        // The insets keep the scrolling cards clear of the button row above and the Back button
        // below.
        var area = UiBuilder.Rect(column, "ListArea").Stretched(0, 150, 0, 250);
        page.Cards = EventUi.List(area, EventStageItem.Width, out var scroll, 16f);
        page.Scroll = scroll;
        Button(column, "BackBtn", EventUi.T("Back"), page.Back_OnClick, Bottom, new Vector2(0f, 30f), new Vector2(420f, 110f), Panel);
        page.StageTemplate = EventStageItem.Template("EventStageItem");
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        EventUi.ShowEventPicture(EventPicture);
        // Without a manager, event details or a name, the generic "Event" term serves as the
        // title.
        if (Title is not null) Title.Text = EventsManager.DoesInstanceExist()?.GetEventInfo()?.name ?? EventUi.T("Event");
        BuildCards();
    }

    /// <summary>One card per stage, rounds from 1; the current stage's card is scrolled to first.</summary>
    public void BuildCards()
    {
        // The method can run again, so earlier cards are destroyed first; the IsAlive test skips
        // those already gone.
        foreach (var card in StageCards) if (card.IsAlive) Vantaro.Engine.Scene.SceneObject.Destroy(card.SceneObject);
        StageCards.Clear();
        FirstScrollPoint = null;
        var events = EventsManager.DoesInstanceExist();
        if (events is null || Cards is null || StageTemplate is null) return;
        var current = events.GetCurrentStage();
        int round = 1;
        foreach (var stage in events.GetEventStages())
        {
            var card = StageTemplate.Instantiate<EventStageItem>(Cards.Transform);
            // A stage whose card could not be made is left out before the round counter moves, so
            // the cards shown are numbered without a gap.
            if (card is null) continue;
            card.Played = Play;
            // Opened refreshes the whole page, so every card's countdown restarts and not just the
            // one that reached its opening time.
            card.Opened = () => Shell?.RefreshPage(false);
            card.Configure(stage, round++);
            StageCards.Add(card);
            if (current is not null && stage.id == current.id) FirstScrollPoint = card;
        }
        // With no current stage among the cards the last one is used; with no cards this stays
        // null and RefreshPage skips the scroll.
        FirstScrollPoint ??= StageCards.Count > 0 ? StageCards[^1] : null;
    }

    public override void TransitionIn(bool forward)
    {
        base.TransitionIn(forward);
        TransitionedIn = true;
    }

    public override void TransitionOut(bool forward)
    {
        base.TransitionOut(forward);
        // Going forward keeps event mode on for the next page, while going back switches it off.
        if (EventsManager.DoesInstanceExist() is { } events) events.IsEvent = forward;
    }

    public override void RefreshPage(bool fromNotification)
    {
        base.RefreshPage(fromNotification);
        EventsManager.DoesInstanceExist()?.RefreshEvent(false);
        // Before the first transition in, the scroll and countdowns wait for the length of a page
        // transition; afterwards the delay is 0.
        float delay = TransitionedIn ? 0f : MenuManager.TransitionSpeed;
        Tweens.DelayedCall(delay, () =>
        {
            // The page may have been destroyed during the delay, and its cards must not be touched
            // then.
            if (!IsAlive) return;
            if (FirstScrollPoint?.SceneObject.GetComponent<ScrollFocusPoint>() is { } first && Scroll is not null) Scroll.ScrollTo(first);
            foreach (var card in StageCards) card.RestartCountdown();
        }, owner: this);
    }

    public void Info_OnClick() => EventScreensLink.Find()?.ShowInfoPopup();

    public void EventMatches_OnClick()
    {
        var events = EventsManager.DoesInstanceExist();
        var shell = Shell;
        if (events is null || shell is null) return;
        // Players who have bought in see their history. For others the info popup opens only when
        // live entry is allowed and the first stage is still the current one; otherwise the tap
        // does nothing.
        if (events.PlayerBoughtIn())
        {
            if (shell.ShowPopup(SceneObject.Engine.Templates.Get(EventMatchesPopupManager.TemplateName), true, true) is EventMatchesPopupManager popup)
                popup.Configure(events.GetEventHistory());
            return;
        }
        if (events.GetEventInfo() is { allow_live_entry: true } && events.GetCurrentStage()?.id == events.GetEventStages().FirstOrDefault()?.id)
            EventScreensLink.Find()?.ShowInfoPopup();
    }

    public void Ranking_OnClick()
    {
        if (EventsManager.DoesInstanceExist()?.GetCurrentStage() is not null) EventScreensLink.Find()?.ShowStageTable();
        else EventScreensLink.Find()?.ShowMessage("Event_NoLeaderboard");
    }

    /// <summary>
    /// Play on a stage card: not bought in opens the info popup; with an entry for the current stage and matches left
    /// the event matchmaking page opens; all played or not carried into the stage says so.
    /// </summary>
    public void Play(EventStageItem card)
    {
        var events = EventsManager.DoesInstanceExist();
        var link = EventScreensLink.Find();
        if (events is null || link is null) return;
        // The choice rests on the event's state alone, so Play on whichever card acts on the
        // current stage.
        var choice = PlayChoice(events);
        if (choice == StagePlay.Info) link.ShowInfoPopup();
        else if (choice == StagePlay.Play)
        {
            // Event mode is set before the page change so that the matchmaking page already finds
            // it on.
            events.IsEvent = true;
            Shell?.GoToPage(SceneObject.Engine.Templates.Get(EventMatchmakeMenuManager.TemplateName), true, true);
        }
        else link.ShowMessage(choice == StagePlay.AllPlayed ? "Stage_PlayedAllGames" : "Event_NoProgress");
    }

    /// <summary>What Play on a stage card does now.</summary>
    public enum StagePlay
    {
        Info,
        Play,
        AllPlayed,
        /// <summary>
        /// The player has bought in but has no details for the current stage; Play answers with the
        /// "Event_NoProgress" message.
        /// </summary>
        NotQualified,
    }

    /// <summary>Not bought in: the info popup; not entered in the current stage: not qualified; else play while matches remain.</summary>
    public static StagePlay PlayChoice(EventsManager events)
    {
        // The order matters: a player who has not bought in must reach the info popup before the
        // stage details are looked at. Someone with stage details and 2 games remaining gets Play,
        // and with 0 gets AllPlayed.
        if (!events.PlayerBoughtIn()) return StagePlay.Info;
        if (events.GetCurrentStagePlayerDetails() is null) return StagePlay.NotQualified;
        return events.GamesRemaining() > 0 ? StagePlay.Play : StagePlay.AllPlayed;
    }

    public void Back_OnClick() => Shell?.GoBack();
}
