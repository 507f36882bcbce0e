using System.Numerics;
using Vantaro.Game.Scripts.Game.Board;
using Vantaro.Game.Scripts.Game.Shared;

namespace Vantaro.Game.Scripts.Game;

/// <summary>
/// The replay recorder: from the start of a match against an opponent until it is cleaned up, every dart that lands
/// is kept in throwing order with its player, its place on the board and what it hit, so that the results screen can
/// show the match's darts again. Visits are told apart by the thrower and the dart's place in its visit.
/// </summary>
public class ReplayManager : SingletonBehaviour<ReplayManager>
{
    private readonly List<ReplayDart> _darts = new();
    private readonly HashSet<int> _specialVisits = new();
    private bool _recording;
    private int _visit = -1;

    /// <summary>The darts recorded, in throwing order.</summary>
    public IReadOnlyList<ReplayDart> Darts => _darts;

    /// <summary>A recording is running.</summary>
    public bool Recording => _recording;

    /// <summary>Raised when a screen asks to watch the replay (the screen that shows it again at the end).</summary>
    public event Action<object>? ReplayRequested;

    /// <summary>Starts a new recording of the match beginning now.</summary>
    public void NewReplayRecording()
    {
        _darts.Clear();
        _specialVisits.Clear();
        _visit = -1;
        _recording = true;
    }

    /// <summary>Drops the recording; nothing is kept until the next one starts.</summary>
    public void CleanUpReplay()
    {
        _darts.Clear();
        _specialVisits.Clear();
        _visit = -1;
        _recording = false;
    }

    /// <summary>A turn starts (visits are counted from the darts themselves).</summary>
    public void StartTurn() { }

    /// <summary>The throw as released: the recorder keeps where darts land, not how they were thrown.</summary>
    public void AddDart(Vector3 throwPosition, Vector3 throwTarget, float timeScale, Vector3 rotation, bool bounceOut) { }

    /// <summary>Keeps a dart that has landed (or bounced out) while a recording runs.</summary>
    public void DartLanded(int player, int dartNum, Vector2 landing, BoardComponent component, int number, bool bounced, string? dartJson)
    {
        if (!_recording) return;
        var last = _darts.Count > 0 ? _darts[^1] : null;
        if (last is null || last.Player != player || dartNum <= last.DartNum) _visit++;
        _darts.Add(new ReplayDart(_visit, player, dartNum, landing, component, number, bounced, dartJson ?? ""));
    }

    /// <summary>The visit being recorded was special (a 180): the replay may dwell on it.</summary>
    public void MarkTurnAsSpecial()
    {
        if (_recording && _visit >= 0) _specialVisits.Add(_visit);
    }

    /// <summary>Whether a recorded visit was marked special.</summary>
    public bool IsSpecialVisit(int visit) => _specialVisits.Contains(visit);

    /// <summary>A screen asks to watch the replay; it shows itself again when the replay ends.</summary>
    public void BeginReplay(object resultsScreen) => ReplayRequested?.Invoke(resultsScreen);
}
