using System.Numerics;
using Vantaro.Engine.Scene;

namespace Vantaro.Game.Presentation.Widgets;

/// <summary>A steady spin about the up axis (<see cref="VectY"/>) or the back axis, in turns a minute.</summary>
public class MenuRotator : Behaviour
{
    public float RotationsPerMinutue = 20f;

    public bool VectY;

    protected override void Update()
    {
        float degrees = RotationsPerMinutue * 6f * SceneObject.Engine.Time.DeltaTime;
        var axis = VectY ? Vector3.UnitY : -Vector3.UnitZ;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
    }
}
