using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus;

/// <summary>The profile's questions to the player, put as the menus' message popup.</summary>
public sealed class MenuQuestions : IPlayerQuestions
{
    public bool CanAsk => MenuManager.DoesInstanceExist() is { OpenPopups: 0 };

    public void Ask(string question, string no, Action onNo, string yes, Action onYes) =>
        MenuManager.DoesInstanceExist()?.ShowMessagePopup(question, no, onNo, "", yes, onYes);

    public void Close() => MenuManager.DoesInstanceExist()?.ClosePopup(true);

    public void CloseAll() => MenuManager.DoesInstanceExist()?.CloseAllPopups();
}
