namespace Velmora.Engine.Tests.Services;

/// <summary>
/// A disk in memory that records every file step, and can say what a power cut after any step
/// would have left: the worst a file system allows. A file's content survives only if it was
/// synced after it was last written (otherwise it is empty), and the names in the folder are
/// those of its last sync plus some prefix of the renames, creations and deletions after it.
/// </summary>
internal sealed class PowerCutDisk : StoreFiles
{
    private readonly object _gate = new();
    private readonly List<Step> _steps = new();
    private readonly Dictionary<string, byte[]> _files;

    public PowerCutDisk(Dictionary<string, byte[]>? files = null) => _files = files ?? new Dictionary<string, byte[]>();

    private sealed record Step(string Kind, string Path, string? To = null, byte[]? Bytes = null);

    public int StepCount
    {
        get { lock (_gate) return _steps.Count; }
    }

    public IReadOnlyList<string> StepNames
    {
        get { lock (_gate) return _steps.Select(s => s.Kind + " " + System.IO.Path.GetFileName(s.Path) + (s.To is null ? "" : " -> " + System.IO.Path.GetFileName(s.To))).ToList(); }
    }

    public override bool Exists(string path)
    {
        lock (_gate) return _files.ContainsKey(path);
    }

    public override byte[] Read(string path)
    {
        lock (_gate) return _files.TryGetValue(path, out var b) ? b.ToArray() : throw new FileNotFoundException(path);
    }

    public override void Write(string path, byte[] bytes)
    {
        lock (_gate)
        {
            _files[path] = bytes.ToArray();
            _steps.Add(new Step("write", path, Bytes: bytes.ToArray()));
        }
    }

    public override void Sync(string path)
    {
        lock (_gate)
        {
            if (!_files.ContainsKey(path)) throw new FileNotFoundException(path);
            _steps.Add(new Step("sync", path));
        }
    }

    public override void Move(string from, string to)
    {
        lock (_gate)
        {
            if (!_files.Remove(from, out var bytes)) throw new FileNotFoundException(from);
            _files[to] = bytes;
            _steps.Add(new Step("move", from, to));
        }
    }

    public override void Delete(string path)
    {
        lock (_gate)
        {
            if (_files.Remove(path)) _steps.Add(new Step("delete", path));
        }
    }

    public override void SyncDirectory(string directory)
    {
        lock (_gate) _steps.Add(new Step("syncdir", directory));
    }

    /// <summary>
    /// Every state a power cut right after step <paramref name="count"/> may leave, starting from
    /// <paramref name="before"/> (files all on the disk).
    /// </summary>
    public IEnumerable<Dictionary<string, byte[]>> CutsAfter(int count, Dictionary<string, byte[]> before)
    {
        List<Step> steps;
        lock (_gate) steps = _steps.Take(count).ToList();

        // A file is an inode: its bytes now, and the bytes the disk holds for it.
        var live = new Dictionary<int, byte[]>();
        var onDisk = new Dictionary<int, byte[]>();
        var names = new Dictionary<string, int>();
        int next = 0;
        foreach (var (name, bytes) in before)
        {
            live[next] = bytes;
            onDisk[next] = bytes;
            names[name] = next++;
        }
        var syncedNames = new Dictionary<string, int>(names);
        var unsyncedNameSteps = new List<Action<Dictionary<string, int>>>();

        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case "write":
                    if (names.TryGetValue(step.Path, out var existing))
                    {
                        // Truncated and rewritten in place: until synced the disk may hold nothing of it.
                        live[existing] = step.Bytes!;
                        onDisk[existing] = Array.Empty<byte>();
                    }
                    else
                    {
                        int inode = next++;
                        live[inode] = step.Bytes!;
                        onDisk[inode] = Array.Empty<byte>();
                        names[step.Path] = inode;
                        unsyncedNameSteps.Add(n => n[step.Path] = inode);
                    }
                    break;
                case "sync":
                    onDisk[names[step.Path]] = live[names[step.Path]];
                    break;
                case "move":
                    {
                        int inode = names[step.Path];
                        names.Remove(step.Path);
                        names[step.To!] = inode;
                        unsyncedNameSteps.Add(n =>
                        {
                            n.Remove(step.Path);
                            n[step.To!] = inode;
                        });
                        break;
                    }
                case "delete":
                    names.Remove(step.Path);
                    unsyncedNameSteps.Add(n => n.Remove(step.Path));
                    break;
                case "syncdir":
                    syncedNames = new Dictionary<string, int>(names);
                    unsyncedNameSteps.Clear();
                    break;
            }
        }

        for (int kept = 0; kept <= unsyncedNameSteps.Count; kept++)
        {
            var folder = new Dictionary<string, int>(syncedNames);
            foreach (var apply in unsyncedNameSteps.Take(kept)) apply(folder);
            yield return folder.ToDictionary(kv => kv.Key, kv => onDisk[kv.Value]);
        }
    }
}
