using System.Runtime.InteropServices;

namespace Getaway.Desktop.Rendering;

/// <summary>The few OpenGL calls raylib does not expose, looked up once from the system's GL library.</summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly nint Library = LoadLibrary();
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<void> FinishGl = (delegate* unmanaged<void>)Export("glFinish");

    /// <summary>Clears only the depth buffer (within the scissor box, when one is on); does nothing if GL could not be found.</summary>
    public static void ClearDepth()
    {
        if (Clear != null)
        {
            Clear(DepthBufferBit);
        }
    }

    /// <summary>
    /// Waits until the GPU (or, under software GL, the rasteriser) has carried out every command issued so
    /// far; false if GL could not be found. Only frame statistics call it: it stalls the pipeline.
    /// </summary>
    public static bool Finish()
    {
        if (FinishGl == null)
        {
            return false;
        }

        FinishGl();
        return true;
    }

    private static nint LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" } : OperatingSystem.IsMacOS()
            ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out _))
            {
                return lib;
            }
        }

        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var fn) ? fn : 0;
}
