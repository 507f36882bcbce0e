using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus;

/// <summary>
/// The start-up of the long-lived managers (match controller, profile, ads) from their templates, read as
/// <c>Utils.StartGameManager()</c> and so on: the start-up screens call them, so they live with the screens.
/// </summary>
public static class ManagerStart
{
    extension(Utils)
    {
        public static void StartGameManager()
        {
            if (GameManager.DoesInstanceExist() is not null) return;
            var obj = Utils.CreateFromTemplate("GameManager", "GameManager");
            if (obj is not null) GameManager.SetSingletonAutoCreate(obj);
        }

        public static void StartUserProfile()
        {
            if (UserProfile.DoesInstanceExist() is null)
            {
                var obj = Utils.CreateFromTemplate("UserProfile", "UserProfile");
                if (obj is not null) UserProfile.SetSingletonAutoCreate(obj);
            }
            var profile = UserProfile.Instance;
            if (profile is not null) profile.Unauthed = true;
        }

        public static void StartAdManager()
        {
            if (AdManager.DoesInstanceExist() is not null) return;
            var obj = Utils.CreateFromTemplate("AdManager", "AdManager");
            if (obj is not null) AdManager.SetSingletonAutoCreate(obj);
            if (obj?.GetComponent<AdManager>() is { } ads)
            {
                ads.SceneObject.AddComponent<AnalyticsUploader>();
                ads.RemovedAdsSource = () => ProfileLink.ProfileRemovedAds;
                // the ad network learns the player's token after each sign-in
                UserProfile.UserLoggedIn += () =>
                {
                    if (UserProfile.DoesInstanceExist() is { PlayerToken.Length: > 0 } p) HCBinding.Advertising.SetUserId(p.PlayerToken);
                };
            }
        }
    }
}
