using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quillomar;

/// <summary>
/// Syncs a file's data to the disk. On Linux the data-only sync leaves out the modification time, the
/// only metadata a change of the queue touches besides growth (whose new size it still writes).
/// </summary>
internal static class DiskSync
{
    public static void DataOnly(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(handle);
            return;
        }

        var added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (fdatasync((int)handle.DangerousGetHandle()) != 0)
            {
                throw new IOException("The queue file cannot be synced to the disk (errno " + Marshal.GetLastPInvokeError() + ").");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int fdatasync(int fd);
}
