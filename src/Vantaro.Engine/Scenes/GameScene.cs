using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects in sibling order.</summary>
public sealed class GameScene
{
    internal readonly List<Transform> RootList = new();

    internal GameScene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The hidden scene of objects that survive single loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Transform> Roots => RootList;

    public SceneObject[] GetRootObjects() => RootList.Select(static t => t.SceneObject).ToArray();

    public override string ToString() => Name;
}
