using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// The file steps the preference store and the device identifier are kept with. Writing and
/// renaming reach only the system's file cache; what a power cut leaves is decided by the syncs:
/// a file's content is on the disk once <see cref="Sync"/> returns, and the names in a folder
/// (files created, renamed, deleted) once <see cref="SyncDirectory"/> returns. Tests replace it
/// with a model of the disk that can lose power between any two steps.
/// </summary>
internal class StoreFiles
{
    public static readonly StoreFiles Disk = new();

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual byte[] Read(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or truncates the file and writes <paramref name="bytes"/>, without syncing.</summary>
    public virtual void Write(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
    }

    public virtual void Sync(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void SyncDirectory(string directory)
    {
        // NOTE: .NET opens no handle on a folder, so the sync goes to the C library; Windows keeps
        // renames in its own journal and needs none.
        if (OperatingSystem.IsWindows()) return;
        int fd = open(directory, 0 /* O_RDONLY */);
        if (fd < 0) throw new IOException($"cannot open the folder {directory} to sync it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(fd) != 0) throw new IOException($"cannot sync the folder {directory} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            _ = close(fd);
        }
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> in place at <paramref name="path"/> so that neither a kill nor
    /// a power cut can leave it empty or torn: written beside it, synced, renamed over it, and
    /// the folder synced.
    /// </summary>
    public void Replace(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        Write(temp, bytes);
        Sync(temp);
        Move(temp, path);
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
