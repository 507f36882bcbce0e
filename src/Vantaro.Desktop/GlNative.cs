using System.Runtime.InteropServices;
using Vantaro.Engine.Diagnostics;

namespace Vantaro.Desktop;

/// <summary>The one GL call Raylib does not offer: clearing depth alone (for cameras that draw over earlier ones).</summary>
internal static unsafe class GlNative
{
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
