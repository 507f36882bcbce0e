using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.Rendering;

/// <summary>A light of the scene. A directional light shines along its object's +z; a point light from its position.</summary>
public sealed class Light : Scene.Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; set; } = 10f;

    public bool Enabled { get; set; } = true;

    /// <summary>Layers this light lights.</summary>
    public int CullingMask { get; set; } = Scene.Layers.Everything;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsLit => Enabled && IsAlive && SceneObject.ActiveInHierarchy;

    /// <summary>World direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void OnAttached() => SceneObject.Engine.RenderSettings.Add(this);

    internal override void OnDetached() => SceneObject.Engine.RenderSettings.Remove(this);
}
