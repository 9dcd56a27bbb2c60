namespace Velmora.Engine;

/// <summary>
/// A clip's tracks resolved against one animated object: the target of each track is looked up
/// once, so sampling is a walk over two arrays. Tracks whose path or component is missing are
/// skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly object?[] _targets;

    public ClipBinding(AnimationClip clip, GameObject root)
    {
        Clip = clip;
        Version = clip.Version;
        var tracks = clip.Tracks;
        _targets = new object?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var transform = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (transform is null) continue;
            _targets[i] = track.ComponentType is { } type ? FindComponent(transform.GameObject, type) : transform;
        }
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
        foreach (var c in go.Components)
        {
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }
}
