/*
 * Presses the Leaderboard buttons on the arcade menu and on the result, and checks the notice each
 * one writes. Each screen has its own notice label, so the tests look at the label of the screen
 * being shown and at whether it is active in the scene, and the result's label is also checked for
 * fit and place.
 */
using System.Numerics;
using Vantaro.Engine.UI;
using Vantaro.Game.Content.Localisation;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Tests.Arcade;

/// <summary>The arcade's Leaderboard buttons tell the player, where the player is looking, that the leaderboards are not open.</summary>
public sealed class ArcadeLeaderboardTests
{
    /// <summary>
    /// Finds a button by its scene object's name under the panel; Single throws if no button or
    /// more than one has that name.
    /// </summary>
    private static Button ButtonNamed(ArcadeGame game, string name) =>
        game.Panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == name);

    [Fact]
    public void The_menus_button_says_so_on_the_menu()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        ButtonNamed(game, "LeaderboardButton").Press();
        Assert.Equal(GameTexts.English["LeaderboardUnavailable"], game.Panel.NoticeText!.Text);
        Assert.True(game.Panel.NoticeText.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_results_button_says_so_on_the_result_and_a_new_result_starts_clear()
    {
        using var game = new ArcadeGame(GameMode.Mini30IN60);
        game.StartAndCountIn();
        for (int i = 0; i < 30; i++) game.Land(new Vector2(0f, 30f));
        game.Host.RunSeconds(1.2);
        Assert.True(game.Panel.ScoreObj!.ActiveSelf);
        var notice = game.Panel.ResultNoticeText!;
        Assert.Equal("", notice.Text);
        ButtonNamed(game, "ResultLeaderboardButton").Press();
        Assert.Equal(GameTexts.English["LeaderboardUnavailable"], notice.Text);
        Assert.True(notice.SceneObject.ActiveInHierarchy);
        game.Host.Tick();
        Assert.DoesNotContain(UiSystem.For(game.Host.Engine).OverflowingLabels(), o => o.Label == notice);
        // the line sits under the result's buttons, not over them
        var buttons = ButtonNamed(game, "ResultLeaderboardButton").RectTransform.GetScreenRect();
        Assert.False(notice.RectTransform.GetScreenRect().Overlaps(buttons));
        // Shows the result again while the old notice is still up, to prove that ShowResult itself
        // clears the text.
        game.Panel.ShowResult();
        Assert.Equal("", notice.Text);
    }
}
