namespace Vantaro.Game.Online;

/// <summary>
/// Where online play tells the player something that happened away from the screen in front of them (a visit the
/// backend refused); the notice queue of the menus answers it (an engine service).
/// </summary>
public interface ISocialNotices
{
    void Tell(string message);
}
