using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Routines;
using Vantaro.Engine.Scene;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Halcyra;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Seam;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Presentation;

/// <summary>
/// The in-match screen's menus: the pause screen with the daily challenges and the leave button, the confirmation
/// asked before a match is forfeited, the quick chat with its speech bubbles and the dart-preset menu.
/// </summary>
public partial class GameUIManager
{
    // the daily challenges of the pause screen
    public RectTransform? Challenges;
    public Label[] ChallengeText = Array.Empty<Label>();
    public SceneObject[] ChallengeCompleteTick = Array.Empty<SceneObject>();
    /// <summary>Each task's count done ("1/2") while it is not complete.</summary>
    public Label[] ChallengeCount = Array.Empty<Label>();
    public Label? TimeRemaining;

    // the quick chat
    public Template? ChatItemTemplate;
    public SceneObject? ChatMenuObj;
    public SceneObject? ChatMenuContainer;
    public SceneObject? ChatButton;
    public SceneObject? Speech1, Speech2;
    public Label? SpeechText1, SpeechText2;

    // the dart presets
    public Template? PresetItemTemplate;
    public SceneObject? PresetMenuObj;
    public SceneObject? PresetMenuContainer;

    /// <summary>Where the preset cells go (the menu's scrolling column; the menu itself without one).</summary>
    public SceneObject? PresetMenuList;

    // the confirmation asked before leaving a match: the shell's message popup, while it is open
    private SceneObject? _leavePopup;

    /// <summary>The leave confirmation's popup while it is open, else none.</summary>
    public SceneObject? LeaveConfirm => _leavePopup is { IsAlive: true } popup ? popup : null;

    /// <summary>The confirmation's heading, message and two button texts (in the shell's popup, while it is open).</summary>
    public Label? LeaveConfirmUpper => PopupLabel("UpperMessage");

    public Label? LeaveConfirmLower => PopupLabel("LowerMessage");

    public Label? LeaveCancelButtonText => PopupLabel("Button1", "Text");

    public Label? LeaveConfirmButtonText => PopupLabel("Button2", "Text");

    /// <summary>A text of the open confirmation, found by the names of its object and, when given, its child's.</summary>
    private Label? PopupLabel(string name, string? child = null)
    {
        var found = LeaveConfirm?.GetComponentsInChildren<Label>(true)
            .FirstOrDefault(l => child is null ? l.SceneObject.Name == name
                : l.SceneObject.Name == child && l.SceneObject.Transform.Parent?.SceneObject.Name == name && l.SceneObject.ActiveInHierarchy);
        return found;
    }

    private float _timeRemaining;
    private List<DailyChallengeInfo>? _challenges;
    private Routine? _countdown;
    private readonly List<(object Target, bool Paused)> _pausedCameraTweens = new();
    private bool _leaving;

    /// <summary>The current daily challenges, or none (offline there are none; the economy's challenge list fills this).</summary>
    public Func<List<DailyChallengeInfo>?> ChallengeSource = static () =>
        Economy.ChallengesManager.DoesInstanceExist()?.GetAllCurrentChallenges()?.Select(t => new DailyChallengeInfo(t.Id, t.Completed, t.CompletedAtValue)).ToList();

    /// <summary>The phrase keys of the device user's quick chat that are not hidden.</summary>
    public Func<IEnumerable<string>> PhraseSource = static () => DefaultPhrases;

    /// <summary>The next phrase received from the opponent (taken from the queue), or none.</summary>
    public Func<string?> NextReceivedPhrase = static () => null;

    /// <summary>The device user's saved dart presets, named by their place in the list as the shop names them.</summary>
    public Func<IEnumerable<DartPreset>> PresetSource = static () => ProfilePresets(UserProfile.DoesInstanceExist());

    /// <summary>A profile's presets as the preset menu lists them (none without a profile).</summary>
    public static IEnumerable<DartPreset> ProfilePresets(UserProfile? profile)
    {
        if (profile?.DartPresets is not { } presets) yield break;
        string format = Localised("PresetName");
        int n = 0;
        foreach (var p in presets.ToList())
        {
            n++;
            yield return new DartPreset(p.PresetId, string.Format(CultureInfo.CurrentCulture, format, n), p.Dart, p.Legit);
        }
    }

    /// <summary>The phrases every profile starts with.</summary>
    public static readonly string[] DefaultPhrases = { "fi1", "fi2", "fi3", "fi4", "fi5", "fi6" };

    /// <summary>What the leave confirmation asks: upper text, lower text and the leave button's term; none while it is closed.</summary>
    public (string Upper, string Lower, string Button)? LeaveConfirmShown { get; private set; }

    /// <summary>The time shown until the daily challenges reset (empty when it ran out or offline).</summary>
    public string TimeRemainingText => TimeRemaining?.Text ?? "";

