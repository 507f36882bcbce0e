using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Routines;
using Vantaro.Game.Backend;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Profile;

/// <summary>
/// The upload queues of what the player owns: dart part statuses (with the once-per-install tidy-up), medals,
/// quick-chat phrases, completed rival challenges, changed dart presets and the last computer opponent's statistics.
/// Each queue is on disk before its batch leaves and loses an entry only when the backend confirmed it. One batch per
/// queue is in flight at a time; after a failure the same batch goes again after a wait that grows (see
/// <see cref="UploadBackoff"/>), never in a tight loop.
/// </summary>
public partial class UserProfile
{
    /// <summary>At most this many entries go in one batch.</summary>
    public const int DartBatchSize = 150;

    /// <summary>Stored once the dart tidy-up has been sent (1).</summary>
    public const string DartTidyingKey = "DartTidying";

    /// <summary>One completed rival challenge waiting for upload: its opponent's number, its place and whether it is complete.</summary>
    public sealed record PendingRivalChallenge(
        [property: JsonPropertyName("o")] int Opponent,
        [property: JsonPropertyName("i")] int Index,
        [property: JsonPropertyName("c")] bool Complete);

    private sealed class Queue
    {
        public bool InFlight;
        public string Batch = "";
        public readonly UploadBackoff Backoff = new();
    }

    private readonly Queue _dartQueue = new(), _medalQueue = new(), _chatQueue = new(), _challengeQueue = new(), _presetQueue = new(), _aiQueue = new();
    private List<string>? _tidy;
    private string _currentDartTidy = "";
    private OpponentProfile? _updatingProfile;
    private PendingRivalChallenge? _updatingChallenge;
    private List<PlayerDartPreset> _presetsToSync = new();

    private static readonly JsonSerializerOptions Compact = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>Whether any queue has a batch on its way (tests and the sign-out wait on it).</summary>
    public bool UploadsInFlight => _dartQueue.InFlight || _medalQueue.InFlight || _chatQueue.InFlight || _challengeQueue.InFlight
                                   || _presetQueue.InFlight || _aiQueue.InFlight;

    private bool CanUpload(out NetworkEngine network)
    {
        network = NetworkEngine.DoesInstanceExist()!;
        return network is not null && NetworkEngine.HasServer && !Offline && !Unauthed;
    }

    /// <summary>Sends again after the queue's wait; the wait runs on the profile, so it ends with it.</summary>
    private void Retry(Queue queue, Action send)
    {
        queue.Backoff.Failed();
        StartRoutine(After(queue.Backoff.Delay, send));
    }

    private static IEnumerator After(float seconds, Action send)
    {
        yield return new WaitForSecondsRealtime(seconds);
        send();
    }

    private static bool Succeeded(Response response) =>
        !response.Error && BackendJson.Read<EmptyResponse>(response.Body) is { } r && (r.error?.code ?? 0) == 0;

    // ---------------------------------------------------------------- dart parts

    /// <summary>Sends the head of the dart status queue (at most <see cref="DartBatchSize"/>); the reply sends the rest.</summary>
    public void UpdateDarts(bool withSave)
    {
        if (IsLoggingOut) return;
        var pending = ReadPending(_pendingDarts);
        if (pending.Count == 0)
        {
            _pendingDarts = "[]";
            Store.SetString(Keys.PendingDartStatus, _pendingDarts);
            return;
        }
        if (withSave)
        {
            Store.SetString(Keys.PendingDartStatus, _pendingDarts);
            Store.Save();
        }
        if (_dartQueue.InFlight || !CanUpload(out var network)) return;
        _dartQueue.InFlight = true;
        _dartQueue.Batch = JsonSerializer.Serialize(pending.Take(DartBatchSize).ToList(), BaseProfileItem.WriteOptions);
        StartRoutine(network.UpdateDartStatus(_dartQueue.Batch, UpdateDartStatusResponseHandler));
    }

    public void UpdateDartStatusResponseHandler(Response response)
    {
        _dartQueue.InFlight = false;
        if (!Succeeded(response))
        {
            Retry(_dartQueue, () => UpdateDarts(false));
            return;
        }
        _dartQueue.Backoff.Succeeded();
        var pending = ReadPending(_pendingDarts);
        foreach (var sent in ReadPending(_dartQueue.Batch))
        {
            int at = pending.FindIndex(p => p.UniqueId == sent.UniqueId && p.Owned == sent.Owned && p.Viewed == sent.Viewed);
            if (at >= 0) pending.RemoveAt(at);
        }
        _pendingDarts = JsonSerializer.Serialize(pending, BaseProfileItem.WriteOptions);
        Store.SetString(Keys.PendingDartStatus, _pendingDarts);
        Store.Save();
        UpdateDarts(false);
    }

