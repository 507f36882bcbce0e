using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Props;

/// <summary>A glowing light sprite that turns to face the camera; an event can tint it.</summary>
public class sprite3D : Behaviour
{
    public const string FakeLightsTag = "FakeLights";

    private Transform? _camera;
    public bool lookAtCam = true;

    /// <summary>The sprite belongs to the first of two light colours.</summary>
    public bool color1 = true;

    /// <summary>Sets the colour of every vertex of the sprite's mesh.</summary>
    public Color lightColor
    {
        set
        {
            var mesh = GetComponent<MeshRenderer>()?.Mesh;
            if (mesh is null) return;
            var colours = new Color[mesh.VertexCount];
            Array.Fill(colours, value);
            mesh.Colors = colours;
        }
    }

    protected override void Start() => _camera = Camera.Main?.Transform;

    protected override void LateUpdate()
    {
        if (!lookAtCam || _camera is null || !_camera.SceneObject.IsAlive) return;
        // face the camera: the sprite's -z towards it, as the quads are built facing -z
        var away = Transform.Position - _camera.Position;
        if (away.LengthSquared() > 1e-6f) Transform.WorldRotation = Rotation.LookRotation(away);
    }
}
