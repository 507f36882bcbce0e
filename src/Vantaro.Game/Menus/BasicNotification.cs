/*
 * Shows one message in a banner that moves from y 80 to y -140 and back, then destroys itself.
 * Config sets the text, Animate brings the banner in, and Hide takes it out, either after the hold
 * or when called directly.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>A notice banner that slides down from the top, holds, and slides away again.</summary>
public class BasicNotification : Behaviour
{
    public Label? Message;

    /// <summary>
    /// Stays true through the hold as well, until the slide out has finished.
    /// </summary>
    public bool IsAnimating { get; protected set; }

    public static Template Template(string name) => new(name, root =>
    {
        var rect = RectTransform.Of(root).Place(Top, new Vector2(0f, 80f), new Vector2(900f, 130f), Top);
        var banner = root.AddComponent<BasicNotification>();
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(900f, 130f), Ink);
        banner.Message = Label(rect, "Message", "", 40f, Centre, Vector2.Zero, new Vector2(840f, 110f));
    });

    private RectTransform Rect => RectTransform.Of(SceneObject);

    public virtual void Config(BasicNotificationData data)
    {
        if (Message is not null) Message.Text = data.message;
    }

    /// <summary>
    /// Without autohide the banner stays until Hide is called; with it, the 3 second hold starts
    /// only after the slide in.
    /// </summary>
    public virtual void Animate(bool autohide)
    {
        IsAnimating = true;
        Tweens.AnchoredMove(Rect, new Vector2(0f, -140f), 0.3f).SetEase(Ease.OutElastic).OnComplete(() =>
        {
            if (autohide) Tweens.DelayedCall(3f, Hide, owner: this);
        });
    }

    public virtual void Hide()
    {
        // Stops a slide in still under way, and then the pending delayed call owned by this
        // component, which would otherwise start Hide a second time.
        Tweens.Kill(Rect);
        Tweens.Kill(this);
        Tweens.AnchoredMove(Rect, new Vector2(0f, 80f), 0.2f).SetEase(Ease.InQuad).OnComplete(() =>
        {
            IsAnimating = false;
            SceneObject.Destroy(SceneObject);
        });
    }
}