    /// <summary>The countdown of the daily challenges runs.</summary>
    public bool CountdownRunning => _countdown is { IsFinished: false };

    private static GameManager? Controller => GameManager.DoesInstanceExist();

    // ------------------------------------------------------------------ the first frame

    private void SetUpChat()
    {
        var modes = GameModeManager.DoesInstanceExist();
        var opponent = modes?.SelectedOpponentType ?? OpponentType.None;
        bool offered = _chatAvailable && opponent > OpponentType.ProAI && !(modes?.TutorialMode ?? false);
        ChatVisible = offered;
        ChatButton?.SetActive(offered);
        if (!offered || ChatItemTemplate is null || ChatMenuContainer is null) return;
        foreach (var key in PhraseSource())
        {
            var item = ChatItemTemplate.Instantiate(ChatMenuContainer.Transform)?.GetComponent<ChatItem>();
            item?.Configure(key, this);
        }
    }

    private void SetUpPresets()
    {
        bool allowed = GameModeManager.CurrentGameMode?.AllowPresets ?? false;
        if (!allowed)
        {
            PresetMenuObj?.SetActive(false);
            return;
        }
        PresetMenuObj?.SetActive(true);
        var holder = PresetMenuList ?? PresetMenuContainer;
        if (PresetItemTemplate is null || holder is null) return;
        foreach (var preset in PresetSource())
        {
            if (!preset.Legit) continue;
            try
            {
                var made = PresetItemTemplate.Instantiate(holder.Transform);
                var item = made?.GetComponent<PresetItem>() ?? throw new InvalidOperationException("the preset button template makes no preset button");
                item.Apply = ApplyPreset;
                try { item.Configure(preset, this); }
                catch
                {
                    SceneObject.Destroy(made!);
                    throw;
                }
            }
            catch (Exception e)
            {
                Log.Error("Unable to create preset: " + preset.Id + " - " + e.Message);
            }
        }
    }

    /// <summary>A live match: the device user's player tells the opponent the new dart.</summary>
    private static void ApplyPreset(string dartJson)
    {
        if (GameModeManager.CurrentGameMode?.UserPlayer is UserPlayer user) user.ChangeDartPreset(dartJson);
    }

    /// <summary>The preset cells the menu holds.</summary>
    public IReadOnlyList<PresetItem> PresetItems =>
        PresetMenuContainer?.GetComponentsInChildren<PresetItem>(true).ToList() ?? (IReadOnlyList<PresetItem>)Array.Empty<PresetItem>();

    // ------------------------------------------------------------------ the daily-challenge countdown

    /// <summary>Whole seconds from <paramref name="now"/> to the next local midnight.</summary>
    public static float SecondsToMidnight(DateTime now) => (float)Math.Floor((now.Date.AddDays(1) - now).TotalSeconds);

