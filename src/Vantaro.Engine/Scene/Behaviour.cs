using System.Collections;
using Vantaro.Engine.Routines;

namespace Vantaro.Engine.Scene;

/// <summary>
/// A component with a life: <see cref="Awake"/> when created, <see cref="OnEnable"/>, <see cref="Start"/> before the
/// first update, <see cref="Update"/>, <see cref="LateUpdate"/>, <see cref="FixedUpdate"/> every 0.02 s of game time,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>. Owns resumable routines, which die with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal int Callbacks;      // which of the per-frame operations this type overrides
    internal int ListIndex = -1; // place in the engine's live list
    internal readonly List<Routine> OwnedRoutines = new();

    /// <summary>Whether the behaviour gets its per-frame calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive) SceneObject.Engine.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        foreach (var r in OwnedRoutines.ToArray()) r.Stop();
    }

    /// <summary>Calls the named operation of this behaviour's object (see <see cref="SceneObject.SendMessage"/>).</summary>
    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);
}
