using System.Runtime.InteropServices;
using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>
/// The one GL call rlgl does not offer: clearing only the depth buffer, so a gun camera draws over the world
/// with its own depth. Bound at first use to the system's GL library (the context raylib created is current on
/// this thread).
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool bound;

    /// <summary>The library that exports the GL 1.1 entry points on <paramref name="system"/>.</summary>
    public static string LibraryName(HostSystem system) => system switch
    {
        HostSystem.Windows => "opengl32.dll",
        HostSystem.MacOS => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
        _ => "libGL.so.1",
    };

    /// <summary>Clears depth; returns false (once logged by the caller) when the GL library could not be bound.</summary>
    public static bool ClearDepth()
    {
        if (!bound)
        {
            bound = true;
            if (NativeLibrary.TryLoad(LibraryName(HostSystems.Current), out var library) && NativeLibrary.TryGetExport(library, "glClear", out var entry))
                glClear = (delegate* unmanaged<uint, void>)entry;
        }
        if (glClear == null) return false;
        glClear(DepthBufferBit);
        return true;
    }
}
