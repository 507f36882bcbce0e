/*
 * Builds and runs the toast that lets a player answer a friend's live challenge. The template lays
 * out the labels, portrait and two buttons and ties them to the component, so it must run before
 * Config fills them from the invitation. Config also starts the delay that reveals the buttons.
 * Both answers share one flag and the stored invitation, and pass the reply to the notification
 * manager before the toast hides.
 */
using System.Numerics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.OnlineScreens.OnlineUi;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The toast of a friend's live challenge: the friend's picture and name, the message, and after 2 s accept and
/// decline. It stays until answered; one answer only, and none while a match is being played (a press then is spent).
/// </summary>
public class LiveGameInviteNotification : BasicNotification
{
    public Label? Username;
    public Image? ProfileImage;
    public RectTransform? ToastExtention;
    /// <summary>
    /// Null until Config runs, and also when Config is given another kind of data; a press then
    /// sends nothing.
    /// </summary>
    private GameNotificationData? _gameData;
    /// <summary>
    /// Set by the first press, even one that sends nothing, and read by both answers and the
    /// delayed reveal.
    /// </summary>
    private bool _closed;

    public GameNotificationData? Data => _gameData;

    /// <summary>Accept or decline was pressed.</summary>
    public bool Closed => _closed;

    /// <summary>The answers are shown.</summary>
    public bool AnswersShown => ToastExtention?.SceneObject.ActiveSelf ?? false;

    public static new Template Template(string name) => new(name, root =>
    {
        LiveTexts.Register(root.Engine.Localisation);
        var rect = RectTransform.Of(root).Place(Top, new Vector2(0f, 120f), new Vector2(940f, 300f), Top);
        var toast = root.AddComponent<LiveGameInviteNotification>();
        Card(rect, "Back", Centre, Vector2.Zero, new Vector2(940f, 300f), Ink);
        toast.ProfileImage = SetupUi.Portrait(rect, "ProfileImage", TopLeft, new Vector2(25f, -25f), 130f, "");
        toast.Username = SetupUi.NameLabel(rect, "Username", 40f, TopLeft, new Vector2(180f, -20f), new Vector2(720f, 56f));
        toast.Username.Alignment = UiAlignment.MiddleLeft;
        toast.Message = Label(rect, "Message", "", 32f, TopLeft, new Vector2(180f, -80f), new Vector2(720f, 90f), UiAlignment.MiddleLeft, Gold, TopLeft);
        toast.Message.AutoSize = true;
        toast.Message.MaxFontSize = 32f;
        toast.Message.MinFontSize = 20f;
        // Both buttons sit under this one rect, so switching it on or off shows or hides them
        // together. At 420 wide and centred 225 either side of the middle, they leave a gap of 30.
        var answers = UiBuilder.Rect(rect, "ToastExtention").Place(Bottom, new Vector2(0f, 20f), new Vector2(900f, 96f), Bottom);
        toast.ToastExtention = answers;
        Button(answers, "AcceptBtn", T("LiveInviteAccept"), toast.AcceptButton_OnClick, Centre, new Vector2(-225f, 0f), new Vector2(420f, 90f), Green, 36f);
        Button(answers, "DeclineBtn", T("LiveInviteDecline"), toast.DeclineButton_OnClick, Centre, new Vector2(225f, 0f), new Vector2(420f, 90f), Grey, 36f);
    });

    public override void Config(BasicNotificationData data)
    {
        base.Config(data);
        _gameData = data as GameNotificationData;
        if (Username is not null) Username.Text = SetupUi.Plain(_gameData?.username);
        SetupUi.SetPortrait(ProfileImage, _gameData?.username, _gameData?.avatar);
        ToastExtention?.SceneObject.SetActive(false);
        Tweens.DelayedCall(2f, () =>
        {
            // Two seconds on, the toast may be gone or already answered, since the answer methods
            // are public and don't depend on the buttons showing.
            if (IsAlive && !_closed) ToastExtention?.SceneObject.SetActive(true);
        }, owner: this);
        SceneObject.Engine.Audio.Play("Pop");
    }

    /// <summary>
    /// With no menu manager this counts as not in a match, so the answer still goes ahead.
    /// </summary>
    private static bool InMatch => MenuManager.DoesInstanceExist()?.InGame ?? false;

    public void AcceptButton_OnClick()
    {
        if (_closed) return;
        _closed = true;
        if (InMatch || _gameData is null) return;
        MenuManager.DoesInstanceExist()?.ShowDataLoading(T("AcceptingGame"));
        NotificationManager.DoesInstanceExist()?.AcceptLiveGameInvite(_gameData);
        Hide();
    }

    public void DeclineButton_OnClick()
    {
        if (_closed) return;
        _closed = true;
        // The flag is already set here, so a press stopped at this point also rules out a later
        // accept.
        if (InMatch || _gameData is null) return;
        MenuManager.DoesInstanceExist()?.ShowDataLoading(T("DecliningGame"));
        NotificationManager.DoesInstanceExist()?.DeclineLiveGameInvite(_gameData);
        Hide();
    }
}
