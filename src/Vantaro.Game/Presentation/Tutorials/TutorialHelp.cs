using System.Globalization;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;

namespace Vantaro.Game.Presentation.Tutorials;

/// <summary>
/// One help card of a tutorial: the card itself (its text, page count and button) over a dark full-screen overlay,
/// with the screen elements it talks about lifted above the overlay while it shows. Its button either shows the next
/// card or closes it and hands the board back to the player.
/// </summary>
public class TutorialHelp : Behaviour
{
    /// <summary>Sort order of the cards' own drawing layer, above the rest of the match screen.</summary>
    public const int HelpSort = 200;

    public RectTransform[] Targets = Array.Empty<RectTransform>();
    public SceneObject? Holder;
    public Image? OverlayFade;
    public SceneObject? ElementHolder;
    public Label? ButtonText;
    public Label? Count;

    /// <summary>True: the button shows the next card; false: it closes this one and the player throws.</summary>
    public bool ShowNextItemImmediately = true;

    private Canvas? _canvas;
    private bool _raycaster;
    private readonly List<Transform?> _currentParent = new();
    private readonly List<int> _currentParentIndex = new();
    private bool _destroyed;

    /// <summary>The card is up.</summary>
    public bool Showing => Holder is { ActiveSelf: true };

    /// <summary>Seconds of the overlay's fade (the menus' transition time).</summary>
    public const float TransitionSpeed = 0.2f;

    protected override void Awake()
    {
        Holder?.SetActive(false);
        OverlayFade?.SceneObject.SetActive(false);
        if (ElementHolder is null && Holder is not null) ElementHolder = new SceneObject("ElementHolder", Holder);
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (OverlayFade is not null) Tweens.Kill(OverlayFade.SceneObject);
    }

    public void ShowItem(string buttonText, int currentPage, int totalPages)
    {
        if (Targets.Length > 0)
        {
            var modes = GameModeManager.DoesInstanceExist();
            if (modes is not null && modes.IntroTutorial)
                HCAnalytics.LogEvent("Tutorial", string.Format(CultureInfo.InvariantCulture, "{0} - {1}", modes.SelectedGameMode, currentPage));
            _currentParent.Clear();
            _currentParentIndex.Clear();
            foreach (var target in Targets)
            {
                _currentParent.Add(target.Transform.Parent);
                _currentParentIndex.Add(target.Transform.GetSiblingIndex());
                if (ElementHolder is not null) target.Transform.SetParent(ElementHolder.Transform, true);
                if (target.SceneObject.GetComponent<Button>() is { } button) button.Interactable = false;
            }
        }
        if (OverlayFade is not null)
        {
            var overlay = OverlayFade;
            overlay.SceneObject.SetActive(true);
            Tweens.Kill(overlay.SceneObject);
            Tweens.To(() => overlay.Color, c => overlay.Color = c, new Color(0f, 0f, 0f, 0.8f), TransitionSpeed).SetTarget(overlay.SceneObject);
        }
        if (Holder is not null)
        {
            _canvas = Holder.GetComponent<Canvas>() ?? Holder.AddComponent<Canvas>();
            _canvas.OverrideSorting = true;
            _canvas.SortOrder = HelpSort + 1;
            _raycaster = true;
            Holder.SetActive(true);
        }
        if (Count is not null) Count.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", currentPage + 1, totalPages);
        if (ButtonText is not null) ButtonText.Text = buttonText;
    }

    public void CleanupItem()
    {
        if (Holder is not null)
        {
            // the card's layer goes with it: hidden, it neither draws nor takes touches
            Holder.SetActive(false);
            _raycaster = false;
        }
        if (OverlayFade is not null)
        {
            var overlay = OverlayFade;
            Tweens.Kill(overlay.SceneObject);
            Tweens.To(() => overlay.Color, c => overlay.Color = c, new Color(0f, 0f, 0f, 0f), TransitionSpeed).SetTarget(overlay.SceneObject)
                .OnComplete(() =>
                {
                    if (!_destroyed && overlay.IsAlive) overlay.SceneObject.SetActive(false);
                });
        }
        if (Targets.Length > 0 && _currentParent.Count == Targets.Length)
        {
            for (int i = 0; i < Targets.Length; i++)
            {
                var target = Targets[i];
                target.Transform.SetParent(_currentParent[i], true);
                target.Transform.SetSiblingIndex(_currentParentIndex[i]);
                if (target.SceneObject.GetComponent<Button>() is { } button) button.Interactable = true;
            }
            _currentParent.Clear();
            _currentParentIndex.Clear();
        }
    }

    /// <summary>The card's button: the running mode's panel steps on (or hands the board back).</summary>
    public void Next_OnClick()
    {
        if (GameModeManager.CurrentGameMode?.UIManager?.ScorePanel is { } panel) panel.NextHelpItem(ShowNextItemImmediately);
    }

    /// <summary>The card has its own drawing layer and takes the touches while it shows.</summary>
    public bool HasOwnLayer => _raycaster && _canvas is not null;
}
