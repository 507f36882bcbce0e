using Vantaro.Engine.Scene;

namespace Vantaro.Engine.UI;

/// <summary>Keeps at most one of its switches on (exactly one, when switching off is not allowed and any is on).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>A switch that is on may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    internal bool Releasing { get; private set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on) t.TurnOffByGroup(notify);
    }

    internal bool IsOnlyOneOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in _toggles) if (t.IsOn) yield return t;
    }

    /// <summary>Turns every switch off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        Releasing = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (notify) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { Releasing = false; }
    }

    /// <summary>When switching off is not allowed and none is on, turns the first one on.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || AnyTogglesOn() || _toggles.Count == 0) return;
        _toggles[0].IsOn = true;
    }

    protected internal override void Start() => EnsureValidState();
}
