using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game;

namespace Vantaro.Game.Menus;

public partial class MenuManager
{
    /// <summary>Message popups opened in this run, in order (upper and lower text), for diagnosis and tests.</summary>
    public readonly List<(string Upper, string Lower)> MessagePopups = new();

    /// <summary>Opens the shared message popup; a button with an action runs it instead of closing the popup.</summary>
    public GeneralMessagePopupManager? ShowMessagePopup(string lowerMessage, string button1Message, Action? button1Click = null,
        string upperMessage = "", string button2Message = "", Action? button2Click = null, bool backButtonBlock = false)
    {
        MessagePopups.Add((upperMessage ?? "", lowerMessage ?? ""));
        if (ShowPopup(MessagePopupTemplate, true, true) is not GeneralMessagePopupManager popup) return null;
        popup.Configure(lowerMessage ?? "", button1Message ?? "", button1Click, upperMessage ?? "", button2Message ?? "", button2Click, backButtonBlock);
        return popup;
    }

    /// <summary>Popups open now.</summary>
    public int OpenPopups => _popupBreadcrumb.Count;

    /// <summary>Presses the first button of the top message popup.</summary>
    public void PressPopupButton1() => (GetCurrentPopup() as GeneralMessagePopupManager)?.Button1_OnClick();

    /// <summary>Presses the second button of the top message popup.</summary>
    public void PressPopupButton2() => (GetCurrentPopup() as GeneralMessagePopupManager)?.Button2_OnClick();

    /// <summary>Shows the loading strip with a text; the back key is ignored while it shows.</summary>
    public void ShowDataLoading(string loadingText = "")
    {
        _loading = true;
        DataLoading?.Show(loadingText ?? "");
    }

    public void HideDataLoading()
    {
        _loading = false;
        DataLoading?.Hide();
    }

    public bool DataLoadingShown => DataLoading?.IsShown ?? false;

    public string DataLoadingText => DataLoading?.Text ?? "";

    public void ShowUsernamePopup(string placeholder)
    {
        if (ShowPopup(UsernamePopupTemplate, true, true) is { } popup) popup.SceneObject.SendMessage("Config", placeholder);
    }

    public void ShowPlayerProfile(int tab)
    {
        SceneObject.Engine.Audio.Play("woosh");
        try
        {
            if (Header is null || ProfileOverlayTemplate is null) throw new InvalidOperationException("no profile overlay");
            Header.OpenOverlayHeader(ProfileOverlayTemplate);
            if (ProfileLink.Offline) return;
            var top = GetCurrentOverlay() ?? throw new InvalidOperationException("no profile overlay on top");
            var tabs = top.SceneObject.GetComponentInChildren<TabControl>(true) ?? throw new InvalidOperationException("no tabs");
            tabs.DefaultScreen = tab;
            tabs.Init();
            GameManager.DoesInstanceExist()?.ToggleStateOverlay(false);
        }
        catch (InvalidOperationException e)
        {
            Log.Debug("The profile overlay could not be shown: " + e.Message);
            CloseAllOverlays(true);
        }
    }

    public void CompareProfiles()
    {
        ShowOverlay(CompareOverlayTemplate, true, true);
        GameManager.DoesInstanceExist()?.ToggleStateOverlay(false);
    }

    public void ShowCoinsOverlay() => ShowOverlay(CoinsOverlayTemplate, true, true);

    public void ShowCashOverlay() => ShowOverlay(CashOverlayTemplate, true, true);

    public void ShowAdWatchedPopup(int coinValue)
    {
        if (ShowPopup(AdWatchedPopupTemplate, true, true) is { } popup) popup.SceneObject.SendMessage("Config", coinValue);
    }
}
