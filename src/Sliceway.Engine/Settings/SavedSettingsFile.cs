using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Sliceway.Engine;

/// <summary>
/// Reads the settings file safely: only a regular file, opened without waiting (a FIFO in its place would block a
/// plain open for ever), and never more than <see cref="MaxBytes"/> (a link to /dev/zero would fill the memory).
/// </summary>
internal static partial class SavedSettingsFile
{
    /// <summary>The largest settings file read; real ones are a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The file's bytes, or an <see cref="InvalidDataException"/> saying why they cannot be used.</summary>
    public static byte[] ReadCapped(string path)
    {
        using FileStream fs = OpenWithoutWaiting(path);
        if (!fs.CanSeek)
        {
            throw new InvalidDataException("it is not a regular file (a pipe or a device)");
        }

        var buffer = new byte[64 * 1024];
        using var all = new MemoryStream();
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            all.Write(buffer, 0, n);
            if (all.Length > MaxBytes)
            {
                throw new InvalidDataException($"it is larger than {MaxBytes / 1024} KB");
            }
        }

        return all.ToArray();
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        int nonBlock = OperatingSystem.IsLinux() ? 0x800 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0;
        if (nonBlock == 0)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        const int OCloexecLinux = 0x80000;
        int flags = nonBlock | (OperatingSystem.IsLinux() ? OCloexecLinux : 0);
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"it cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
