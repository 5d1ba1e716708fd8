using System.Runtime.InteropServices;
using Coldshot.Engine;

namespace Coldshot.Raylib;

/// <summary>
/// The GL calls rlgl does not offer: clearing only the depth buffer, so a gun camera draws over the world with its
/// own depth, and a texture swizzle that reads a one-channel texture as white with coverage in alpha (font atlases
/// at half the memory of raylib's gray-alpha ones). Bound at first use to the system's GL library (the context raylib
/// created is current on this thread); these are GL 1.0 entry points, exported by every GL library.
/// </summary>
internal static unsafe class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<int, int, int, void> glTexParameteri;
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
        Bind();
        if (glClear == null) return false;
        glClear(DepthBufferBit);
        return true;
    }

    /// <summary>Whether <see cref="SwizzleRedToAlpha"/> can be used.</summary>
    public static bool CanSwizzle
    {
        get { Bind(); return glTexParameteri != null; }
    }

    /// <summary>
    /// Makes the 2D texture bound on the active unit sample as (1, 1, 1, red); returns false when the GL library
    /// could not be bound, and the texture is left as it was.
    /// </summary>
    public static bool SwizzleRedToAlpha()
    {
        Bind();
        if (glTexParameteri == null) return false;
        glTexParameteri(Texture2D, SwizzleR, One);
        glTexParameteri(Texture2D, SwizzleG, One);
        glTexParameteri(Texture2D, SwizzleB, One);
        glTexParameteri(Texture2D, SwizzleA, Red);
        return true;
    }

    private static void Bind()
    {
        if (bound) return;
        bound = true;
        if (!NativeLibrary.TryLoad(LibraryName(HostSystems.Current), out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glClear", out var clear)) glClear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)) glTexParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
    }
}
