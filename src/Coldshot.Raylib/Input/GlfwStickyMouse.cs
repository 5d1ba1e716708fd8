using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Coldshot.Raylib;

/// <summary>
/// Sees mouse clicks that begin and end between two frames (a fast click, a touchpad tap), which raylib's button
/// state never shows. raylib keeps GLFW inside its library without exporting it; on Linux its symbol table still
/// names GLFW's functions, so this finds <c>glfwSetInputMode</c> and <c>glfwGetMouseButton</c> there, turns on GLFW's
/// sticky mouse buttons (a released button reads as pressed once more) and asks once per frame. Where that cannot be
/// done (another platform, a stripped library) it says why and reports nothing.
/// </summary>
internal sealed unsafe class GlfwStickyMouse
{
    private const int StickyMouseButtons = 0x00033003, GlfwPress = 1;

    private readonly IntPtr window;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> getMouseButton;

    private GlfwStickyMouse(IntPtr window, IntPtr getMouseButton)
    {
        this.window = window;
        this.getMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)getMouseButton;
    }

    /// <summary>Whether <paramref name="button"/> was down at some moment since the last call (also when it is down now).</summary>
    public bool WasDown(int button) => getMouseButton(window, button) == GlfwPress;

    /// <summary>Turns sticky buttons on for raylib's open window; null and a reason when that is not possible.</summary>
    public static GlfwStickyMouse? TryOpen(out string reason)
    {
        try
        {
            if (!OperatingSystem.IsLinux()) { reason = "only raylib's Linux library is read for it"; return null; }
            var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)) { reason = "raylib has no InitWindow export"; return null; }
            string? path = MappedFile(initWindow);
            if (path == null) { reason = "raylib's library file was not found among the mapped files"; return null; }
            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), "InitWindow", "glfwGetCurrentContext", "glfwSetInputMode", "glfwGetMouseButton");
            foreach (var kv in symbols)
                if (kv.Value == 0) { reason = $"raylib's library names no {kv.Key} (stripped?)"; return null; }
            long bias = (long)initWindow - (long)symbols["InitWindow"];
            var current = (delegate* unmanaged[Cdecl]<IntPtr>)(IntPtr)(bias + (long)symbols["glfwGetCurrentContext"]);
            var setInputMode = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)(IntPtr)(bias + (long)symbols["glfwSetInputMode"]);
            IntPtr window = current();
            if (window == IntPtr.Zero) { reason = "no GLFW window is current"; return null; }
            setInputMode(window, StickyMouseButtons, 1);
            reason = "";
            return new GlfwStickyMouse(window, (IntPtr)(bias + (long)symbols["glfwGetMouseButton"]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or BadImageFormatException or ArgumentException)
        {
            reason = e.Message;
            return null;
        }
    }

    // The file whose mapping holds the address, from /proc/self/maps.
    private static string? MappedFile(IntPtr address)
    {
        ulong a = (ulong)(long)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (a < from || a >= to) continue;
            int slash = line.IndexOf('/');
            return slash >= 0 ? line[slash..].Trim() : null;
        }
        return null;
    }
}

/// <summary>Values of named symbols in a 64-bit little-endian ELF file's full symbol table (0 for a name it lacks).</summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;

    public static Dictionary<string, ulong> Read(byte[] elf, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        foreach (var n in names) found[n] = 0;
        var span = elf.AsSpan();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new BadImageFormatException("not a 64-bit little-endian ELF file");
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int i = 0; i < shnum; i++)
        {
            var sh = Section(span, shoff, shentsize, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymTab) continue;
            ulong symOff = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong symSize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entSize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var strSh = Section(span, shoff, shentsize, link);
            ulong strOff = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (entSize < 24 || symOff + symSize > (ulong)elf.Length || strOff + strSize > (ulong)elf.Length)
                throw new BadImageFormatException("symbol table out of the file");
            var strings = span.Slice((int)strOff, (int)strSize);
            for (ulong p = symOff; p + entSize <= symOff + symSize; p += entSize)
            {
                var sym = span[(int)p..];
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt >= strSize) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (found.TryGetValue(name, out var v) && v == 0) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ulong shoff, int shentsize, int index)
    {
        ulong at = shoff + (ulong)(index * shentsize);
        if (shentsize < 64 || at + (ulong)shentsize > (ulong)elf.Length) throw new BadImageFormatException("section header out of the file");
        return elf.Slice((int)at, shentsize);
    }
}
