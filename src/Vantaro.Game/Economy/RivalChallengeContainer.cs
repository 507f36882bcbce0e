using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Economy;

/// <summary>
/// The profile's rival challenges by opponent, each opponent's list in index order: the challenge file's matches with
/// the player's progress. A stored copy is merged with the file at every load (new challenges appear, medals and
/// modes follow the file, progress stays), and with the server's list at sign-in.
/// </summary>
public sealed class RivalChallengeContainer : BaseProfileItem
{
    private static readonly JsonSerializerOptions Write = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>The challenges by opponent.</summary>
    [JsonPropertyName("r")]
    public Dictionary<OpponentNamesEnum, List<RivalChallenge>> RivalChallenges { get; set; } = new();

    /// <summary>The challenge chosen in the tour and being played (not stored).</summary>
    [JsonIgnore] public RivalChallenge? CurrentChallenge { get; set; }

    /// <summary>A difference from the server was found by the last merge.</summary>
    [JsonIgnore] public bool HasChanges { get; private set; }

    /// <summary>The challenge file's text (none: the game's own file).</summary>
    private readonly string? _file;

    public RivalChallengeContainer() { }

    /// <summary>From the stored text, merged with the file; empty or unreadable text starts from the file.</summary>
    public RivalChallengeContainer(string? json, string? file = null)
    {
        _file = file;
        if (string.IsNullOrWhiteSpace(json))
        {
            InitialiseRivalChallenges();
            return;
        }
        var stored = RivalChallengeFile.Parse(json);
        if (stored.Count == 0)
        {
            Log.Warning("The stored rival challenges could not be read; they start again from the challenge file.");
            InitialiseRivalChallenges();
            return;
        }
        RivalChallenges = stored;
        MergeChallenges();
    }

    private Dictionary<OpponentNamesEnum, List<RivalChallenge>> ReadFile()
    {
        try { return RivalChallengeFile.Parse(_file ?? Utils.GetRivals()); }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            Log.Error("The rival challenge file could not be read: " + e.Message);
            return new Dictionary<OpponentNamesEnum, List<RivalChallenge>>();
        }
    }

    /// <summary>The map becomes the challenge file's, with no progress.</summary>
    public void InitialiseRivalChallenges() => RivalChallenges = ReadFile();

    /// <summary>New opponents and challenges of the file are added; a known challenge takes the file's medal and mode and keeps its progress.</summary>
    public void MergeChallenges()
    {
        foreach (var (opponent, list) in ReadFile())
        {
            if (!RivalChallenges.TryGetValue(opponent, out var held))
            {
                RivalChallenges[opponent] = list;
                continue;
            }
            foreach (var challenge in list)
            {
                var mine = held.FirstOrDefault(c => c.GetId() == challenge.GetId());
                if (mine is null) held.Add(challenge);
                else
                {
                    mine.Medal = challenge.Medal;
                    mine.Mode = challenge.Mode;
                }
            }
            held.Sort((a, b) => a.Index.CompareTo(b.Index));
        }
    }

    /// <summary>
    /// Merges the server's list (JSON text of challenges): a challenge the server has complete is completed here; a
    /// difference either way is reported by the return value (the caller uploads the device's completions). Each
    /// server entry is matched by its opponent and index, never by its place in a list. Empty text: everything here
    /// that is complete is to be uploaded (true when there is any). A difference queues every complete challenge for
    /// the server.
    /// </summary>
    public bool Combine(string? server)
    {
        HasChanges = false;
        if (string.IsNullOrWhiteSpace(server))
        {
            HasChanges = RivalChallenges.Values.Any(l => l.Any(c => c.IsComplete()));
            if (HasChanges) QueueCompleted();
            return HasChanges;
        }
        List<RivalChallenge?>? list;
        try { list = JsonSerializer.Deserialize<List<RivalChallenge?>>(server); }
        catch (JsonException e)
        {
            Log.Warning("The server's rival challenges could not be read: " + e.Message);
            return false;
        }
        foreach (var theirs in list ?? new List<RivalChallenge?>())
        {
            if (theirs is null || !RivalChallenges.TryGetValue(theirs.Opponent, out var held)) continue;
            var mine = held.FirstOrDefault(c => c.Index == theirs.Index);
            if (mine is null) continue;
            if (theirs.IsComplete() && !mine.IsComplete())
            {
                mine.SetComplete();
                HasChanges = true;
            }
            else if (!theirs.IsComplete() && mine.IsComplete()) HasChanges = true;
        }
        if (HasChanges) QueueCompleted();
        return HasChanges;
    }

    /// <summary>Every complete challenge is to be told to the server again (after a merge found a difference).</summary>
    public void QueueCompleted()
    {
        foreach (var c in RivalChallenges.Values.SelectMany(l => l).Where(c => c.IsComplete())) c.Unsent = 1;
        OnProfileModified();
    }

    /// <summary>The first challenge the server has not been told of yet, or none.</summary>
    public RivalChallenge? NextUnsent() => RivalChallenges.Values.SelectMany(l => l).FirstOrDefault(c => c.Unsent != 0);

    /// <summary>The server took this challenge's state.</summary>
    public void MarkSent(RivalChallenge challenge)
    {
        if (challenge.Unsent == 0) return;
        challenge.Unsent = 0;
        OnProfileModified();
    }

    /// <summary>The challenge of an opponent at an index, or none.</summary>
    public RivalChallenge? GetChallenge(OpponentNamesEnum opponent, int index) =>
        RivalChallenges.TryGetValue(opponent, out var list) ? list.FirstOrDefault(c => c.Index == index) : null;

    public Dictionary<OpponentNamesEnum, List<RivalChallenge>> GetRivalChallenges() => RivalChallenges;

    /// <summary>The challenge being played is won: complete from now on. False when none was chosen or it was complete already.</summary>
    public bool MarkComplete()
    {
        if (CurrentChallenge is not { } challenge || challenge.IsComplete()) return false;
        challenge.SetComplete();
        challenge.Unsent = 1;
        OnProfileModified();
        return true;
    }

    /// <summary>Every challenge of an opponent is complete (an opponent without challenges counts as done).</summary>
    public bool AllComplete(OpponentNamesEnum opponent) =>
        !RivalChallenges.TryGetValue(opponent, out var list) || list.All(c => c.IsComplete());

    public void ClearChallenges()
    {
        RivalChallenges.Clear();
        CurrentChallenge = null;
    }

    /// <summary>The map alone, as JSON without nulls.</summary>
    public override string ToString() => JsonSerializer.Serialize(RivalChallenges, Write);
}