    /// <summary>The countdown's text: hours, minutes and seconds under two days, else days, hours and minutes; empty at zero.</summary>
    public static string CountdownText(float seconds)
    {
        if (seconds <= 0f) return "";
        var t = TimeSpan.FromSeconds(seconds);
        return t.TotalDays < 2
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}h {1:D2}m {2:D2}s", (int)t.TotalHours, t.Minutes, t.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}d {1:D2}h {2:D2}m", t.Days, t.Hours, t.Minutes);
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            _timeRemaining -= 1f;
            if (TimeRemaining is not null) TimeRemaining.Text = CountdownText(_timeRemaining);
            yield return new WaitForSeconds(1f);
        }
    }

    // ------------------------------------------------------------------ pause

    /// <summary>The pause button: the pause screen (with the challenges when there are any) over a match that waits.</summary>
    public void PauseButton_OnClick()
    {
        PauseScreen?.SetActive(true);
        PresetMenuObj?.SetActive(GameModeManager.CurrentGameMode?.AllowPresets ?? false);
        Controller?.ToggleStateOverlay(false);
        var profile = UserProfile.DoesInstanceExist();
        bool tutorial = GameModeManager.DoesInstanceExist()?.TutorialMode ?? false;
        // read again at every pause: the tasks as this match has moved them so far
        _challenges = profile is { Offline: false } && !tutorial ? ChallengeSource() : null;
        bool noChallenges = profile is null || profile.Offline || tutorial || _challenges is not { Count: > 0 };
        if (PresetMenuObj is not null)
            RectTransform.Of(PresetMenuObj).AnchoredPosition = noChallenges ? GameUITemplate.Layout.PresetPositionAlone : GameUITemplate.Layout.PresetPosition;
        if (noChallenges || _challenges is null)
        {
            Challenges?.SceneObject.SetActive(false);
            return;
        }
        Challenges?.SceneObject.SetActive(true);
        for (int j = 0; j < ChallengeText.Length; j++)
        {
            var task = j < _challenges.Count ? _challenges[j] : null;
            bool complete = task?.IsComplete() ?? false;
            ChallengeText[j].Text = task is null ? "" : Localised("DailyChallenges/" + task.Id);
            ChallengeText[j].Color = complete ? UiBuild.Rgb(248, 71, 89) : Color.White;
            if (j < ChallengeCompleteTick.Length) ChallengeCompleteTick[j].SetActive(complete);
            if (j < ChallengeCount.Length)
                ChallengeCount[j].Text = task is null || complete ? ""
                    : Utils.LongToFormattedString(task.Completed, true) + "/" + Utils.LongToFormattedString(task.Target, true);
        }
        if (_countdown is null)
        {
            _timeRemaining = SecondsToMidnight(DateTime.Now);
            _countdown = StartRoutine(Countdown());
        }
    }

    /// <summary>The pause screen is up.</summary>
    public bool PauseShown => PauseScreen?.ActiveSelf ?? false;

    public void HelpButton_OnClick() => ActiveComponent?.ShowHelp();

    public void ResumeButton_OnClick() => ClosePause();

    /// <summary>A preset was applied from the preset menu: back to the match.</summary>
    public void PresetPick() => ClosePause();

    private void ClosePause()
    {
        PauseScreen?.SetActive(false);
        if (PresetMenuContainer is not null && PresetMenuObj is not null && PresetMenuContainer != PresetMenuObj) PresetMenuContainer.SetActive(false);
        PresetMenuObj?.SetActive(false);
        Controller?.ToggleStateOverlay(true);
    }

    public void ChatMenu_OnClick() => ToggleMenu(ChatMenuObj);

    /// <summary>The pause screen's Darts button and the preset card's Back: opens or closes the preset card.</summary>
    public void PresetMenu_OnClick()
    {
        if (PresetMenuContainer is null) return;
        bool open = !PresetMenuContainer.ActiveSelf;
        PresetMenuContainer.SetActive(open);
        // over the pause screen the match keeps waiting when the card closes
        Controller?.ToggleStateOverlay(!open && !PauseShown);
    }

    private static void ToggleMenu(SceneObject? menu)
    {
        if (menu is null) return;
        bool open = !menu.ActiveSelf;
        menu.SetActive(open);
        Controller?.ToggleStateOverlay(!open);
    }

    public void ShowPlayerProfileUI_OnClick() => ProfileComparisonRequested?.Invoke();

    /// <summary>Opens the head-to-head comparison (set by the menus; nothing without them).</summary>
    public Action? ProfileComparisonRequested;

    // ------------------------------------------------------------------ leave

    /// <summary>
    /// The leave button: practice, the shop's try-out, arcade and tutorial games end at once; any other match asks first, with the
    /// quit wording on a turn-based game's first turn and the forfeit wording otherwise.
    /// </summary>
    public void LeaveButton_OnClick()
    {
        if (_leaving || LeaveConfirmShown is not null) return;
        PauseScreen?.SetActive(false);
        PresetMenuObj?.SetActive(false);
        PauseCameraTweens();
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null || modes.SelectedGameMode is GameMode.FreePractice or GameMode.Shop || modes.MiniGameMode || modes.TutorialMode)
        {
            _leaving = true;
            SettleStake();
            var shell = MatchSeam.Of(SceneObject.Engine).Shell;
            if (shell is not null) shell.ShowGameLoading(false);
            else LeaveMatch();
            return;
        }
        bool firstTurn = modes.SelectedOpponentType == OpponentType.Turnbased && modes.CurrentTurnDetails?.first_turn == true;
        string lower = firstTurn ? "QuitMessage" : "ForfeitMessage", button = firstTurn ? "Quit" : "Forfeit";
        LeaveConfirmShown = ("AreYouSure", lower, button);
        Controller?.ToggleStateOverlay(false);
        // the shell's message popup asks; each button runs its own answer, once
        _leavePopup = MatchSeam.Of(SceneObject.Engine).Shell?.ShowMessagePopup(Localised(lower), Localised("Cancel"), LeaveCancel_OnClick,
            Localised("AreYouSure"), Localised(button), LeaveConfirm_OnClick);
    }

    /// <summary>The leave confirmation's first button (and the back key while it is up): the match goes on.</summary>
    public void LeaveCancel_OnClick()
    {
        if (LeaveConfirmShown is null) return;
        ResumeCameraTweens();
        Controller?.ToggleStateOverlay(true);
        CloseLeaveConfirm();
    }

    /// <summary>The leave confirmation's second button: the match ends as a quit by the device user, once.</summary>
    public void LeaveConfirm_OnClick()
    {
        if (LeaveConfirmShown is null || _leaving) return;
        _leaving = true;
        CloseLeaveConfirm();
        ResumeCameraTweens();
        Controller?.ToggleStateOverlay(true);
        SettleStake();
        LeaveMatch();
    }

    /// <summary>The player leaves the match: its stake is lost, not refunded after a crash.</summary>
    private static void SettleStake()
    {
        if (Vantaro.Game.Profile.UserProfile.DoesInstanceExist() is { IsInitialised: true } profile)
            Vantaro.Game.Profile.MatchStake.SettleAndSave(profile);
    }

    private void LeaveMatch()
    {
        if (LeaveRequested is not null) LeaveRequested();
        else Controller?.PlayerQuit();
    }

    /// <summary>Closes the confirmation's popup, without animation, when it is still the one on top.</summary>
    private void CloseLeaveConfirm()
    {
        LeaveConfirmShown = null;
        var popup = LeaveConfirm;
        _leavePopup = null;
        if (popup is null) return;
        var shell = MatchSeam.Of(SceneObject.Engine).Shell;
        if (shell is not null && shell.TopPopup == popup) shell.ClosePopup(false);
    }

    private void PauseCameraTweens()
    {
        _pausedCameraTweens.Clear();
        var camera = Camera.Main;
        if (camera is null) return;
        foreach (object? target in new object?[] { camera.Transform, camera.SceneObject, camera.Transform.Parent, camera.Transform.Parent?.SceneObject })
        {
            if (target is null || !Tweens.IsTweening(target)) continue;
            Tweens.Pause(target);
            _pausedCameraTweens.Add((target, true));
        }
    }

    private void ResumeCameraTweens()
    {
        foreach (var (target, _) in _pausedCameraTweens) Tweens.Resume(target);
        _pausedCameraTweens.Clear();
    }

    // ------------------------------------------------------------------ quick chat

    /// <summary>A chat phrase as player 1's or player 2's speech bubble: it grows, stays 3.5 s and shrinks away. Other players do nothing.</summary>
    public void SpeechBubble(int player, string key)
    {
        var (bubble, text) = player switch
        {
            1 => (Speech1, SpeechText1),
            2 => (Speech2, SpeechText2),
            _ => (null, null),
        };
        if (bubble is null) return;
        var t = bubble.Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.Zero;
        bubble.SetActive(true);
        if (text is not null) text.Text = Localised("ChatItem/" + key);
        Tweens.Scale(t, Vector3.One, 0.5f).SetEase(Ease.InOutElastic).SetTarget(t);
        Tweens.Scale(t, Vector3.Zero, 0.5f).SetDelay(4f).SetEase(Ease.InOutElastic).SetTarget(t)
            .OnComplete(() =>
            {
                bubble.SetActive(false);
                if (player == 1 && ChatVisible) ChatButton?.SetActive(true);
            });
    }

    public void HideChat()
    {
        ChatVisible = false;
        ChatButton?.SetActive(false);
    }

    /// <summary>A phrase was chosen from the chat menu: the user's bubble shows it and it is recorded and sent.</summary>
    public void SpeechPick(string key)
    {
        string step = "toggle overlay state";
        try
        {
            Controller?.ToggleStateOverlay(true);
            step = "hide chat button";
            ChatButton?.SetActive(false);
            step = "Show speech bubble for player 1";
            SpeechBubble(1, key);
            step = "Hide chat menu";
            ChatMenuObj?.SetActive(false);
            step = "Add key to social turns";
            Online.SocialTurnManager.DoesInstanceExist()?.AddChat(key);
            step = "Add to analytics";
            HCAnalytics.LogEvent("Chat", key);
            step = "send remotely";
            if (GameModeManager.DoesInstanceExist() is { SelectedOpponentType: OpponentType.Realtime } modes) modes.GetRemotePlayer()?.SendChatMessage(key);
        }
        catch (Exception e)
        {
            Log.Error("Failed to pick a message: " + step + " - " + e.Message);
        }
    }

    protected override void Update()
    {
        if (LeaveConfirmShown is not null && SceneObject.Engine.Input.BackPressed) LeaveCancel_OnClick();
        if (_chatAvailable && Speech2 is not null && !Speech2.ActiveSelf && NextReceivedPhrase() is { } phrase) SpeechBubble(2, phrase);
    }

    // after the frame's tweens: the throwing hint follows the turn and the panels where they are now
    protected override void LateUpdate() => ThrowHint?.Refresh();

    protected override void OnDisable()
    {
        // the screen goes (the results come, or the match is torn down): a question left open goes with it
        if (LeaveConfirmShown is not null) CloseLeaveConfirm();
    }

    protected override void OnDestroy()
    {
        if (TurnScoreContainer1 is not null) Tweens.Kill(TurnScoreContainer1);
        Tweens.Kill(this);
    }
}

/// <summary>A daily challenge as the pause screen shows it: its id, the count done and the target.</summary>
public sealed record DailyChallengeInfo(string Id, int Completed, int Target)
{
    public bool IsComplete() => Completed == Target;
}
