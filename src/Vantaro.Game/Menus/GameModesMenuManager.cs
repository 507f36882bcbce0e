using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.Tweening;
using Vantaro.Engine.UI;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;
using static Vantaro.Game.Menus.SetupUi;

namespace Vantaro.Game.Menus;

/// <summary>
/// The game-mode picker of a local match: one button per mode (a mode this build cannot play is shown and says
/// so), the practice panel; the mode's tutorial is offered the first time. The computer variant also picks the
/// first computer character; the friend variant sets up a second player on this device.
/// </summary>
public class GameModesMenuManager : BasicMenuManager
{
    public bool AgainstComputer;

    /// <summary>The friend variant: a second person throws on this device.</summary>
    public bool AgainstFriend;

    public Vantaro.Engine.Scene.SceneObject? FirstTimeIn;
    public List<RectTransform> Buttons = new();
    private int _arrayIndex;

    /// <summary>The modes of the picker, in button order, with their terms.</summary>
    public static readonly IReadOnlyList<(GameMode Mode, string Term)> Modes =
    [
        (GameMode.Mode501, "Mode501"), (GameMode.Mode301, "Mode301"), (GameMode.Cricket, "ModeCricket"),
        (GameMode.Clock, "ModeClock"), (GameMode.ProGolf, "ModeProGolf"), (GameMode.MiniGolf, "ModeMiniGolf"),
    ];

