using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Menus;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Economy;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>The popup of a gift or a refund: title, message, the amount and a collect button that pays it into the wallet.</summary>
public class PayoutPopupManager : BasicPopupManager
{
    public Label? Title, Message, Amount;
    public Button? CollectButton;

    public CoinPayout? Payout { get; private set; }

    private string _reason = "";

    /// <summary>The payout was collected.</summary>
    public bool Collected { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<PayoutPopupManager>();
        popup.BlockCloseMenu = true;
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 700f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 700f), Panel);
        popup.Title = Label(content, "Title", "", 60f, Top, new Vector2(0f, -40f), new Vector2(820f, 90f), colour: Gold, pivot: Top);
        popup.Message = Label(content, "Message", "", 42f, Centre, new Vector2(0f, 90f), new Vector2(820f, 200f));
        // the coin and the amount side by side in the middle: a long amount shrinks rather than run into the coin
        var coin = UiBuilder.Image(content, "CoinIcon", MenuArt.CircleSprite, MenuArt.CoinColour).Anchored(Centre, new Vector2(-150f, -80f), new Vector2(90f, 90f));
        popup.Amount = Label(content, "Amount", "", 72f, Centre, new Vector2(40f, -80f), new Vector2(680f, 110f), UiAlignment.MiddleLeft);
        popup.Amount.WordWrap = false;
        popup.Amount.AutoSize = true;
        popup.Amount.MaxFontSize = 72f;
        popup.Amount.MinFontSize = 36f;
        var row = content.SceneObject.AddComponent<CoinAmountRow>();
        (row.Coin, row.Amount, row.MaxAmountWidth) = (coin.RectTransform, popup.Amount, 680f);
        var loc = GameEngine.Require().Localisation;
        popup.CollectButton = Button(content, "CollectBtn", loc.Get("Collect"), popup.Collect_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(440f, 130f));
        Flash(popup.CollectButton);
    });

    /// <summary>Fills the popup with a payout and the reason its collection is recorded under.</summary>
    public void SetValues(CoinPayout coins, string reason)
    {
        Payout = coins;
        _reason = reason;
        var loc = SceneObject.Engine.Localisation;
        if (Title is not null) Title.Text = loc.Get("GiftMessages/" + coins.title_key);
        if (Message is not null) Message.Text = loc.Get("GiftMessages/" + coins.message_key);
        if (Amount is not null) Amount.Text = Utils.IntToFormattedString(coins.cash, false);
    }

    /// <summary>
    /// Pays the payout in place of the plain credit, for a payout kept as a record of the profile (a refund): the
    /// record is paid and crossed out together. False when it could not be paid now: it stays owed and is offered again.
    /// </summary>
    public Func<bool>? Collector { get; set; }

    public void Collect_OnClick()
    {
        if (Payout is null || Collected) return;
        Collected = true;
        CollectButton?.SceneObject.GetComponent<Vantaro.Game.Presentation.Widgets.UiButtonFlash>()?.StopFlash();
        if (Collector is { } collect)
        {
            if (!collect()) Vantaro.Engine.Diagnostics.Log.Warning("The payout could not be paid now; it stays owed and is offered again.");
        }
        else ProfileLink.Add(Payout.currency, Payout.cash, _reason, "PayoutPopupManager");
        ClosePopup();
    }
}
