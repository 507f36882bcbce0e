using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game.GameModes;

public abstract partial class GameModeBase
{
    /// <summary>
    /// Where this mode's players' lifetime records come from, one per player slot; none (the default) leaves the
    /// slots' records as the set-up made them. With one, every player the mode creates (but the drone stand-in and the
    /// shop's player) and a live opponent once it arrives put their record into <see cref="PlayerTotalStats"/>: the
    /// device user's for slot 0 and for a second player on the same device, the opponent's otherwise.
    /// </summary>
    protected virtual LifetimeRecords? Lifetime => null;

    /// <summary>
    /// Every slot afresh for a match's set-up: the score it starts from, a blank match record and a blank lifetime
    /// record of type <typeparamref name="T"/> (the players' own lifetime records come in as they are made).
    /// </summary>
    protected void NewPlayerSlots<T>(int players, int score) where T : BaseStats, new()
    {
        ClearPlayerSlots();
        for (int i = 0; i < players; i++)
        {
            PlayerScores.Add(score);
            PlayerCurrentStats.Add(new T());
            PlayerTotalStats.Add(new T());
        }
    }

    /// <summary>The slots' scores and records gone, at tear-down.</summary>
    protected void ClearPlayerSlots()
    {
        PlayerScores.Clear();
        PlayerCurrentStats.Clear();
        PlayerTotalStats.Clear();
    }

    /// <summary>
    /// The match record of type <typeparamref name="T"/> a turn-based game carries for that slot, back into this
    /// match's records (its darts into the slot's dart count); an unreadable one is logged after
    /// <paramref name="unreadable"/> and the slot keeps its record.
    /// </summary>
    protected void RestoreTurnbasedRecord<T>(int slot, string unreadable) where T : BaseStats, new()
    {
        var text = ModeContext.TurnDetails?.match_stats;
        if (string.IsNullOrEmpty(text)) return;
        List<T?>? records;
        try { records = JsonSerializer.Deserialize<List<T?>>(text); }
        catch (JsonException e)
        {
            Log.Error(unreadable + e.Message);
            return;
        }
        if (records is null || slot >= records.Count || records[slot] is not { } record) return;
        while (PlayerCurrentStats.Count <= slot) PlayerCurrentStats.Add(new T());
        PlayerCurrentStats[slot] = record;
        if (slot < PlayerStats.Count && PlayerStats[slot] is { } stats) stats.MatchDartsThrown = (int)record.DartsThrown;
    }

    /// <summary>The slot's lifetime record from <see cref="Lifetime"/>, when the mode keeps them.</summary>
    private void TakeLifetime(int slot, bool deviceUser) => Lifetime?.Put(PlayerTotalStats, slot, deviceUser);

    /// <summary>The lifetime records of one mode's kind, as the profile and the opponent's profile hold them.</summary>
    protected abstract class LifetimeRecords
    {
        /// <summary>Pads the list with blank records up to the slot, then puts the player's record there if there is one.</summary>
        public abstract void Put(List<BaseStats> totals, int slot, bool deviceUser);
    }

    /// <summary>The lifetime records of type <typeparamref name="T"/>: the device user's and the opponent's.</summary>
    protected sealed class LifetimeRecords<T>(Func<UserProfile, T?> user, Func<OpponentProfile, T?> opponent) : LifetimeRecords
        where T : BaseStats, new()
    {
        public override void Put(List<BaseStats> totals, int slot, bool deviceUser)
        {
            while (totals.Count <= slot) totals.Add(new T());
            T? record = deviceUser
                ? ModeContext.Profile is { } profile ? user(profile) : null
                : ModeContext.Opponent is { } other ? opponent(other) : null;
            if (record is not null) totals[slot] = record;
        }
    }
}
