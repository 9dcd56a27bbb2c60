using Velmora.Engine;

namespace Velmora.Game.Localisation;

/// <summary>
/// A text the game ships with: read from its file the first time <see cref="Text"/> is asked for,
/// then kept. A file that cannot be read gives null, with one log line.
/// </summary>
public sealed class TextResource
{
    readonly string? _path;
    string? _text;
    bool _read;

    TextResource(string name, string? path, string? text, bool read)
    {
        Name = name;
        _path = path;
        _text = text;
        _read = read;
    }

    public string Name { get; }

    /// <summary>Whether the content has been read (or given).</summary>
    public bool IsRead => _read;

    public static TextResource FromFile(string path) => new(Path.GetFileName(path), path, null, false);

    public static TextResource FromText(string name, string text) => new(name, null, text, true);

    public string? Text
    {
        get
        {
            if (_read) return _text;
            _read = true;
            try
            {
                _text = File.ReadAllText(_path!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Warn($"Text file {Name} could not be read: {e.Message}");
                _text = null;
            }
            return _text;
        }
    }

    public override string ToString() => Name;
}
