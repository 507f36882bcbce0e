using Vantaro.Engine.Core;
using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Templates;

/// <summary>
/// A named factory that builds a fresh object tree (the game's prefabs). The behaviours of the whole tree are
/// created first and awoken together when the build ends, so an awake step can find its siblings.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">The name every instance takes.</param>
    /// <param name="build">Fills the new root object: components, children, values.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds an instance, under <paramref name="parent"/> when given (keeping the template's local pose).</summary>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var engine = GameEngine.Require();
        engine.BeginBuild();
        try
        {
            var root = new SceneObject(Name, parent?.SceneObject);
            _build(root);
            root.Name = Name;
            return root;
        }
        finally
        {
            engine.EndBuild();
        }
    }

    /// <summary>Builds an instance and returns its component of the given type (or none).</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Instantiate(parent).GetComponent<T>();

    public override string ToString() => Name;
}
