using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// Tells whether the roster changed since it was last written, so that a save leaves its large text alone when it
/// did not. A change is seen through the statistics records' change events, through any record, entry or roster
/// that was swapped for another object since the last write, and through <see cref="Mark"/> for the changes that
/// raise no event (a head-to-head score, a list of previous games).
/// </summary>
internal sealed class RosterWatch
{
    private AIOpponentProfiles? _roster;
    private readonly List<object?> _parts = new();
    private readonly List<BaseProfileItem> _watched = new();
    private bool _changed = true;

    /// <summary>Something in the roster changed that raises no event of its own.</summary>
    public void Mark() => _changed = true;

    /// <summary>True when the roster may differ from what was last written.</summary>
    public bool Changed(AIOpponentProfiles roster)
    {
        if (_changed || !ReferenceEquals(roster, _roster)) return true;
        int i = 0;
        foreach (var part in Parts(roster))
            if (i >= _parts.Count || !ReferenceEquals(part, _parts[i++])) return true;
        return i != _parts.Count;
    }

    /// <summary>The roster was written as it is now: watch its records from here on.</summary>
    public void Written(AIOpponentProfiles roster)
    {
        foreach (var record in _watched) record.ProfileModified -= OnChanged;
        _watched.Clear();
        _parts.Clear();
        _roster = roster;
        foreach (var part in Parts(roster))
        {
            _parts.Add(part);
            if (part is BaseProfileItem record)
            {
                record.ProfileModified += OnChanged;
                _watched.Add(record);
            }
        }
        _changed = false;
    }

    private void OnChanged() => _changed = true;

    /// <summary>Every object the roster's text is made from, in a fixed order (none for an absent entry or record).</summary>
    private static IEnumerable<object?> Parts(AIOpponentProfiles roster)
    {
        foreach (var (_, name) in AIOpponentProfiles.MemberOrder)
        {
            var entry = roster.GetOpponentProfile(name);
            yield return entry;
            if (entry is null) continue;
            yield return entry.GeneralStats;
            yield return entry.TotalX01Stats;
            yield return entry.TotalClockStats;
            yield return entry.TotalCricketStats;
            yield return entry.TotalProGolfStats;
            yield return entry.TotalMiniGolfStats;
            yield return entry.TotalScoreStats;
        }
    }
}
