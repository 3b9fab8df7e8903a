using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Frostpath.TestSupport;

/// <summary>Things at a path that are not regular files, to show that readers never wait on them or read them without end.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe with no writer: opening it for reading would wait for ever.</summary>
    public static void MakeNamedPipe(string path)
    {
        byte[] terminated = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, terminated);
        if (MakeFifo(terminated, Convert.ToUInt32("600", 8)) != 0)
        {
            throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>A link to a device that never ends when read.</summary>
    public static void LinkToEndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>
    /// Makes <paramref name="folder"/> read-only until the result is disposed: by its permissions, and where they do
    /// not bind (a test run as root) by the immutable attribute, which binds everyone.
    /// </summary>
    /// <exception cref="InvalidOperationException">Neither works here.</exception>
    public static IDisposable MakeReadOnly(string folder)
    {
        const UnixFileMode readAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("read-only folders are made with Unix permissions");
        }

        UnixFileMode before = File.GetUnixFileMode(folder);
        File.SetUnixFileMode(folder, readAndEnter);
        var restore = new ReadOnlyFolder(folder, before);
        if (CanWriteIn(folder))
        {
            restore.Immutable = Chattr("+i", folder);
            if (CanWriteIn(folder))
            {
                restore.Dispose();
                throw new InvalidOperationException($"cannot make {folder} read-only here: neither its permissions nor the immutable attribute (chattr +i) hold");
            }
        }

        return restore;
    }

    private static bool CanWriteIn(string folder)
    {
        string probe = Path.Combine(folder, ".write-probe");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Chattr(string change, string path)
    {
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private sealed class ReadOnlyFolder(string folder, UnixFileMode before) : IDisposable
    {
        public bool Immutable { get; set; }

        public void Dispose()
        {
            if (Immutable)
            {
                Immutable = !Chattr("-i", folder);
            }

            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(folder, before);
            }
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, uint mode);
}
