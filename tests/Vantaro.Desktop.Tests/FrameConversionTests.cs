/*
 * Checks that matrices converted for Raylib put a point at the same clip position as the game's
 * own chain, although the world between them is mirrored in z. The second test covers the separate
 * change of matrix layout made by ToRaylib.
 */
using System.Numerics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;

namespace Vantaro.Desktop.Tests;

public sealed class FrameConversionTests
{
    public static TheoryData<Vector3, Vector3> Poses() => new()
    {
        { new Vector3(0, 16.65f, -24f), new Vector3(0, 0, 0) },
        { new Vector3(3, 2, 1), new Vector3(20, 135, 10) },
        { new Vector3(-5, 30, 8), new Vector3(80, 270, 0) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Raylib_chain_puts_every_point_where_the_game_camera_sees_it(Vector3 cameraPosition, Vector3 cameraEuler)
    {
        // With row vectors the left matrix applies first: this turns and then places the camera,
        // and the inverse of that is the view.
        var view = Matrix4x4.CreateFromQuaternion(Rotation.Euler(cameraEuler)) * Matrix4x4.CreateTranslation(cameraPosition);
        Matrix4x4.Invert(view, out view);
        var projection = Camera.PerspectiveMatrix(50f, 0.5625f, 0.3f, 500f);
        var model = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(10, 20, 30)) * Matrix4x4.CreateTranslation(1, 17, 2);
        var game = model * view * projection;
        // Model mirrors z, so the view and projection must undo it for the product to stay equal.
        var raylib = FrameConversion.Model(model) * FrameConversion.View(view) * FrameConversion.Projection(projection);
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-4, 0.5f, 7) })
        {
            var a = Vector4.Transform(new Vector4(p, 1), game);
            var b = Vector4.Transform(new Vector4(p, 1), raylib);
            // Compared before the divide by w, so a wrong w fails too.
            Assert.True(Vector4.Distance(a, b) < 1e-3f, $"{a} vs {b}");
        }
        // the world itself is mirrored: the game's +z is Raylib's -z
        Assert.Equal(new Vector3(1, 2, -3), Vector3.Transform(new Vector3(1, 2, 3), FrameConversion.Model(Matrix4x4.Identity)));
        Assert.Equal(new Vector3(1, 2, -3), FrameConversion.ToRaylib(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void Matrices_go_to_raylib_with_the_translation_in_the_last_column()
    {
        var m = FrameConversion.ToRaylib(Matrix4x4.CreateTranslation(4, 5, 6));
        // System.Numerics keeps the translation in M41 to M43; the conversion transposes, so the 4
        // moves from M41 to M14.
        Assert.Equal((4f, 5f, 6f), (m.M14, m.M24, m.M34));
        Assert.Equal(0f, m.M41);
    }
}
