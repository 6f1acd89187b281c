using System.Buffers;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Getaway.Engine;

/// <summary>
/// Reads of files that content, a user or the program's own caches name (content files and resources,
/// settings, scripts, stored preferences, start-up profiles): only regular files, and only up to a size
/// that fits their kind. A pipe would block the open until something writes to it, and a device such as
/// /dev/zero never ends; neither is opened, named directly or through links. An empty file is refused
/// too unless its reader takes one (most of these files mean nothing empty). Linux tells a file's kind
/// before it is opened; elsewhere a pipe's or a device's size shows as 0 (the file system knows none),
/// so there every empty file is refused with them.
/// </summary>
public static class RegularFile
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBytes = 256;
    private const int RegularKind = 0x8000;
    private const int FolderKind = 0x4000;
    private const int PipeKind = 0x1000;
    private const int SocketKind = 0xC000;

    private static bool s_noStatx;

    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a file of at most <paramref name="maxBytes"/> (and
    /// at least one byte unless <paramref name="mayBeEmpty"/>), or null when it can.
    /// </summary>
    public static string? Problem(string path, long maxBytes, bool mayBeEmpty = false)
    {
        long length;
        try
        {
            if (TryKind(path, out var kind, out length))
            {
                var what = kind switch
                {
                    RegularKind => null,
                    FolderKind => "it is a folder",
                    PipeKind => "it is a pipe, not a regular file",
                    SocketKind => "it is a socket, not a regular file",
                    _ => "it is a device, not a regular file",
                };
                if (what is not null)
                {
                    return what;
                }
            }
            else if (Portable(path, out length) is { } what)
            {
                return what;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }

        return length > maxBytes ? $"it is larger than {Describe(maxBytes)}"
            : length == 0 && !mayBeEmpty ? "it is empty"
            : null;
    }

    /// <summary>What the file system alone tells of the file a path ends at, through its links.</summary>
    private static string? Portable(string path, out long length)
    {
        length = 0;
        if (Directory.Exists(path))
        {
            return "it is a folder";
        }

        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }

        if (info is not FileInfo { Exists: true } file)
        {
            return info.Exists ? "it is a folder" : "no such file";
        }

        length = file.Length;
        return length == 0 ? "it is empty or not a regular file" : null;
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>; throws <see cref="IOException"/> naming the problem when it
    /// is not a regular file of at most <paramref name="maxBytes"/> (also when it grows past that while read).
    /// </summary>
    public static byte[] ReadAll(string path, long maxBytes, bool mayBeEmpty = false)
    {
        var bytes = Rent(path, maxBytes, out var length, mayBeEmpty);
        try
        {
            return bytes.AsSpan(0, length).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>
    /// As <see cref="ReadAll"/>, into a buffer of the shared pool that the caller returns to it; the
    /// file's bytes are the first <paramref name="length"/>.
    /// </summary>
    public static byte[] Rent(string path, long maxBytes, out int length, bool mayBeEmpty = false)
    {
        var limit = Math.Min(maxBytes, Array.MaxLength - 1);
        using var handle = Open(path, limit, mayBeEmpty);

        // Room for one byte past the limit tells a file that grew too large while it was read.
        var cap = (int)limit + 1;
        var bytes = ArrayPool<byte>.Shared.Rent((int)Math.Min(RandomAccess.GetLength(handle) + 1, cap));
        length = 0;
        try
        {
            while (true)
            {
                var room = Math.Min(bytes.Length, cap);
                if (length == room)
                {
                    if (length == cap)
                    {
                        throw new IOException($"it is larger than {Describe(maxBytes)}");
                    }

                    var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(bytes.Length * 2L, cap));
                    bytes.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(bytes);
                    bytes = larger;
                    continue;
                }

                var read = RandomAccess.Read(handle, bytes.AsSpan(length, room - length), length);
                if (read == 0)
                {
                    return bytes;
                }

                length += read;
            }
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(bytes);
            throw;
        }
    }

    /// <summary>
    /// A handle for reading <paramref name="path"/>, opened only once it is known to be a regular file
    /// of at most <paramref name="maxBytes"/>; throws <see cref="IOException"/> naming the problem otherwise.
    /// </summary>
    public static SafeFileHandle Open(string path, long maxBytes, bool mayBeEmpty = false)
    {
        if (Problem(path, maxBytes, mayBeEmpty) is { } problem)
        {
            throw new IOException(problem);
        }

        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>The kind and size of a file, from the system, following links; false where the system cannot say.</summary>
    private static bool TryKind(string path, out int kind, out long size)
    {
        (kind, size) = (0, 0);
        if (!OperatingSystem.IsLinux() || s_noStatx)
        {
            return false;
        }

        var status = new byte[StatxBytes];
        var name = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, name);
        try
        {
            if (Statx(AtCurrentFolder, name, 0, StatxType | StatxSize, status) != 0)
            {
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx: the sizes alone tell, as elsewhere.
            s_noStatx = true;
            return false;
        }

        kind = MemoryMarshal.Read<ushort>(status.AsSpan(28)) & 0xF000;
        size = MemoryMarshal.Read<long>(status.AsSpan(40));
        return true;
    }

    private static string Describe(long bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{bytes / 1024} KiB"
        : $"{bytes} bytes";

    // statx has one layout on every Linux architecture (the kind at byte 28, the size at byte 40), where stat's varies.
    [DllImport("libc.so.6", EntryPoint = "statx")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, [Out] byte[] status);
}
