using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The profile's medals: one status per medal of the rival challenges, in the order the wall shows them (stored
/// ones first, then new medals of the computer characters, then those of the professionals).
/// </summary>
public sealed class PlayerMedals : BaseProfileItem
{
    public PlayerMedals() { }

    /// <summary>From the stored form, then the medal definitions of the rival challenges attached.</summary>
    public PlayerMedals(string? json) : this(json, null) { }

    /// <summary>From the stored form with the rival challenge text given (none: the game's own file).</summary>
    public PlayerMedals(string? json, string? rivalChallenges)
    {
        if (!string.IsNullOrEmpty(json))
        {
            var stored = StatsText.Read<PlayerMedals>(json);
            if (stored?.MedalStatus is { } list) MedalStatus = list.Where(s => s is not null).ToList();
        }
        SetupItems(rivalChallenges);
    }

    [JsonPropertyName("ms")]
    public List<PlayerMedalStatus> MedalStatus { get; set; } = new();

    /// <summary>Attaches the medal definitions and adds statuses for medals not yet listed.</summary>
    public void SetupItems() => SetupItems(null);

    /// <summary>The same from a given rival challenge text.</summary>
    public void SetupItems(string? rivalChallenges)
    {
        Dictionary<string, List<RivalChallengeMedal>>? map;
        try
        {
            rivalChallenges ??= Utils.GetRivals();
            map = JsonSerializer.Deserialize<Dictionary<string, List<RivalChallengeMedal>>>(rivalChallenges, ReadOptions);
        }
        catch (Exception e) when (e is JsonException or FileNotFoundException or InvalidOperationException or ArgumentException)
        {
            Log.Error("The rival challenges could not be read for the medals: " + e.Message);
            return;
        }
        if (map is null) return;
        var byKey = new Dictionary<int, List<RivalChallengeMedal>>();
        var order = new List<int>();
        foreach (var (name, list) in map)
        {
            if (!Enum.TryParse<OpponentNamesEnum>(name, true, out var opponent) || list is null) continue;
            byKey[(int)opponent] = list;
            order.Add((int)opponent);
        }
        foreach (var key in order)
            foreach (var challenge in byKey[key])
                if (challenge.Opponent <= 11) GetMedalFromChallenge(challenge.Medal);
        int professionals = Vantaro.Engine.Core.GameEngine.Current?.GetService<OrderOfMerit>()?.Opponents.Count ?? 0;
        for (int i = professionals; i >= 0; i--)
            if (byKey.TryGetValue(i + 11, out var list))
                foreach (var challenge in list) GetMedalFromChallenge(challenge.Medal);
    }

    /// <summary>The status of a challenge's medal (appended when new), with the definition attached.</summary>
    public PlayerMedalStatus? GetMedalFromChallenge(MedalData? medal)
    {
        if (medal?.Id is null) return null;
        var status = GetMedalById(medal.Id);
        if (status is null)
        {
            status = new PlayerMedalStatus { UniqueId = medal.Id };
            MedalStatus.Add(status);
        }
        status.Data = medal;
        return status;
    }

    public PlayerMedalStatus? GetMedalById(string uniqueId) =>
        MedalStatus.FirstOrDefault(s => string.Equals(s.UniqueId, uniqueId, StringComparison.Ordinal));

    /// <summary>The number of medals won at least once.</summary>
    public int OwnedCount() => MedalStatus.Count(s => s.Owned > 0);

    /// <summary>Counts a win of the medal: one more, the date set at the first. False for an unknown medal.</summary>
    public bool MarkAsOwned(string uniqueId, int now)
    {
        var status = GetMedalById(uniqueId);
        if (status is null) return false;
        status.Owned += 1;
        if (status.DateObtained == 0) status.DateObtained = now;
        OnProfileModified();
        return true;
    }

    /// <summary>
    /// Merges the server's copy: a medal won here keeps its count, the date follows the server, medals only the
    /// server has are added. Returns the statuses that changed (those won), for the upload queue.
    /// </summary>
    public List<PlayerMedalStatus> Combine(string? playerMedals)
    {
        string step = "Start";
        try
        {
            var changed = new List<PlayerMedalStatus>();
            if (string.IsNullOrEmpty(playerMedals))
            {
                step = "Add all medals to changed list";
                changed.AddRange(MedalStatus);
            }
            else
            {
                step = "deserialise player medals string";
                var server = JsonSerializer.Deserialize<PlayerMedals>(playerMedals, ReadOptions) ?? new PlayerMedals();
                step = "Iterate through OwnedMedals.MedalStatus";
                foreach (var s in server.MedalStatus)
                {
                    step = "Find matching Medal";
                    var local = s.UniqueId is null ? null : GetMedalById(s.UniqueId);
                    if (local is not null)
                    {
                        step = "Check Owned";
                        if (local.Owned == 0 && s.Owned != 0)
                        {
                            local.Owned = s.Owned;
                            step = "Add if different";
                            changed.Add(local);
                        }
                        step = "Check date obtained";
                        if (local.DateObtained != s.DateObtained)
                        {
                            step = "Set date obtained";
                            local.DateObtained = s.DateObtained;
                            step = "Add date obtained";
                            changed.Add(local);
                        }
                    }
                    else
                    {
                        step = "Didn't find a combine item, so add to status";
                        MedalStatus.Add(s);
                        step = "Didn't find a combine item, so add to changed items";
                        changed.Add(s);
                    }
                }
            }
            for (int i = changed.Count - 1; i >= 0; i--)
                if (changed[i].Owned == 0) changed.RemoveAt(i);
            OnProfileModified();
            return changed;
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("Failed to combine Medals: " + step + " - " + e.Message, e);
        }
    }

    /// <summary>What the medals read of a rival challenge.</summary>
    private sealed class RivalChallengeMedal
    {
        [JsonPropertyName("o")] public int Opponent { get; set; }
        [JsonPropertyName("me")] public MedalData? Medal { get; set; }
    }
}