    /// <summary>
    /// Once per install: the statuses that matter go to the dart queue, the ids of the rest are sent to be tidied away
    /// in batches of <see cref="DartBatchSize"/>.
    /// </summary>
    public void CleanUpDarts()
    {
        var prefs = SceneObject.Engine.Preferences;
        if (prefs.GetInt(DartTidyingKey, 0) != 0) return;
        _tidy ??= ReadIds(_pendingDartsTidy);
        var pending = ReadPending(_pendingDarts);
        foreach (var status in OwnedDarts.DartStatus)
        {
            if (status.UniqueId is null) continue;
            if (status.ShouldSync && status.Owned == 1 && Utils.IsDartUnlocked(status.LockType, status.LockTarget))
            {
                if (!pending.Any(p => p.UniqueId == status.UniqueId))
                    pending.Add(new PlayerDartStatus { UniqueId = status.UniqueId, Owned = status.Owned, Viewed = status.Viewed });
            }
            else if (!_tidy.Contains(status.UniqueId)) _tidy.Add(status.UniqueId);
        }
        _pendingDarts = JsonSerializer.Serialize(pending, BaseProfileItem.WriteOptions);
        Store.SetString(Keys.PendingDartStatus, _pendingDarts);
        SendTidy();
        prefs.SetInt(DartTidyingKey, 1);
    }

    private void SendTidy()
    {
        if (_tidy is null || !CanUpload(out var network)) return;
        _currentDartTidy = JsonSerializer.Serialize(_tidy.Take(DartBatchSize).ToList());
        StartRoutine(network.TidyDartStatus(_currentDartTidy, TidyDartStatusResponseHandler));
    }

    public void TidyDartStatusResponseHandler(Response response)
    {
        if (response.Error || _tidy is null) return; // the tidy-up is a clean-up: it is not repeated
        int code = BackendJson.Read<EmptyResponse>(response.Body)?.error?.code ?? -1;
        if (code == 1017)
        {
            _tidy.Clear();
            _currentDartTidy = "";
            return;
        }
        if (code != 0) return;
        foreach (var id in ReadIds(_currentDartTidy)) _tidy.Remove(id);
        if (_tidy.Count == 0) UpdateDarts(true);
        else SendTidy();
    }

    private static List<string> ReadIds(string text)
    {
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try { return JsonSerializer.Deserialize<List<string?>>(text)?.Where(s => s is not null).Select(s => s!).ToList() ?? new(); }
        catch (JsonException) { return new List<string>(); }
    }

    // ---------------------------------------------------------------- medals

    /// <summary>Sends the head of the medal queue; the reply sends the rest.</summary>
    public void UpdateMedals(bool withSave)
    {
        if (IsLoggingOut) return;
        var pending = PendingMedals;
        if (pending.Count == 0)
        {
            _pendingMedals = "[]";
            Store.SetString(Keys.PendingMedalStatus, _pendingMedals);
            return;
        }
        Store.SetString(Keys.PendingMedalStatus, _pendingMedals);
        if (withSave) SaveImportant();
        if (_medalQueue.InFlight || !CanUpload(out var network)) return;
        _medalQueue.InFlight = true;
        _medalQueue.Batch = JsonSerializer.Serialize(pending.Take(DartBatchSize).ToList());
        StartRoutine(network.UpdateMedalStatus(_medalQueue.Batch, UpdateMedalStatusResponseHandler));
    }

    public void UpdateMedalStatusResponseHandler(Response response)
    {
        _medalQueue.InFlight = false;
        if (!Succeeded(response))
        {
            Retry(_medalQueue, () => UpdateMedals(false));
            return;
        }
        _medalQueue.Backoff.Succeeded();
        var pending = PendingMedals;
        var sent = JsonSerializer.Deserialize<List<PlayerMedalStatus>>(_medalQueue.Batch) ?? new();
        foreach (var s in sent)
        {
            // a medal won again while the batch was out stays queued with its new count
            int at = pending.FindIndex(p => p.UniqueId == s.UniqueId && p.Owned == s.Owned);
            if (at >= 0) pending.RemoveAt(at);
        }
        _pendingMedals = JsonSerializer.Serialize(pending);
        Store.SetString(Keys.PendingMedalStatus, _pendingMedals);
        Store.Save();
        UpdateMedals(false);
    }

    // ---------------------------------------------------------------- chat phrases

