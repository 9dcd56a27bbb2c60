namespace Velmora.Engine;

/// <summary>
/// A clip's tracks resolved against one animated object: the target of each track is looked up
/// once, so sampling is a walk over two arrays. Tracks whose path or component is missing are
/// skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly object?[] _targets;

    /// <summary>A binding whose targets are looked up by the first <see cref="Resolve"/>: its room is taken now, before play.</summary>
    public ClipBinding(AnimationClip clip)
    {
        Clip = clip;
        Version = clip.Version;
        _targets = new object?[clip.Tracks.Count];
    }

    public ClipBinding(AnimationClip clip, GameObject root) : this(clip) => Resolve(root);

    /// <summary>The targets were looked up (and stay so until <see cref="Forget"/>).</summary>
    public bool Resolved { get; private set; }

    public void Resolve(GameObject root)
    {
        var tracks = Clip.Tracks;
        Array.Clear(_targets);
        for (var i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            var track = tracks[i];
            var transform = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (transform is null) continue;
            _targets[i] = track.ComponentType is { } type ? FindComponent(transform.GameObject, type) : transform;
        }
        Resolved = true;
    }

    /// <summary>Drops the targets: the next sample looks them up again, in the same room.</summary>
    public void Forget()
    {
        Array.Clear(_targets);
        Resolved = false;
    }

    public AnimationClip Clip { get; }
    public int Version { get; }

    public bool IsStale => Version != Clip.Version;

    public void Sample(float time)
    {
        var tracks = Clip.Tracks;
        for (var i = 0; i < _targets.Length; i++)
        {
            var target = _targets[i];
            if (target is not null) tracks[i].Apply(target, time);
        }
    }

    private static Component? FindComponent(GameObject go, Type type)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
