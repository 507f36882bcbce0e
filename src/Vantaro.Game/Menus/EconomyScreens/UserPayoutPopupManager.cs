/*
 * Shows a payout and pays it into the profile on the first tap. The template builds the widgets
 * and wires the button to Collect_OnClick, but Configure has to follow, because it stores the
 * payout that Collect_OnClick needs and blocks closing. Collecting changes the profile at once; a
 * call delayed by one second then lifts the block and either closes the popup or replaces it with
 * the level-up popup.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Economy;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus.EconomyScreens;

/// <summary>
/// The winnings of online games closed while the player was away: a message with the games, coins and fans, and a
/// collect button that pays them once (a second tap pays nothing) and, when the fans raise the level, hands over to
/// the level-up popup from the experience before.
/// </summary>
public class UserPayoutPopupManager : BasicPopupManager
{
    public const string TemplateName = "UserPayoutPopup";

    public Label? Message;
    public Button? CollectButton;
    public UserPayout? Payout { get; private set; }
    public bool Collected { get; private set; }

    public static Template Template(string name) => new(name, root =>
    {
        Root(root);
        var popup = root.AddComponent<UserPayoutPopupManager>();
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(900f, 640f));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(900f, 640f), Panel);
        TermLabel(content, "Title", "GamesClosedTitle", 60f, Top, new Vector2(0f, -40f), new Vector2(820f, 90f), colour: Gold, pivot: Top);
        popup.Message = Label(content, "Message", "", 44f, Centre, new Vector2(0f, 40f), new Vector2(800f, 260f));
        popup.Message.AutoSize = true;
        popup.Message.MinFontSize = 26f;
        popup.CollectButton = TermButton(content, "CollectBtn", "Collect", popup.Collect_OnClick, Bottom, new Vector2(0f, 50f), new Vector2(440f, 130f), Green);
    });

    public void Configure(UserPayout payout)
    {
        Payout = payout;
        BlockCloseMenu = true;
        if (Message is not null) Message.Text = Payouts.UserPayoutMessage(payout, t => SceneObject.Engine.Localisation.Get(t));
    }

    public void Collect_OnClick()
    {
        if (Payout is null || Collected) return;
        // Set before anything is paid, so a second tap during the one-second wait stops at the
        // guard above.
        Collected = true;
        var profile = UserProfile.DoesInstanceExist();
        if (profile is null) { ClosePopup(); return; }
        profile.EnsureInitialised();
        // The experience before the payout is kept because the level-up popup needs it as PrevXP,
        // and the profile already holds the new total by then.
        var (_, previous, levelled) = Payouts.CollectUserPayout(profile, Payout);
        PlaySound("CollectCash");
        Tweens.DelayedCall(1f, () =>
        {
            CollectButton?.SceneObject.SetActive(false);
            BlockCloseMenu = false;
            var shell = Shell;
            if (!levelled || shell is null)
            {
                ClosePopup();
                return;
            }
            // Read before this popup closes, so the level-up popup can be given the same home
            // manager afterwards.
            var home = HomeManager;
            shell.ClosePopup(false);
            if (shell.ShowPopup(SceneObject.Engine.Templates.Get(MenuScreens.LevelUpPopup), true, true) is ProfileScreens.LevelUpPopupManager levelUp)
            {
                levelUp.HomeManager = home;
                levelUp.PrevXP = previous;
            }
        }, owner: this);
    }
}
