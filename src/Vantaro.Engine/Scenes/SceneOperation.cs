using Vantaro.Engine.Routines;

namespace Vantaro.Engine.Scenes;

/// <summary>A scene load or unload in progress. It completes at the start of a later frame; a routine can wait on it.</summary>
public sealed class SceneOperation : IWaitable
{
    internal SceneOperation(string sceneName, bool isLoad, LoadSceneMode mode)
    {
        SceneName = sceneName;
        IsLoad = isLoad;
        Mode = mode;
    }

    public string SceneName { get; }
    public bool IsLoad { get; }
    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Why the operation failed, or none.</summary>
    public string? Error { get; private set; }

    public GameScene? Scene { get; internal set; }

    /// <summary>Called once when the operation is done (also when it failed).</summary>
    public event Action<SceneOperation>? Completed;

    bool IWaitable.KeepWaiting => !IsDone;

    internal long RequestedFrame { get; set; }

    internal void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
