using OrvaneScores;
using Vantaro.Game.Menus;

namespace Vantaro.Game.Menus.ProfileScreens;

/// <summary>The toast record of an achievement just completed (notice type 3).</summary>
public class AchievementNotificationData : BasicNotificationData
{
    public AchievementStore AchievementStore { get; }

    public AchievementNotificationData(AchievementStore achievement)
    {
        AchievementStore = achievement ?? throw new ArgumentNullException(nameof(achievement));
        type = NotificationManager.AchievementType;
        message = achievement.Title;
    }
}
