/*
 * Lists the matches a player has played in one event stage, coloured and lettered by result. The
 * template leaves the texts and list empty and OnCreated sets only the picture, so whoever opens
 * the popup must call Configure with the stage's history. Configure takes the stage's name and
 * match total from EventsManager, but the rows themselves come from the history.
 */
using System.Numerics;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>The player's matches of a stage: the round's name, the matches played, and one row per match with W or L.</summary>
public class EventMatchesPopupManager : BasicPopupManager
{
    public const string TemplateName = "EventMatchesPopup";

    public static readonly Color WinColour = Rgb(40, 120, 70), LossColour = Rgb(120, 44, 52);

    public RectTransform? Rows;
    public Label? RoundTitle, MatchesText;
    public Image? EventPicture;
    /// <summary>
    /// The labels of the rows now in the list, in the order of the history's games; rebuilt by each
    /// Configure that gets games.
    /// </summary>
    public readonly List<(Label Number, Label Opponent, Label Result)> MadeRows = new();

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<EventMatchesPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Window", new Vector2(900f, 1200f));
        popup.PageContent = content;
        var (top, bottom) = EventUi.Gradient();
        var card = Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 1200f), top);
        card.SetGradient(top, bottom);
        popup.EventPicture = UiBuilder.Image(content, "EventPicture", (Sprite?)null).Anchored(TopLeft, new Vector2(30f, -30f), new Vector2(110f, 110f), TopLeft);
        popup.RoundTitle = Label(content, "RoundTitle", "", 56f, Top, new Vector2(40f, -30f), new Vector2(640f, 80f), colour: Gold, pivot: Top);
        popup.MatchesText = Label(content, "MatchesText", "", 38f, Top, new Vector2(40f, -115f), new Vector2(640f, 56f), pivot: Top);
        var area = UiBuilder.Rect(content, "ListArea").Stretched(40, 170, 40, 200);
        popup.Rows = EventUi.List(area, 820f, out _, 8f);
        Button(content, "CloseBtn", EventUi.T("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(380f, 110f), Blue);
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        EventUi.ShowEventPicture(EventPicture);
    }

    public void Configure(EventHistory? history)
    {
        // Missing history or games leaves the popup as it was. An empty list of games passes this
        // check and clears the rows.
        if (history?.games is null)
        {
            Log.Info("EventMatchesPopupManager.Configure() : Event history - matches is null so return");
            return;
        }
        var events = EventsManager.DoesInstanceExist();
        // The stage is matched by id. If it is not found, the title is blank and the match total
        // below is 0.
        var stage = events?.GetEventStages().Find(s => s.id == history.stage_id);
        if (RoundTitle is not null) RoundTitle.Text = stage?.stage_name ?? "";
        // The count is read for the history's stage, but only when the player has details for the
        // current stage; otherwise it is 0. It does not come from the number of games listed, so
        // the two can differ.
        int played = events?.GetCurrentStagePlayerDetails() is not null ? events.GetPlayerInfoForState(history.stage_id)?.matches_played ?? 0 : 0;
        if (MatchesText is not null) MatchesText.Text = EventUi.F("Stage_MatchesPlayed", played, stage?.matches ?? 0);
        EventUi.ClearRows(Rows);
        // Cleared along with the row objects and before the container check, so the list does not
        // keep labels of removed rows.
        MadeRows.Clear();
        if (Rows is null) return;
        foreach (var game in history.games)
        {
            var row = EventUi.Row(Rows, "Match" + game.game, 820f, 90f);
            // The same won flag picks the background here and the letter below, so colour and
            // letter agree.
            Card(row, "Background", Centre, Vector2.Zero, new Vector2(820f, 90f), game.won ? WinColour : LossColour);
            var number = Label(row, "Number", game.game.ToString(System.Globalization.CultureInfo.CurrentCulture), 40f, Left, new Vector2(20f, 0f), new Vector2(90f, 80f), pivot: Left);
            var opponent = Label(row, "Opponent", game.username ?? "", 40f, Left, new Vector2(130f, 0f), new Vector2(540f, 80f), UiAlignment.MiddleLeft, pivot: Left);
            var result = Label(row, "Result", game.won ? "W" : "L", 48f, Right, new Vector2(-30f, 0f), new Vector2(90f, 80f), colour: Gold, pivot: Right);
            MadeRows.Add((number, opponent, result));
        }
    }
}