    /// <summary>The chat statuses waiting for upload, as stored (each with its pack "pa" and phrase number "it").</summary>
    public List<JsonElement> PendingChat
    {
        get
        {
            if (string.IsNullOrEmpty(_pendingChat)) return new List<JsonElement>();
            try { return JsonSerializer.Deserialize<List<JsonElement>>(_pendingChat)?.Where(e => e.ValueKind == JsonValueKind.Object).ToList() ?? new(); }
            catch (JsonException) { return new List<JsonElement>(); }
        }
    }

    /// <summary>Queues a chat phrase's status (the chat shop and the quick-chat editor); the same phrase replaces its queued status.</summary>
    public void QueueChatStatus(string pack, int item, int hidden, int position, int viewed)
    {
        var pending = PendingChat.Where(e => ChatName(e) != pack + item.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        pending.Add(JsonSerializer.SerializeToElement(new { pa = pack, it = item, h = hidden, po = position, v = viewed }));
        _pendingChat = JsonSerializer.Serialize(pending);
        Store.SetString(Keys.PendingChatStatus, _pendingChat);
        Store.Save();
    }

    private static string ChatName(JsonElement e) =>
        (e.TryGetProperty("pa", out var p) ? p.GetString() : "") + (e.TryGetProperty("it", out var i) ? i.ToString() : "");

    /// <summary>Sends the head of the chat queue; the reply sends the rest.</summary>
    public void UpdateChat(bool withSave)
    {
        if (IsLoggingOut) return;
        var pending = PendingChat;
        if (pending.Count == 0)
        {
            _pendingChat = "[]";
            Store.SetString(Keys.PendingChatStatus, _pendingChat);
            return;
        }
        if (withSave)
        {
            Store.SetString(Keys.PendingChatStatus, _pendingChat);
            Store.Save();
        }
        if (_chatQueue.InFlight || !CanUpload(out var network)) return;
        _chatQueue.InFlight = true;
        _chatQueue.Batch = JsonSerializer.Serialize(pending.Take(DartBatchSize).ToList());
        StartRoutine(network.UpdateChatStatus(_chatQueue.Batch, UpdateChatStatusResponseHandler));
    }

    public void UpdateChatStatusResponseHandler(Response response)
    {
        _chatQueue.InFlight = false;
        if (!Succeeded(response))
        {
            Retry(_chatQueue, () => UpdateChat(false));
            return;
        }
        _chatQueue.Backoff.Succeeded();
        var pending = PendingChat;
        foreach (var s in JsonSerializer.Deserialize<List<JsonElement>>(_chatQueue.Batch) ?? new())
        {
            int at = pending.FindIndex(p => p.GetRawText() == s.GetRawText());
            if (at >= 0) pending.RemoveAt(at);
        }
        _pendingChat = JsonSerializer.Serialize(pending);
        Store.SetString(Keys.PendingChatStatus, _pendingChat);
        Store.Save();
        UpdateChat(false);
    }

    // ---------------------------------------------------------------- rival challenges

    /// <summary>The rival challenges waiting for upload, in order.</summary>
    public List<PendingRivalChallenge> PendingChallenges
    {
        get
        {
            if (string.IsNullOrEmpty(_pendingChallenges)) return new List<PendingRivalChallenge>();
            try { return JsonSerializer.Deserialize<List<PendingRivalChallenge?>>(_pendingChallenges)?.Where(c => c is not null).Select(c => c!).ToList() ?? new(); }
            catch (JsonException) { return new List<PendingRivalChallenge>(); }
        }
    }

    /// <summary>Queues a rival challenge (just completed, when online) and sends the queue.</summary>
    public void UpdateChallenge(int opponent, int index, bool complete)
    {
        var pending = PendingChallenges;
        pending.Add(new PendingRivalChallenge(opponent, index, complete));
        _pendingChallenges = JsonSerializer.Serialize(pending);
        UpdateRivalChallenges();
    }

    /// <summary>Queues every completed rival challenge and sends the queue (the server had none of them).</summary>
    public void StartUpdateRivalChallenges()
    {
        var pending = PendingChallenges;
        foreach (var c in SceneObject.Engine.GetService<IRivalChallengeSync>()?.Completed() ?? [])
            if (!pending.Contains(c)) pending.Add(c);
        _pendingChallenges = JsonSerializer.Serialize(pending);
        UpdateRivalChallenges();
    }

    /// <summary>Sends the head of the rival challenge queue; its reply sends the next.</summary>
    public void UpdateRivalChallenges()
    {
        if (IsLoggingOut) return;
        var pending = PendingChallenges;
        Store.SetString(Keys.PendingChallengeStatus, pending.Count == 0 ? "[]" : _pendingChallenges);
        if (pending.Count == 0) return;
        Store.Save();
        if (_challengeQueue.InFlight || !CanUpload(out var network)) return;
        _challengeQueue.InFlight = true;
        _updatingChallenge = pending[0];
        StartRoutine(network.UpdateRivalChallenges(_updatingChallenge.Index, _updatingChallenge.Opponent, _updatingChallenge.Complete,
            UpdateRivalChallengesResponseHandler));
    }

    public void UpdateRivalChallengesResponseHandler(Response response)
    {
        _challengeQueue.InFlight = false;
        if (!Succeeded(response))
        {
            Retry(_challengeQueue, UpdateRivalChallenges);
            return;
        }
        _challengeQueue.Backoff.Succeeded();
        var pending = PendingChallenges;
        if (_updatingChallenge is not null) pending.Remove(_updatingChallenge);
        _updatingChallenge = null;
        _pendingChallenges = JsonSerializer.Serialize(pending);
        UpdateRivalChallenges();
    }

    // ---------------------------------------------------------------- dart presets

    /// <summary>Sends the first changed preset; the reply sends the next.</summary>
    public void SyncDartPresets()
    {
        _presetsToSync = DartPresets.Where(p => p.HasChanged).ToList();
        SendFirstPreset();
    }

    private void SendFirstPreset()
    {
        if (_presetsToSync.Count == 0 || _presetQueue.InFlight || !CanUpload(out var network)) return;
        _presetQueue.InFlight = true;
        StartRoutine(network.UpdateUserDartPresets(_presetsToSync[0], UpdateUserDartPresetsResponseHandler));
    }

    public void UpdateUserDartPresetsResponseHandler(Response response)
    {
        _presetQueue.InFlight = false;
        var reply = response.Error ? null : BackendJson.Read<UpdateDartPresetResponse>(response.Body);
        if (reply is null)
        {
            Retry(_presetQueue, SendFirstPreset);
            return;
        }
        _presetQueue.Backoff.Succeeded();
        int code = reply.error?.code ?? 0;
        string? id = reply.response?.preset_id;
        switch (code)
        {
            case 0:
                if (_presetsToSync.Count > 0)
                {
                    var first = _presetsToSync[0];
                    if (DartPresets.FirstOrDefault(p => p.PresetId == first.PresetId) is { } kept)
                    {
                        kept.Legit = true;
                        kept.HasChanged = false;
                    }
                    _presetsToSync.RemoveAt(0);
                }
                SendFirstPreset();
                break;
            case 5000:
                foreach (var p in DartPresets.Where(p => p.PresetId == id)) p.NewId();
                // the same preset objects stay the profile's (the queue holds them)
                WriteDartPresetsInMemory();
                Store.SetString(Keys.PlayerDartPresets, _dartPresets);
                Store.Save();
                SendFirstPreset();
                break;
            case 5002:
                if (_presetsToSync.Count == 0)
                {
                    Log.Error("No purchase date preset count has no items");
                    break;
                }
                if (DartPresets.FirstOrDefault(p => p.PresetId == id) is { } refused)
                {
                    refused.Legit = false;
                    refused.HasChanged = false;
                }
                _presetsToSync.RemoveAt(0);
                SendFirstPreset();
                break;
            default:
                var loc = SceneObject.Engine.Localisation;
                Notices?.Tell(string.Format(System.Globalization.CultureInfo.InvariantCulture, loc.Get("ErrorCode"), code), ErrorText(code));
                break;
        }
    }

    // ---------------------------------------------------------------- computer opponents

    /// <summary>Sends a computer opponent's statistics after a match against it (the results screen shows "Updating").</summary>
    public void UpdateAIProfile(OpponentProfile? profile)
    {
        if (profile is null) return;
        _updatingProfile = profile;
        if (!CanUpload(out var network))
        {
            Notices?.HideLoading();
            return;
        }
        var name = Utils.OpponentNameFromEnum(profile.AIName).Replace(" ", "", StringComparison.Ordinal);
        var body = JsonSerializer.Serialize(Utils.MinifiedProfile(profile), Compact);
        _aiQueue.InFlight = true;
        StartRoutine(network.UpdateAiProfile(name, body, UpdateAIProfileResponseHandler));
    }

    public void UpdateAIProfileResponseHandler(Response response)
    {
        _aiQueue.InFlight = false;
        if (!Succeeded(response))
        {
            var again = _updatingProfile;
            Retry(_aiQueue, () => UpdateAIProfile(again));
            return;
        }
        _aiQueue.Backoff.Succeeded();
        _updatingProfile = null;
        Notices?.HideLoading();
    }
}
