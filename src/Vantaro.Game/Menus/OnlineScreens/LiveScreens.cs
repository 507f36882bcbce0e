using System.Collections;
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Templates;
using Vantaro.Game.Backend;
using Vantaro.Game.Online;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>
/// The live pickers and the friend match: their template names and registration, and the way an accepted invitation
/// leads into the friend's room.
/// </summary>
public static class LiveScreens
{
    public const string Friends = "LiveFriendMenu", FriendMatchmake = "LiveFriendMatchmakeMenu";

    /// <summary>Registers the venue picker (the play menu's live page), the friend picker, the friend's room and the invitation toast.</summary>
    public static void Register(TemplateLibrary templates)
    {
        templates.Register(LiveLocationMenuManager.Template(MenuScreens.LivePlay));
        templates.Register(LiveFriendMenuManager.Template(Friends));
        templates.Register(LiveFriendMatchmakeMenuManager.Template(FriendMatchmake));
        templates.Register(LiveGameInviteNotification.Template(SocialScreens.InviteToast));
    }

    /// <summary>An invitation accepted through the notice queue opens the friend's room.</summary>
    public static void Listen(NotificationManager notices)
    {
        notices.LiveInviteAccepted -= OpenFriendRoom;
        notices.LiveInviteAccepted += OpenFriendRoom;
    }

    private static void OpenFriendRoom(AcceptGameInviteReponseDetail detail)
    {
        string token = detail.game_token ?? "";
        var shell = MenuManager.DoesInstanceExist();
        if (token.Length == 0 || shell is null) return;
        LiveInvite.Accepted(token);
        if (MultiplayerConnector.DoesInstanceExist() is { } link)
        {
            link.ServerName = token;
            link.RandomMatch = false;
            link.IsRematch = false;
        }
        Log.Info("Joining the friend's live room " + token);
        // a search of another kind under way ends first: the link goes to the friend's room alone
        if (shell.GetCurrentPage() is BaseMatchmakeMenuManager { Matchmaking: { } search }) search.CancelMatchmaking();
        shell.StartRoutine(OpenWhenFree(shell));
    }

    /// <summary>Opens the friend's room as soon as no other page change is running (one would refuse it).</summary>
    private static IEnumerator OpenWhenFree(MenuManager shell)
    {
        for (int frames = 0; shell.PageChanging && frames < 600; frames++) yield return null;
        if (shell.SceneObject.Engine.Templates.Get(FriendMatchmake) is { } page) shell.GoToPage(page, true, true);
    }

    /// <summary>The live entry of the play menu: the venue picker, or the need-online message while offline.</summary>
    public static void OpenVenuePicker(MenuManager shell)
    {
        if (ProfileLink.Offline)
        {
            PlayGameMenuManager.ShowNeedOnline();
            return;
        }
        if (GameModeManagerOrNull() is { } modes) modes.IsFriendMatch = false;
        if (shell.SceneObject.Engine.Templates.Get(MenuScreens.LivePlay) is { } page) shell.GoToPage(page, true, true);
    }

    /// <summary>The live friend picker, or the need-online message while offline.</summary>
    public static void OpenFriendPicker(MenuManager shell)
    {
        if (ProfileLink.Offline)
        {
            PlayGameMenuManager.ShowNeedOnline();
            return;
        }
        if (shell.SceneObject.Engine.Templates.Get(Friends) is { } page) shell.GoToPage(page, true, true);
    }

    /// <summary>A scrolling column in a placed area of a picker: its rows stack from the top, a wheel step is one row.</summary>
    public static RectTransform ScrollColumn(RectTransform area, float width, float spacing, float rowHeight)
    {
        area.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiBuilder.Image(area, "Hit", Color.Black.WithAlpha(0f)).Stretched(0, 0, 0, 0).RaycastTarget = true;
        var column = UiBuilder.Rect(area, "Container").Place(MenuUi.Top, Vector2.Zero, new Vector2(width, 0f), MenuUi.Top);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = UiAlignment.UpperCenter;
        layout.Spacing = spacing;
        layout.FitContent = true;
        var scroll = area.SceneObject.AddComponent<ScrollList>();
        scroll.Content = column;
        scroll.Axis = LayoutAxis.Vertical;
        scroll.ScrollSensitivity = rowHeight + spacing;
        return column;
    }

    private static Scripts.Game.GameModeManager? GameModeManagerOrNull() => Scripts.Game.GameModeManager.DoesInstanceExist();
}
