/*
 * Presents an event's prizes and stages on two switchable pages, together with its timing and
 * buy-in state. The template adds the pages in order, and OnCreated calls Build, which reads
 * everything from EventsManager and fills rows, texts and the first page. ShowBuyIn chooses
 * between the buy button, the bought-in label and the closed message; Buyin_OnClick later changes
 * the same two widgets as the entry proceeds. PrizeLines and StageLines mirror the rows as plain
 * data and are rebuilt with them.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The event's info popup: two pages (the prizes by place, the stages with their matches), the start time, the
/// rounds, and the buy-in (or the bought-in label, or that entries have closed).
/// </summary>
public class EventInfoPopupManager : BasicPopupManager
{
    public const string TemplateName = "EventInfoPopup";

    public Label? PrizeHeader, StartingText, RoundInfo, PageText, BoughtInLabel;
    public Button? BuyButton;
    public RectTransform? PrizeRows, StageRows;
    public Image? EventPicture;
    /// <summary>
    /// Order matters: index 0 is the prizes page, which Build shows first, and NextPage steps
    /// through the list from there.
    /// </summary>
    public readonly List<RectTransform> Pages = new();
    public int PageIndex { get; private set; }

    /// <summary>The prize rows made: place, prize text, medal colour.</summary>
    public readonly List<(int Place, string Prize)> PrizeLines = new();
    public readonly List<(string Name, string Matches)> StageLines = new();

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<EventInfoPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Window", new Vector2(920f, 1400f));
        popup.PageContent = content;
        var (top, bottom) = EventUi.Gradient();
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(920f, 1400f), top).SetGradient(top, bottom);
        popup.EventPicture = UiBuilder.Image(content, "EventPicture", (Sprite?)null).Anchored(TopLeft, new Vector2(30f, -30f), new Vector2(130f, 130f), TopLeft);
        var loc = Vantaro.Engine.Core.GameEngine.Require().Localisation;
        Label(content, "Title", EventsManager.DoesInstanceExist()?.GetEventInfo()?.name ?? loc.Get("Event"), 58f, Top, new Vector2(60f, -30f), new Vector2(660f, 80f), colour: Gold, pivot: Top);
        popup.StartingText = Label(content, "Starting", "", 36f, Top, new Vector2(60f, -110f), new Vector2(660f, 50f), pivot: Top);
        popup.RoundInfo = Label(content, "RoundInfo", "", 34f, Top, new Vector2(60f, -160f), new Vector2(660f, 50f), pivot: Top);

        var prizes = UiBuilder.Rect(content, "PrizesPage").Stretched(40, 330, 40, 230);
        popup.PrizeHeader = Label(prizes, "PrizeHeader", "", 42f, Top, Vector2.Zero, new Vector2(820f, 60f), colour: Gold, pivot: Top);
        popup.PrizeRows = EventUi.List(UiBuilder.Rect(prizes, "ListArea").Stretched(0, 0, 0, 70), 820f, out _, 6f);
        var stages = UiBuilder.Rect(content, "StagesPage").Stretched(40, 330, 40, 230);
        // The round term is reused as a heading by removing its number slot, so a term such as
        // "Round {0}" would give "Round".
        Label(stages, "StagesHeader", loc.Get("RoundFormat").Replace("{0}", "").Trim(), 42f, Top, Vector2.Zero, new Vector2(820f, 60f), colour: Gold, pivot: Top);
        popup.StageRows = EventUi.List(UiBuilder.Rect(stages, "ListArea").Stretched(0, 0, 0, 70), 820f, out _, 6f);
        popup.Pages.Add(prizes);
        popup.Pages.Add(stages);

        popup.PageText = Label(content, "PageText", "1/2", 36f, Bottom, new Vector2(-300f, 200f), new Vector2(150f, 60f));
        Button(content, "NextPageBtn", loc.Get("Next"), popup.NextPage, Bottom, new Vector2(-300f, 260f), new Vector2(220f, 90f), Blue);
        popup.BuyButton = Button(content, "BuyBtn", loc.Get("Event_BuyIn"), popup.Buyin_OnClick, Bottom, new Vector2(120f, 210f), new Vector2(480f, 130f), Green);
        // Takes the same place and size as the buy button, so the two must not be visible
        // together; ShowBuyIn and Buyin_OnClick keep them apart.
        popup.BoughtInLabel = Label(content, "BoughtIn", loc.Get("Event_BoughtIn"), 48f, Bottom, new Vector2(120f, 210f), new Vector2(480f, 130f), colour: Green);
        Button(content, "CloseBtn", loc.Get("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 40f), new Vector2(380f, 110f), Panel);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        EventUi.ShowEventPicture(EventPicture);
        Build();
    }

    /// <summary>
    /// The prize text of a band's place: the coins in short form with the coin icon, the cash part only when there is
    /// cash, and the grand prize when the band has it.
    /// </summary>
    public static string PrizeText(EventPrize band) =>
        Utils.IntToFormattedString(band.coin_prize, true) + " <sprite=0>"
        + (band.cash_prize > 0 ? " + " + Utils.IntToFormattedString(band.cash_prize, true) + " <sprite=1>" : "")
        + " " + (band.harlex_prize == 1 ? " + " + Vantaro.Engine.Core.GameEngine.Require().Localisation.Get("HarlexPrize") : "");

    /// <summary>The places the bands pay, in order, with each place's band.</summary>
    public static List<(int Place, EventPrize Band)> Places(IEnumerable<EventPrize> bands)
    {
        var places = new List<(int, EventPrize)>();
        // Counts the places taken by earlier bands. Quantities 1, 2 and 5 give place 1 to the
        // first band, 2 and 3 to the second, and 4 to 8 to the third.
        int count = 0;
        foreach (var band in bands)
        {
            for (int i = 0; i < band.quantity; i++) places.Add((count + i + 1, band));
            // A negative quantity adds no places in the loop above, and the clamp stops it from
            // moving the count back and repeating places.
            count += Math.Max(0, band.quantity);
        }
        return places;
    }

    public void Build()
    {
        var events = EventsManager.DoesInstanceExist();
        var info = events?.GetEventInfo();
        // Leaves before anything is cleared, so without an event the popup keeps what it already
        // shows.
        if (events is null || info is null) return;
        var (top, bottom) = EventUi.Gradient();
        EventUi.ClearRows(PrizeRows);
        PrizeLines.Clear();
        var places = Places(events.GetEventPrizes());
        foreach (var (place, band) in places)
        {
            string prize = PrizeText(band);
            // Recorded before the container check, so PrizeLines is complete even when there is
            // nowhere to put rows.
            PrizeLines.Add((place, prize));
            if (PrizeRows is null) continue;
            // Odd places take the gradient's bottom colour and even ones its top colour, which
            // stripes the list.
            var row = Row(PrizeRows, "Prize" + place, place % 2 == 1 ? bottom : top);
            // Places after the third still get a medal image, but fully transparent, so only the
            // first three show one. The number drawn over it changes colour at the same boundary.
            var medal = UiBuilder.Image(row, "Medal", Vantaro.Game.Menus.MenuArt.CircleSprite, place switch
            {
                1 => LeaderboardContents.GoldMedal, 2 => LeaderboardContents.SilverMedal, 3 => LeaderboardContents.BronzeMedal, _ => Color.White.WithAlpha(0f),
            }).Anchored(Left, new Vector2(20f, 0f), new Vector2(60f, 60f), Left);
            medal.RaycastTarget = false;
            Label(row, "Place", place.ToString(CultureInfo.CurrentCulture), 36f, Left, new Vector2(20f, 0f), new Vector2(60f, 60f), colour: place <= 3 ? Ink : Text, pivot: Left);
            Label(row, "PrizeText", prize, 36f, Right, new Vector2(-20f, 0f), new Vector2(640f, 70f), UiAlignment.MiddleRight, pivot: Right);
        }
        if (PrizeHeader is not null) PrizeHeader.Text = EventUi.F("Event_PrizeFormat", places.Count);
        if (StartingText is not null)
            StartingText.Text = EventUi.F("Event_StartingFormat", Utils.ConvertUTCToLocalTime(info.start_date).ToString("dd MMM HH:mm:ss tt", CultureInfo.CurrentCulture));
        // Has to come after the start time is written, because ShowBuyIn replaces that text when
        // entries have closed.
        ShowBuyIn(events);
        EventUi.ClearRows(StageRows);
        StageLines.Clear();
        foreach (var stage in events.GetEventStages())
        {
            string matches = string.Format(CultureInfo.CurrentCulture, "{0} Matches", stage.matches);
            StageLines.Add((stage.stage_name ?? "", matches));
            if (StageRows is null) continue;
            var row = Row(StageRows, "Stage" + stage.id, top);
            Label(row, "Title", stage.stage_name ?? "", 38f, Left, new Vector2(24f, 0f), new Vector2(480f, 70f), UiAlignment.MiddleLeft, pivot: Left);
            Label(row, "Matches", matches, 34f, Right, new Vector2(-24f, 0f), new Vector2(300f, 70f), UiAlignment.MiddleRight, Gold, pivot: Right);
        }
        // A rebuild returns to the first page, so the visible page, PageIndex and PageText are
        // reset together.
        for (int i = 0; i < Pages.Count; i++) Pages[i].SceneObject.SetActive(i == 0);
        PageIndex = 0;
        if (PageText is not null) PageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 1, Pages.Count);
        // The dates differ in seconds and 86,400 seconds make a day. The cast drops the part day
        // and the 1 counts the first day: a difference of 172,800 gives 2 + 1 = 3 days, and a
        // difference of 0 gives 1.
        int days = (int)((info.end_date - info.start_date) / 86_400) + 1;
        if (RoundInfo is not null) RoundInfo.Text = EventUi.F("Event_RoundInfo", days, events.GetEventStages().Count);
    }

    private void ShowBuyIn(EventsManager events)
    {
        // The event is not checked here; Build calls this only after finding that it exists.
        var info = events.GetEventInfo()!;
        if (events.PlayerBoughtIn())
        {
            BuyButton?.SceneObject.SetActive(false);
            // A player who has bought in but has no details for the current stage sees neither the
            // button nor the label.
            BoughtInLabel?.SceneObject.SetActive(events.GetCurrentStagePlayerDetails() is not null);
        }
        else if (events.CanBuyIn())
        {
            BuyButton?.SceneObject.SetActive(true);
            // The button's caption is found by its child name "Text"; if that child is renamed,
            // the fee silently stops being shown.
            if (BuyButton?.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } text)
                text.Text = "<sprite=0> " + EventUi.Full(info.entry_fee);
            BoughtInLabel?.SceneObject.SetActive(false);
        }
        else
        {
            // Overwrites the start time that Build has just written, since the player can no
            // longer enter.
            if (StartingText is not null) StartingText.Text = EventUi.T("Event_MissedStart");
            BuyButton?.SceneObject.SetActive(false);
            BoughtInLabel?.SceneObject.SetActive(false);
        }
    }

    private static RectTransform Row(RectTransform parent, string name, Color colour)
    {
        var row = EventUi.Row(parent, name, 820f, 80f);
        Card(row, "Background", Centre, Vector2.Zero, new Vector2(820f, 80f), colour);
        return row;
    }

    public void NextPage()
    {
        // Also protects the remainder below from dividing by zero.
        if (Pages.Count == 0) return;
        foreach (var page in Pages) page.SceneObject.SetActive(false);
        // Wraps round to the start: with two pages the index goes 0, 1, 0, while the text shows it
        // one higher.
        PageIndex = (PageIndex + 1) % Pages.Count;
        Pages[PageIndex].SceneObject.SetActive(true);
        if (PageText is not null) PageText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", PageIndex + 1, Pages.Count);
    }

    /// <summary>Buys in once: the buy button hides while the entry is sent; not enough coins leaves everything as it was.</summary>
    public void Buyin_OnClick()
    {
        var events = EventsManager.DoesInstanceExist();
        // Ignores taps while an earlier entry is still being sent.
        if (events is null || events.BuyingIn) return;
        // BuyIn answers in two ways: an outcome returned directly, and a result passed to this
        // callback. A null return means there is no outcome yet, so the code below shows the
        // player as bought in, and the callback sets both widgets again from the real result.
        var outcome = events.BuyIn(result =>
        {
            // The popup may have been closed before the result came.
            if (!IsAlive) return;
            bool entered = result == BuyInOutcome.Entered;
            // The button comes back only after a failed entry that was not refunded, and only
            // while the event still allows buying in.
            BuyButton?.SceneObject.SetActive(!entered && result != BuyInOutcome.Refunded && events.CanBuyIn());
            BoughtInLabel?.SceneObject.SetActive(entered);
        });
        if (outcome is null)
        {
            BuyButton?.SceneObject.SetActive(false);
            BoughtInLabel?.SceneObject.SetActive(true);
        }
    }
}
