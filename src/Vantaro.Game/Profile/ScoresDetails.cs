namespace Vantaro.Game.Profile;

/// <summary>The backend's head-to-head score between the device user and another player.</summary>
public sealed class ScoresDetails
{
    public int player { get; set; }
    public int opponent { get; set; }
}
