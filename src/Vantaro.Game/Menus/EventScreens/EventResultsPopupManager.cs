/*
 * Shows the result of an event stage and leads the player from the place to the prize and the
 * figures. Template builds the widgets, and Configure then copies the payout, hides the three
 * lower panels and starts Reveal. Its count-down ends in RevealEnd, which opens either the prize
 * panel, whose button calls Collect, or the outcome panel, whose button calls ShowStats. Collect
 * moves on to ShowStats after a pause, so both paths meet there: it opens the figures, or closes
 * the popup when the payout had none.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The result of an event stage, from the home page's popup chain: the place counts down from the number of
/// entrants, then the prize to collect (once) or the round's outcome, then the result's figures.
/// </summary>
public class EventResultsPopupManager : BasicPopupManager
{
    public const string TemplateName = "EventResultsPopup";

    public Label? PositionText, PrizeText, RoundEndMessage, NoPictureText;
    public Image? EventPicture;
    public RectTransform? PrizeHolder, NextHolder, StatsScreen, StatsRows;
    public Button? CollectButton;

    public int Position { get; private set; }
    public int TotalEntries { get; private set; }
    public int CashPrize { get; private set; }
    public int CoinPrize { get; private set; }
    /// <summary>
    /// Adds amounts of two currencies, so it serves to test whether anything was won, as RevealEnd
    /// does, and not as an amount to show or credit.
    /// </summary>
    public int Prize => CashPrize + CoinPrize;
    public bool FinalRound { get; private set; }
    public bool Promoted { get; private set; }
    public bool HasStats { get; private set; }

    /// <summary>The prize was credited (it is credited once).</summary>
    public bool Collected { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<EventResultsPopupManager>();
        popup.BlockCloseMenu = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Window", new Vector2(900f, 1200f));
        popup.PageContent = content;
        var (top, bottom) = EventUi.Gradient();
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 1200f), top).SetGradient(top, bottom);
        popup.EventPicture = UiBuilder.Image(content, "EventPicture", (Sprite?)null).Anchored(Top, new Vector2(0f, -40f), new Vector2(220f, 220f), Top);
        popup.NoPictureText = Label(content, "NoPicture", EventUi.T("Event"), 60f, Top, new Vector2(0f, -90f), new Vector2(800f, 100f), colour: Gold, pivot: Top);
        Label(content, "YourPlace", EventUi.T("Event_YourPlace"), 40f, Centre, new Vector2(0f, 230f), new Vector2(800f, 60f));
        popup.PositionText = Label(content, "Position", "", 120f, Centre, new Vector2(0f, 120f), new Vector2(800f, 160f), colour: Gold);
        popup.PrizeHolder = UiBuilder.Rect(content, "PrizeHolder").Place(Centre, new Vector2(0f, -180f), new Vector2(820f, 360f));
        popup.PrizeText = Label(popup.PrizeHolder, "PrizeText", "", 60f, Top, Vector2.Zero, new Vector2(820f, 120f), pivot: Top);
        popup.CollectButton = Button(popup.PrizeHolder, "CollectBtn", EventUi.T("Collect"), popup.Collect, Bottom, new Vector2(0f, 30f), new Vector2(440f, 130f), Green);
        // Has the same place and size as PrizeHolder, so the two must not be active together;
        // RevealEnd opens one or the other.
        popup.NextHolder = UiBuilder.Rect(content, "NextHolder").Place(Centre, new Vector2(0f, -180f), new Vector2(820f, 360f));
        popup.RoundEndMessage = Label(popup.NextHolder, "RoundEndMessage", "", 44f, Top, Vector2.Zero, new Vector2(820f, 160f), pivot: Top);
        Button(popup.NextHolder, "NextBtn", EventUi.T("OK"), popup.ShowStats, Bottom, new Vector2(0f, 30f), new Vector2(380f, 120f), Blue);
        popup.StatsScreen = UiBuilder.Rect(content, "StatsScreen").Stretched(40, 40, 40, 40);
        Card(popup.StatsScreen, "StatsCard", Centre, Vector2.Zero, new Vector2(820f, 1120f), Night);
        popup.StatsRows = EventUi.List(UiBuilder.Rect(popup.StatsScreen, "ListArea").Stretched(20, 170, 20, 30), 780f, out _, 6f);
        Button(popup.StatsScreen, "DoneBtn", EventUi.T("Done"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(380f, 110f), Green);
    });

    public void Configure(EventPrizePayout payout)
    {
        // False when there is no events manager as well as when it has no sprite; the text label
        // then stands in for the picture.
        bool picture = EventsManager.DoesInstanceExist()?.EventSprite is not null;
        EventUi.ShowEventPicture(EventPicture);
        NoPictureText?.SceneObject.SetActive(!picture);
        Position = payout.position;
        TotalEntries = payout.total_entries;
        CashPrize = payout.cash_prize;
        CoinPrize = payout.coin_prize;
        FinalRound = payout.last_stage;
        Promoted = payout.promo;
        if (PrizeText is not null)
        {
            // With neither amount above zero the text stays as it was, which does not show: the
            // sum is then below 1 and RevealEnd leaves the prize panel hidden.
            if (CashPrize > 0 && CoinPrize > 0) PrizeText.Text = "<sprite=1> " + EventUi.Full(CashPrize) + "  <sprite=0> " + EventUi.Full(CoinPrize);
            else if (CoinPrize > 0) PrizeText.Text = "<sprite=0> " + EventUi.Full(CoinPrize);
            else if (CashPrize > 0) PrizeText.Text = "<sprite=1> " + EventUi.Full(CashPrize);
        }
        PrizeHolder?.SceneObject.SetActive(false);
        NextHolder?.SceneObject.SetActive(false);
        StatsScreen?.SceneObject.SetActive(false);
        EventUi.ClearRows(StatsRows);
        // False for a null list and for an empty one; ShowStats reads it later to choose between
        // the figures and closing.
        HasStats = payout.event_stats is { Count: > 0 };
        foreach (var stat in payout.event_stats ?? [])
        {
            if (StatsRows is null) break;
            var row = EventUi.Row(StatsRows, "Stat", 780f, 80f);
            Label(row, "Title", EventUi.T("Events/" + stat.title_key), 38f, Left, new Vector2(20f, 0f), new Vector2(480f, 70f), UiAlignment.MiddleLeft, pivot: Left);
            Label(row, "Value", stat.value ?? "", 38f, Right, new Vector2(-20f, 0f), new Vector2(260f, 70f), UiAlignment.MiddleRight, Gold, pivot: Right);
        }
        // Comes last because the count reads the place and entrants set above, and its end opens a
        // panel that must have been hidden first.
        Reveal();
    }

    /// <summary>How long the place counts down: 1.2 s for fewer than 100 entrants, else 2 s.</summary>
    public static float CountSeconds(int totalEntries) => totalEntries < 100 ? 1.2f : 2f;

    /// <summary>
    /// Holds the number of entrants for 1.2 s, then counts towards the place, fast at first and
    /// slowing near the end. With 40 entrants and place 2 the count also takes 1.2 s, so RevealEnd
    /// comes after about 2.4 s; with 100 entrants it takes 2 s, so about 3.2 s.
    /// </summary>
    private void Reveal()
    {
        if (PositionText is not null) PositionText.Text = EventUi.Ordinal(TotalEntries);
        Tweens.Value(TotalEntries, Position, CountSeconds(TotalEntries), v =>
            {
                // The tween gives fractions, so they are rounded to a whole place before the
                // ordinal is made; a half goes to the even number, 2.5 to 2 and 3.5 to 4.
                if (PositionText is not null) PositionText.Text = EventUi.Ordinal((int)MathF.Round(v, MidpointRounding.ToEven));
            })
            .SetDelay(1.2f).SetEase(Ease.OutQuad).SetTarget(this).OnComplete(RevealEnd);
    }

    private void RevealEnd()
    {
        // The tween calls this later, when the popup may already be gone.
        if (!IsAlive) return;
        // Writes the exact place, so the final text does not depend on the last value the tween
        // passed.
        if (PositionText is not null) PositionText.Text = EventUi.Ordinal(Position);
        if (RoundEndMessage is not null)
            RoundEndMessage.Text = FinalRound ? "" : EventUi.T(Promoted ? "Event_NextRoundProgress" : "Event_NoProgress");
        // A player who won something gets the prize panel instead of the outcome message, and goes
        // from there to the figures.
        if (Prize < 1) NextHolder?.SceneObject.SetActive(true);
        else PrizeHolder?.SceneObject.SetActive(true);
    }

    /// <summary>Credits the prize once: the collect button hides at once and the wallet and its record take each currency won.</summary>
    public void Collect()
    {
        if (Collected) return;
        // Set before the wallet is touched, so a second press or call returns above without
        // crediting again.
        Collected = true;
        CollectButton?.SceneObject.SetActive(false);
        if (CashPrize > 0) ProfileLink.Add(CurrencyType.Cash, CashPrize, "EventPrize.Collect", "Collect");
        if (CoinPrize > 0) ProfileLink.Add(CurrencyType.Coins, CoinPrize, "EventPrize.Collect", "Collect");
        PlaySound("CollectCash");
        // Leaves two seconds between the collecting and the next screen; ShowStats checks for
        // itself that the popup still lives.
        Tweens.DelayedCall(2f, ShowStats, owner: this);
    }

    /// <summary>The result's figures, or the popup closes when there are none.</summary>
    public void ShowStats()
    {
        if (!IsAlive) return;
        if (!HasStats)
        {
            ClosePopup();
            return;
        }
        // Either panel may be the open one, depending on the path here, so both are hidden.
        PrizeHolder?.SceneObject.SetActive(false);
        NextHolder?.SceneObject.SetActive(false);
        StatsScreen?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Clears the shell's FreshLaunch flag after the base close, whether the Done button or
    /// ShowStats asked for it. Without a shell just the base close runs.
    /// </summary>
    public override void ClosePopup()
    {
        base.ClosePopup();
        if (Shell is { } shell) shell.FreshLaunch = false;
    }
}
