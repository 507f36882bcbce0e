using System.Runtime.InteropServices;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop;

/// <summary>
/// The GL calls Raylib does not offer: clearing depth alone (for cameras that draw over earlier ones) and a depth
/// renderbuffer of a stated precision (a kept picture's depth must be the window's, 24 bits, or surfaces that
/// nearly meet would settle their pixels differently there).
/// </summary>
internal static unsafe class GlNative
{
    private const uint Renderbuffer = 0x8D41, DepthComponent24 = 0x81A6;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<uint, uint, int, int, void> _renderbufferStorage;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static bool _lookedForBuffers;

    /// <summary>A 24-bit depth renderbuffer of the size, or 0 when the calls cannot be found.</summary>
    public static uint DepthRenderbuffer24(int width, int height)
    {
        if (!_lookedForBuffers)
        {
            _lookedForBuffers = true;
            _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
            _renderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Proc("glRenderbufferStorage");
            _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
        }
        if (_genRenderbuffers == null || _bindRenderbuffer == null || _renderbufferStorage == null || _deleteRenderbuffers == null) return 0;
        uint id = 0;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorage(Renderbuffer, DepthComponent24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && _deleteRenderbuffers != null) _deleteRenderbuffers(1, &id);
    }

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private static bool _lookedForBlit;

    /// <summary>Whether <see cref="Blit"/> can be called.</summary>
    public static bool CanBlit
    {
        get
        {
            if (!_lookedForBlit)
            {
                _lookedForBlit = true;
                _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc("glBlitFramebuffer");
            }
            return _blit != null;
        }
    }

    /// <summary>Copies the colour of a box of the bound read framebuffer into the same box of the bound draw framebuffer.</summary>
    public static void Blit(int x0, int y0, int x1, int y1)
    {
        const uint colourBufferBit = 0x4000, nearest = 0x2600;
        if (CanBlit) _blit(x0, y0, x1, y1, x0, y0, x1, y1, colourBufferBit, nearest);
    }

    /// <summary>A GL entry point of the current context's library, through the window system's lookup where it has one.</summary>
    private static nint Proc(string name)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            foreach (var lib in new[] { "libGL.so.1", "libGL.so" })
                if (NativeLibrary.TryLoad(lib, out var h) && NativeLibrary.TryGetExport(h, "glXGetProcAddressARB", out var get))
                {
                    nint text = Marshal.StringToHGlobalAnsi(name);
                    try { return ((delegate* unmanaged<nint, nint>)get)(text); }
                    finally { Marshal.FreeHGlobal(text); }
                }
            return 0;
        }
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var h) || !NativeLibrary.TryGetExport(h, "wglGetProcAddress", out var get)) return 0;
            nint text = Marshal.StringToHGlobalAnsi(name);
            try { return ((delegate* unmanaged<nint, nint>)get)(text); }
            finally { Marshal.FreeHGlobal(text); }
        }
        return NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var mac) && NativeLibrary.TryGetExport(mac, name, out var fn) ? fn : 0;
    }

    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    public static void ClearDepth()
    {
        if (!_looked)
        {
            _looked = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : new[] { "libGL.so.1", "libGL.so" };
            foreach (var name in names)
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _clear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            }
            if (_clear == null) Log.Warning("glClear was not found; cameras that clear depth only draw without clearing it.");
        }
        if (_clear != null) _clear(DepthBufferBit);
    }
}
