/*
 * Checks that engine systems can join a world while it is in the middle of its work. BuildLevel
 * creates one object whose components bring in physics, animation and rendering, and it is called
 * once from a button click and once from a trigger callback inside the physics pass. Both tests
 * then count what was registered, which shows that the pass survived and that the new components
 * reached their systems.
 */
using System.Numerics;
using Velmora.Engine.Tests.Ui;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Core;

public class WorldSystemTests
{
    /// <summary>Builds what a first level adds to an empty world: the pieces whose first use adds an engine system.</summary>
    private static GameObject BuildLevel(World world)
    {
        var go = new GameObject(world, "level");
        go.AddComponent<BoxCollider>().Size = Vector3.One;
        go.AddComponent<Rigidbody>();
        go.AddComponent<Animator>();
        go.AddComponent<Animation>();
        go.AddComponent<AudioSource>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(Vector3.One);
        renderer.Material = new Material("level");
        go.AddComponent<ParticleEmitter>();
        return go;
    }

    [Fact]
    public void A_click_that_builds_the_first_collider_animator_and_audio_source_keeps_the_frame_loop_running()
    {
        var rig = new UiRig();
        GameObject? level = null;
        UiBuilder.Button(rig.Root, "play", "Play", () => level = BuildLevel(rig.World)).Anchor(0f, 0f).Position(100f, 100f).Size(100f, 60f);
        rig.Frame();
        // Proves that no physics system exists beforehand, so the click is what adds it.
        Assert.Null(rig.World.GetSystem<PhysicsWorld>());

        rig.Tap(130f, 130f);
        rig.Frame();

        Assert.NotNull(level);
        var physics = rig.World.GetSystem<PhysicsWorld>();
        Assert.NotNull(physics);
        Assert.Equal(1, physics.ColliderCount);
        Assert.Equal(1, RenderRegistry.Of(rig.World).RendererCount);
        Assert.Single(RenderRegistry.Of(rig.World).Emitters);
        // The Animator and the Animation both register here, which makes two.
        Assert.Equal(2, AnimationSystem.Of(rig.World).Count);
    }

    private sealed class ContactBuilder : Behaviour
    {
        public GameObject? Built;
        /// <summary>
        /// The new level has a collider that may touch the trigger as well. Building only on the
        /// first contact keeps the counts below at one level's worth.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Built ??= BuildLevel(World);
    }

    [Fact]
    public void A_contact_callback_that_adds_systems_does_not_break_the_physics_pass()
    {
        var world = TestWorld.Create();
        // A trigger contact, reported inside the physics system's own pass, builds a level whose
        // animators and renderers add the animation and render systems.
        var a = new GameObject(world, "a");
        a.AddComponent<BoxCollider>().IsTrigger = true;
        var contact = a.AddComponent<ContactBuilder>();
        var b = new GameObject(world, "b");
        b.AddComponent<BoxCollider>();
        // Without gravity b stays where it starts, overlapping the trigger.
        b.AddComponent<Rigidbody>().UseGravity = false;

        world.Run(5);

        Assert.NotNull(contact.Built);
        Assert.Equal(2, AnimationSystem.Of(world).Count);
        Assert.Equal(1, RenderRegistry.Of(world).RendererCount);
    }
}
