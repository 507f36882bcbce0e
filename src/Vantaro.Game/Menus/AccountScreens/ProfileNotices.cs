using Vantaro.Engine.Core;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>The profile's messages to the player, shown by the menu shell (nothing while there is none).</summary>
public sealed class ProfileNotices : IProfileNotices
{
    public void Tell(string lowerText, string upperText)
    {
        var loc = GameEngine.Require().Localisation;
        MenuManager.DoesInstanceExist()?.ShowMessagePopup(lowerText, loc.Get("OK"), null, upperText);
    }

    public void ShowLoading(string text) => MenuManager.DoesInstanceExist()?.ShowDataLoading(text);

    public void HideLoading() => MenuManager.DoesInstanceExist()?.HideDataLoading();

    public void AskUsername(string suggestion) => MenuManager.DoesInstanceExist()?.ShowUsernamePopup(suggestion);

    public void GoHome() => MenuManager.DoesInstanceExist()?.GoHome(true, false);
}
