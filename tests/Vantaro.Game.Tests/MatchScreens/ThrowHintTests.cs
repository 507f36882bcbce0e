/*
 * Checks when the throwing hint is on screen and that it does not lie over the panels around it.
 * Two flags are told apart: Wanted says whether the player still needs the hint, Shown whether it
 * is visible at the moment. Matches are played against a local opponent, so the tests decide each
 * throw, and a tick after a change lets the hint catch up before it is read.
 */
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Modes;
using Vantaro.Game.Tests.X01;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The throwing hint of a player's first match.</summary>
public sealed class ThrowHintTests
{
    [Fact]
    public void A_first_match_shows_how_to_throw_on_the_user_s_turns_until_the_first_visit_has_landed()
    {
        using var m = new X01Match(legs: 1, opponent: OpponentType.Local, starter: 0);
        var hint = m.Ui.ThrowHint!;
        m.Host.Tick();
        Assert.True(hint.Wanted);
        Assert.True(hint.Shown);
        Assert.Contains("flick up", hint.Text!.Text);
        // the pause sheet covers the match: the hint waits under it
        m.Ui.PauseButton_OnClick();
        m.Host.Tick();
        Assert.False(hint.Shown);
        m.Ui.ResumeButton_OnClick();
        m.Host.Tick();
        Assert.True(hint.Shown);
        m.Throw("S1");
        m.Throw("S1");
        // Two of the visit's three darts are not enough to retire the hint.
        Assert.True(hint.Wanted);
        m.Throw("S1");
        m.WaitForTurnOf(1);
        m.Host.Tick();
        // It is the opponent's turn, so the hint is away whatever Wanted says.
        Assert.False(hint.Shown);
        m.Visit("S1 S1 S1");
        // The last check has to wait for the user's next turn. On the opponent's turn Shown is
        // false anyway and would prove nothing.
        m.WaitForTurnOf(0);
        m.Host.Tick();
        Assert.False(hint.Wanted);
        Assert.False(hint.Shown);
    }

    [Fact]
    public void A_player_who_has_thrown_before_gets_no_hint()
    {
        // The callback puts 12 thrown darts into the user's lifetime record, which is what tells
        // this player from a beginner.
        using var m = new ModeMatch(GameMode.Mode501, opponent: OpponentType.Local,
            before: _ => UserProfile.Instance!.GeneralStats.DartsThrown = 12);
        var hint = ((GameUIManager)m.Mode.UIManager!).ThrowHint!;
        m.Host.Tick();
        Assert.False(hint.Wanted);
        Assert.False(hint.Shown);
    }

    [Theory]
    [InlineData(GameMode.Mode501, 540, 960)]
    [InlineData(GameMode.Cricket, 540, 960)]
    [InlineData(GameMode.Clock, 540, 960)]
    [InlineData(GameMode.ProGolf, 540, 960)]
    [InlineData(GameMode.MiniGolf, 540, 960)]
    [InlineData(GameMode.Mode501, 1280, 720)]
    [InlineData(GameMode.Cricket, 1280, 720)]
    [InlineData(GameMode.ProGolf, 1280, 720)]
    public void The_hint_covers_neither_the_score_panel_nor_the_player_panels(GameMode mode, int width, int height)
    {
        using var m = new ModeMatch(mode, opponent: OpponentType.Local);
        // The window changes size after the match is built, so a few frames pass for the layout to
        // follow.
        m.Host.Engine.Device.SetScreenSize(width, height);
        m.Host.RunFrames(3);
        var ui = (GameUIManager)m.Mode.UIManager!;
        var hint = ui.ThrowHint!;
        // The hint only appears on the user's turn, and a hidden hint would make the overlap check
        // meaningless.
        m.WaitForTurnOf(0);
        m.Host.Tick();
        Assert.True(hint.Shown);
        var box = Vantaro.Engine.UI.RectTransform.Of(hint.Card!).GetScreenRect();
        Assert.True(box.YMin >= 0 && box.YMax <= height && box.XMin >= 0 && box.XMax <= width, "the hint runs off the window");
        // Gathers the pictures that the hint's card would really cover. Inactive ones are skipped,
        // as are those nearly transparent (alpha up to 0.05) or collapsed to a width of 1 or less.
        // The names are kept for the failure message.
        var covered = ui.ScorePanelSlot!.GetComponentsInChildren<Vantaro.Engine.UI.Image>(false)
            .Concat(ui.PlayerViews.Where(v => v.Root is { ActiveInHierarchy: true }).SelectMany(v => v.Root!.GetComponentsInChildren<Vantaro.Engine.UI.Image>(false)))
            .Where(i => i.Color.A > 0.05f && Vantaro.Engine.UI.RectTransform.Of(i.SceneObject).GetScreenRect() is var r && r.Width > 1 && r.Overlaps(box))
            .Select(i => i.SceneObject.Name).ToList();
        Assert.True(covered.Count == 0, "the hint lies over " + string.Join(", ", covered));
    }
}
