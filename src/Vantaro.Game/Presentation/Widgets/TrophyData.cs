namespace Vantaro.Game.Presentation.Widgets;

/// <summary>The trophy record a rival challenge may carry; read with the challenge data and shown by nothing yet.</summary>
public sealed class TrophyData
{
    public string Id { get; set; } = "";
    public string Template { get; set; } = "";
    public string Logo { get; set; } = "";
    public string AchievedKey { get; set; } = "";
    public string TrophyColour { get; set; } = "";
    public string AchievedDescription { get; set; } = "";
}
