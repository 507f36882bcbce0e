/*
 * Lets a test assert the order of life steps as plain strings: each override appends "Label.Step"
 * to the journal, and two optional hooks let the test act from inside Awake and Update.
 */
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Tests.Core;

/// <summary>A behaviour that writes every life step it receives into a shared journal.</summary>
public class LifecycleRecorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list; give several the same one to see their steps
    /// interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "?";
    public Action<LifecycleRecorder>? OnUpdateAction { get; set; }
    public Action<LifecycleRecorder>? OnAwakeAction { get; set; }

    /// <summary>
    /// Written before the hook runs, so steps the hook sets off directly are listed after it.
    /// </summary>
    protected internal override void Awake() { Journal.Add($"{Label}.Awake"); OnAwakeAction?.Invoke(this); }
    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{Label}.Start");
    protected internal override void Update() { Journal.Add($"{Label}.Update"); OnUpdateAction?.Invoke(this); }
    protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected internal override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
