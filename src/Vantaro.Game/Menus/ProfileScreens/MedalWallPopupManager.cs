/*
 * Shows the profile's medals in a fixed set of twelve cells that the template builds once, with
 * one layout for tall windows and one for wide. Configure runs on creation, copies the usable
 * statuses into Shown and fills or hides the cells to match. A cell's index is the link between
 * everything: the same number picks its button, medal, name, count and status. Pressing a cell
 * calls Select, which reads Shown at that index and writes the rule text, so Configure has to run
 * before a press can show anything.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Presentation;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The medal wall: every medal of the rival challenges, won ones in their colours (with the count when won more
/// than once), the others as outlines; pressing one tells how it is won, or when it was first won.
/// </summary>
public class MedalWallPopupManager : BasicPopupManager
{
    public const string TemplateName = "MedalWallPopup";

    /// <summary>
    /// Sizes the cell arrays and caps Shown. Both grids are cut for it, 4 by 3 at 900 high and 6 by
    /// 2 at 600 high, so a larger number needs new grid sizes too.
    /// </summary>
    public const int Cells = 12;

    public Label? MedalsRemaining, MedalRules;
    public readonly MedalView[] Medals = new MedalView[Cells];
    public readonly Label[] Names = new Label[Cells], Counts = new Label[Cells];
    public readonly Button[] Buttons = new Button[Cells];

    /// <summary>The statuses shown, in wall order.</summary>
    public List<PlayerMedalStatus> Shown { get; } = new();

    /// <summary>The cell selected, or -1.</summary>
    public int Selected { get; private set; } = -1;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var popup = root.AddComponent<MedalWallPopupManager>();
        var dim = UiBuilder.Image(rect, "Dim", Ink.WithAlpha(0.6f));
        dim.RaycastTarget = true;
        var content = Fitted(rect, "Content", new Vector2(960f, 1500f));
        popup.PageContent = content;
        var card = Card(content, "Card", Centre, Vector2.Zero, new Vector2(960f, 1500f), Night);
        card.RectTransform.Stretch();
        var loc = GameEngine.Require().Localisation;
        var title = Label(content, "Title", loc.Get("MedalWall"), 70f, Top, new Vector2(0f, -30f), new Vector2(900f, 90f), colour: Gold, pivot: Top);
        popup.MedalsRemaining = Label(content, "MedalsRemaining", "", 38f, Top, new Vector2(0f, -125f), new Vector2(900f, 50f), colour: Grey, pivot: Top);
        var grid = UiBuilder.Rect(content, "Grid").Place(Top, new Vector2(0f, -190f), new Vector2(920f, 900f), Top);
        for (int i = 0; i < Cells; i++)
        {
            // The press handler needs its own copy: the loop variable is shared, so each button
            // would otherwise pass 12, which Select ignores.
            int cell = i;
            // Four columns centred on the grid, rows going down: cell 5 is column 1, row 1, at x =
            // (1 - 1.5) * 225 = -112.5 and y = -300.
            var pos = new Vector2((i % 4 - 1.5f) * 225f, -(i / 4) * 300f);
            var button = Button(grid, "Cell" + i, "", () => popup.Select(cell), Top, pos, new Vector2(215f, 290f), Panel);
            if (SetupUi.TextOf(button) is { } text) text.SceneObject.SetActive(false);
            popup.Buttons[i] = button;
            popup.Medals[i] = MedalView.Build(button, "Medal", Top, new Vector2(0f, -16f), 140f);
            popup.Names[i] = Label(button, "Name", "", TypeScale.Caption, Bottom, new Vector2(0f, 8f), new Vector2(215f - 2f * ButtonInset, 70f), pivot: Bottom);
            popup.Names[i].AutoSize = true;
            popup.Names[i].MaxFontSize = TypeScale.Caption;
            popup.Names[i].MinFontSize = TypeScale.Caption;
            popup.Counts[i] = Label(button, "Count", "", 30f, TopRight, new Vector2(-10f, -8f), new Vector2(80f, 44f), UiAlignment.MiddleRight, Gold, TopRight);
        }
        popup.MedalRules = Label(content, "MedalRules", "", 36f, Bottom, new Vector2(0f, 170f), new Vector2(900f, 150f), pivot: Bottom);
        popup.MedalRules.AutoSize = true;
        popup.MedalRules.MaxFontSize = 36f;
        popup.MedalRules.MinFontSize = 20f;
        var close = Button(content, "CloseBtn", loc.Get("Close"), popup.ClosePopup, Bottom, new Vector2(0f, 30f), new Vector2(420f, 110f), Red);
        // wide: six medals a row, the rule beside the close button
        var wide = WideLayout.For(content, new Vector2(1840f, 1000f));
        wide.Place(title, new Vector2(0f, -15f), new Vector2(1700f, 90f)).Place(popup.MedalsRemaining, new Vector2(0f, -105f))
            .Place(grid, new Vector2(0f, -165f), new Vector2(1800f, 600f));
        // The same cells in six columns: cell 7 is column 1, row 1, at x = (1 - 2.5) * 290 = -435
        // and y = -300.
        for (int i = 0; i < Cells; i++)
            wide.Place(popup.Buttons[i], new Vector2((i % 6 - 2.5f) * 290f, -(i / 6) * 300f));
        wide.Place(popup.MedalRules, new Vector2(-420f, 25f), new Vector2(1000f, 130f)).Place(close, new Vector2(560f, 30f));
    });

    protected override void OnCreated()
    {
        base.OnCreated();
        Configure();
    }

    /// <summary>Fills the wall from the profile's medals.</summary>
    public void Configure()
    {
        // With no profile the list stays empty, so the cells are all hidden and both figures in
        // the heading are 0.
        var medals = UserProfile.DoesInstanceExist()?.OwnedMedals;
        Shown.Clear();
        // Dropping statuses without data is what allows the Data! reads here and in Select, and
        // Take keeps Shown within the cell arrays.
        if (medals is not null) Shown.AddRange(medals.MedalStatus.Where(s => s.Data is not null).Take(Cells));
        var loc = SceneObject.Engine.Localisation;
        if (MedalsRemaining is not null)
            MedalsRemaining.Text = string.Format(CultureInfo.CurrentCulture, loc.Get("MedalsWonFormat"), Shown.Count(s => s.Owned > 0), Shown.Count);
        for (int i = 0; i < Cells; i++)
        {
            bool has = i < Shown.Count;
            // With nine medals, cells 9 to 11 are hidden and skipped, as Shown has no entry for
            // them; a later call can bring them back.
            Buttons[i].SceneObject.SetActive(has);
            if (!has) continue;
            var status = Shown[i];
            Medals[i].Show(status.Data, status.Owned > 0);
            Names[i].Text = loc.Get("Medals/" + status.Data!.TitleKey);
            Counts[i].Text = status.Owned >= 2 ? Utils.LongToFormattedString(status.Owned, false) : "";
        }
        if (MedalRules is not null) MedalRules.Text = "";
        // Shown may have been refilled in another order, so an earlier selection could point at a
        // different medal.
        Selected = -1;
    }

    /// <summary>A medal pressed: how it is won, or what won it and when.</summary>
    public void Select(int cell)
    {
        // A refused press leaves the earlier selection and text as they were and plays no sound.
        if (cell < 0 || cell >= Shown.Count || MedalRules is null) return;
        Selected = cell;
        var status = Shown[cell];
        var loc = SceneObject.Engine.Localisation;
        if (status.Owned > 0)
        {
            // The day is the player's local one: a medal won at 23:30 UTC shows the next day at
            // UTC+1. The invariant culture keeps the Gregorian calendar whatever the player's
            // culture uses.
            var date = Utils.ConvertUTCToLocalTime(status.DateObtained).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            MedalRules.Text = loc.Get("Medals/" + status.Data!.AchievedKey) + "\n" + string.Format(CultureInfo.CurrentCulture, loc.Get("ObtainedDate"), date);
        }
        else MedalRules.Text = loc.Get("Medals/" + status.Data!.UnachievedKey);
        PlaySound("soft1");
    }
}
