namespace Vantaro.Server.Api;

/// <summary>The names of every backend action the game can send; those without a handler answer "not yet".</summary>
public static class ActionCatalogue
{
    public static readonly IReadOnlySet<string> All = new HashSet<string>(StringComparer.Ordinal)
    {
        // start-up, accounts, profile and rewards
        "init", "homeStatus", "collectDartBitPayout", "loginWithEmail", "loginWithFacebook", "loginWithApple",
        "loginGuestAccount", "registerAccount", "upgradeGuestAccount", "linkFacebookToAccount", "passwordReset",
        "logout", "updateUser", "uploadAvatar", "updateAIProfile", "updateDartPresets", "registerDevice",
        "batchUpdateDartStatus", "tidyDartStatus", "batchUpdateMedalStatus", "batchUpdateChatStatus",
        "updateRivalChallengesIndividual", "collectPayout", "prizePayout", "submitFreeMiniGamePlayed",
        "submitMiniGameAdditionalData", "getDailyChallenges", "updateDailyChallenges", "updateDailyChallenge",
        "updatePreviousChallenges",
        // online play, events and tables
        "getFriends", "findFriends", "addFriend", "manageFriend", "blockUser", "unblockUser", "invitedFriends",
        "getPlayerById", "findUserByUsername", "smartMatchPlayer", "getLiveGame", "createLiveGame", "challengeFriend",
        "checkFriendGameInviteStatus", "acceptLiveGameInvite", "declineLiveGameInvite", "closeLiveGame",
        "increaseScore", "indicateDoubleUp", "updatePlayerState", "getGames", "getTheirTurns", "getRecentPlayers",
        "getSocialGameByToken", "createSocialGame", "acceptSocialGame", "declineSocialGame", "forfeitSocialGame",
        "quitSocialGame", "nudgeSocialGame", "submitTurn", "submitInGameLogs", "getEventDetails",
        "registerEventEntry", "createMatchEntry", "updateEventEntry", "getEventStageLeaderboard", "getLeaderboards",
        "getArcadeLeaderboard", "submitArcadeGameScore",
        // the desktop's stand-in for pushed notifications: the notices kept for the signed-in player
        "getNotices",
    };

    /// <summary>The sign-in and account actions: rate-limited per address, and refused to a too-old client.</summary>
    public static readonly IReadOnlySet<string> SignIn = new HashSet<string>(StringComparer.Ordinal)
    {
        "loginWithEmail", "loginWithFacebook", "loginWithApple", "loginGuestAccount", "registerAccount",
        "upgradeGuestAccount", "linkFacebookToAccount", "passwordReset",
    };
}
