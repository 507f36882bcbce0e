using OrvaneScores;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>Shows an achievement just completed as its toast in the notice queue.</summary>
public sealed class AchievementToasts : IAchievementUnlocks
{
    public void Unlocked(AchievementStore achievement) =>
        NotificationManager.QueueLocalNotification(new AchievementNotificationData(achievement));
}
