using System.Numerics;
using Vantaro.Engine.Templates;
using Vantaro.Engine.UI;
using Vantaro.Game.Events;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using static Vantaro.Game.Menus.MenuUi;

namespace Vantaro.Game.Menus.EventScreens;

/// <summary>
/// The event matchmaking page: the match is set up from the event and the current stage's rules (venue, mode, legs,
/// sets, double-in and double-out, no prize), an opponent is found through the event's opponent search, the match is
/// recorded with the backend, and the versus screen starts it. Leaving backwards cancels the search.
/// </summary>
public class EventMatchmakeMenuManager : BasicMenuManager
{
    public const string TemplateName = "EventMatchmakeMenu";

    public Label? PlayerName, OpponentName, Status;
    public Image? LocationPicture;

    /// <summary>The opponent found, once found.</summary>
    public EventOpponent? Opponent { get; private set; }

    /// <summary>The search failed: the page says so and stays.</summary>
    public bool Failed { get; private set; }

    private IEventOpponentSearch? _search;
    private bool _started;

    public static Template Template(string name) => new(name, root =>
    {
        var rect = Root(root);
        var page = root.AddComponent<EventMatchmakeMenuManager>();
        page.PageContent = rect;
        var (top, bottom) = EventUi.Gradient();
        Backdrop(rect, top.WithAlpha(0.9f), bottom);
        var body = UiBuilder.Rect(rect, "Body").Stretched(0, 0, 0, Header.Height);
        var block = Fitted(body, "Block", new Vector2(960f, 1300f));
        page.LocationPicture = UiBuilder.Image(block, "LocationPicture", (Sprite?)null).Anchored(Top, new Vector2(0f, -40f), new Vector2(260f, 260f), Top);
        page.PlayerName = Label(block, "PlayerName", "", 52f, Centre, new Vector2(0f, 200f), new Vector2(900f, 80f), colour: Gold);
        Label(block, "Versus", "VS", 70f, Centre, new Vector2(0f, 90f), new Vector2(300f, 100f));
        page.OpponentName = Label(block, "OpponentName", "", 52f, Centre, new Vector2(0f, -20f), new Vector2(900f, 80f), colour: Gold);
        page.Status = Label(block, "Status", EventUi.T("Event_Searching"), 40f, Centre, new Vector2(0f, -160f), new Vector2(900f, 120f));
        Button(block, "BackBtn", EventUi.T("Back"), page.Back_OnClick, Bottom, new Vector2(0f, 40f), new Vector2(420f, 120f), Panel);
    });

    public override void PageActive()
    {
        base.PageActive();
        if (_started) return;
        _started = true;
        EventUi.ShowEventPicture(LocationPicture);
        if (PlayerName is not null) PlayerName.Text = UserProfile.DoesInstanceExist()?.Username ?? "";
        var events = EventsManager.DoesInstanceExist();
        if (events?.GetEventInfo() is not { } info || events.GetCurrentStage() is not { } stage)
        {
            ShowFailed();
            return;
        }
        SetUpMatch(info, stage);
        _search = SceneObject.Engine.GetService<IEventOpponentSearch>() ?? new ComputerBackedSearch(this);
        _search.Find(info.event_id, stage.id, Found);
    }

    /// <summary>The event's venue and mode, the stage's rules, legs and sets, and no prize.</summary>
    public static void SetUpMatch(EventGeneral info, EventStage stage)
    {
        var modes = GameModeManager.DoesInstanceExist();
        if (modes is null) return;
        modes.IsFriendMatch = false;
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = info.environment;
        var mode = Enum.IsDefined((GameMode)info.game_mode) ? (GameMode)info.game_mode : GameMode.Mode501;
        GameModesMenuManager.WriteMode(modes, mode);
        modes.Prize = 0;
        modes.IsRanked = false;
        modes.IsChallenge = false;
        modes.IAPNameForRematch = "";
        var rules = stage.StageRules;
        if (modes.GameModes.TryGetValue(mode, out var chosen) && chosen is GameModeBase game)
        {
            game.EventRules = rules;
            if (game is GameModeX01 x01 && mode is GameMode.Mode301 or GameMode.Mode501)
            {
                x01.DoubleIn = rules.double_in;
                x01.DoubleOut = rules.double_out;
            }
        }
        modes.LegsRequired = Math.Max(1, rules.legs);
        modes.SetsRequired = Math.Max(1, rules.sets);
    }

    private void Found(EventOpponent? opponent)
    {
        if (!IsAlive || !IsActivePage) return;
        if (opponent is null)
        {
            ShowFailed();
            return;
        }
        Opponent = opponent;
        var modes = GameModeManager.DoesInstanceExist();
        var events = EventsManager.DoesInstanceExist();
        if (modes is null || events is null) return;
        modes.SelectedOpponent = opponent.Profile;
        modes.SelectedOpponentType = opponent.Live ? OpponentType.Realtime : OpponentType.AI;
        modes.SelectedPlayerType = opponent.Live ? PlayerType.RealTime : PlayerType.Local;
        modes.WonXP = opponent.Profile.WinXP;
        modes.LossXP = opponent.Profile.LoseXP;
        if (OpponentName is not null) OpponentName.Text = opponent.Profile.Username ?? "";
        if (Status is not null) Status.Text = EventUi.T("Event_OpponentFound");
        events.IsEvent = true;
        events.CreateEventMatch(opponent.Token, opponent.RoomName);
        // a live opponent's search has agreed who throws first with the other game through the room
        if (!opponent.Live && GameManager.DoesInstanceExist() is { } controller) controller.StartingPlayer = (int)MathF.Round(SceneObject.Engine.Random.Value);
        StartRoutine(ToVersusScreen());
    }

    // a computer-backed opponent can be found while this page is still coming in: the versus screen follows once it is in
    private System.Collections.IEnumerator ToVersusScreen()
    {
        while (Shell is { PageChanging: true }) yield return null;
        if (IsAlive && IsActivePage) Shell?.GoToPage(SceneObject.Engine.Templates.Get(SetupScreens.GameStart), true, true);
    }

    private void ShowFailed()
    {
        Failed = true;
        if (Status is not null) Status.Text = EventUi.T("NetworkFailure");
    }

    public override void TransitionOut(bool forward)
    {
        if (!forward) _search?.Cancel();
        base.TransitionOut(forward);
    }

    public void Back_OnClick()
    {
        _search?.Cancel();
        if (EventsManager.DoesInstanceExist() is { } events) events.IsEvent = false;
        Shell?.GoBack();
    }
}
