using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Vantaro.Server.Rooms;

/// <summary>
/// The live rooms in Redis, shared by every server process given the same Redis and key prefix. A room is one hash
/// (its revision and its state as JSON); every write is a transaction that holds only when the revision is still the
/// one read, and it updates the indexes beside the room in the same step: the lobby's rooms that take players (by
/// creation order), each account's rooms, the kept seats by the end of their time, and each process's rooms.
/// Every key expires: a room lives <see cref="RoomLifetime"/> past its last write, and the processes holding its
/// links renew that while they run, so the rooms of processes that are all gone go away by themselves. A process
/// shows it is alive with a key it renews every <see cref="BeatInterval"/>; when that key runs out, any other
/// process takes over its seats (they are kept as after a lost link). The lobby filter is never sent here: the
/// lobby reads the rooms and runs its own parser over them.
/// </summary>
public sealed class RedisRoomRegistry : IRoomRegistry, IDisposable
{
    /// <summary>How long a room outlives its last write while no process renews it.</summary>
    public static readonly TimeSpan RoomLifetime = TimeSpan.FromMinutes(10);

    /// <summary>
    /// How long a process counts as running after its last beat: long enough that a busy process is not taken for
    /// stopped, short enough that the other player of a stopped one hears of it well inside the seat's 25 s.
    /// </summary>
    public static readonly TimeSpan ProcessLifetime = TimeSpan.FromSeconds(10);

    public static readonly TimeSpan BeatInterval = TimeSpan.FromSeconds(1.5);

    static readonly TimeSpan AccountLifetime = TimeSpan.FromDays(1);
    // the oldest rooms a lobby search reads at most
    const int LobbyReadLimit = 1000;

    readonly IConnectionMultiplexer _redis;
    readonly bool _ownsConnection;
    readonly IDatabase _db;
    readonly ISubscriber _bus;
    readonly RedisChannel _endChannel, _changedChannel;
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, Seen> _relays = new(StringComparer.Ordinal);
    // what was seen of a room is trusted this long at most, notices or not
    const long RelayLifetimeMs = 10_000;
    readonly string _prefix;
    readonly ILogger _log;
    readonly Thread _beat;
    readonly CancellationTokenSource _stop = new();
    readonly RedisKey _all, _kept, _order, _processes;
    long _nextStoppedCheck;
    int _beating;
    int _beaten; // the first beat finds no key of its own; a later one that finds none was late

    /// <param name="ownsConnection">Close the connection with the registry (the server's last user of it, after the hubs).</param>
    public RedisRoomRegistry(IConnectionMultiplexer redis, string prefix, ILogger log, bool ownsConnection = false)
    {
        _redis = redis;
        _ownsConnection = ownsConnection;
        _db = redis.GetDatabase();
        _bus = redis.GetSubscriber();
        _prefix = prefix;
        _log = log;
        _all = prefix + "all";
        _kept = prefix + "kept";
        _order = prefix + "order";
        _processes = prefix + "processes";
        _endChannel = RedisChannel.Literal(prefix + "end-link");
        _changedChannel = RedisChannel.Literal(prefix + "room-changed");
        _bus.Subscribe(_changedChannel, (_, value) => OnNotice(value));
        // notices sent while the link to Redis was down are lost: nothing seen before is trusted
        redis.ConnectionRestored += (_, _) => _relays.Clear();
        ProcessId = Guid.NewGuid().ToString("N");
        _bus.Subscribe(_endChannel, (_, value) =>
        {
            string? connection = value;
            if (!string.IsNullOrEmpty(connection)) EndAsked?.Invoke(connection);
        });
        Beat();
        // the beat has a thread of its own: a busy thread pool never makes this process look stopped
        _beat = new Thread(() =>
        {
            while (!_stop.Token.WaitHandle.WaitOne(BeatInterval))
            {
                try
                {
                    Beat();
                }
                catch (Exception e)
                {
                    // a beat that fails is tried again; one that fails because the server is stopping ends the thread
                    if (_stop.IsCancellationRequested) return;
                    _log.LogWarning(e, "The rooms' beat failed");
                }
            }
        }) { IsBackground = true, Name = "Vantaro rooms beat" };
        _beat.Start();
    }

