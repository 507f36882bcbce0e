using System.Text;
using System.Text.Json;
using Vantaro.Engine.Diagnostics;
using Vantaro.Game.Profile;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The roster of built-in opponents (the local guest, the computer characters and the touring professionals) with
/// each one's statistics against the device user. It is stored with the profile and reconciled with the backend's
/// copy entry by entry; entries are never removed.
/// </summary>
public partial class AIOpponentProfiles : BaseProfileItem
{
    private readonly Dictionary<OpponentNamesEnum, OpponentProfile> _entries = [];

    // entries of a read text that were present but could not be read
    private readonly HashSet<OpponentNamesEnum> _unreadable = [];

    /// <summary>The members in their written order: the characters, then the professionals with 28, 27, 26 after 25.</summary>
    internal static IReadOnlyList<(string Member, OpponentNamesEnum Name)> MemberOrder => _memberOrder ??= BuildMemberOrder();

    private static IReadOnlyList<(string Member, OpponentNamesEnum Name)>? _memberOrder;

    /// <summary>The entries every roster holds, so the server's copy always carries them.</summary>
    private static readonly OpponentNamesEnum[] AlwaysCovered =
    [
        OpponentNamesEnum.local, OpponentNamesEnum.pilot, OpponentNamesEnum.circuit, OpponentNamesEnum.wizard,
        OpponentNamesEnum.jester, OpponentNamesEnum.pressure, OpponentNamesEnum.boss,
    ];

    /// <summary>An empty roster: every member absent.</summary>
    public AIOpponentProfiles() { }

    /// <summary>Builds the roster from its stored text (see the class notes for the migration steps).</summary>
    public AIOpponentProfiles(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            CreateDefaultRoster();
            return;
        }

        var stored = Read(json);
        if (stored is null || stored.ThePilot is not { Username: { Length: > 0 } } && !stored._unreadable.Contains(OpponentNamesEnum.pilot))
        {
            _entries.Clear();
            CreateDefaultRoster();
        }
        else
        {
            foreach (var (name, profile) in stored._entries)
                _entries[name] = profile;
            if (Local is { } local)
                local.DartJson = GuestDart;
            if (TheChef is null)
                AddLaterCharacters();
            foreach (var name in AlwaysCovered)
            {
                // an entry lost to an unreadable stored text comes back fresh rather than leaving a hole
                if (Get(name) is null)
                {
                    Log.Warning($"The stored roster had no readable entry for {name}; it starts afresh.");
                    Create(name);
                }
            }
            CreateOrRefreshProfessionals();
        }

