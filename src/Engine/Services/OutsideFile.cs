using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace AirtimeRider.Engine;

public enum OutsideFileStatus
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>There is nothing at the path (the normal state of a file never written).</summary>
    Missing,
    /// <summary>Something is there but it is not a readable file of a sane size; <see cref="OutsideFileRead.Problem"/> says why.</summary>
    Refused,
}

/// <summary>The outcome of <see cref="OutsideFile.Read"/>: the bytes, or why there are none.</summary>
public readonly record struct OutsideFileRead(OutsideFileStatus Status, byte[] Bytes, string Problem);

/// <summary>
/// Reads files that come from outside the program (saves, settings, level files) without ever
/// blocking on or being flooded by one: only regular files are opened (a FIFO or device in place of
/// a data file would stall a blocking read on the main thread), nothing larger than the caller's cap
/// is read, and no I/O error escapes.
/// </summary>
public static class OutsideFile
{
    /// <summary>Caps per kind of file, in bytes. A real file of each kind is a few kilobytes at most.</summary>
    public const int PreferencesLimit = 16 << 20, ConfigurationLimit = 1 << 20, LevelFileLimit = 4 << 20, RecordLimit = 64 << 10;
    /// <summary>A kept sound clip (the longest music track is about 16 MB) and the small note of the graphics driver.</summary>
    public const int SoundCacheLimit = 64 << 20, RendererNoteLimit = 512;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the whole file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static OutsideFileRead Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return Refused($"{path} is a folder, not a file");
            if (!File.Exists(path)) return new(OutsideFileStatus.Missing, Array.Empty<byte>(), "");
            using var handle = OpenWithoutBlocking(path);
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // Pipes, sockets and terminals cannot seek; a regular file always can.
            if (!stream.CanSeek) return Refused($"{path} is not a regular file (a pipe or a device)");
            if (stream.Length > maxBytes) return Refused($"{path} is {Megabytes(stream.Length)}, more than the {Megabytes(maxBytes)} such a file may have");
            // Devices such as /dev/zero report no length: read one byte past the cap to catch them.
            var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(stream.Length, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) return Refused($"{path} is larger than the {Megabytes(maxBytes)} such a file may have");
                    Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n <= 0) break;
                total += n;
            }
            if (total > maxBytes) return Refused($"{path} is larger than the {Megabytes(maxBytes)} such a file may have");
            Array.Resize(ref buffer, total);
            return new(OutsideFileStatus.Read, buffer, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused($"{path} cannot be read: {Describe(e, path)}");
        }
    }

    /// <summary>
    /// Reads a UTF-8 text file as <see cref="Read"/> does. A byte-order mark is dropped; bytes that
    /// are not UTF-8 make the file refused (a replacement character would hide the damage).
    /// </summary>
    public static OutsideFileRead ReadText(string path, int maxBytes, out string text)
    {
        text = "";
        var read = Read(path, maxBytes);
        if (read.Status != OutsideFileStatus.Read) return read;
        if (!TryDecode(read.Bytes, out text)) return Refused($"{path} is not UTF-8 text");
        return read;
    }

    /// <summary>Strict UTF-8 decoding, without a leading byte-order mark; false when the bytes are not UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// A short reason for a failed file operation, for a person: "the disk is full", "the folder
    /// /x is read-only", rather than the runtime's wording (which calls a missing folder a missing file).
    /// </summary>
    public static string Describe(Exception e, string path)
    {
        string folder = Path.GetDirectoryName(path) is { Length: > 0 } d ? d : path;
        return e switch
        {
            DirectoryNotFoundException or FileNotFoundException when FileInPath(folder) is string file => $"{file} is a file, not a folder",
            DirectoryNotFoundException or FileNotFoundException when !Directory.Exists(folder) => $"the folder {folder} does not exist",
            FileNotFoundException => $"{path} does not exist",
            UnauthorizedAccessException when Directory.Exists(path) => $"{path} is a folder, not a file",
            UnauthorizedAccessException => $"no permission to write in {folder}",
            IOException { HResult: 28 } => "the disk is full",
            IOException { HResult: 122 } => "the disk quota is used up",
            IOException { HResult: 30 } => $"the folder {folder} is read-only",
            IOException { HResult: 21 } => $"{path} is a folder, not a file",
            IOException { HResult: 13 or 1 } => $"no permission to write in {folder}",
            _ => e.Message.TrimEnd('.', ' '),
        };
    }

    /// <summary>The nearest existing part of <paramref name="folder"/> when it is a file; null otherwise.</summary>
    private static string? FileInPath(string folder)
    {
        for (var p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string Megabytes(long bytes) =>
        bytes >= 1 << 20 ? $"{bytes / (double)(1 << 20):0.#} MB" : $"{bytes / 1024.0:0.#} KB";

    private static OutsideFileRead Refused(string problem) => new(OutsideFileStatus.Refused, Array.Empty<byte>(), problem);

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC on Linux: opening a FIFO for reading then returns at once
    // instead of waiting for a writer.
    private const int LinuxOpenFlags = 0x800 | 0x80000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = LinuxOpen(path, LinuxOpenFlags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                2 => new FileNotFoundException($"{path} does not exist", path),
                13 => new UnauthorizedAccessException($"no permission to read {path}"),
                _ => new IOException($"{path} cannot be opened (error {errno})", errno),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }
}
