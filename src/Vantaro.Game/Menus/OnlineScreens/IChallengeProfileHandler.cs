namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>What a friend row's tap asks of the page it is on: challenge that player, or show their profile.</summary>
public interface IChallengeProfileHandler
{
    void ChallengePlayer(string uuid);

    void ProfileClicked(string uuid);
}
