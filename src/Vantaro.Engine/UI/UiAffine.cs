using System.Numerics;
using Vantaro.Engine.Maths;

namespace Vantaro.Engine.UI;

/// <summary>A 2D affine map p' = X * p.x + Y * p.y + T: from an element's local units (origin at its pivot) to the canvas's output space.</summary>
internal readonly struct UiAffine
{
    public readonly Vector2 X, Y, T;

    public UiAffine(Vector2 x, Vector2 y, Vector2 t)
    {
        X = x;
        Y = y;
        T = t;
    }

    public static UiAffine Identity => new(Vector2.UnitX, Vector2.UnitY, Vector2.Zero);

    public static UiAffine Scaling(float s, Vector2 t) => new(new Vector2(s, 0), new Vector2(0, s), t);

    /// <summary>Turn by <paramref name="degrees"/>, then scale, then move to <paramref name="t"/>.</summary>
    public static UiAffine Local(Vector2 t, float degrees, Vector2 scale)
    {
        if (degrees == 0f) return new UiAffine(new Vector2(scale.X, 0), new Vector2(0, scale.Y), t);
        float rad = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new UiAffine(new Vector2(c, s) * scale.X, new Vector2(-s, c) * scale.Y, t);
    }

    public Vector2 Apply(Vector2 p) => X * p.X + Y * p.Y + T;

    public Vector2 ApplyVector(Vector2 v) => X * v.X + Y * v.Y;

    /// <summary>This map followed by <paramref name="outer"/>.</summary>
    public UiAffine Then(in UiAffine outer) => new(outer.ApplyVector(X), outer.ApplyVector(Y), outer.Apply(T));

    public float Determinant => X.X * Y.Y - Y.X * X.Y;

    public bool TryInverse(Vector2 p, out Vector2 local)
    {
        float det = Determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        var d = p - T;
        local = new Vector2((d.X * Y.Y - d.Y * Y.X) / det, (X.X * d.Y - X.Y * d.X) / det);
        return true;
    }

    /// <summary>Turn of the local x axis, degrees counter-clockwise.</summary>
    public float AngleDegrees => X == Vector2.Zero ? 0f : MathF.Atan2(X.Y, X.X) * Mathf.Rad2Deg;

    public float ScaleX => X.Length();

    /// <summary>Scale along the local y axis; negative when the map mirrors.</summary>
    public float ScaleY
    {
        get
        {
            float sx = ScaleX;
            return sx < 1e-12f ? Y.Length() : Determinant / sx;
        }
    }
}
