using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// A full-screen page. Pages slide in from the right going forward (from the left going back) while the page they
/// replace slides out the other way; the shell keeps the history of page templates.
/// </summary>
public class BasicMenuManager : BaseMenuManager
{
    public const string MenuMusic = "darts-rock";

    public bool PlaysMusic = true;
    public bool HeaderVisible = true;
    public bool CoinButtonAvailable = true;

    /// <summary>The page is active and may take clicks.</summary>
    public bool ClickOk;

    /// <summary>The shell's header while this page holds it.</summary>
    public Header? Header;

    /// <summary>The main camera's object, taken at creation.</summary>
    public SceneObject? Camera;

    protected override void OnCreated()
    {
        base.OnCreated();
        Camera = Engine.Rendering.Camera.Main?.SceneObject;
        PageContent ??= ScreenRect;
    }

    public override void PageActive()
    {
        base.PageActive();
        var shell = Shell;
        if (shell?.Header is { } header)
        {
            Header = header;
            header.HeaderVisible = HeaderVisible;
            header.CoinButtonAvailable = CoinButtonAvailable;
            header.Initialise(true);
        }
        ClickOk = true;
        RefreshPage(false);
    }

    public override void PageInactive()
    {
        ClickOk = false;
        base.PageInactive();
        Shell?.MenuAnimationComplete();
    }

    public override void TransitionIn(bool forward)
    {
        var content = PageContent ?? ScreenRect;
        float width = content.Size.X;
        PlaySound(forward ? "forward" : "back");
        content.AnchoredPosition = new Vector2(forward ? width : -width, 0f);
        Tweens.AnchoredMove(content, Vector2.Zero, MenuManager.TransitionSpeed).SetEase(Ease.InOutQuad).OnComplete(PageActive);
    }

    public override void TransitionOut(bool forward)
    {
        if (Header is not null) Header.HeaderClickOK = false;
        var content = PageContent ?? ScreenRect;
        float width = content.Size.X;
        PlaySound(forward ? "forward" : "back");
        Tweens.AnchoredMove(content, new Vector2(forward ? -width : width, 0f), MenuManager.TransitionSpeed)
            .SetEase(Ease.InOutQuad).OnComplete(PageInactive);
    }

    /// <summary>Opens a page from this one (forward, animated).</summary>
    public virtual void GoToPage(Template page) => Shell?.GoToPage(page, true, true);

    /// <summary>Opens an overlay from this page (forward, animated).</summary>
    public virtual void ShowOverlay(Template page) => Shell?.ShowOverlay(page, true, true);

    /// <summary>Menu music and the ad strip.</summary>
    public virtual void RefreshPage(bool fromNotification)
    {
        var audio = GameEngine.Current?.Audio;
        if (PlaysMusic && audio is not null && !audio.IsPlaying(MenuMusic) && !MusicPaused) audio.PlayMusic(MenuMusic);
        SetAdSpace();
    }

    /// <summary>Music is switched off in the settings.</summary>
    protected static bool MusicPaused => GameEngine.Current?.Preferences.GetInt("MusicPref", 1) == 0;

    /// <summary>The device user's average in the selected mode, two decimals; "-" without data.</summary>
    public string GetUserGameModeAverage()
    {
        var profile = UserProfile.DoesInstanceExist();
        var mode = GameModeManager.DoesInstanceExist()?.SelectedGameMode;
        if (profile is null || mode is null) return "";
        return mode switch
        {
            GameMode.Clock => Format(profile.TotalClockStats.DartsPerTarget),
            GameMode.Cricket => Format(profile.TotalCricketStats.Average),
            GameMode.Mode301 or GameMode.Mode501 => Format(profile.TotalX01Stats.Average),
            GameMode.ProGolf => Format(profile.TotalProGolfStats.Average),
            GameMode.MiniGolf => Format(profile.TotalMiniGolfStats.Average),
            _ => "",
        };
    }

    /// <summary>The selected opponent's average in the selected mode, two decimals; "-" without data.</summary>
    public string GetOpponentGameModeAverage()
    {
        var modes = GameModeManager.DoesInstanceExist();
        var opponent = modes?.SelectedOpponent;
        if (modes is null || opponent is null) return "";
        return modes.SelectedGameMode switch
        {
            GameMode.Clock => Format(opponent.TotalClockStats?.DartsPerTarget ?? 0f),
            GameMode.Cricket => Format(Either(opponent.TotalCricketStats?.Average ?? 0f, opponent.TotalCricketStats?.AlltimeMPR ?? 0f)),
            GameMode.Mode301 or GameMode.Mode501 => Format(Either(opponent.TotalX01Stats?.Average ?? 0f, (float)(opponent.TotalX01Stats?.AllTimeAverage ?? 0.0))),
            GameMode.ProGolf => Format(opponent.TotalProGolfStats?.Average ?? 0f),
            GameMode.MiniGolf => Format(opponent.TotalMiniGolfStats?.Average ?? 0f),
            _ => "",
        };
    }

    private static float Either(float first, float fallback) => MathF.Abs(first) >= 0.001f ? first : fallback;

    private static string Format(float value) => float.IsNaN(value) || MathF.Abs(value) < 0.001f ? "-" : value.ToString("F2", CultureInfo.CurrentCulture);
}
