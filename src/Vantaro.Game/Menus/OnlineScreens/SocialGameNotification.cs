/*
 * Shows a game notice as a toast and passes the player's answer to NotificationManager. Template
 * builds one of two button layouts from its invite argument, and Config later supplies the notice
 * itself. Until Config has stored a GameNotificationData the buttons do nothing, since each
 * handler returns when Data is null.
 */
using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The toast of a game notice: a new game or turn (with a button that opens the game), or a live invitation (with
/// accept and decline; it stays until answered).
/// </summary>
public class SocialGameNotification : BasicNotification
{
    public GameNotificationData? Data;
    public Image? ProfileImage;
    public bool Invite;
    /// <summary>
    /// Shared by accept and decline, so the first answer counts and later taps on either button are
    /// ignored. Nothing here resets it.
    /// </summary>
    private bool _answered;

    public static Template Template(string name, bool invite) => new(name, root =>
    {
        var rect = RectTransform.Of(root).Place(Top, new Vector2(0f, 120f), new Vector2(940f, 200f), Top);
        var toast = root.AddComponent<SocialGameNotification>();
        toast.Invite = invite;
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(940f, 200f), Ink);
        toast.ProfileImage = SetupUi.Portrait(rect, "ProfileImage", Left, new Vector2(25f, 0f), 150f, "");
        toast.Message = Label(rect, "Message", "", 36f, Left, new Vector2(200f, 0f), new Vector2(440f, 170f), UiAlignment.MiddleLeft, pivot: Left);
        toast.Message.AutoSize = true;
        toast.Message.MaxFontSize = 36f;
        toast.Message.MinFontSize = 20f;
        if (invite)
        {
            // The buttons are 80 high and centred 45 above and below the middle, which leaves a
            // gap of 10 between them.
            Button(rect, "AcceptBtn", T("LiveInviteAccept"), toast.Accept_OnClick, Right, new Vector2(-20f, 45f), new Vector2(250f, 80f), Green, 32f);
            Button(rect, "DeclineBtn", T("LiveInviteDecline"), toast.Decline_OnClick, Right, new Vector2(-20f, -45f), new Vector2(250f, 80f), Grey, 28f);
        }
        else Button(rect, "TakeTurnBtn", T("TakeTurn"), toast.TakeTurn_OnClick, Right, new Vector2(-20f, 0f), new Vector2(250f, 110f), Green, 34f);
    });

    public override void Config(BasicNotificationData data)
    {
        base.Config(data);
        // A notice of another type becomes null here: the portrait then gets no name or picture
        // and the buttons stay without effect.
        Data = data as GameNotificationData;
        SetupUi.SetPortrait(ProfileImage, Data?.username, Data?.avatar);
        SceneObject.Engine.Audio.Play("Pop");
    }

    /// <summary>
    /// Without a MenuManager the player counts as not being in a match.
    /// </summary>
    private static bool InMatch => MenuManager.DoesInstanceExist()?.InGame ?? false;

    public void TakeTurn_OnClick()
    {
        if (Data is null || InMatch) return;
        MenuManager.DoesInstanceExist()?.ShowDataLoading(T("GettingGames"));
        NotificationManager.DoesInstanceExist()?.GetSocialGameDetails(Data);
    }

    public void Accept_OnClick()
    {
        // The match check comes before _answered is set, so a tap ignored during a match does not
        // use up the answer and accepting still works afterwards.
        if (Data is null || _answered || InMatch) return;
        _answered = true;
        MenuManager.DoesInstanceExist()?.ShowDataLoading(T("AcceptingGame"));
        NotificationManager.DoesInstanceExist()?.AcceptLiveGameInvite(Data);
    }

    /// <summary>
    /// Unlike accepting, this also works during a match and shows no loading line, as it opens no
    /// game.
    /// </summary>
    public void Decline_OnClick()
    {
        if (Data is null || _answered) return;
        _answered = true;
        NotificationManager.DoesInstanceExist()?.DeclineLiveGameInvite(Data);
    }
}
