using System.Runtime.InteropServices;
using System.Text;

namespace ColorPuzzle.Engine;

/// <summary>
/// A file that only grows, written a whole line at a time. On Linux it is opened with O_APPEND and
/// each line goes out in one write(), so the kernel puts every line at the end of the file as one
/// piece: lines of two processes (a second copy of the game refused at start, a tool) interleave
/// but never tear or overwrite each other. Elsewhere a stream in append mode stands in.
/// </summary>
internal sealed class AppendOnlyFile : IDisposable
{
    private readonly int fd = -1;
    private readonly FileStream? stream;

    private AppendOnlyFile(int fd) => this.fd = fd;

    private AppendOnlyFile(FileStream stream) => this.stream = stream;

    /// <summary>Opens (creating if needed) <paramref name="path"/> for appending; throws <see cref="IOException"/> when it cannot.</summary>
    public static AppendOnlyFile Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new AppendOnlyFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete));
        var name = Encoding.UTF8.GetBytes(path + "\0");
        var fd = open(name, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0b110_100_100);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is EACCES or EPERM or EROFS)
                throw new UnauthorizedAccessException($"{path}: {message}");
            throw new IOException($"{path}: {message}", errno);
        }
        return new AppendOnlyFile(fd);
    }

    /// <summary>Appends <paramref name="line"/> and a line feed as one write.</summary>
    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        if (stream != null)
        {
            stream.Write(bytes);
            stream.Flush();
            return;
        }
        var done = 0;
        while (done < bytes.Length)
        {
            // A regular file takes the whole buffer at once; a short write (a full disk) goes on
            // from where it stopped rather than writing the line twice.
            var n = write(fd, ref bytes[done], bytes.Length - done);
            if (n < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == EINTR) continue;
                throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
            }
            if (n == 0)
                throw new IOException("no room left for the log line");
            done += (int)n;
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        if (fd >= 0)
            _ = close(fd);
    }

    private const int O_WRONLY = 0x1;
    private const int O_CREAT = 0x40;
    private const int O_APPEND = 0x400;
    private const int O_CLOEXEC = 0x80000;
    private const int EPERM = 1;
    private const int EINTR = 4;
    private const int EACCES = 13;
    private const int EROFS = 30;

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int fd, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
