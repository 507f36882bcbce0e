using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Entities.Player;
using Vantaro.Game.Scripts.Game.Shared;
using Vantaro.Game.Scripts.Multiplayer;
using PlayerStatsRecord = Vantaro.Game.Scripts.Game.PlayerStats;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeBase
{
    /// <summary>Builds the player template at that path, puts it into its slot with a fresh match record.</summary>
    protected T CreatePlayer<T>(string templatePath, int slot) where T : PlayerBase
    {
        var template = SceneObject.Engine.Templates.Get(templatePath)
                       ?? throw new InvalidOperationException("No player template " + templatePath);
        var obj = template.Instantiate();
        var player = obj.GetComponent<T>() ?? throw new InvalidOperationException("The template " + templatePath + " has no " + typeof(T).Name);
        PlacePlayer(player, slot, freshRecord: true);
        Controller?.AddDynamicObject(obj);
        return player;
    }

    /// <summary>
    /// Pads both lists with nulls so the slot index is valid in each: slot 1 on empty lists gives
    /// two entries, with slot 0 null. Without freshRecord an existing match record survives and
    /// only a null one is replaced.
    /// </summary>
    private void PlacePlayer(PlayerBase player, int slot, bool freshRecord)
    {
        while (Players.Count <= slot) Players.Add(null);
        while (PlayerStats.Count <= slot) PlayerStats.Add(null);
        Players[slot] = player;
        if (freshRecord || PlayerStats[slot] is null) PlayerStats[slot] = new PlayerStatsRecord();
    }

    public virtual void CreateLocalPlayer()
    {
        CreatePlayer<UserPlayer>("Player/UserPlayer", 0);
        // Does nothing when the mode's Lifetime is null; otherwise the blank total stays unless
        // the profile holds a record.
        TakeLifetime(0, deviceUser: true);
    }

    public virtual void CreateShopPlayer() => CreatePlayer<ShopUserPlayer>("Player/ShopUserPlayer", 0);

    public virtual void CreateTurnbasedPlayer()
    {
        CreatePlayer<UserPlayer>("Player/UserPlayer", 0).SocialPlayer = true;
        TakeLifetime(0, deviceUser: true);
    }

    /// <summary>The device user's own networked player, made through the room service (up to six attempts).</summary>
    public virtual void CreateLivePlayer()
    {
        var connector = MultiplayerConnector.Instance;
        SceneObject? obj = null;
        // The attempts follow one another without a wait, stopping at the first object; with no
        // connector all six yield null and the check below throws.
        for (int attempt = 0; attempt < 6 && obj is null; attempt++)
            obj = connector?.InstantiateNetworked("Player/RemotePlayer", UserProfile.Instance?.DartJson ?? "");
        if (obj is null) throw new InvalidOperationException("Failed to create remote player for active user");
        var player = obj.GetComponent<RemotePlayer>() ?? throw new InvalidOperationException("Failed to create remote player for active user");
        Controller?.AddDynamicObject(obj);
        // Keeps the legs, sets and dart counts already in slot 0's record, unlike the other
        // creation methods.
        PlacePlayer(player, 0, freshRecord: false);
        TakeLifetime(0, deviceUser: true);
    }

    /// <summary>The recorded opponent of a turn-based game, handed the opponent's recorded throws.</summary>
    public virtual void CreateTurnbasedOpponent()
    {
        var player = CreatePlayer<TurnbasedPlayer>("Player/TurnbasedPlayer", 1);
        // Without turn details or recorded throws the opponent gets a newly made default instead
        // of null.
        player.Turns = Manager?.CurrentTurnDetails?.turn_data ?? new();
        TakeLifetime(1, deviceUser: false);
    }

    public virtual void CreateAIOpponent(OpponentType selectedOpponentType)
    {
        // Any type other than ProAI, not just the ordinary AI, leaves ProPlayer false.
        CreatePlayer<AIPlayer>("Player/AIPlayer", 1).ProPlayer = selectedOpponentType == OpponentType.ProAI;
        TakeLifetime(1, deviceUser: false);
    }

    public virtual void CreateBotOpponent()
    {
        CreateArrivedOpponent<BotPlayer>("Player/BotPlayer");
        TakeLifetime(1, deviceUser: false);
    }

    /// <summary>
    /// Takes no lifetime record, so slot 1's total stays as set-up made it.
    /// </summary>
    public virtual void CreateDroneOpponent() => CreateArrivedOpponent<DronePlayer>("Player/DronePlayer");

    /// <summary>A second player on the same device: it adds to the device user's lifetime record.</summary>
    public virtual void CreateLocalOpponent()
    {
        CreatePlayer<UserPlayer>("Player/UserPlayer", 1);
        TakeLifetime(1, deviceUser: true);
    }

    /// <summary>A computer stand-in for a live opponent: present from the start.</summary>
    private void CreateArrivedOpponent<T>(string templatePath) where T : PlayerBase
    {
        var template = GameEngine.Require().Templates.Get(templatePath)
                       ?? throw new InvalidOperationException("No player template " + templatePath);
        var obj = template.Instantiate();
        Controller?.AddDynamicObject(obj);
        var player = obj.GetComponent<T>() ?? throw new InvalidOperationException("The template " + templatePath + " has no " + typeof(T).Name);
        PlacePlayer(player, 1, freshRecord: true);
        // No network join will report this opponent, so its presence is recorded here.
        ReconnectingPlayerIsMe = false;
        PlayerArrived = true;
    }
}
