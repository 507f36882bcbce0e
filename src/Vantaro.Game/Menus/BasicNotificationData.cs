namespace Vantaro.Game.Menus;

/// <summary>A notice for the banner queue: its text and the kind of banner that shows it.</summary>
public class BasicNotificationData
{
    public string message { get; set; } = "";
    public int type { get; set; }
}
