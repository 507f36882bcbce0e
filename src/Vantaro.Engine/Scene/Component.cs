namespace Vantaro.Engine.Scene;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Plain components hold data (renderers, cameras,
/// bodies); <see cref="Behaviour"/> adds the per-frame life.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => _owner?.Name ?? string.Empty;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _owner is not null && _owner.IsAlive;

    internal bool IsDestroyed { get; set; }

    internal bool HasOwner => _owner is not null;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Alive(Component? c) => c is not null && c.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called by the engine when the object is created or the component added (before any behaviour's awake of the same build).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component is destroyed.</summary>
    internal virtual void OnDetached() { }
}
