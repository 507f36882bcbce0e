using System.Numerics;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Seam;

namespace Vantaro.Game.Presentation.ScorePanels;

/// <summary>The free practice panel: the running total, the turn's three darts and the reset button.</summary>
public class PracticeComponent : SoloScoreComponent, IPracticePanel
{
    /// <summary>The reset button's rectangle.</summary>
    public RectTransform? PracticeResetButton;

    /// <summary>The reset button's resting position, taken at set-up.</summary>
    private Vector2 _clearPos;

    /// <summary>Where the reset button rests out of sight.</summary>
    public const float ResetHiddenY = -400f;

    public PracticeComponent() => BottomYPos = -400f;

    /// <summary>Where the reset button rests when shown.</summary>
    public Vector2 ClearPos => _clearPos;

    public override void CleanUI()
    {
        base.CleanUI();
        PracticeResetButton?.SceneObject.SetActive(false);
    }

    /// <summary>Slides the panel in; in the throwing lesson the current help card shows with it.</summary>
    public override void ShowGameHud()
    {
        base.ShowGameHud();
        if (TutorialModeOn()) ShowHelp();
    }

    public override void SetupUI()
    {
        base.SetupUI();
        if (GameModeManager.DoesInstanceExist()?.IntroTutorial ?? false) CurrentTutorialType = TutorialType.General;
        if (PracticeResetButton is null) return;
        Tweens.Kill(PracticeResetButton);
        PracticeResetButton.SceneObject.SetActive(!TutorialModeOn());
        _clearPos = PracticeResetButton.AnchoredPosition;
    }

    /// <summary>Slides the reset button back to its place, or down out of the way.</summary>
    public void PracticeResetVisible(bool visible)
    {
        var button = PracticeResetButton;
        if (button is null) return;
        Tweens.Kill(button);
        if (visible)
        {
            if (TutorialModeOn()) return;
            button.SceneObject.SetActive(true);
            Tweens.To(() => button.AnchoredPosition, v => button.AnchoredPosition = v, _clearPos, 0.5f).SetTarget(button);
            return;
        }
        Tweens.To(() => button.AnchoredPosition, v => button.AnchoredPosition = v, new Vector2(_clearPos.X, ResetHiddenY), 0.5f)
            .SetEase(Ease.InOutQuad).SetTarget(button)
            .OnComplete(() => button.SceneObject.SetActive(false));
    }

    /// <summary>The reset button: the running total back to 0.</summary>
    public void ResetPracticeScore_OnClick() => GameModeManager.CurrentGameMode?.ResetPlayerScores();
}
