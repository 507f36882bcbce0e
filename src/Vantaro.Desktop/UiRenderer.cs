using System.Numerics;
using Raylib_cs;
using Vantaro.Engine.Core;
using Vantaro.Engine.Diagnostics;
using Vantaro.Engine.Maths;
using Vantaro.Engine.Rendering;
using Vantaro.Engine.Scene;
using Vantaro.Engine.UI;
using GameColor = Vantaro.Engine.Maths.Color;

namespace Vantaro.Desktop;

/// <summary>
/// Draws the user interface's draw list: plain, gradient, textured and nine-sliced quads turned about their pivot,
/// text runs glyph by glyph from the <see cref="FontSet"/>, and clip rectangles as scissor boxes. Screen-space
/// canvases are drawn over the scene in window pixels; world-space canvases inside each camera's view through their
/// world matrix. Every shape is worked out in the command's units with y up, then carried to the output.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private readonly FontSet _font;
    private readonly TextureCache _textures;
    private bool _world;
    private Matrix4x4 _worldMatrix;
    private float _screenHeight;
    private readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];

    private readonly UiShineShader _shine;

    public UiRenderer(FontSet font, TextureCache textures, UiShineShader shine)
    {
        _font = font;
        _textures = textures;
        _shine = shine;
    }

    /// <summary>Quads drawn in the last frame (screen and world), for the self-test.</summary>
    public int QuadCount { get; private set; }

    /// <summary>
    /// The tint the screen's first quad lays over the whole window, when it is one: a plain or gradient colour, no
    /// picture, no material, not turned, covering every pixel of the window (a page's veil over the 3D scene). The
    /// 3D renderer can lay it over its kept picture as it copies it in, one pass over the window instead of two.
    /// </summary>
    public WindowTint? FindWindowTint(GameEngine engine, int screenWidth, int screenHeight)
    {
        var ui = UiSystem.Find(engine);
        if (ui is null) return null;
        var commands = ui.DrawList.Commands;
        if (commands.Count == 0) return null;
        var c = commands[0];
        if (c.Kind != UiDrawCommandKind.Quad || c.TextureKey is not null || c.Material is not null || c.Rotation != 0f || c.Sliced) return null;
        var r = c.Rect;
        if (r.XMin > 0f || r.YMin > 0f || r.XMax < screenWidth || r.YMax < screenHeight) return null;
        if (!c.HasGradient) return new WindowTint(ColorConvert.ToRaylib(c.Color), ColorConvert.ToRaylib(c.Color));
        // the colours the gradient has at the window's foot and head, as the quad's own corners would give them there
        float h = r.Height <= 0 ? 1f : r.Height;
        var bottom = GameColor.LerpUnclamped(c.GradientBottom, c.GradientTop, (0f - r.YMin) / h);
        var top = GameColor.LerpUnclamped(c.GradientBottom, c.GradientTop, (screenHeight - r.YMin) / h);
        return new WindowTint(ColorConvert.ToRaylib(bottom), ColorConvert.ToRaylib(top));
    }

    /// <summary>
    /// Draws the screen-space canvases over whatever has been drawn (call in Raylib's 2D state); with
    /// <paramref name="tintDrawn"/> the first quad, the window tint, was already laid over the scene.
    /// </summary>
    public void DrawScreen(GameEngine engine, int screenHeight, bool tintDrawn = false)
    {
        QuadCount = 0;
        var ui = UiSystem.Find(engine);
        if (ui is null) return;
        _world = false;
        _screenHeight = screenHeight;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawCommands(ui.DrawList.Commands, engine.RenderSettings, clips: true, from: tintDrawn ? 1 : 0);
        if (tintDrawn) QuadCount++;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetTexture(0);
    }

    /// <summary>Draws the world-space canvases a camera sees (called with the camera's matrices set, depth test on).</summary>
    public void DrawWorld(GameEngine engine, Camera camera)
    {
        var ui = UiSystem.Find(engine);
        if (ui is null) return;
        var batches = ui.DrawList.WorldBatches;
        if (batches.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _world = true;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!Layers.InMask(b.Layer, camera.CullingMask)) continue;
            _worldMatrix = b.WorldMatrix;
            DrawCommands(b.Commands, engine.RenderSettings, clips: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _world = false;
    }

    /// <summary>Whether a camera sees any world-space canvas.</summary>
    public static bool HasWorld(GameEngine engine, Camera camera)
    {
        var ui = UiSystem.Find(engine);
        if (ui is null) return false;
        var batches = ui.DrawList.WorldBatches;
        for (int i = 0; i < batches.Count; i++)
            if (Layers.InMask(batches[i].Layer, camera.CullingMask)) return true;
        return false;
    }

    private void DrawCommands(IReadOnlyList<UiDrawCommand> commands, RenderSettings textures, bool clips, int from = 0)
    {
        for (int i = from; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawCommandKind.Quad: DrawQuad(in c, textures); break;
                case UiDrawCommandKind.Text: DrawText(in c); break;
                case UiDrawCommandKind.PushClip when clips: Clip(c.Rect); break;
                case UiDrawCommandKind.PopClip when clips:
                    if (c.ClipActive) Clip(c.Rect);
                    else
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableScissorTest();
                    }
                    break;
            }
        }
    }

    private static void Clip(Rect r)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(r.YMin);
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    // ---------------------------------------------------------------- quads

    private void DrawQuad(in UiDrawCommand c, RenderSettings settings)
    {
        uint texture = Rlgl.GetTextureIdDefault();
        bool textured = false;
        if (c.TextureKey is { } key)
        {
            var t = settings.FindTexture(key);
            if (t is not null)
            {
                texture = _textures.Get(t).Id;
                textured = true;
            }
            else Log.WarningOnce("ui-texture:" + key, $"The user interface asks for the texture '{key}', which no one made; its pictures are drawn in their colour.");
        }
        var r = c.Rect;
        var uv = textured ? c.Uv : new Rect(0, 0, 1, 1);
        bool shining = !_world && _shine.IsValid && c.Material is { } mat && mat.HasFloat(UiShineShader.TimeParameter);
        if (shining)
        {
            Rlgl.DrawRenderBatchActive();
            _shine.Set(new Vector4(r.X, r.Y, r.Width, r.Height), c.Material!.GetFloat(UiShineShader.TimeParameter));
            Raylib.BeginShaderMode(_shine.Shader);
        }
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        if (c.Sliced && textured && c.Sprite is { } sprite)
        {
            var b = FitBorder(c.SliceBorder, r);
            _xs[0] = r.XMin; _xs[1] = r.XMin + b.X; _xs[2] = r.XMax - b.Z; _xs[3] = r.XMax;
            _ys[0] = r.YMin; _ys[1] = r.YMin + b.Y; _ys[2] = r.YMax - b.W; _ys[3] = r.YMax;
            var size = sprite.Size;
            var pb = sprite.Border;
            _us[0] = uv.X; _us[3] = uv.X + uv.Width;
            _us[1] = uv.X + uv.Width * Frac(pb.X, size.X);
            _us[2] = uv.X + uv.Width * (1f - Frac(pb.Z, size.X));
            // texture v runs downwards from the top edge; rows here go up from the bottom
            _vs[3] = uv.Y; _vs[0] = uv.Y + uv.Height;
            _vs[2] = uv.Y + uv.Height * Frac(pb.W, size.Y);
            _vs[1] = uv.Y + uv.Height * (1f - Frac(pb.Y, size.Y));
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 3; col++)
                    Cell(in c, _xs[col], _ys[row], _xs[col + 1], _ys[row + 1], _us[col], _vs[row], _us[col + 1], _vs[row + 1]);
        }
        else
        {
            Cell(in c, r.XMin, r.YMin, r.XMax, r.YMax, uv.X, uv.Y + uv.Height, uv.X + uv.Width, uv.Y);
        }
        Rlgl.End();
        if (shining) Raylib.EndShaderMode();
        QuadCount++;
    }

    private static float Frac(float part, float whole) => whole <= 0f ? 0f : Math.Clamp(part / whole, 0f, 1f);

    /// <summary>The border shrunk in proportion where it would not fit the rectangle.</summary>
    private static Vector4 FitBorder(Vector4 b, Rect r)
    {
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }

    /// <summary>
    /// One rectangle (x0, y0)-(x1, y1) of the command, y up, with texture coordinates u0..u1 and v0 (at y0) .. v1 (at y1)
    /// measured from the texture's top edge; coloured by the command (its gradient by height), turned about its pivot.
    /// </summary>
    private void Cell(in UiDrawCommand c, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        GameColor bottom, top;
        if (c.HasGradient)
        {
            var r = c.Rect;
            float h = r.Height <= 0 ? 1f : r.Height;
            bottom = GameColor.LerpUnclamped(c.GradientBottom, c.GradientTop, (y0 - r.YMin) / h);
            top = GameColor.LerpUnclamped(c.GradientBottom, c.GradientTop, (y1 - r.YMin) / h);
        }
        else bottom = top = c.Color;
        // the game's textures keep their rows from the bottom up: t = 1 - v
        Corner(in c, x0, y1, u0, 1f - v1, top);
        Corner(in c, x0, y0, u0, 1f - v0, bottom);
        Corner(in c, x1, y0, u1, 1f - v0, bottom);
        Corner(in c, x1, y1, u1, 1f - v1, top);
    }

    private void Corner(in UiDrawCommand c, float x, float y, float s, float t, GameColor color)
    {
        var k = ColorConvert.ToRaylib(color);
        Rlgl.Color4ub(k.R, k.G, k.B, k.A);
        Rlgl.TexCoord2f(s, t);
        Emit(in c, x, y);
    }

    /// <summary>Carries a point of the command (y up) through its turn to the output.</summary>
    private void Emit(in UiDrawCommand c, float x, float y)
    {
        if (c.Rotation != 0f)
        {
            float rad = c.Rotation * Mathf.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            float dx = x - c.Pivot.X, dy = y - c.Pivot.Y;
            x = c.Pivot.X + dx * cos - dy * sin;
            y = c.Pivot.Y + dx * sin + dy * cos;
        }
        if (_world)
        {
            var p = FrameConversion.ToRaylib(Vector3.Transform(new Vector3(x, y, 0f), _worldMatrix));
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        else Rlgl.Vertex2f(x, _screenHeight - y);
    }

    // ---------------------------------------------------------------- text

    private void DrawText(in UiDrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) return;
        float size = c.FontSize;
        var face = _font.For(size);
        var font = face.Font;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var r = c.Rect;
        // the glyphs of a line fill one font size; the run's box is a line high, so centre them in it
        float top = r.YMax - (r.Height - size) * 0.5f;
        float pen = r.XMin;
        var k = ColorConvert.ToRaylib(c.Color);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontSet.NextCodepoint(text, ref i);
            int g = face.GlyphIndex(cp);
            var rec = font.Recs[g];
            var info = font.Glyphs[g];
            if (rec.Width > 0 && rec.Height > 0 && cp != ' ')
            {
                float x0 = pen + (info.OffsetX - pad) * scale;
                float y1 = top - (info.OffsetY - pad) * scale;
                float x1 = x0 + (rec.Width + 2 * pad) * scale;
                float y0 = y1 - (rec.Height + 2 * pad) * scale;
                float s0 = (rec.X - pad) / texW, s1 = (rec.X + rec.Width + pad) / texW;
                float t0 = (rec.Y - pad) / texH, t1 = (rec.Y + rec.Height + pad) / texH;
                Rlgl.Color4ub(k.R, k.G, k.B, k.A);
                Rlgl.TexCoord2f(s0, t0); Emit(in c, x0, y1);
                Rlgl.TexCoord2f(s0, t1); Emit(in c, x0, y0);
                Rlgl.TexCoord2f(s1, t1); Emit(in c, x1, y0);
                Rlgl.TexCoord2f(s1, t0); Emit(in c, x1, y1);
            }
            pen += face.Advance(g, size);
        }
        Rlgl.End();
    }
}
