using System.Collections.Concurrent;

namespace Velmora.Server.Storage;

/// <summary>
/// The pictures the server draws (promotion art, player pictures), kept in memory once drawn and in a
/// folder of the data directory, so a server started again on the same data serves the same bytes
/// without drawing them (nor loading the drawing library) again. A picture is found on disk only under
/// the stamp it was drawn with: this build of the server and what the caller says it was drawn from
/// (content, font). A folder that cannot be written only costs the drawing at the next start.
/// </summary>
public sealed class ArtCache
{
    public const string FolderName = "art";

    private readonly string folder;
    private readonly ulong buildStamp;
    private readonly ILogger log;
    private readonly ConcurrentDictionary<string, Lazy<byte[]>> pictures = new(StringComparer.Ordinal);
    private int drawn;

    public ArtCache(string folder, ILogger<ArtCache> log)
        : this(folder, Stamp.Of(typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId.ToString()), log)
    {
    }

    /// <summary>A cache whose pictures belong to <paramref name="buildStamp"/> instead of this build (tests).</summary>
    internal ArtCache(string folder, ulong buildStamp, ILogger log)
    {
        this.folder = folder;
        this.buildStamp = buildStamp;
        this.log = log;
    }

    /// <summary>Pictures drawn by this instance (not read from memory or disk).</summary>
    public int DrawnCount => drawn;

    /// <summary>
    /// The picture <paramref name="name"/> (a file name such as "ads.jpg") as drawn from what
    /// <paramref name="sourceStamp"/> stands for: from memory, else from disk, else drawn by
    /// <paramref name="draw"/> and kept in both. A picture is drawn at most once per instance.
    /// </summary>
    public byte[] Get(string name, ulong sourceStamp, Func<byte[]> draw)
    {
        string file = FileName(name, Stamp.Of(buildStamp, sourceStamp));
        return pictures.GetOrAdd(file, f => new Lazy<byte[]>(() => ReadOrDraw(name, f, draw))).Value;
    }

    /// <summary>
    /// Draws and keeps on disk (not in memory) the picture <paramref name="name"/> unless it is kept
    /// already: to fill a set once the drawing library is loaded anyway, so later starts find all of it.
    /// </summary>
    public void Prepare(string name, ulong sourceStamp, Func<byte[]> draw)
    {
        string file = FileName(name, Stamp.Of(buildStamp, sourceStamp));
        string path = Path.Combine(folder, file);
        if (pictures.ContainsKey(file) || File.Exists(path)) return;
        byte[] bytes = draw();
        Interlocked.Increment(ref drawn);
        Keep(name, file, path, bytes);
    }

    private byte[] ReadOrDraw(string name, string file, Func<byte[]> draw)
    {
        string path = Path.Combine(folder, file);
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The kept picture {Path} could not be read ({Message}); it is drawn again.", path, e.Message);
        }
        byte[] bytes = draw();
        Interlocked.Increment(ref drawn);
        Keep(name, file, path, bytes);
        return bytes;
    }

    /// <summary>Writes the picture whole or not at all, and removes the same picture kept under other stamps.</summary>
    private void Keep(string name, string file, string path, byte[] bytes)
    {
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            // Another server on the same folder may be writing its copy: its temporary file is left alone.
            foreach (string old in Directory.EnumerateFiles(folder, Prefix(name) + "*" + Path.GetExtension(name)))
                if (!string.Equals(Path.GetFileName(old), file, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The picture {Name} could not be kept in {Folder} ({Message}); it is drawn again at the next start.", name, folder, e.Message);
            try
            {
                File.Delete(temporary);
            }
            catch (IOException)
            {
                // Left behind; the next write of the picture replaces the folder's contents anyway.
            }
        }
    }

    private static string Prefix(string name) => Path.GetFileNameWithoutExtension(name) + ".";

    private static string FileName(string name, ulong stamp) => $"{Prefix(name)}{stamp:x16}{Path.GetExtension(name)}";
}

/// <summary>A 64-bit FNV-1a stamp of what a picture was drawn from: a fingerprint for finding it again, not a secret.</summary>
public static class Stamp
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(ReadOnlySpan<byte> bytes, ulong seed = Offset)
    {
        ulong h = seed;
        foreach (byte b in bytes) h = (h ^ b) * Prime;
        return h;
    }

    public static ulong Of(string text, ulong seed = Offset)
    {
        ulong h = seed;
        foreach (char c in text) h = ((h ^ (byte)c) * Prime ^ (byte)(c >> 8)) * Prime;
        return h;
    }

    public static ulong Of(ulong a, ulong b) => Of(BitConverter.GetBytes(b), Of(BitConverter.GetBytes(a)));
}
