using System.Runtime.InteropServices;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Which OpenGL renderer draws the window, asked once the window's context exists, and whether it is a
/// software one (Mesa's llvmpipe, softpipe or swrast and their kind), which pays dearly for extra passes.
/// </summary>
internal static unsafe class GraphicsRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "gdi generic", "swiftshader"];

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];

    /// <summary>The renderer's name as the driver gives it, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)export;
                var text = getString(GL_RENDERER);
                return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
            }
        }

        return null;
    }

    /// <summary>True for a software renderer, and for one that could not be named: edge smoothing then stays off unless asked for.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return true;
        }

        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
