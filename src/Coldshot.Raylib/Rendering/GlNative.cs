using System.Runtime.InteropServices;

namespace Coldshot.Raylib;

/// <summary>
/// The one GL call rlgl does not offer: clearing only the depth buffer, so a gun camera draws over the world
/// with its own depth. Bound to the system's libGL (the context raylib created is current on this thread).
/// </summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool failed;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    /// <summary>Clears depth; returns false (once logged by the caller) when libGL could not be bound.</summary>
    public static bool ClearDepth()
    {
        if (failed) return false;
        try { GlClear(DepthBufferBit); return true; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failed = true;
            return false;
        }
    }
}
