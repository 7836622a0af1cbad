using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Unicode;

namespace Paddock.Engine.Storage;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum StoredFileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A symbolic link, whatever it points at.</summary>
    Link,

    /// <summary>A FIFO, a device, a socket: nothing the game keeps its data in.</summary>
    Other,
}

/// <summary>
/// The careful file handling shared by everything the game keeps in its data folder: files are read
/// only when they are plain files, and never more than a given size; a file is replaced by writing a
/// temporary file beside it (created new, never through a link), flushing it to disk, renaming it over
/// the old one and flushing the folder, so a power cut leaves either the old or the new file.
/// </summary>
public static partial class StoredFile
{
    /// <summary>The most the settings and consent files may hold.</summary>
    public const int SmallFileCap = 1 << 20;

    /// <summary>The suffix of the temporary file a replacement is written to.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>What is at <paramref name="path"/>; a link is reported as a link, not as what it points at.</summary>
    public static StoredFileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatxKind(path, out var kind))
        {
            return kind;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return StoredFileKind.Link;
        }

        if (info.Exists)
        {
            return StoredFileKind.Regular;
        }

        return Directory.Exists(path) ? StoredFileKind.Directory : StoredFileKind.Missing;
    }

    /// <summary>How a kind that is not a plain file reads in a warning: "is a link", "is a folder"...</summary>
    public static string Describe(StoredFileKind kind) => kind switch
    {
        StoredFileKind.Link => "is a link (not followed)",
        StoredFileKind.Directory => "is a folder",
        StoredFileKind.Other => "is not a regular file (a pipe, a device or a socket)",
        StoredFileKind.Missing => "is missing",
        _ => "is a regular file",
    };

    /// <summary>
    /// Reads a whole plain file of at most <paramref name="cap"/> bytes. Returns null with
    /// <paramref name="bytes"/> null when nothing is there, null with the bytes when read, or what is
    /// wrong with the thing at the path ("is a link (not followed)", "is larger than 1 MiB"); for a
    /// plain file that is too large, <paramref name="bytes"/> then holds its first
    /// <paramref name="cap"/> bytes. Read failures of the disk itself are thrown as they come
    /// (<see cref="IOException"/> and the like).
    /// </summary>
    public static string? ReadCapped(string path, int cap, out byte[]? bytes)
    {
        bytes = null;
        var kind = KindOf(path);
        if (kind == StoredFileKind.Missing)
        {
            return null;
        }

        if (kind != StoredFileKind.Regular)
        {
            return Describe(kind);
        }

        using var stream = OpenPlainForReading(path);
        var buffer = new byte[Math.Min(cap + 1L, Math.Max(stream.Length + 1, 4096))];
        var filled = 0;
        while (filled <= cap)
        {
            if (filled == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(cap + 1L, buffer.Length * 2L));
            }

            var n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0)
            {
                break;
            }

            filled += n;
        }

        if (filled > cap)
        {
            bytes = buffer.AsSpan(0, cap).ToArray();
            return $"is larger than {SizeText(cap)}";
        }

        bytes = buffer.AsSpan(0, filled).ToArray();
        return null;
    }

    /// <summary>
    /// Opens a file for reading only when it is a plain file: the open itself never follows a link
    /// and never waits on a pipe (so a FIFO swapped in after a look at the path cannot hold the
    /// game), and what was opened is checked once more. With <paramref name="followLinks"/> a link
    /// the player made to a plain file is opened too. Throws <see cref="IOException"/> when the
    /// path holds anything else.
    /// </summary>
    public static FileStream OpenPlainForReading(string path, bool followLinks = false)
    {
        if (OperatingSystem.IsLinux())
        {
            var fd = Open(path, OpenReadOnly | (followLinks ? 0 : OpenNoFollow) | OpenNonBlocking | OpenCloseOnExec);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    2 => new FileNotFoundException($"{path} is missing", path),
                    40 => new IOException($"{path} {Describe(StoredFileKind.Link)}"),
                    13 => new UnauthorizedAccessException($"{path} may not be read"),
                    _ => new IOException($"{path} cannot be opened (error {errno.ToString(CultureInfo.InvariantCulture)})"),
                };
            }

            var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
            var stat = new byte[StatxSize];
            if (Statx(fd, "", AtEmptyPath, StatxType, stat) == 0 && (BitConverter.ToUInt16(stat, StatxModeOffset) & 0xF000) != 0x8000)
            {
                handle.Dispose();
                throw new IOException($"{path} {Describe(StoredFileKind.Other)}");
            }

            return new FileStream(handle, FileAccess.Read, 1);
        }

        var kind = KindOf(path);
        if (kind != StoredFileKind.Regular && !(followLinks && kind == StoredFileKind.Link && File.Exists(path)))
        {
            throw new IOException($"{path} {Describe(kind)}");
        }

        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
    }

    /// <summary>True when the bytes are valid UTF-8 (a leading byte-order mark is allowed).</summary>
    public static bool IsUtf8(ReadOnlySpan<byte> bytes) => Utf8.IsValid(bytes);

    /// <summary>
    /// Removes a temporary file left by an interrupted write. A plain file is deleted; anything else
    /// (a link, a pipe, a device, a folder) is renamed aside, never followed or opened, so saving goes
    /// on. Returns null when nothing was in the way, else a line saying what was moved where.
    /// Throws <see cref="IOException"/> (or the like) when the way cannot be cleared.
    /// </summary>
    public static string? ClearStaleTemp(string temp)
    {
        var kind = KindOf(temp);
        switch (kind)
        {
            case StoredFileKind.Missing:
                return null;
            case StoredFileKind.Regular:
                File.Delete(temp);
                return null;
            default:
                var aside = MoveAside(temp);
                return $"{temp} {Describe(kind)}; moved it to {aside} and writing a new one";
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="content"/> atomically: a new temporary file
    /// beside it (exclusive creation, so a link put there is never written through), flushed to disk,
    /// renamed over the file, and the folder flushed. Throws <see cref="IOException"/> (or the like)
    /// when the disk refuses; the old file is then untouched.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content, Action<string>? notice = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        if (ClearStaleTemp(temp) is { } moved)
        {
            notice?.Invoke(moved);
        }

        try
        {
            // CreateNew is O_CREAT|O_EXCL: it fails on anything already there, a link included.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDeleteOwnTemp(temp);
            throw;
        }

        SyncFolder(folder);
    }

    /// <summary>
    /// Checks at start-up that a replacement could be written beside <paramref name="path"/>: clears a
    /// stale temporary file and creates (then removes) a new one. Throws as <see cref="WriteAtomically"/> does.
    /// </summary>
    public static void ProbeWritable(string path, Action<string>? notice = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        if (ClearStaleTemp(temp) is { } moved)
        {
            notice?.Invoke(moved);
        }

        using (new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
        {
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a link, a pipe: renamed, never followed)
    /// to a new name beside it, "<c>path.corrupt-yyyyMMddHHmmss</c>", and returns that name.
    /// </summary>
    public static string MoveAside(string path)
    {
        var aside = AsideName(path);
        if (KindOf(path) == StoredFileKind.Directory)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    private static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = $"{path}.corrupt-{stamp}";
        for (var n = 2; KindOf(name) != StoredFileKind.Missing; n++)
        {
            name = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return name;
    }

    private static string SizeText(int cap) =>
        cap % (1 << 20) == 0 ? $"{(cap >> 20).ToString(CultureInfo.InvariantCulture)} MiB" : $"{cap.ToString(CultureInfo.InvariantCulture)} bytes";

    private static void TryDeleteOwnTemp(string temp)
    {
        try
        {
            if (KindOf(temp) == StoredFileKind.Regular)
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write clears it.
        }
    }

    /// <summary>Flushes the folder itself, so the rename survives a power cut. Best effort.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            var fd = Open(folder, 0);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename stands, only its durability is not forced.
        }
    }

    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenNoFollow = 0x20000;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;

    private static bool TryStatxKind(string path, out StoredFileKind kind)
    {
        kind = StoredFileKind.Missing;
        var buffer = new byte[StatxSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (result != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // ENOENT, ENOTDIR: nothing there. Anything else (ENOSYS, EACCES...): let the portable check answer.
            return errno is 2 or 20;
        }

        var mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => StoredFileKind.Regular,
            0x4000 => StoredFileKind.Directory,
            0xA000 => StoredFileKind.Link,
            _ => StoredFileKind.Other,
        };
        return true;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
