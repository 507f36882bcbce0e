/*
 * Lays out and fills what the game popups have in common. A subclass's template calls BuildCard,
 * which creates the controls and stores them in the popup's fields, and then adds its own buttons
 * under Buttons. ConfigurePopup later records the game and opponent and writes the names,
 * portraits and time of the last visit. Heading and Score are created blank and are not written
 * here, so a subclass sets them in its override.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>The base of the two game popups: both players, the time of the last visit, the game and its opponent.</summary>
public abstract class SocialPopupBaseManager : BasicPopupManager
{
    public Image? Player1Image, Player2Image;
    public Label? Player1Username, Player2Username, Updated, Heading, Score;
    public RectTransform? Buttons;
    public TurnsDetails? Details;
    public OpponentProfileDetails? Opponent;

    public const float Width = 900f, Height = 900f;

    /// <summary>The popup's card with both players, the heading, the score and a row for the buttons.</summary>
    protected static RectTransform BuildCard(SceneObject root, SocialPopupBaseManager popup)
    {
        Root(root);
        var content = Fitted(root.GetComponent<RectTransform>()!, "Content", new Vector2(Width, Height));
        popup.PageContent = content;
        Card(content, "Card", Centre, Vector2.Zero, new Vector2(Width, Height), Panel);
        popup.Heading = Label(content, "Heading", "", 54f, Top, new Vector2(0f, -30f), new Vector2(840f, 80f), colour: Gold, pivot: Top);
        popup.Player1Image = SetupUi.Portrait(content, "Player1Image", Top, new Vector2(-220f, -210f), 160f, "");
        popup.Player2Image = SetupUi.Portrait(content, "Player2Image", Top, new Vector2(220f, -210f), 160f, "");
        // The two names sit 440 apart and are 380 wide, which leaves 60 between them when both are
        // long.
        popup.Player1Username = SetupUi.NameLabel(content, "Player1Username", 38f, Top, new Vector2(-220f, -330f), new Vector2(380f, 60f));
        popup.Player2Username = SetupUi.NameLabel(content, "Player2Username", 38f, Top, new Vector2(220f, -330f), new Vector2(380f, 60f));
        popup.Score = Label(content, "Score", "", 70f, Top, new Vector2(0f, -420f), new Vector2(600f, 100f), colour: Text, pivot: Top);
        popup.Updated = Label(content, "Updated", "", 34f, Top, new Vector2(0f, -530f), new Vector2(840f, 60f), colour: Grey, pivot: Top);
        // The row is 260 high, room for two buttons of 110 one above the other.
        popup.Buttons = UiBuilder.Rect(content, "Buttons").Place(Bottom, new Vector2(0f, 30f), new Vector2(840f, 260f), Bottom);
        Button(content, "CloseBtn", "X", popup.ClosePopup, TopRight, new Vector2(-60f, -60f), new Vector2(90f, 90f), Grey);
        return content;
    }

    /// <summary>
    /// Needs the controls from BuildCard; a control that is missing is passed over. Details and
    /// Opponent are stored first because button handlers read them later, long after this call.
    /// </summary>
    public virtual void ConfigurePopup(TurnsDetails details, OpponentProfileDetails? opponent)
    {
        Details = details;
        Opponent = opponent;
        if (Updated is not null) Updated.Text = F("LastTurnTakenFormatted", details.updated);
        // Player one is the local profile and player two the opponent. A missing profile or
        // opponent leaves that name empty.
        var me = UserProfile.DoesInstanceExist();
        if (Player1Username is not null) Player1Username.Text = me?.Username ?? "";
        SetupUi.SetPortrait(Player1Image, me?.Username, me?.SmallAvatarURL);
        if (Player2Username is not null) Player2Username.Text = opponent?.User?.username ?? "";
        SetupUi.SetPortrait(Player2Image, opponent?.User?.username, opponent?.User?.avatar);
    }

    public override void ClosePopup() => Shell?.ClosePopup();
}
