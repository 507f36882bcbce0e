using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Online;
using Vantaro.Game.Profile;
using Vantaro.Platform.Notifications;

namespace Vantaro.Game.Wiring;

/// <summary>
/// Sets up online play's long-lived parts in the menu scene: the turn recorder, the friends service (the friend
/// actions of the profile screens; it loads the list at each sign-in), the notice source of the desktop (the realtime
/// notice link, with the poll standing in while it is down), the event stages' opponent search (live first), and the
/// local reminders kept in a file of the data folder so that they are shown when due also after a restart.
/// </summary>
public static class SocialWiring
{
    public const string RemindersFile = "reminders.json";

    public static void Connect(GameEngine engine)
    {
        if (engine.GetService<LocalNotifications>() is null)
            engine.SetService(new LocalNotifications(engine.DataDirectory is { } folder ? Path.Combine(folder, RemindersFile) : null));
        var recorder = new SceneObject("SocialTurnManager").AddComponent<SocialTurnManager>();
        // the last waiting visit is taken: the page in front of the player shows the games afresh
        recorder.QueueEmptied += () =>
        {
            if (Menus.MenuManager.DoesInstanceExist() is { InGame: false } shell) shell.RefreshPage(false);
        };
        var chat = new SceneObject("ChatManager").AddComponent<ChatManager>();
        engine.SetService<IFriendActions>(chat);
        UserProfile.UserLoggedIn += chat.StartFriends;
        new SceneObject("NoticePoller").AddComponent<NoticePoller>();
        new SceneObject("NoticeLink").AddComponent<NoticeLink>();
        // an event stage looks for a live opponent first (the computer-backed one stands in)
        if (engine.GetService<Events.IEventOpponentSearch>() is null) Menus.EventScreens.LiveEventSearch.Install(engine);
    }
}
