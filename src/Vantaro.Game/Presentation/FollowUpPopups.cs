using Vantaro.Game.Profile;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The level-up popup as the results screen hands over to it: the experience before the match and the screen, whose
/// <see cref="GameResultsUIManager.CheckForLevelUp"/> the popup calls when it closes.
/// </summary>
public interface ILevelUpPopup
{
    long PrevXP { set; }

    GameResultsUIManager Manager { set; }
}

/// <summary>The unlock popup as the results screen configures it; closing it calls <see cref="GameResultsUIManager.CheckForUnlock"/>.</summary>
public interface IUnlockPopup
{
    UnlockTypeEnum UnlockType { set; }

    GameResultsUIManager Manager { set; }
}

/// <summary>The daily-challenge popup; closing it calls <see cref="GameResultsUIManager.CheckForChallenge"/>.</summary>
public interface IDailyChallengePopup
{
    GameResultsUIManager GameResultsManager { set; }

    void ChallengeCompleted();
}

/// <summary>The rival medal popup; closing it calls <see cref="GameResultsUIManager.CheckForMedals"/>.</summary>
public interface IRivalMedalPopup
{
    GameResultsUIManager GameResultsManager { set; }

    void ConfigureMedal(MedalData medal);
}
