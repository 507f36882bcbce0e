using Raylib_cs;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop;

/// <summary>
/// A see-through tint over the whole window, as the interface's first quad draws it (a page's veil over the 3D
/// scene): its colour at the window's foot and at its head, in the bytes the interface would have drawn.
/// </summary>
internal readonly record struct WindowTint(Raylib_cs.Color Bottom, Raylib_cs.Color Top);

/// <summary>
/// The picture a still camera drew, kept in a framebuffer of the window's size between frames, so that a frame
/// in which little moves draws only the boxes that changed and then copies the picture into the window. The
/// picture holds the window tint too, laid over only where the scene was drawn again, so the copy is a plain
/// copy of pixels.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private RenderTexture2D _target;
    private uint _depth;
    private bool _failed;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Makes (or remakes at a new size) the framebuffer; false when the driver cannot give one, and never tried again.</summary>
    public bool Ensure(int width, int height)
    {
        if (_failed) return false;
        if (!GlNative.CanBlit)
        {
            Give("the driver cannot copy between framebuffers");
            return false;
        }
        if (_target.Id != 0 && width == Width && height == Height) return true;
        Release();
        // the colour in a texture to copy from; the depth of the window's own precision
        _target.Id = Rlgl.LoadFramebuffer();
        _target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _depth = GlNative.DepthRenderbuffer24(width, height);
        if (_target.Id != 0 && _target.Texture.Id != 0 && _depth != 0)
        {
            Rlgl.EnableFramebuffer(_target.Id);
            Rlgl.FramebufferAttach(_target.Id, _target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.FramebufferAttach(_target.Id, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            bool complete = Rlgl.FramebufferComplete(_target.Id);
            Rlgl.DisableFramebuffer();
            if (!complete) _target.Id = ReleaseFramebuffer(_target.Id);
        }
        if (_target.Id == 0 || _target.Texture.Id == 0 || _depth == 0)
        {
            Give("the driver gave no framebuffer with a 24-bit depth");
            return false;
        }
        // copied pixel for pixel: no filtering to work out
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        Width = width;
        Height = height;
        return true;
    }

    private void Give(string why)
    {
        _failed = true;
        Release();
        Log.Warning($"A still camera's picture cannot be kept ({why}); every frame is drawn whole.");
    }

    /// <summary>Draws into the picture from now on.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_target.Id);
    }

    /// <summary>Draws into the window again.</summary>
    public void Unbind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Lays the tint over the <paramref name="box"/> of the picture (call while drawing into it), blended as the
    /// interface would blend it over the window, so the picture holds what the window would show under the rest of
    /// the interface.
    /// </summary>
    public void Tint(PixelBox box, WindowTint tint)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Width, Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // framebuffer pixels, y up
        Rlgl.Ortho(0, Width, 0, Height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Corner(0, Height, tint.Top);
        Corner(0, 0, tint.Bottom);
        Corner(Width, 0, tint.Bottom);
        Corner(Width, Height, tint.Top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Copies the <paramref name="box"/> of the picture into the same pixels of the window, replacing what was there.</summary>
    public void Show(PixelBox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        GlNative.Blit(box.X, box.Y, box.Right, box.Top);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    private static void Corner(float x, float y, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(x, y);
    }

    private static uint ReleaseFramebuffer(uint id)
    {
        if (id != 0) Rlgl.UnloadFramebuffer(id);
        return 0;
    }

    private void Release()
    {
        ReleaseFramebuffer(_target.Id);
        if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        GlNative.DeleteRenderbuffer(_depth);
        _depth = 0;
        _target = default;
        Width = Height = 0;
    }

    public void Dispose()
    {
        Release();
    }
}
