using Vantaro.Engine.Core;
using Vantaro.Game.Backend;
using Vantaro.Game.Menus;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.General.Logs;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;

namespace Vantaro.Game.Wiring;

/// <summary>
/// Connects the backend client to what stands above it, once per engine: the signed-in profile (the session errors'
/// silent sign-in and sign-out, the fields of the account and sync actions), the match set-up, the venue and the room
/// (the online actions' fields), and the menu shell (the "Reconnecting" strip, the service-down message, the return to
/// the start-up after a sign-out).
/// </summary>
public static class BackendLink
{
    /// <summary>Plain preference holding this installation's own identifier.</summary>
    public const string DeviceIdKey = "DeviceUniqueId";

    public static void Connect(NetworkEngine network)
    {
        ArgumentNullException.ThrowIfNull(network);
        var engine = network.SceneObject.Engine;
        network.SignIn = new SignInLink(engine);
        network.Profile = new ProfileSource();
        network.Match = new MatchSource();
        ShellReactions.Subscribe(engine);
    }

    private static UserProfile? Profile => UserProfile.DoesInstanceExist();

    private sealed class SignInLink(GameEngine engine) : IBackendSignIn
    {
        public bool ProfileOnline => !(Profile?.Offline ?? true);

        public bool IsLoggingOut => Profile?.IsLoggingOut ?? false;

        public string DeviceId
        {
            get
            {
                var plain = engine.PlainPreferences;
                var id = plain.GetString(DeviceIdKey, "");
                if (id.Length > 0) return id;
                id = Guid.NewGuid().ToString("N");
                plain.SetString(DeviceIdKey, id);
                return id;
            }
        }

        public void ShowReconnecting(string text) => MenuManager.DoesInstanceExist()?.ShowDataLoading(text);

        public void Reauthenticate() => Profile?.AuthenticateUser();

        public void Logout(string message)
        {
            var profile = Profile;
            // an empty message: the backend refused the session for good, so the sign-out completes without a last sync
            if (profile is not null && string.IsNullOrEmpty(message)) profile.SessionEnded();
            else if (profile is not null) profile.Logout(message);
            else MenuManager.DoesInstanceExist()?.HideDataLoading();
        }
    }

    /// <summary>
    /// The menu shell's part in the session: the message of a service that is down, the offer of an update when the
    /// backend refuses this version, the start-up again after a sign-out.
    /// </summary>
    private static class ShellReactions
    {
        // once per engine, also when its menu scene (and the backend client in it) is built again
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, object> Subscribed = new();

        public static void Subscribe(GameEngine engine)
        {
            if (Subscribed.TryGetValue(engine, out _)) return;
            Subscribed.Add(engine, new object());
            void OnServiceDown(string message)
            {
                if (GameEngine.Current != engine) { UserProfile.ServiceDown -= OnServiceDown; return; }
                var shell = MenuManager.DoesInstanceExist();
                if (shell is null) return;
                var loc = engine.Localisation;
                shell.HideDataLoading();
                // during the start-up (the profile not loaded yet) the player goes on offline; later the sign-in page
                bool starting = Profile is not { IsInitialised: true };
                shell.ShowMessagePopup(loc.Get("ServerDown_PlayOffline"), loc.Get("OK"), () =>
                {
                    shell.ClosePopup(false);
                    if (starting) ProfileLink.Init(true);
                    else shell.LoginScreen(true);
                }, message);
            }

            void OnSignedOut()
            {
                if (GameEngine.Current != engine) { UserProfile.SignedOut -= OnSignedOut; return; }
                var shell = MenuManager.DoesInstanceExist();
                if (shell is null) return;
                shell.HideDataLoading();
                shell.SplashScreen(true);
            }

            void OnNewVersionRequired()
            {
                if (GameEngine.Current != engine) { UserProfile.NewVersionRequired -= OnNewVersionRequired; return; }
                var shell = MenuManager.DoesInstanceExist();
                var profile = Profile;
                if (shell is null || profile is null) return;
                var loc = engine.Localisation;
                shell.HideDataLoading();
                shell.ShowMessagePopup(loc.Get("NewVersionAvailable"), loc.Get("UpdateNow"), () =>
                {
                    profile.OpenUpdate();
                    shell.ClosePopup(true);
                    var store = new StartupSettings(engine.Preferences).DownloadUrl;
                    if (store.Length > 0) engine.Application.OpenUrl(store);
                }, loc.Get("UpdateRequired"), loc.Get("UpdateLater"), () =>
                {
                    shell.ClosePopup(false);
                    profile.ContinueOffline();
                });
            }

            UserProfile.NewVersionRequired += OnNewVersionRequired;
            UserProfile.ServiceDown += OnServiceDown;
            UserProfile.SignedOut += OnSignedOut;
        }
    }

    private sealed class ProfileSource : IBackendProfile
    {
        private static UserProfile P => Profile ?? throw new InvalidOperationException("there is no profile");

        public string PlayerToken => P.PlayerToken;
        public string Username => P.Username;
        public string Email => P.Email;
        public string Password => P.Password;
        public int OptInState => P.OptInState;
        public bool RemovedAds => P.RemovedAds;
        public bool Privacy => P.Privacy;
        public int LastCollection => P.LastCollection;
        public string DartJson => P.DartJson;
        public long CoinBalance => P.UserCurrencies.GetCurrency(CurrencyType.Coins).Balance;
        public long CashBalance => P.UserCurrencies.GetCurrency(CurrencyType.Cash).Balance;
        public string NotificationJson => P.NotificationSettings.ToString() ?? "";

        public string TransactionLogForSending() => P.GetTransactionLog(true);

        public void AddCurrencies(BackendFields fields) => Copy(fields, P.UserCurrencies.AddToParamList);

        public void AddStatistics(BackendFields fields)
        {
            var p = P;
            Copy(fields, p.GeneralStats.AddToParamList);
            Copy(fields, p.TotalX01Stats.AddToParamList);
            Copy(fields, p.TotalClockStats.AddToParamList);
            Copy(fields, p.TotalCricketStats.AddToParamList);
            Copy(fields, p.TotalProGolfStats.AddToParamList);
            Copy(fields, p.TotalMiniGolfStats.AddToParamList);
        }

        // the records write into a map, which keeps the order of first insertion; each is copied in that order
        private static void Copy(BackendFields fields, Action<Dictionary<string, string>> add)
        {
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            add(map);
            foreach (var (name, value) in map) fields.AddIfSet(name, value);
        }
    }

    private sealed class MatchSource : IBackendMatch
    {
        private static GameModeManager? Modes => GameModeManager.DoesInstanceExist();

        public string OpponentToken => Modes?.SelectedOpponent?.PlayerToken ?? "";
        public int Prize => Modes?.Prize ?? 0;
        public int WonXP => Modes?.WonXP ?? 0;
        public int LossXP => Modes?.LossXP ?? 0;
        public bool IsRanked => Modes?.IsRanked ?? false;
        public string IAPNameForRematch => Modes?.IAPNameForRematch ?? "";
        public string ModeText => GameModeManager.CurrentMode?.ToString() ?? "";
        public int Environment => (int)(EnvironmentManager.DoesInstanceExist()?.SelectedEnvironment ?? EnvironmentType.StandardPub);
        public string RoomName => MultiplayerConnector.DoesInstanceExist()?.ServerName ?? "";
        public bool PlayerWon => GameManager.DoesInstanceExist()?.PlayerWon ?? false;
        public string GameLogs => GameLog.GetGameLogs();
        public string SocialAccessToken => "";
    }
}
