namespace Velmora.Testing;

/// <summary>
/// The shipped assets in a new temporary folder, for a test that changes them: the track files
/// are copied, the fonts and language files linked. Deleted at the end of the test.
/// </summary>
public sealed class AssetsCopy : IDisposable
{
    readonly string _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-assets-" + Guid.NewGuid().ToString("N"));

    public AssetsCopy()
    {
        string shipped = GameHarness.FindAssets();
        Path = System.IO.Path.Combine(_root, "assets");
        Directory.CreateDirectory(Path);
        foreach (var folder in Directory.GetDirectories(shipped))
        {
            string name = System.IO.Path.GetFileName(folder);
            string target = System.IO.Path.Combine(Path, name);
            if (name == "track") CopyFolder(folder, target);
            else Directory.CreateSymbolicLink(target, folder);
        }
    }

    /// <summary>The copy's assets folder, to hand to the game.</summary>
    public string Path { get; }

    public string TrackFile(string relative) => System.IO.Path.Combine(Path, "track", relative);

    /// <summary>Replaces one exact text of a track file, which must be there once.</summary>
    public void Edit(string relative, string text, string replacement)
    {
        string path = TrackFile(relative);
        string content = File.ReadAllText(path);
        int at = content.IndexOf(text, StringComparison.Ordinal);
        if (at < 0 || content.IndexOf(text, at + 1, StringComparison.Ordinal) >= 0)
            throw new InvalidOperationException($"{relative} must hold \"{text}\" exactly once");
        File.WriteAllText(path, content[..at] + replacement + content[(at + text.Length)..]);
    }

    public void Write(string relative, string content) => File.WriteAllText(TrackFile(relative), content);

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyFolder(folder, System.IO.Path.Combine(to, System.IO.Path.GetFileName(folder)));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
