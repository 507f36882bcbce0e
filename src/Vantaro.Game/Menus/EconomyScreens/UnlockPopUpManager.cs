using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The unlock popup: a padlock springs open and the kind of item now in the dart shop is named. Closed during a
/// match it moves the results screen's follow-up chain on instead; elsewhere it closes like any popup.
/// </summary>
public class UnlockPopUpManager : BasicPopupManager, IUnlockPopup
{
    public RectTransform? Shackle;
    public Label? Title, Message;
    public Button? OkButton;

    private UnlockTypeEnum _unlockType = UnlockTypeEnum.ShopItem;
    private bool _closing;

    /// <summary>The kind of item unlocked; setting it names it.</summary>
    public UnlockTypeEnum UnlockType
    {
        get => _unlockType;
        set
        {
            _unlockType = value;
            var loc = SceneObject.Engine.Localisation;
            if (Message is not null) Message.Text = string.Format(CultureInfo.CurrentCulture, loc.Get("UnlockPopup_Body"), loc.Get("Unlock_" + value));
        }
    }

    public GameResultsUIManager? Manager { get; set; }

    GameResultsUIManager IUnlockPopup.Manager { set => Manager = value; }

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<UnlockPopUpManager>();
        popup.BlockCloseMenu = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(860f, 820f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(860f, 820f), Panel);
        var loc = GameEngine.Require().Localisation;
        popup.Title = Label(content, "Title", loc.Get("UnlockPopup_Title"), 68f, Top, new Vector2(0f, -40f), new Vector2(780f, 100f), colour: Gold, pivot: Top);
        // the padlock: a shackle over a body, the shackle lifting when it opens
        var lockArea = UiBuilder.Rect(content, "Padlock").Place(Top, new Vector2(0f, -170f), new Vector2(240f, 260f), Top);
        var shackle = Card(lockArea, "Shackle", Top, Vector2.Zero, new Vector2(150f, 150f), Grey, Top);
        Card(shackle, "Hole", Centre, new Vector2(0f, -20f), new Vector2(90f, 110f), Panel);
        popup.Shackle = shackle.RectTransform;
        Card(lockArea, "Body", Bottom, Vector2.Zero, new Vector2(240f, 160f), Gold, Bottom);
        popup.Message = Label(content, "Message", "", 44f, Top, new Vector2(0f, -460f), new Vector2(780f, 160f), pivot: Top);
        popup.Message.AutoSize = true;
        popup.Message.MaxFontSize = 44f;
        popup.Message.MinFontSize = 24f;
        popup.OkButton = Button(content, "OkBtn", loc.Get("OK"), popup.ClosePopup, Bottom, new Vector2(0f, 40f), new Vector2(420f, 120f));
        popup.UnlockType = UnlockTypeEnum.ShopItem;
    });

    protected override void Start()
    {
        base.Start();
        PlaySound("unlock");
        if (Shackle is not null)
            Tweens.AnchoredMove(Shackle, Shackle.AnchoredPosition + new Vector2(0f, 50f), 0.4f).SetEase(Ease.OutBack).SetDelay(0.3f);
    }

    /// <summary>During a match: back to the results screen's chain; otherwise the plain close.</summary>
    public override void ClosePopup()
    {
        if (_closing) return;
        _closing = true;
        bool inGame = MenuManager.DoesInstanceExist()?.InGame ?? false;
        var results = Manager ?? GameModeManager.CurrentMode?.GameResultsManager as GameResultsUIManager;
        if (inGame && results is { IsAlive: true })
        {
            Shell?.ClosePopup(false);
            results.CheckForUnlock();
        }
        else base.ClosePopup();
    }
}