    public string ProcessId { get; }

    /// <summary>Another process asks for a link to be ended (its player came back through that process).</summary>
    public event Action<string>? EndAsked;

    /// <summary>Asks every process to end a link it holds.</summary>
    public void AskToEnd(string connection) => _bus.Publish(_endChannel, connection, CommandFlags.FireAndForget);

    public int Count => (int)_db.SortedSetLength(_all, WallMs(), double.PositiveInfinity);

    public long NextOrder() => _db.StringIncrement(_order);

    public RoomState? Find(string name)
    {
        var fields = _db.HashGet(RoomKey(name), RoomFields);
        return Read(fields);
    }

    public bool TryAdd(RoomState room)
    {
        var key = RoomKey(room.Name);
        var t = _db.CreateTransaction();
        t.AddCondition(Condition.KeyNotExists(key));
        var index = IndexOf(room);
        long revision = FirstRevision(room.Order);
        Stage(t, key, room, revision, old: null, index);
        if (!t.Execute()) return false;
        room.Revision = revision;
        room.Indexed = index;
        Remember(room);
        return true;
    }

    public bool TryUpdate(RoomState room)
    {
        var key = RoomKey(room.Name);
        var t = _db.CreateTransaction();
        t.AddCondition(Condition.HashEqual(key, "rev", room.Revision));
        var index = IndexOf(room);
        Stage(t, key, room, room.Revision + 1, room.Indexed as Index, index);
        if (!t.Execute()) return false;
        room.Revision++;
        room.Indexed = index;
        Remember(room);
        return true;
    }

    public bool TryRemove(RoomState room)
    {
        var key = RoomKey(room.Name);
        var t = _db.CreateTransaction();
        t.AddCondition(Condition.HashEqual(key, "rev", room.Revision));
        _ = t.KeyDeleteAsync(key);
        _ = t.SortedSetRemoveAsync(_all, room.Name);
        _ = t.SortedSetRemoveAsync(LobbyKey(room.Lobby, room.Version), room.Name);
        var old = room.Indexed as Index ?? Index.Empty;
        var now = IndexOf(room);
        foreach (string account in old.Accounts.Union(now.Accounts)) _ = t.SetRemoveAsync(AccountKey(account), room.Name);
        foreach (string process in old.Processes.Union(now.Processes)) _ = t.SetRemoveAsync(ProcessRoomsKey(process), room.Name);
        var kept = old.Kept.Select(k => k.Member).Union(now.Kept.Select(k => k.Member)).Select(m => (RedisValue)m).ToArray();
        if (kept.Length > 0) _ = t.SortedSetRemoveAsync(_kept, kept);
        _ = t.PublishAsync(_changedChannel, Notice(room.Name, room.Revision + 1));
        if (!t.Execute()) return false;
        Changed(room.Name, room.Revision + 1);
        return true;
    }

    public RoomRelay? RelayOf(string name, bool fresh)
    {
        if (!fresh && _relays.TryGetValue(name, out var seen) && seen.Relay is not null && Environment.TickCount64 - seen.At < RelayLifetimeMs) return seen.Relay;
        var room = Find(name);
        if (room is null) return null;
        Remember(room);
        return RoomRelay.Of(room);
    }

    public IEnumerable<RoomState> InLobby(string lobby, string version)
    {
        var key = LobbyKey(lobby, version);
        var names = _db.SortedSetRangeByRank(key, 0, LobbyReadLimit - 1);
        if (names.Length == 0) return [];
        var batch = _db.CreateBatch();
        var reads = names.Select(n => batch.HashGetAsync(RoomKey(n!), RoomFields)).ToArray();
        batch.Execute();
        var rooms = new List<RoomState>(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            var room = Read(reads[i].GetAwaiter().GetResult());
            // a room that ran out (every process holding it gone): its lobby entry goes too
            if (room is null) _db.SortedSetRemove(key, names[i], CommandFlags.FireAndForget);
            else rooms.Add(room);
        }
        return rooms;
    }