    public static Template Template(string name, bool againstComputer, bool againstFriend) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<GameModesMenuManager>();
        page.AgainstComputer = againstComputer;
        page.AgainstFriend = againstFriend;
        page.PageContent = rect;
        var block = PageBlock(rect, new Vector2(1000f, 1300f));
        var title = TermLabel(block, "Title", againstFriend ? "PlayVsFriend" : againstComputer ? "PlayVsComputer" : "ChooseGame", 90f, Top,
            new Vector2(0f, -10f), new Vector2(1000f, 120f), colour: Gold, pivot: Top);
        var subtitle = TermLabel(block, "Subtitle", "ChooseGame", 44f, Top, new Vector2(0f, -130f), new Vector2(1000f, 60f), colour: Grey, pivot: Top);
        var modes = GameModeManager.DoesInstanceExist();
        // wide: three games a row, the practice panel across under them
        var wide = WideLayout.For(block, new Vector2(1800f, 820f));
        for (int i = 0; i < Modes.Count; i++)
        {
            var (mode, term) = Modes[i];
            bool built = IsBuilt(mode);
            var position = new Vector2(i % 2 == 0 ? -250f : 250f, -240f - (i / 2) * 200f);
            var button = TermButton(block, "Mode" + mode + "Btn", term, () => page.Mode_OnClick(mode), Top, position, new Vector2(480f, 170f),
                built ? Green : Grey, 64f);
            if (!built && TextOf(button) is { } label) LocalisedText.Bind(label, term, () => T(term) + "\n<size=60%>" + T("NotAvailableYet") + "</size>");
            page.Buttons.Add(FlashFrame(button));
            wide.Place(button, new Vector2((i % 3 - 1) * 590f, -240f - (i / 3) * 200f), new Vector2(560f, 170f));
        }
        var practice = TermButton(block, "PracticePanelBtn", "Practice", page.PracticePanel_OnClick, Top, new Vector2(0f, -860f), new Vector2(980f, 140f), Blue);
        wide.Place(practice, new Vector2(0f, -660f), new Vector2(1740f, 140f));
    });

    public override void PageActive()
    {
        base.PageActive();
        FirstTimeIn?.SetActive(UserProfile.DoesInstanceExist()?.IsNewUser ?? false);
        if (Buttons.Count > 0 && _arrayIndex == 0) ButtonFlash();
    }

    /// <summary>The seconds a mode button's frame of light takes to come up, and again to go.</summary>
    public const float FlashSeconds = 0.3f;

    /// <summary>
    /// The mode buttons flash one after the other, for as long as the page lives: the frame of light of the button
    /// at <see cref="FlashIndex"/> comes up to full over 0.3 s and goes again, then the next one's.
    /// </summary>
    public void ButtonFlash()
    {
        if (Buttons.Count == 0 || !IsAlive) return;
        var rect = Buttons[_arrayIndex % Buttons.Count];
        if (rect.SceneObject.GetComponent<Image>() is not { } frame) return;
        Tweens.To(() => frame.Color.A, a => frame.Color = frame.Color.WithAlpha(a), 1f, FlashSeconds).SetLoops(2, LoopType.Yoyo).SetTarget(this)
            .OnComplete(() =>
            {
                _arrayIndex = (_arrayIndex + 1) % Buttons.Count;
                ButtonFlash();
            });
    }

    /// <summary>A button's frame of light, hidden (alpha 0) until its turn to flash.</summary>
    private static RectTransform FlashFrame(Button button)
    {
        var image = UiBuilder.Image(button, "Flash", MenuArt.FrameSprite, Vantaro.Engine.Maths.Color.White.WithAlpha(0f));
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        image.RectTransform.Stretch(-6f, -6f, -6f, -6f);
        return image.RectTransform;
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }

    /// <summary>The button flashing now.</summary>
    public int FlashIndex => _arrayIndex;

    public void Mode_OnClick(GameMode mode)
    {
        if (!ClickOk) return;
        if (!GameModesMenuManager.IsBuilt(mode))
        {
            ShowUnavailable();
            return;
        }
        var next = SceneObject.Engine.Templates.Get(SetupScreens.GameSummary);
        var shell = Shell;
        if (shell is null) return;
        shell.CheckForFirstTimeTut(mode, () => StartGame(next, mode));
    }

    public void Game501_OnClick() => Mode_OnClick(GameMode.Mode501);

    public void Game301_OnClick() => Mode_OnClick(GameMode.Mode301);

    public void GameClock_OnClick() => Mode_OnClick(GameMode.Clock);

    public void GameCricket_OnClick() => Mode_OnClick(GameMode.Cricket);

    public void GameProGolf_OnClick() => Mode_OnClick(GameMode.ProGolf);

    public void GameMiniGolf_OnClick() => Mode_OnClick(GameMode.MiniGolf);

    /// <summary>This build can play the mode (it is registered with the game-mode manager).</summary>
    public static bool IsBuilt(GameMode mode) => GameModeManager.DoesInstanceExist()?.GameModes.ContainsKey(mode) ?? false;

    /// <summary>The message of a game this build cannot play yet.</summary>
    public static void ShowUnavailable() => Shell?.ShowMessagePopup(T("NotAvailableBody"), T("OK"), null, T("NotAvailableYet"));

    /// <summary>Writes the chosen mode and its start score into the set-up.</summary>
    public static void WriteMode(GameModeManager modes, GameMode mode)
    {
        modes.SelectedGameMode = mode;
        int score = mode switch { GameMode.Mode501 => 501, GameMode.Mode301 => 301, GameMode.Clock => 1, _ => 0 };
        if (modes.GameModes.TryGetValue(mode, out var chosen) && chosen is GameModeX01 x01) x01.DoubleIn = false;
        if (modes.CurrentTurnDetails is { } turn)
        {
            turn.player_one_score = score;
            turn.prethrow_score = score;
        }
    }

    public void StartGame(Template? page, GameMode mode)
    {
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null) return;
        WriteMode(modes, mode);
        PanelChosen(page);
    }

    public void PanelChosen(Template? page)
    {
        var modes = GameModeManager.DoesInstanceExist();
        var profile = UserProfile.DoesInstanceExist();
        if (modes is not null && (AgainstComputer || AgainstFriend))
        {
            profile?.EnsureInitialised();
            modes.SelectedPlayerType = PlayerType.Local;
            if (AgainstComputer)
            {
                modes.SelectedOpponent = profile?.AIOpponentProfiles.GetOpponentProfile(OpponentNamesEnum.pilot);
                modes.SelectedOpponentType = OpponentType.AI;
                modes.IAPNameForRematch = "solo_single_opponent_1";
            }
            else
            {
                var friend = profile?.AIOpponentProfiles.Local ?? new OpponentProfile { AIName = OpponentNamesEnum.local };
                if (string.IsNullOrWhiteSpace(friend.Username)) friend.Username = T("Player2");
                modes.SelectedOpponent = friend;
                modes.SelectedOpponentType = OpponentType.Local;
                modes.IAPNameForRematch = "solo_single_opponent_0";
            }
            var venue = EnvironmentManager.DoesInstanceExist();
            if (venue is not null) venue.SelectedEnvironment = EnvironmentType.StandardPub;
        }
        Shell?.GoToPage(page, true, true);
    }

    /// <summary>Free practice from the picker.</summary>
    public void PracticePanel_OnClick()
    {
        if (!ClickOk) return;
        WritePractice(clearOpponent: false);
        Shell?.ShowGameLoading(true, false, false);
    }

    /// <summary>The set-up of free practice: the device user alone in the bedroom, no prize.</summary>
    public static void WritePractice(bool clearOpponent)
    {
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null) return;
        modes.SelectedGameMode = GameMode.FreePractice;
        modes.SelectedPlayerType = PlayerType.Local;
        modes.SelectedOpponentType = OpponentType.None;
        if (clearOpponent) modes.SelectedOpponent = null;
        modes.Prize = 0;
        modes.IsRanked = false;
        var venue = EnvironmentManager.DoesInstanceExist();
        if (venue is not null) venue.SelectedEnvironment = EnvironmentType.Bedroom;
    }
}
