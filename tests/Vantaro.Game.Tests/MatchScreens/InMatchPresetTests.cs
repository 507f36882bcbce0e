using Vantaro.Engine.Maths;
using Vantaro.Engine.UI;
using Vantaro.Game.Backend;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Tests.Modes;

namespace Vantaro.Game.Tests.MatchScreens;

/// <summary>The dart presets in a match: the pause screen's Darts menu lists the saved presets, and one picked is thrown from then on.</summary>
public sealed class InMatchPresetTests
{
    /// <summary>The starter dart with the "Short" stem (id e0ad) whose stat is left for the catalogue to fill (55).</summary>
    internal static string ShortStemDart()
    {
        var dart = DartConstruction.FromJson(Utils.SetDartAbility(Constants.DefaultDart));
        dart.stem!.unique_id = "e0ad";
        dart.stem.mesh = "sst";
        dart.stem.ability = 0;
        return dart.ToJson();
    }

    /// <summary>A bought preset with the short-stem dart, a removed one and one the server refused.</summary>
    internal static void GivePresets(UserProfile profile)
    {
        var presets = new List<PlayerDartPreset>
        {
            new() { PresetId = "a1b2c3d4", Dart = ShortStemDart(), PurchasedInt = 1, Legit = true },
            new() { PresetId = "0000dead", Dart = "", PurchasedInt = 2, Legit = true },
            new() { PresetId = "badc0ffe", Dart = ShortStemDart(), Legit = false },
        };
        profile.SaveDartPresets(presets);
    }

    private static ModeMatch Match(GameMode mode) =>
        new(mode, opponent: OpponentType.AI, before: _ => GivePresets(UserProfile.Instance!));

    private static GameUIManager Ui(ModeMatch match) => (GameUIManager)match.Mode.UIManager!;

    [Theory]
    [InlineData(GameMode.Mode501, 540, 960)]
    [InlineData(GameMode.Cricket, 1280, 720)]
    [InlineData(GameMode.ProGolf, 540, 960)]
    public void The_pause_screens_darts_menu_lists_each_bought_preset_with_its_stats_and_a_pick_is_thrown_from_then_on(GameMode mode, int width, int height)
    {
        using var match = Match(mode);
        match.Host.Engine.Device.SetScreenSize(width, height);
        var ui = Ui(match);
        ui.PauseButton_OnClick();
        // the card's Back returns to the pause screen, the match still waiting
        ui.PresetMenu_OnClick();
        ui.PresetMenu_OnClick();
        Assert.True(ui.PauseShown && !ui.PresetMenuContainer!.ActiveSelf);
        Assert.True(match.Host.Controller.OverlayVisible, "the match waits behind the pause screen");
        ui.PresetMenu_OnClick();
        match.Host.Tick();

        // one cell: the removed preset cannot make one (logged), the refused one is not offered
        var cell = Assert.Single(ui.PresetItems);
        Assert.True(cell.SceneObject.ActiveInHierarchy);
        Assert.Equal("Preset 1", cell.NameText!.Text);
        Assert.Equal("55", cell.AbilityTexts[1]!.Text);
        Assert.True(match.Host.Logged("Unable to create preset: 0000dead"));
        var screen = new Rect(0, 0, width, height);
        var box = RectTransform.Of(cell.SceneObject).GetScreenRect();
        Assert.True(box.XMin >= screen.XMin && box.XMax <= screen.XMax && box.YMin >= screen.YMin && box.YMax <= screen.YMax, $"the preset cell {box} is out of the window");
        Assert.DoesNotContain(UiSystem.Find(match.Host.Engine)!.OverflowingLabels(), l => l.Label.SceneObject.Transform.IsChildOf(cell.Transform));

        cell.Item_OnClick();
        match.Host.Tick();

        // the stem's stat is filled in from the catalogue; the menu and the pause screen close
        var worn = DartConstruction.FromJson(UserProfile.Instance!.DartJson);
        Assert.Equal(("e0ad", 55), (worn.stem!.unique_id, worn.stem.ability));
        Assert.Equal(UserProfile.Instance.DartJson, match.Mode.Players[0]!.GetDartJson());
        Assert.False(ui.PauseShown);
        Assert.False(ui.PresetMenuContainer!.ActiveSelf);
        match.Host.AssertNoLoopErrors();
    }

    [Theory]
    [InlineData(GameMode.Shop)]
    [InlineData(GameMode.MiniTrebles)]
    public void Neither_the_shops_try_out_board_nor_an_arcade_game_offers_the_presets(GameMode mode)
    {
        using var match = new ModeMatch(mode, opponent: OpponentType.None, before: _ => GivePresets(UserProfile.Instance!));
        Assert.False(match.Mode.AllowPresets);
        Assert.False(Ui(match).PresetMenuObj!.ActiveSelf);
        Assert.Empty(Ui(match).PresetItems);
    }
}