        foreach (var (name, profile) in _entries)
        {
            if (name == OpponentNamesEnum.local)
                continue;
            profile.TotalScoreStats ??= new ScoreStats();
            profile.TotalScoreStats.PlayerWins = profile.GeneralStats?.Losses ?? 0;
            profile.TotalScoreStats.OpponentWins = profile.GeneralStats?.Wins ?? 0;
        }
    }

    public OpponentProfile? Local { get => Get(OpponentNamesEnum.local); set => Set(OpponentNamesEnum.local, value); }
    public OpponentProfile? ThePilot { get => Get(OpponentNamesEnum.pilot); set => Set(OpponentNamesEnum.pilot, value); }
    public OpponentProfile? TheCircuit { get => Get(OpponentNamesEnum.circuit); set => Set(OpponentNamesEnum.circuit, value); }
    public OpponentProfile? TheWizard { get => Get(OpponentNamesEnum.wizard); set => Set(OpponentNamesEnum.wizard, value); }
    public OpponentProfile? TheChef { get => Get(OpponentNamesEnum.chef); set => Set(OpponentNamesEnum.chef, value); }
    public OpponentProfile? TheJester { get => Get(OpponentNamesEnum.jester); set => Set(OpponentNamesEnum.jester, value); }
    public OpponentProfile? TheFashion { get => Get(OpponentNamesEnum.fashion); set => Set(OpponentNamesEnum.fashion, value); }
    public OpponentProfile? TheBreeze { get => Get(OpponentNamesEnum.breeze); set => Set(OpponentNamesEnum.breeze, value); }
    public OpponentProfile? ThePressure { get => Get(OpponentNamesEnum.pressure); set => Set(OpponentNamesEnum.pressure, value); }
    public OpponentProfile? TheSilence { get => Get(OpponentNamesEnum.silence); set => Set(OpponentNamesEnum.silence, value); }
    public OpponentProfile? TheBoss { get => Get(OpponentNamesEnum.boss); set => Set(OpponentNamesEnum.boss, value); }
    public OpponentProfile? TheMachine { get => Get(OpponentNamesEnum.machine); set => Set(OpponentNamesEnum.machine, value); }

    /// <summary>The entry of a built-in opponent, or none for an unknown value or an entry not yet created.</summary>
    public OpponentProfile? GetOpponentProfile(OpponentNamesEnum oppName) => Get(oppName);

    /// <summary>True for the opponents 1 to 28 whose general record shows a loss (a win of the device user).</summary>
    public bool HasPlayerBeatenOpponent(OpponentNamesEnum oppName)
    {
        if ((int)oppName < 1 || (int)oppName > 28)
            return false;
        return GetOpponentProfile(oppName)?.GeneralStats?.Losses > 0;
    }

    /// <summary>Takes the statistics of the covered entries from the server's roster text; empty or unreadable text changes nothing.</summary>
    public void Replace(string? serverprofiles)
    {
        if (string.IsNullOrEmpty(serverprofiles))
            return;
        var server = Read(serverprofiles);
        if (server is not null)
            Replace(server);
    }

    /// <summary>Takes the statistics of the covered entries from the given roster.</summary>
    public void Replace(AIOpponentProfiles? profiles)
    {
        if (profiles is null)
            return;
        foreach (var name in CoveredEntries(profiles, null))
            Get(name)?.Replace(profiles.Get(name), true);
    }

    /// <summary>Three-way merges the covered entries with the server's roster text, the pre-sync and the last-synced copies.</summary>
    public void Combine(string? serverprofiles, AIOpponentProfiles? preSyncStats, AIOpponentProfiles? lastSyncStats)
    {
        if (string.IsNullOrEmpty(serverprofiles))
            return;
        var server = Read(serverprofiles);
        if (server is null)
            return;
        foreach (var name in CoveredEntries(server, lastSyncStats ?? new AIOpponentProfiles()))
            Get(name)?.Combine(server.Get(name), preSyncStats?.Get(name), lastSyncStats?.Get(name), true);
    }

    /// <summary>
    /// The entries a merge touches: the seven every roster holds, the later characters and the professionals up to 28
    /// when the server copy (and, for a three-way merge, the last-synced copy) holds them. An entry the server copy
    /// lacks keeps its local statistics.
    /// </summary>
    private static IEnumerable<OpponentNamesEnum> CoveredEntries(AIOpponentProfiles server, AIOpponentProfiles? lastSync)
    {
        foreach (var name in AlwaysCovered)
        {
            if (server.Get(name) is not null)
                yield return name;
            else
                Log.Warning($"The server's roster has no entry for {name}; the local entry is kept.");
        }
        foreach (var (_, name) in MemberOrder)
        {
            var value = (int)name;
            if (Array.IndexOf(AlwaysCovered, name) >= 0 || value > 28)
                continue;
            if (server.Get(name) is not null && (lastSync is null || lastSync.Get(name) is not null))
                yield return name;
        }
    }

    /// <summary>The roster as JSON text: no whitespace, members in order, absent members left out.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder(16384);
        sb.Append('{');
        var first = true;
        foreach (var (member, name) in MemberOrder)
        {
            if (!_entries.TryGetValue(name, out var profile))
                continue;
            if (!first)
                sb.Append(',');
            first = false;
            sb.Append('"').Append(member).Append("\":");
            sb.Append(JsonSerializer.Serialize(profile, profile.GetType(), WriteOptions));
        }
        return sb.Append('}').ToString();
    }

    /// <summary>The default dart description of a built-in opponent as the roster supplies it.</summary>
    internal static string DefaultDartJsonOf(OpponentNamesEnum name)
    {
        foreach (var c in Characters)
        {
            if (c.AIName == name)
                return c.DartJson;
        }
        foreach (var p in Professionals)
        {
            if (p.AIName == name)
                return p.DartJson;
        }
        throw new ArgumentOutOfRangeException(nameof(name), name, "Not a built-in opponent.");
    }

    /// <summary>Reads a roster text; each entry is built as the class of its member. Unreadable text or entries are logged and skipped.</summary>
    private static AIOpponentProfiles? Read(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 32 });
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Error("Unreadable opponent roster: " + e.Message);
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Unreadable opponent roster: not a JSON object.");
                return null;
            }
            var roster = new AIOpponentProfiles();
            foreach (var (member, name) in MemberOrder)
            {
                if (!doc.RootElement.TryGetProperty(member, out var entry) || entry.ValueKind == JsonValueKind.Null)
                    continue;
                var type = (int)name >= 12 ? typeof(ProOpponentProfile) : typeof(OpponentProfile);
                try
                {
                    if (entry.Deserialize(type, ReadOptions) is OpponentProfile profile)
                        roster._entries[name] = profile;
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
                {
                    Log.Error($"Unreadable opponent roster entry {member}: {e.Message}");
                    roster._unreadable.Add(name);
                }
            }
            return roster;
        }
    }

    private void CreateDefaultRoster()
    {
        foreach (var name in AlwaysCovered)
            Create(name);
        AddLaterCharacters();
        CreateOrRefreshProfessionals();
    }

    private void AddLaterCharacters()
    {
        Create(OpponentNamesEnum.chef);
        if (TheJester is { } jester)
            ResetRewards(jester, OpponentNamesEnum.jester, withExperience: true);
        Create(OpponentNamesEnum.fashion);
        Create(OpponentNamesEnum.breeze);
        if (ThePressure is { } pressure)
        {
            ResetRewards(pressure, OpponentNamesEnum.pressure, withExperience: true);
            if (TheBoss is { } boss)
                ResetRewards(boss, OpponentNamesEnum.boss, withExperience: false);
        }
        Create(OpponentNamesEnum.silence);
        Create(OpponentNamesEnum.machine);
    }

    private void CreateOrRefreshProfessionals()
    {
        foreach (var data in Professionals)
        {
            if (!_entries.TryGetValue(data.AIName, out var profile))
            {
                profile = new ProOpponentProfile
                {
                    Username = data.Username,
                    Nickname = data.Nickname,
                    Hometown = data.Hometown,
                    DateOfBirth = data.DateOfBirth,
                    ProfileImage = data.ProfileImage,
                    CountryImage = data.CountryImage,
                    Avatar = data.AvatarKey,
                    SmallAvatar = data.AvatarKey,
                    AIName = data.AIName,
                    GeneralStats = new GeneralStats(),
                };
                _entries[data.AIName] = profile;
            }
            profile.DartJson = data.DartJson;
        }
    }

    private void Create(OpponentNamesEnum name)
    {
        var data = CharacterOf(name);
        var profile = new OpponentProfile
        {
            Username = data.Username,
            Avatar = data.AvatarKey,
            SmallAvatar = data.AvatarKey,
            AIName = data.AIName,
        };
        ResetRewards(profile, name, withExperience: true);
        profile.DartJson = data.DartJson;
        _entries[name] = profile;
    }

    private static void ResetRewards(OpponentProfile profile, OpponentNamesEnum name, bool withExperience)
    {
        var data = CharacterOf(name);
        if (withExperience && data.ExperienceLevel is { } level)
        {
            profile.GeneralStats ??= new GeneralStats();
            profile.GeneralStats.XP = data.ExactExperience
                ? ExperienceTable.XPForLevel(level)
                : ExperienceTable.XPForLevel(level) - 10;
        }
        profile.WinXP = data.WinXP;
        profile.LoseXP = data.LoseXP;
    }

    private static CharacterData CharacterOf(OpponentNamesEnum name)
    {
        foreach (var c in Characters)
        {
            if (c.AIName == name)
                return c;
        }
        throw new ArgumentOutOfRangeException(nameof(name), name, "Not a computer character.");
    }

    private OpponentProfile? Get(OpponentNamesEnum name) => _entries.GetValueOrDefault(name);

    private ProOpponentProfile? Pro(OpponentNamesEnum name) => _entries.GetValueOrDefault(name) as ProOpponentProfile;

    private void Set(OpponentNamesEnum name, OpponentProfile? value)
    {
        if (value is null)
            _entries.Remove(name);
        else
            _entries[name] = value;
    }

    private static List<(string, OpponentNamesEnum)> BuildMemberOrder()
    {
        var order = new List<(string, OpponentNamesEnum)>();
        foreach (var m in new[] { "Local", "ThePilot", "TheCircuit", "TheWizard", "TheChef", "TheJester", "TheFashion", "TheBreeze", "ThePressure", "TheSilence", "TheBoss", "TheMachine" })
            order.Add((m, CharacterByMember(m).AIName));
        var pros = Professionals.ToDictionary(p => (int)p.AIName);
        foreach (var v in Enumerable.Range(12, 14).Concat([28, 27, 26]).Concat(Enumerable.Range(29, 24)))
            order.Add((pros[v].MemberName, pros[v].AIName));
        return order;
    }

    private static CharacterData CharacterByMember(string member) => Characters.Single(c => c.MemberName == member);
}
