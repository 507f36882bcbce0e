using Vantaro.Engine.Scene;
using Vantaro.Game.Profile;

namespace Vantaro.Game.Menus.AccountScreens;

/// <summary>
/// The <c>--guest</c> flag of scripted runs: a first start against a server ends on the sign-in page, where this
/// presses "Play as guest" once, as a player would. A start that signs in by itself (an account stored) is left
/// alone, and so is every later visit of the page.
/// </summary>
public class GuestOnFirstStart : Behaviour
{
    /// <summary>The button was pressed, or the start signed in without the page.</summary>
    public bool Done { get; private set; }

    protected override void Update()
    {
        if (Done || UserProfile.DoesInstanceExist() is not { IsInitialised: true } profile) return;
        if (!profile.Unauthed)
        {
            Done = true;
            return;
        }
        var shell = MenuManager.DoesInstanceExist();
        if (shell is null || shell.PageChanging || shell.GetCurrentPage() is not LoginMenuManager { IsActivePage: true, Busy: false } page) return;
        Done = true;
        if (!profile.HasStoredAccount && LoginMenuManager.ServerAvailable) page.PlayAsGuest_OnClick();
    }

    /// <summary>Puts the presser on the engine for this run.</summary>
    public static GuestOnFirstStart Begin()
    {
        var obj = new SceneObject("GuestOnFirstStart");
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<GuestOnFirstStart>();
    }
}
