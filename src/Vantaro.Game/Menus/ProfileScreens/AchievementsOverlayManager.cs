/*
 * Shows the achievements as an overlay page whose rows are thrown away and rebuilt on each
 * activation. Template lays out the title, list, shared collect effects and back button, and
 * stores the references that PageActive later needs. PageActive reads ScoreManager, takes the
 * order from AchievementList and leaves filling and collecting to each AchievementItem. Rows
 * tracks what was created, so the next activation knows what to destroy.
 */
using System.Globalization;
using System.Numerics;
using OrvaneScores;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The achievements sheet: the completed count and a fresh row per achievement each time it becomes current, with
/// each complete achievement's cash prize to collect once.
/// </summary>
public class AchievementsOverlayManager : BasicOverlayManager
{
    public Template? AchievementTemplate;
    public RectTransform? Container;
    public Label? Title;
    public UiParticleBurst? CashParticle;
    public Image? CashDarken;

    /// <summary>The rows made the last time the sheet became current.</summary>
    public readonly List<AchievementItem> Rows = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<AchievementsOverlayManager>();
        sheet.ShouldResizeForLandscape = true;
        sheet.PageSyncsProfile = true;
        sheet.AdbarEnabled = true;
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, 0);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var body = UiBuilder.Rect(content, "Body").Stretched(0, 0, 0, Header.Height);
        var column = UiBuilder.Rect(body, "Column").Place(Top, Vector2.Zero, new Vector2(AchievementItem.Width + 40f, 0f), Top);
        // Changes the column from a fixed box to one that is centred across and stretched down the
        // body. With these anchors a height of 0 in SizeDelta means the full height of the body,
        // while the width stays at 1040.
        column.AnchorMin = new Vector2(0.5f, 0f);
        column.AnchorMax = new Vector2(0.5f, 1f);
        column.SizeDelta = new Vector2(AchievementItem.Width + 40f, 0f);
        var loc = GameEngine.Require().Localisation;
        sheet.Title = Label(column, "Title", "", 64f, Top, new Vector2(0f, -20f), new Vector2(AchievementItem.Width, 90f), colour: Gold, pivot: Top);
        // Side margins of 20 leave 1040 - 40 = 1000, exactly a row's width. The 130 at the top
        // clears the title (20 + 90 = 110), and the 170 at the bottom clears the back button (30 +
        // 120 = 150).
        var area = UiBuilder.Rect(column, "ListArea").Stretched(20, 170, 20, 130);
        sheet.Container = AchievementList.Build(area, out _);
        (sheet.CashParticle, sheet.CashDarken) = AchievementList.Effects(area);
        Button(column, "CloseBtn", loc.Get("Back"), sheet.CloseOverlay, Bottom, new Vector2(0f, 30f), new Vector2(420f, 120f), Blue);
        sheet.AchievementTemplate = AchievementItem.Template("AchievementItem");
    });

    public override void PageActive()
    {
        base.PageActive();
        var scores = ScoreManager.DoesInstanceExist();
        // Without a score manager, container or template, the title and rows stay as they are.
        if (scores is null || Container is null || AchievementTemplate is null) return;
        var loc = SceneObject.Engine.Localisation;
        if (Title is not null)
            Title.Text = loc.Get("Achievements") + "  " + string.Format(CultureInfo.CurrentCulture, "{0} / {1}", scores.AchievementsUnlocked, scores.TotalAchievements);
        // A row may already have been destroyed elsewhere, so only live ones are destroyed here
        // before the list is cleared.
        foreach (var row in Rows) if (row.IsAlive) SceneObject.Destroy(row.SceneObject);
        Rows.Clear();
        foreach (var a in AchievementList.InShowingOrder(scores.GetAchievements()))
        {
            var row = AchievementTemplate.Instantiate<AchievementItem>(Container.Transform);
            if (row is null) continue;
            // The effects belong to the sheet and are handed over because a row's template does
            // not contain them.
            row.CashParticle = CashParticle;
            row.CashDarken = CashDarken;
            row.Configure(a);
            Rows.Add(row);
        }
    }

    public override void CloseOverlay()
    {
        // The sheet can also be open with no game running; when there is one, its overlay flag is
        // cleared before the base class closes the sheet.
        if (Scripts.Game.GameManager.DoesInstanceExist() is { } game) game.OverlayVisible = false;
        base.CloseOverlay();
    }
}
