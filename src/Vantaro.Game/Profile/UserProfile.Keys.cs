/*
 * Names the string entries under which the profile keeps its values on this machine, and those it
 * reads from the game's preference store. The constants hold no logic: the login merge, for
 * instance, passes the dart and guest id keys to the store directly. The literal text is what
 * finds a saved value, so changing one leaves existing data under the old name, while renaming the
 * constant alone does not. Several values come as a current, pre-sync and last-sync set, which the
 * merge reads together to tell local changes from confirmed ones.
 */
namespace Vantaro.Game.Profile;

public partial class UserProfile
{
    /// <summary>The stored keys of the profile.</summary>
    public static class Keys
    {
        public const string Offline = "Offline";
        public const string UserId = "UserIdPref";
        /// <summary>
        /// Written by the login merge only while the profile is a guest's and its user id is not
        /// empty.
        /// </summary>
        public const string GuestId = "GuestIdPref";
        public const string TransactionLogs = "TransactionLogsPref";

        /// <summary>An unreadable transaction log, kept as it stood when no file could be made for it.</summary>
        public const string TransactionLogsUnreadable = "TransactionLogsUnreadablePref";
        public const string Username = "Username";
        public const string Email = "EmailPref";
        public const string AppleId = "AppleIdPref";
        public const string Password = "PasswordPref";
        public const string Avatar = "AvatarPref";
        public const string SmallAvatar = "SmallAvatarPref";
        public const string NotificationSettings = "PlayerNotificationSettingsPref";
        public const string NotificationSettingsLastSync = "PlayerNotificationSettingsLastSyncPref";
        /// <summary>
        /// The merge compares this time with the last sync: modified 101 against sync 100 combines
        /// both sides, while 100 against 100 takes the server's copy unless the account is new.
        /// </summary>
        public const string ProfileModified = "ProfileModifiedPref";
        public const string ProfileLastSync = "ProfileLastSyncPref";
        /// <summary>
        /// The merge keeps the later of the local and server times, so 500 and 800 give 800; when
        /// neither is above zero it becomes one hour from now.
        /// </summary>
        public const string LastCollection = "LastCollectionPref";
        public const string UserCurrencies = "UserCurrenciesPref";
        public const string UserCurrenciesPreSync = "UserCurrenciesPreSyncPref";
        public const string UserCurrenciesLastSync = "UserCurrenciesLastSyncPref";
        public const string GeneralStats = "GeneralStatsPref";
        /// <summary>
        /// After an interrupted upload, this copy is reset to the last-sync one if the server's
        /// record differs from it, so the unconfirmed changes are counted again.
        /// </summary>
        public const string GeneralPreSync = "PlayerGeneralPreSyncStatsPref";
        public const string GeneralLastSync = "PlayerGeneralLastSyncStatsPref";
        public const string PlayerDart = "PlayerDart";
        public const string OwnedMedals = "OwnedMedalsPref";
        public const string OwnedDarts = "OwnedDartsPref";
        public const string ChatPacks = "ChatPacksPref";
        public const string ChatItemsLegacy = "ChatItemsPref";
        public const string RivalChallenges = "RivalChallengesPref";
        public const string AIOpponentProfile = "AIOpponentProfile";
        /// <summary>
        /// The spelling of this literal and the next is part of the key and must stay as it stands.
        /// </summary>
        public const string AIOpponentLastSync = "AIOpponenLastSyncPref";
        public const string AIOpponentPreSync = "AIOpponenPreSyncPref";
        public const string CurrentLeague = "CurrentLeaguePref";
        public const string PendingChallengeStatus = "PendingChallengeStatus";
        /// <summary>
        /// JSON list with one entry per part id, the newest replacing the earlier; unreadable text
        /// counts as an empty queue.
        /// </summary>
        public const string PendingDartStatus = "PendingDartStatus";
        public const string PendingDartStatusTidy = "PendingDartStatusTidy";
        public const string PendingMedalStatus = "PendingMedalStatus";
        public const string PendingChatStatus = "PendingChatStatus";
        public const string PlayerDartPresets = "PlayerDartPresets";

        /// <summary>The wallet's balances as last kept, so a change the profile has not yet recorded survives a crash.</summary>
        public const string WalletBalances = "WalletBalancesPref";

        /// <summary>Each mode's three statistics keys (current, pre-sync, last-sync) in the order they are written.</summary>
        public static readonly (string Current, string PreSync, string LastSync)[] ModeStats =
        [
            ("PlayerX01StatsPref", "PlayerX01PreSyncStatsPref", "PlayerX01LastSyncStatsPref"),
            ("PlayerClockStatsPref", "PlayerClockPreSyncStatsPref", "PlayerClockLastSyncStatsPref"),
            ("PlayerCricketStatsPref", "PlayerCricketPreSyncStatsPref", "PlayerCricketLastSyncStatsPref"),
            ("PlayerProGolfStatsPref", "PlayerProGolfPreSyncStatsPref", "PlayerProGolfLastSyncStatsPref"),
            ("PlayerMiniGolfStatsPref", "PlayerMiniGolfPreSyncStatsPref", "PlayerMiniGolfLastSyncStatsPref"),
        ];
    }

    /// <summary>Keys of the game's preference store that the profile reads (settings and configuration).</summary>
    public static class SettingKeys
    {
        public const string HourlyCoins = "HourlyCoins";
        public const string NotificationsPrompt = "NotificationsPromptPref";
        public const string NotificationPopup = "NotificationPopupPref";
        public const string Notifications = "Notifications";
        public const string PreviousGameCount = "PreviousGameCount";
    }
}
