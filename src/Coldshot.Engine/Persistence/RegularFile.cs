using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Coldshot.Engine;

/// <summary>
/// Reads a file only when it is a regular one. Opening a named pipe (FIFO) for reading waits for a writer, so a
/// FIFO in place of a settings file would hang start-up: on Unix the file is opened without waiting and anything
/// that cannot seek (a pipe, a terminal) is refused before a byte is read.
/// </summary>
internal static class RegularFile
{
    /// <summary>The file's bytes, or null with the reason when it is not a regular file or is larger than <paramref name="maxBytes"/>.</summary>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[]? Read(string path, long maxBytes, out string problem)
    {
        using var stream = Open(path);
        if (!stream.CanSeek)
        {
            problem = "it is not a regular file (a pipe or a device)";
            return null;
        }
        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = $"it is {length} bytes, far larger than a preferences file";
            return null;
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        problem = "";
        return bytes;
    }

    private static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        int flags = OperatingSystem.IsMacOS() ? MacNonBlock | MacCloseOnExec : LinuxNonBlock | LinuxCloseOnExec;
        int fd = open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string reason = Marshal.GetPInvokeErrorMessage(errno);
            if (errno == EAccess || errno == EPermission) throw new UnauthorizedAccessException($"'{path}' may not be read: {reason}");
            throw new IOException($"'{path}' could not be opened: {reason}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 1);
    }

    // O_RDONLY is 0 everywhere; these are the flag values of Linux and of macOS.
    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;
    private const int EPermission = 1, EAccess = 13;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
