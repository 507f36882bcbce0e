/*
 * Sells chat packs from a scrolling list of cards. Each PageActive parses the catalogue and has
 * ConfigureShop rebuild the cards, and UpdateState then shows each one as owned or for sale. A
 * purchase goes through ChatPackShop, and its result decides between refreshing the card and
 * prompting for funds. Closing records the packs as viewed and syncs before the sheet slides away.
 */
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The chat phrase shop: every pack of the catalogue with its title, its phrases and its price (coins in yellow, cash
/// in green), or its owned mark. Buying is refused with the prompt that leads to the coins or cash sheet when short.
/// Closing marks every pack seen.
/// </summary>
public class ChatShopOverlayManager : BasicOverlayManager
{
    public const string TemplateName = "ChatShopOverlay";

    public static readonly Color CashGreen = Rgb(18, 208, 41), CoinYellow = Rgb(242, 214, 46);

    public RectTransform? Container;
    public ChatContents Catalogue { get; private set; } = new();
    /// <summary>
    /// One entry per card, in catalogue order, kept so that a purchase can update its card without
    /// rebuilding the list.
    /// </summary>
    public readonly List<(ChatPackContents Pack, Button Buy, Label Price, Label Owned)> Cells = new();

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var sheet = root.AddComponent<ChatShopOverlayManager>();
        var content = UiBuilder.Rect(rect, "PContent").Stretched(0, 0, 0, Header.Height);
        sheet.PContent = content;
        sheet.PageContent = content;
        UiBuilder.Image(content, "Sheet", Night).RaycastTarget = true;
        var block = Fitted(content, "Block", new Vector2(1000f, 1500f));
        var wide = WideLayout.For(block, new Vector2(1700f, 820f));
        var title = TermLabel(block, "Title", "ChatShopTitle", 68f, Top, new Vector2(0f, -10f), new Vector2(960f, 100f), colour: Gold, pivot: Top);
        wide.Place(title, new Vector2(0f, -5f), new Vector2(1600f, 90f));
        var area = UiBuilder.Rect(block, "ListArea").Stretched(10f, 150f, 10f, 120f);
        sheet.Container = EconomySheet.ScrollColumn(area, 960f, 14f);
        TermButton(block, "CloseBtn", "Close", sheet.CloseShop_OnClick, Bottom, new Vector2(0f, 20f), new Vector2(420f, 110f), Grey);
    });

    public override void PageActive()
    {
        base.PageActive();
        // Parsed on each activation, so also when an overlay above closes and Refresh calls here.
        // The packs are then new objects, and the cards must be rebuilt to match them.
        Catalogue = ChatContents.Parse(Utils.GetChatShop());
        ConfigureShop();
    }

    public void ConfigureShop()
    {
        if (Container is null) return;
        // The cards and the Cells list are emptied together; otherwise Cells would go on pointing
        // at removed cards.
        EconomySheet.Clear(Container);
        Cells.Clear();
        var loc = SceneObject.Engine.Localisation;
        foreach (var pack in Catalogue.cp)
        {
            var p = pack;
            var cell = Card(Container, "Pack" + Cells.Count, Top, Vector2.Zero, new Vector2(960f, 300f), Panel);
            // The term is the pack key followed directly by "title"; a phrase has its index there
            // instead. Key "abc" gives "ChatItem/abctitle" and, for index 2, "ChatItem/abc2".
            Label(cell, "Title", loc.Get(string.Format(CultureInfo.InvariantCulture, "ChatItem/{0}title", pack.pack_key)), 44f, TopLeft,
                new Vector2(24f, -12f), new Vector2(560f, 66f), UiAlignment.MiddleLeft, Gold, new Vector2(0f, 1f));
            // A pack without contents counts as having no phrases and gets an empty label.
            var phrases = (pack.contents ?? new List<ChatPack>()).Select(c => "\u201C" + loc.Get(string.Format(CultureInfo.InvariantCulture, "ChatItem/{0}{1}", pack.pack_key, c.index)) + "\u201D");
            var list = Label(cell, "Phrases", string.Join("  ", phrases), 30f, TopLeft, new Vector2(24f, -84f), new Vector2(600f, 200f), UiAlignment.UpperLeft, pivot: new Vector2(0f, 1f));
            list.AutoSize = true;
            list.MaxFontSize = 30f;
            list.MinFontSize = 20f;
            // The pack's sprite number picks the icon and the currency colours alike: 0 is drawn
            // as coins in yellow, anything else as cash in green.
            var price = Label(cell, "Price", "<sprite=" + pack.Sprite + "> " + Utils.IntToFormattedString(pack.Price, false), 44f, Right,
                new Vector2(-30f, 50f), new Vector2(300f, 70f), UiAlignment.MiddleRight, pack.Sprite != 0 ? CashGreen : CoinYellow, new Vector2(1f, 0.5f));
            var buy = TermButton(cell, "BuyBtn", "Buy", () => PurchasePack(p), Right, new Vector2(-170f, -60f), new Vector2(260f, 100f), pack.Sprite != 0 ? Green : Gold);
            // Shares the right side of the card with the price and the buy button; UpdateState
            // shows either this mark or those two.
            var owned = TermLabel(cell, "Owned", "Owned", 40f, Right, new Vector2(-30f, 0f), new Vector2(300f, 80f), UiAlignment.MiddleRight, Green, new Vector2(1f, 0.5f));
            Cells.Add((pack, buy, price, owned));
            UpdateState(Cells[^1]);
        }
    }

    private static void UpdateState((ChatPackContents Pack, Button Buy, Label Price, Label Owned) cell)
    {
        // Without a profile the pack counts as not owned, so price and button show, but
        // PurchasePack returns before buying.
        var profile = UserProfile.DoesInstanceExist();
        bool owned = profile is not null && ChatPackShop.Owns(profile, cell.Pack);
        cell.Owned.SceneObject.SetActive(owned);
        cell.Buy.SceneObject.SetActive(!owned);
        cell.Price.SceneObject.SetActive(!owned);
    }

    public void PurchasePack(ChatPackContents pack)
    {
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) return;
        // Only Bought changes a card. The two shortages open a prompt for the missing currency,
        // and any other result passes without a sound or message.
        switch (ChatPackShop.Purchase(profile, pack))
        {
            case ShopResult.Bought:
                PlaySound("register");
                // Matched by object and not by key, which works because the button's lambda holds
                // the very pack stored in its cell.
                foreach (var cell in Cells.Where(c => ReferenceEquals(c.Pack, pack))) UpdateState(cell);
                break;
            case ShopResult.NeedCash: EconomySheet.InsufficientFunds("InsufficientFunds_Chat", cash: true); break;
            case ShopResult.NeedCoins: EconomySheet.InsufficientFunds("InsufficientFunds_Chat", cash: false); break;
        }
    }

    public void CloseShop_OnClick()
    {
        // Needs a profile, and skips packs whose key is null or empty.
        if (UserProfile.DoesInstanceExist() is { } profile)
            foreach (var pack in Catalogue.cp)
                if (pack.pack_key is { Length: > 0 } key) profile.MarkChatAsViewed(key);
        // Comes after the marks so that they are part of what is synced; it also runs when there
        // was no profile to mark.
        ProfileLink.Sync();
        CloseOverlay();
    }
}
