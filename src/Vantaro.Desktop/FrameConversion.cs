using System.Numerics;

namespace Vantaro.Desktop;

/// <summary>
/// The game's world is left-handed (y up, +z from the thrower to the board, cameras look along +z); Raylib's is
/// right-handed (cameras look along -z). Points move between them by negating z. Matrices here use row vectors
/// (System.Numerics); <see cref="ToRaylib(Matrix4x4)"/> turns one into the column-vector layout Raylib takes.
/// </summary>
internal static class FrameConversion
{
    /// <summary>Negates z.</summary>
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>Local (game frame) to Raylib world, from the object's local-to-world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => localToWorld * FlipZ;

    /// <summary>Raylib world to Raylib camera space (looking along -z), from the camera's view matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 view) => FlipZ * view * FlipZ;

    /// <summary>Raylib camera space to clip space, from the camera's projection (game camera convention).</summary>
    public static Matrix4x4 Projection(Matrix4x4 projection) => FlipZ * projection;

    /// <summary>The same matrix laid out as Raylib reads it (column vectors).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
