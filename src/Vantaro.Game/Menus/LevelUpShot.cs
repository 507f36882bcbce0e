using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Game.Profile;
using Vantaro.Game.Menus.ProfileScreens;

namespace Vantaro.Game.Menus;

/// <summary>
/// Automation: puts the player one fan short of the next level before the quick match, so that the match raises
/// the level-up popup, and asks the host for a picture of the popup once its buttons are up.
/// </summary>
public class LevelUpShot : Behaviour
{
    public string Path = "";
    private bool _seeded, _taken;
    private float _shownFor;

    protected override void Update()
    {
        if (!_seeded && UserProfile.DoesInstanceExist() is { } profile && !(MenuManager.DoesInstanceExist()?.InGame ?? false))
        {
            profile.EnsureInitialised();
            profile.GeneralStats.XP = ExperienceTable.XPForLevel(profile.GeneralStats.Level) - 1;
            _seeded = true;
        }
        if (_taken || MenuManager.DoesInstanceExist()?.GetCurrentPopup() is not LevelUpPopupManager { ButtonContainer: { } buttons } popup
            || !buttons.SceneObject.ActiveSelf || Tweens.IsTweening(buttons) || popup.Collected)
        {
            _shownFor = 0f;
            return;
        }
        _shownFor += SceneObject.Engine.Time.UnscaledDeltaTime;
        if (_shownFor < 0.2f) return;
        _taken = true;
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning("The level-up picture's folder could not be made: " + e.Message);
        }
        SceneObject.Engine.GetService<ScreenshotRequests>()?.Request(Path);
        Log.Info("Level-up picture: " + Path);
    }
}