    public int SeatsOf(string accountId)
    {
        var key = AccountKey(accountId);
        int n = 0;
        foreach (var name in _db.SetMembers(key))
        {
            var room = Find(name!);
            if (room is not null && room.Seats.Values.Any(s => s.AccountId == accountId)) n++;
            else if (room is null) _db.SetRemove(key, name, CommandFlags.FireAndForget);
        }
        return n;
    }

    public IReadOnlyList<(string Room, int Actor)> KeptSeatsOver(long nowMs)
    {
        var members = _db.SortedSetRangeByScore(_kept, double.NegativeInfinity, nowMs, take: 200);
        var over = new List<(string, int)>(members.Length);
        foreach (var m in members)
        {
            string text = m!;
            int cut = text.LastIndexOf('\n');
            if (cut > 0 && int.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int actor) && _db.KeyExists(RoomKey(text[..cut])))
                over.Add((text[..cut], actor));
            else _db.SortedSetRemove(_kept, m, CommandFlags.FireAndForget);
        }
        return over;
    }

    public IReadOnlyList<(string Process, IReadOnlyList<string> Rooms)> StoppedProcesses()
    {
        long tick = Environment.TickCount64;
        if (tick < Interlocked.Read(ref _nextStoppedCheck)) return [];
        Interlocked.Exchange(ref _nextStoppedCheck, tick + 1000);
        var stopped = new List<(string, IReadOnlyList<string>)>();
        foreach (var member in _db.SetMembers(_processes))
        {
            string process = member!;
            if (process == ProcessId || _db.KeyExists(ProcessKey(process))) continue;
            stopped.Add((process, _db.SetMembers(ProcessRoomsKey(process)).Select(v => (string)v!).ToArray()));
        }
        return stopped;
    }

    public void ForgetProcess(string process)
    {
        _db.KeyDelete(ProcessRoomsKey(process));
        _db.SetRemove(_processes, process);
    }

    /// <summary>Says this process is alive, and renews the rooms where it holds links.</summary>
    void Beat()
    {
        if (Interlocked.Exchange(ref _beating, 1) != 0) return;
        try
        {
            if (!_db.StringSet(ProcessKey(ProcessId), "1", ProcessLifetime, When.Exists) && Interlocked.Exchange(ref _beaten, 1) != 0)
                _log.LogWarning("This process's beat came too late: the other processes took it for stopped and kept the seats of its players for them");
            _db.StringSet(ProcessKey(ProcessId), "1", ProcessLifetime);
            _db.SetAdd(_processes, ProcessId);
            long wall = WallMs();
            double until = wall + RoomLifetime.TotalMilliseconds;
            var rooms = _db.SetMembers(ProcessRoomsKey(ProcessId));
            if (rooms.Length > 0)
            {
                var batch = _db.CreateBatch();
                foreach (var name in rooms)
                {
                    _ = batch.KeyExpireAsync(RoomKey(name!), RoomLifetime);
                    _ = batch.SortedSetUpdateAsync(_all, name, until, SortedSetWhen.Exists);
                }
                batch.Execute();
            }
            _db.SortedSetRemoveRangeByScore(_all, double.NegativeInfinity, wall, flags: CommandFlags.FireAndForget);
            ForgetOldSightings();
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            _log.LogWarning("The rooms' Redis did not take this process's beat: {Error}", e.Message);
        }
        catch (ObjectDisposedException) when (_stop.IsCancellationRequested)
        {
            // the server is stopping
        }
        finally
        {
            Volatile.Write(ref _beating, 0);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _beat.Join(TimeSpan.FromSeconds(20));
        try
        {
            _bus.Unsubscribe(_endChannel);
            _bus.Unsubscribe(_changedChannel);
            // a process that stops in order has ended its links (their seats are kept): nothing of it is left to take over
            _db.KeyDelete(ProcessKey(ProcessId));
            if (_db.SetLength(ProcessRoomsKey(ProcessId)) == 0) _db.SetRemove(_processes, ProcessId);
        }
        catch (Exception e) when (e is RedisException or TimeoutException or ObjectDisposedException)
        {
            _log.LogDebug("The rooms' Redis was gone at shutdown: {Error}", e.Message);
        }
        if (_ownsConnection) _redis.Dispose();
    }

    // ------------------------------------------------------------------ writing

    void Stage(ITransaction t, RedisKey key, RoomState room, long revision, Index? old, Index now)
    {
        string name = room.Name;
        _ = t.HashSetAsync(key, [new HashEntry("rev", revision), new HashEntry("state", JsonSerializer.Serialize(StoredRoom.Of(room)))]);
        _ = t.KeyExpireAsync(key, RoomLifetime);
        _ = t.SortedSetAddAsync(_all, name, WallMs() + RoomLifetime.TotalMilliseconds);
        var lobby = LobbyKey(room.Lobby, room.Version);
        if (room.TakesPlayers) _ = t.SortedSetAddAsync(lobby, name, room.Order);
        else _ = t.SortedSetRemoveAsync(lobby, name);
        old ??= Index.Empty;
        foreach (string account in now.Accounts)
        {
            _ = t.SetAddAsync(AccountKey(account), name);
            _ = t.KeyExpireAsync(AccountKey(account), AccountLifetime);
        }
        foreach (string account in old.Accounts.Except(now.Accounts)) _ = t.SetRemoveAsync(AccountKey(account), name);
        foreach (string process in now.Processes) _ = t.SetAddAsync(ProcessRoomsKey(process), name);
        foreach (string process in old.Processes.Except(now.Processes)) _ = t.SetRemoveAsync(ProcessRoomsKey(process), name);
        foreach (var (member, until) in now.Kept) _ = t.SortedSetAddAsync(_kept, member, until);
        var gone = old.Kept.Select(k => k.Member).Except(now.Kept.Select(k => k.Member)).Select(m => (RedisValue)m).ToArray();
        if (gone.Length > 0) _ = t.SortedSetRemoveAsync(_kept, gone);
        // every process drops what it saw of the room once the write holds
        _ = t.PublishAsync(_changedChannel, Notice(name, revision));
    }

    // ------------------------------------------------------------------ what this process saw of each room (for the relay)

    /// <summary>
    /// A room's relay as read at a revision, or (no relay) word that the room changed to that revision. Revisions of
    /// a room start from its creation number, so a later room of the same name always has higher ones.
    /// </summary>
    sealed record Seen(long Revision, RoomRelay? Relay, long At);

    static long FirstRevision(long order) => order << 20;

    static string Notice(string name, long revision) => name + "\n" + revision.ToString(CultureInfo.InvariantCulture);

    void Remember(RoomState room)
    {
        var seen = new Seen(room.Revision, RoomRelay.Of(room), Environment.TickCount64);
        _relays.AddOrUpdate(room.Name, seen, (_, old) => old.Revision > seen.Revision ? old : seen);
    }

    void Changed(string name, long revision)
    {
        var word = new Seen(revision, null, Environment.TickCount64);
        _relays.AddOrUpdate(name, word, (_, old) => old.Revision >= revision ? old : word);
    }

    void OnNotice(string? text)
    {
        if (text is null) return;
        int cut = text.LastIndexOf('\n');
        if (cut > 0 && long.TryParse(text.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long revision)) Changed(text[..cut], revision);
    }

    void ForgetOldSightings()
    {
        long now = Environment.TickCount64;
        foreach (var (name, seen) in _relays)
            if (now - seen.At > 2 * RelayLifetimeMs) _relays.TryRemove(new KeyValuePair<string, Seen>(name, seen));
    }

    static RoomState? Read(RedisValue[] fields)
    {
        if (fields.Length < 2 || fields[0].IsNull || fields[1].IsNull) return null;
        var stored = JsonSerializer.Deserialize<StoredRoom>((string)fields[1]!);
        if (stored is null) return null;
        var room = stored.ToRoom();
        room.Revision = (long)fields[0];
        room.Indexed = IndexOf(room);
        return room;
    }

    static Index IndexOf(RoomState room)
    {
        var accounts = room.Seats.Values.Select(s => s.AccountId).Distinct(StringComparer.Ordinal).ToArray();
        var processes = room.Seats.Values.Where(s => s.ConnectionId is not null && s.Process is not null).Select(s => s.Process!).Distinct(StringComparer.Ordinal).ToArray();
        var kept = room.Seats.Values.Where(s => s.ConnectionId is null)
            .Select(s => (room.Name + "\n" + s.Actor.ToString(CultureInfo.InvariantCulture), (double)(s.InactiveSince + room.PlayerTtlMs))).ToArray();
        return new Index(accounts, kept, processes);
    }

    static readonly RedisValue[] RoomFields = ["rev", "state"];

    RedisKey RoomKey(string name) => _prefix + "room:" + name;
    // lobby names hold no ':' (room names are letters, digits, '-', '_', '.'), so the version after it is unambiguous
    RedisKey LobbyKey(string lobby, string version) => _prefix + "lobby:" + lobby + ":" + version;
    RedisKey AccountKey(string account) => _prefix + "account:" + account;
    RedisKey ProcessKey(string process) => _prefix + "process:" + process;
    RedisKey ProcessRoomsKey(string process) => _prefix + "process-rooms:" + process;

    static long WallMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>What a room was indexed under when written: its players' accounts, its kept seats' ends, the processes holding its links.</summary>
    sealed record Index(string[] Accounts, (string Member, double Until)[] Kept, string[] Processes)
    {
        public static readonly Index Empty = new([], [], []);
    }

    sealed record StoredSeat(int Actor, string AccountId, string SecretHash, string? ConnectionId, string? Process, string Name,
        Dictionary<string, WireValue> Properties, long InactiveSince);

    sealed record StoredRoom(string Name, string Lobby, string Version, long Order, int MaxPlayers, int PlayerTtlMs, string[] LobbyProperties,
        Dictionary<string, WireValue> Properties, bool IsOpen, bool IsVisible, StoredSeat[] Seats, WireObject[] Objects, int LastActor, int Master)
    {
        public static StoredRoom Of(RoomState r) => new(r.Name, r.Lobby, r.Version, r.Order, r.MaxPlayers, r.PlayerTtlMs, r.LobbyProperties,
            r.Properties, r.IsOpen, r.IsVisible,
            r.Seats.Values.Select(s => new StoredSeat(s.Actor, s.AccountId, s.SecretHash, s.ConnectionId, s.Process, s.Name, s.Properties, s.InactiveSince)).ToArray(),
            r.Objects.ToArray(), r.LastActor, r.Master);

        public RoomState ToRoom()
        {
            var room = new RoomState(Name, Lobby, Version, Order, MaxPlayers, PlayerTtlMs, LobbyProperties)
            {
                IsOpen = IsOpen,
                IsVisible = IsVisible,
                LastActor = LastActor,
                Master = Master,
            };
            foreach (var (k, v) in Properties) room.Properties[k] = v;
            foreach (var s in Seats)
                room.Seats[s.Actor] = new RoomSeat(s.Actor, s.AccountId, s.SecretHash)
                {
                    ConnectionId = s.ConnectionId,
                    Process = s.Process,
                    Name = s.Name,
                    Properties = new Dictionary<string, WireValue>(s.Properties, StringComparer.Ordinal),
                    InactiveSince = s.InactiveSince,
                };
            room.Objects.AddRange(Objects);
            return room;
        }
    }
}
