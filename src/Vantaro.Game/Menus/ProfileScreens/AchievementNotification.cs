/*
 * Lays out and times the toast that AchievementToasts queues through NotificationManager. Template
 * parks it above the top edge with the title in a masked window and the description waiting below,
 * Config loads one achievement into it, and Animate moves it. Animate is a chain in which each
 * tween or delay is started by the one before it. With autohide the chain ends in Hide; without
 * it, the toast stays until something else calls Hide.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>
/// The toast of an achievement just completed: its medal and title slide down from the top, the title rolls up to
/// make way for the description, and the toast goes again (4.8 s after it started to move).
/// </summary>
public class AchievementNotification : BasicNotification
{
    public const float Width = 900f, Height = 150f;

    public Image? AchievementImage;
    public Label? Description;
    public RectTransform? Part1Transform, Part2Transform;

    /// <summary>When the toast asked to hide itself (game time), for checks.</summary>
    public float HideCalledAt { get; private set; } = -1f;

    /// <summary>
    /// Declared new because the base class has a static Template of its own; this one builds the
    /// achievement layout.
    /// </summary>
    public static new Template Template(string name) => new(name, root =>
    {
        // Pivoted at its top and raised by its own height of 150, the toast starts just outside
        // the top edge.
        var rect = RectTransform.Of(root).Place(Top, new Vector2(0f, Height), new Vector2(Width, Height), Top);
        var toast = root.AddComponent<AchievementNotification>();
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(Width, Height), Ink);
        var medal = UiBuilder.Image(rect, "AchievementImage", MenuArt.CircleSprite, Gold).Anchored(Left, new Vector2(30f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        medal.RaycastTarget = false;
        medal.PreserveAspect = true;
        toast.AchievementImage = medal;
        UiBuilder.Image(medal, "Inner", MenuArt.CircleSprite, Ink.WithAlpha(0.35f)).Anchored(Centre, Vector2.Zero, new Vector2(64f, 64f)).RaycastTarget = false;
        // The window and both parts are 100 tall, so a part at y 0 fills the mask and one at 100
        // or -100 is entirely outside it.
        var window = UiBuilder.Rect(rect, "Window").Anchored(Left, new Vector2(160f, 0f), new Vector2(Width - 190f, 100f), new Vector2(0f, 0.5f));
        window.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(window, "MaskArea", Ink).Stretched(0, 0, 0, 0).RaycastTarget = false;
        var part1 = UiBuilder.Rect(window, "Part1").Anchored(Centre, Vector2.Zero, new Vector2(Width - 190f, 100f));
        var part2 = UiBuilder.Rect(window, "Part2").Anchored(Centre, new Vector2(0f, -100f), new Vector2(Width - 190f, 100f));
        toast.Part1Transform = part1;
        toast.Part2Transform = part2;
        // the small line over the title stays readable where the results show the toast at three quarters of its size
        var heading = Label(part1, "Heading", "", TypeScale.Small, Top, Vector2.Zero, new Vector2(Width - 190f, 44f), UiAlignment.MiddleLeft, Gold, Top);
        // Falls back to English text when no engine is current, so the template can be built
        // without one.
        heading.Text = Engine.Core.GameEngine.Current?.Localisation.Get("AchievementUnlocked") ?? "Achievement unlocked";
        var message = Label(part1, "Message", "", 42f, Bottom, Vector2.Zero, new Vector2(Width - 190f, 60f), UiAlignment.MiddleLeft, pivot: Bottom);
        Shrink(message, 42f);
        toast.Message = message;
        var description = Label(part2, "Description", "", 34f, Centre, Vector2.Zero, new Vector2(Width - 190f, 100f), UiAlignment.MiddleLeft);
        Shrink(description, 34f);
        toast.Description = description;
    });

    /// <summary>
    /// Long titles and descriptions shrink from their design size to no less than 20.
    /// </summary>
    private static void Shrink(Label label, float size)
    {
        label.AutoSize = true;
        label.MaxFontSize = size;
        label.MinFontSize = 20f;
    }

    private RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Shows the achievement's medal, authored title and achieved description, with the "Pop" sound.</summary>
    public override void Config(Menus.BasicNotificationData data)
    {
        // The record must be an AchievementNotificationData; another kind of notice fails on this
        // cast.
        var achievement = ((AchievementNotificationData)data).AchievementStore;
        if (AchievementImage is not null && achievement.AchievedSprite is { } sprite) AchievementImage.Sprite = sprite;
        if (Message is not null) Message.Text = achievement.Title;
        // Title and description come from the achievement itself, unlike the list rows, which look
        // theirs up by id in the localisation.
        if (Description is not null) Description.Text = achievement.AchievedDescription;
        SceneObject.Engine.Audio.Play("Pop");
    }

    public override void Animate(bool autohide)
    {
        IsAnimating = true;
        // Puts the description back under the window and keeps its x, so the roll starts with it
        // out of sight wherever it was left.
        if (Part2Transform is { } part2) part2.AnchoredPosition = new Vector2(part2.AnchoredPosition.X, -100f);
        // Counted from here, the slide ends at 0.3 s, the title holds until 2.3 s, the roll ends
        // at 2.8 s and an automatic hide comes at 4.8 s.
        Tweens.AnchoredMove(Rect, new Vector2(0f, -140f), 0.3f).SetEase(Ease.OutElastic).OnComplete(() =>
        {
            Tweens.DelayedCall(2f, () =>
            {
                if (Part1Transform is { } part1) Tweens.AnchoredMoveY(part1, 100f, 0.5f).SetEase(Ease.InOutQuad);
                if (Part2Transform is not { } p2) return;
                Tweens.AnchoredMoveY(p2, 0f, 0.5f).SetEase(Ease.InOutQuad).OnComplete(() =>
                {
                    // The delay starts when the roll has finished, which gives the description two
                    // full seconds in view.
                    if (autohide) Tweens.DelayedCall(2f, Hide, owner: this);
                });
            }, owner: this);
        });
    }

    public override void Hide()
    {
        // Only the first call is recorded; -1 means that no hide has been asked for yet.
        if (HideCalledAt < 0f) HideCalledAt = SceneObject.Engine.Time.Time;
        // A hide can arrive in the middle of the roll, so the movement of both parts is stopped
        // before the base class takes over.
        if (Part1Transform is { } p1) Tweens.Kill(p1);
        if (Part2Transform is { } p2) Tweens.Kill(p2);
        base.Hide();
    }
}
