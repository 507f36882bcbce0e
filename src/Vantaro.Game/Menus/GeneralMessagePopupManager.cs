/*
 * Builds one popup layout that holds two button rows at once, a single wide button and a pair, and
 * lets each caller choose between them by the texts it passes. Build runs when the template is
 * made into an object and leaves the texts empty; Configure must then fill them, switch on one row
 * and store the two actions. A click goes through Press, which runs the stored action or, without
 * one, closes the popup.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus;

/// <summary>The shared message popup: a heading, a message and one or two buttons.</summary>
public class GeneralMessagePopupManager : BasicPopupManager
{
    public Label? UpperMessage, LowerMessage;
    public SceneObject? SingleButtonItem, DoubleButtonItem;
    public Label? SingleButtonMessage, Button1Message, Button2Message;

    /// <summary>
    /// Both are overwritten on every Configure, so a popup filled again cannot run an action from
    /// its earlier use.
    /// </summary>
    private Action? _button1Action, _button2Action;

    public static Template Template(string name) => new(name, Build);

    private static void Build(SceneObject root)
    {
        Root(root);
        var popup = root.AddComponent<GeneralMessagePopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 640f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 640f), Panel);
        // a heading of two lines at most (a long one, such as the server failure's, shrinks to fit), the message under
        // it down to the buttons, shrinking too when it is long
        popup.UpperMessage = Label(content, "UpperMessage", "", 60f, Top, new Vector2(0f, -30f), new Vector2(820f, 150f), colour: Gold, pivot: Top);
        ShrinkToFit(popup.UpperMessage, 60f, 32f);
        // With the card 640 high, the centred box of 270 starts 185 below the top edge, just clear
        // of the heading, which ends at 180.
        popup.LowerMessage = Label(content, "LowerMessage", "", 44f, Centre, new Vector2(0f, 0f), new Vector2(820f, 270f));
        ShrinkToFit(popup.LowerMessage, 44f, 26f);
        var single = UiBuilder.Rect(content, "SingleButton").Stretched(0, 40, 0, 0, Vector2.Zero, new Vector2(1f, 0f));
        single.SizeDelta = new Vector2(0f, 130f);
        single.Pivot = new Vector2(0.5f, 0f);
        popup.SingleButtonItem = single.SceneObject;
        popup.SingleButtonMessage = TextOf(Button(single, "Button1", "", popup.Button1_OnClick, Centre, Vector2.Zero, new Vector2(440f, 120f)));
        var pair = UiBuilder.Rect(content, "DoubleButton").Stretched(0, 40, 0, 0, Vector2.Zero, new Vector2(1f, 0f));
        pair.SizeDelta = new Vector2(0f, 130f);
        pair.Pivot = new Vector2(0.5f, 0f);
        popup.DoubleButtonItem = pair.SceneObject;
        // Shares its handler with the single button, so the first action serves both rows. The
        // pair sits 210 either side of the centre at 380 wide, which leaves a gap of 40.
        popup.Button1Message = TextOf(Button(pair, "Button1", "", popup.Button1_OnClick, Centre, new Vector2(-210f, 0f), new Vector2(380f, 120f), Grey));
        popup.Button2Message = TextOf(Button(pair, "Button2", "", popup.Button2_OnClick, Centre, new Vector2(210f, 0f), new Vector2(380f, 120f)));
        pair.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Sets limits only, so it also governs the texts Configure writes later.
    /// </summary>
    private static void ShrinkToFit(Label label, float largest, float smallest)
    {
        label.AutoSize = true;
        label.MaxFontSize = largest;
        label.MinFontSize = smallest;
    }

    /// <summary>
    /// Looks up the button's child by the name "Text"; when that gives null, Configure skips the
    /// label.
    /// </summary>
    private static Label? TextOf(Button button) => button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>();

    /// <summary>Fills the popup: texts, the buttons' labels and actions, and whether the back key leaves it open.</summary>
    public void Configure(string lowerMessage, string button1Message, Action? button1Click, string upperMessage, string button2Message,
        Action? button2Click, bool backButtonBlock)
    {
        BlockCloseMenu = backButtonBlock;
        if (LowerMessage is not null) LowerMessage.Text = lowerMessage;
        if (UpperMessage is not null)
        {
            UpperMessage.Text = upperMessage;
            // An empty heading is hidden. Neither this text nor button2Message may be null, as
            // their lengths are read.
            UpperMessage.SceneObject.SetActive(upperMessage.Length > 0);
        }
        _button1Action = button1Click;
        _button2Action = button2Click;
        // The second label alone decides the row: "" shows the single button, and button2Click is
        // then stored but has no visible button to run it.
        bool one = button2Message.Length == 0;
        SingleButtonItem?.SetActive(one);
        DoubleButtonItem?.SetActive(!one);
        if (one)
        {
            if (SingleButtonMessage is not null) SingleButtonMessage.Text = button1Message;
        }
        else
        {
            if (Button1Message is not null) Button1Message.Text = button1Message;
            if (Button2Message is not null) Button2Message.Text = button2Message;
        }
    }

    /// <summary>Only one button shows.</summary>
    public bool SingleButton => SingleButtonItem is { ActiveSelf: true };

    public void Button1_OnClick() => Press(_button1Action);

    public void Button2_OnClick() => Press(_button2Action);

    /// <summary>
    /// An action replaces the closing, so one that should dismiss the popup has to do so itself, as
    /// the header's login action does with CloseAllPopups.
    /// </summary>
    private void Press(Action? action)
    {
        if (action is not null) action();
        else ClosePopup();
    }
}
