namespace Vantaro.Game.Presentation;

/// <summary>What a quick-chat phrase button calls on the screen that made it.</summary>
public interface IChatHandler
{
    void SpeechPick(string key);
}
