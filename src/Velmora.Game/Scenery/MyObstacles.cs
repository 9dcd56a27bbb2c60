using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Scenery;

/// <summary>
/// A bystander beside the track, there on <see cref="PercentToShow"/> percent of the segments:
/// one of <see cref="characters"/>, facing the hero as it comes, sometimes waving; running
/// through it puffs the particle and the bystander is gone.
/// </summary>
public sealed class MyObstacles : Behaviour
{
    /// <summary>The animation trigger that starts a bystander's wave.</summary>
    public const int WaveTrigger = 1;

    public float PercentToShow = 100f;
    public GameObject?[] characters = Array.Empty<GameObject?>();
    public GameObject? character;
    public GameObject? player;
    public ParticleEmitter? particle;

    protected override void OnEnable()
    {
        player = Modules.mainCharacter;
        var box = GetComponent<Collider>();
        int draw = World.Random.Range(0, 100);
        if (PercentToShow < draw)
        {
            if (box is not null) box.Enabled = false;
            return;
        }
        if (box is not null) box.Enabled = true;
        character = characters.Length == 0 ? null : characters[World.Random.Range(0, characters.Length)];
        foreach (var c in characters) if (c.IsAlive()) c!.SetActive(c == character);
        if (World.Random.Range(0, 10) > 5 && character.IsAlive())
            character!.GetComponentInChildren<Animator>()?.SetTrigger(WaveTrigger);
    }

    /// <summary>Whether a bystander stands here now.</summary>
    public bool IsShowing => character.IsAlive() && character!.ActiveSelf && (GetComponent<Collider>()?.Enabled ?? true);

    protected override void Update()
    {
        if (!player.IsAlive()) player = Modules.mainCharacter;
        if (!player.IsAlive()) return;
        var to = player!.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(to.X, to.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        particle?.Play();
        if (character.IsAlive()) character!.SetActive(false);
    }
}
