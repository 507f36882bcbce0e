using Vantaro.Engine.Scene;

namespace Vantaro.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, on its object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>Enabled, on an active object, with a mesh to draw.</summary>
    public bool IsVisible => Enabled && Mesh is not null && IsAlive && SceneObject.ActiveInHierarchy;

    internal override void OnAttached() => SceneObject.Engine.RenderSettings.Add(this);

    internal override void OnDetached() => SceneObject.Engine.RenderSettings.Remove(this);
}
