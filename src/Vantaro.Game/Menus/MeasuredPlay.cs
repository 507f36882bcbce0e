using Vantaro.Engine.Scene;
using Vantaro.Game.Halcyra;

namespace Vantaro.Game.Menus;

/// <summary>
/// A quick match whose frame times the host measures: the achievement toasts are kept off the screen. Which
/// achievements a first match brings depends on the darts, which differ from venue to venue, so a toast would fall
/// into some venues' measured frames and not others'; without them every venue is measured over the same kind of
/// play. The achievements themselves are still counted and saved.
/// </summary>
public class MeasuredPlay : Behaviour
{
    /// <summary>Toasts kept off the screen so far.</summary>
    public int ToastsHeld { get; private set; }

    protected override void Update()
    {
        var notices = NotificationManager.DoesInstanceExist();
        if (notices is null || notices.QueuedCount == 0 && notices.Current is null) return;
        ToastsHeld += notices.QueuedCount + (notices.Current is null ? 0 : 1);
        NotificationManager.ClearAllNotifications();
    }
}
