namespace Velmora.Engine;

/// <summary>Moves the world's audio backend on once a frame, before any Update sees the play state.</summary>
internal sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;

    public AudioSystem(World world) => _world = world;

    public static AudioSystem Of(World world) => world.GetOrAddSystem(static w => new AudioSystem(w));

    public void BeforeUpdate() => _world.Services.Audio.Update(_world.Time.UnscaledDeltaTime);
}
