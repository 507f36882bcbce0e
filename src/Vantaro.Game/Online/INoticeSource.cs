namespace Vantaro.Game.Online;

/// <summary>
/// Where the notices for the signed-in player come from (new turn-based games and turns, live invitations, friend
/// requests). On the desktop the game asks the backend now and then (<see cref="NoticePoller"/>); a pushed source
/// over the realtime link takes its place behind this same interface. It is an engine service.
/// </summary>
public interface INoticeSource
{
    event Action<PushNotice>? Received;
}
