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

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(byte[] path, uint mode);
}
