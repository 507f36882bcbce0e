using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Backend;
using Vantaro.Game.Presentation;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game;
using Vantaro.Game.Scripts.Game.GameModes;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Menus.OnlineScreens;

/// <summary>Writes an accepted live invitation into the match set-up: a friendly live match of one leg in the room of the game's token.</summary>
public static class LiveInviteSetup
{
    public static void Apply(GameEngine engine, AcceptGameInviteReponseDetail detail)
    {
        var modes = GameModeManager.Instance ?? throw new InvalidOperationException("no game-mode manager");
        if (SocialGameSetup.ModeFor(detail.game_type) is { } mode)
        {
            modes.SelectedGameMode = mode;
            // a live 301 plays with double-in, 501 without
            if (modes.GameModes.TryGetValue(mode, out var chosen) && chosen is GameModeX01 x01) x01.DoubleIn = mode == GameMode.Mode301;
        }
        if (EnvironmentManager.DoesInstanceExist() is { } venues) venues.SelectedEnvironment = (EnvironmentType)detail.environment;
        modes.WonXP = detail.won_xp;
        modes.LossXP = detail.loss_xp;
        if (AwardsManager.DoesInstanceExist() is { } awards)
        {
            awards.WinBaseXP = detail.won_xp;
            awards.LossBaseXP = detail.loss_xp;
        }
        modes.Prize = detail.prize;
        modes.IAPNameForRematch = detail.iap_name_for_rematch ?? "";
        modes.IsRanked = false;
        modes.IsFriendMatch = true;
        modes.LegsRequired = modes.SetsRequired = 1;
        modes.SelectedPlayerType = PlayerType.RealTime;
        modes.SelectedOpponentType = OpponentType.Realtime;
        _room.Value = detail.game_token ?? "";
        Log.Info("Live invitation accepted for room " + RoomName);
    }

    private static readonly EngineLocal<string?> _room = new();

    /// <summary>The room of the last accepted invitation (the live search joins it).</summary>
    public static string RoomName => _room.Value ?? "";
}
