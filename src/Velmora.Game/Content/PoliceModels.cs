/*
 * Builds two switched-off templates, the chasing officer and the police car, each with its
 * animation attached. BuildOfficer makes the root, has BuildOfficerModel hang the jointed body
 * under it through Part, then gives the player and the EnemyController the same six clips. The
 * clips find the joints by the characters' path constants and set positions measured from
 * s_hipsRest, so part names, nesting and rest position have to stay in step with them. BuildCar
 * paints one body mesh and adds two Lamp objects that a looping clip scales in turn. Both
 * templates share lazily made materials held in static fields, which ResetStatics drops.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The chaser and the car it arrives in, built from painted boxes and cylinders like the
/// characters. The officer is a head taller than the hero, in a navy uniform with a peaked cap
/// and a bright yellow band across the back, so that from the run camera, behind and above, it
/// reads at a glance. It has the characters' bones (its clips are its own) and its clips are
/// keyed on frames of 1/60 s, authored for the chaser's clip speed of 0.75.
/// </summary>
public static class PoliceModels
{
    public const string OfficerName = "EnemyLeft";
    public const string CarName = "PoliceCar";

    /// <summary>The officer's size against the characters' shared bones.</summary>
    public const float OfficerScale = 1.12f;

    /// <summary>
    /// Short names for the characters' bone paths, under which the clips below look up what they
    /// move. The names and nesting in BuildOfficerModel must produce these same paths, or a track
    /// finds no bone.
    /// </summary>
    const string Model = HeroCharacters.ModelPath;
    const string Hips = HeroCharacters.HipsPath;
    const string Torso = HeroCharacters.TorsoPath;
    const string Head = HeroCharacters.HeadPath;
    const string ArmL = HeroCharacters.ArmLeftPath;
    const string ArmR = HeroCharacters.ArmRightPath;
    const string LegL = HeroCharacters.LegLeftPath;
    const string LegR = HeroCharacters.LegRightPath;

    /// <summary>
    /// Paint for the mesh parts. These colours go into the vertices, so changing one recolours each
    /// part painted with it and needs no new material.
    /// </summary>
    static readonly Color Navy = new(0.12f, 0.17f, 0.34f);
    static readonly Color NavyDark = new(0.07f, 0.1f, 0.2f);
    static readonly Color Shirt = new(0.55f, 0.7f, 0.9f);
    static readonly Color Skin = new(0.9f, 0.7f, 0.55f);
    static readonly Color HiVis = new(1f, 0.88f, 0.1f);
    static readonly Color Gold = new(1f, 0.78f, 0.25f);
    static readonly Color Black = new(0.08f, 0.08f, 0.1f);
    static readonly Color White = new(0.97f, 0.97f, 0.97f);

    /// <summary>
    /// Made on first use and then shared by each officer and car built afterwards, so altering one
    /// of these materials alters all of its users.
    /// </summary>
    static Material? s_material;
    static Material? s_red;
    static Material? s_blue;

    /// <summary>
    /// White, so that the colours painted into the meshes come through unchanged.
    /// </summary>
    static Material Painted => s_material ??= new Material("police painted", Color.White);

    /// <summary>
    /// Empties the material caches so that the next build creates new ones instead of handing out
    /// materials from before the reset. A further cached static belongs in here too.
    /// </summary>
    [ResetStatics]
    static void ResetStatics()
    {
        s_material = null;
        s_red = null;
        s_blue = null;
    }

    /// <summary>
    /// Turns a frame number into seconds at 60 frames a second: F(36) is 0.6 s, which lasts 0.8 s
    /// when played at speed 0.75.
    /// </summary>
    static float F(int frame) => frame / 60f;

    /// <summary>
    /// Where the hips sit in the model at rest. The clips set the hips' position outright instead
    /// of adding to it, so their keys are written as this value plus or minus an offset.
    /// </summary>
    static readonly Vector3 s_hipsRest = new(0f, HeroCharacters.HipHeight, 0f);

    // ---- the officer --------------------------------------------------------------------------

    /// <summary>The chaser template (inactive) under <paramref name="parent"/>: the model, its clip player and the chaser behaviour with its clips.</summary>
    public static GameObject BuildOfficer(Transform? parent)
    {
        var root = new GameObject(OfficerName);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        // Switched off before anything is attached and returned that way, so whoever uses the
        // template has to activate it or its copy.
        root.SetActive(false);
        BuildOfficerModel(root.Transform);

        var player = root.AddComponent<Animation>();
        // No clip starts by itself; the chaser below is given the player and the clips to choose
        // from.
        player.PlayAutomatically = false;
        var chaser = root.AddComponent<EnemyController>();
        chaser.aniEnemy = player;
        chaser.aniRun = OfficerRun();
        chaser.aniJump = OfficerJump();
        chaser.aniFall = OfficerFall();
        chaser.aniStan = OfficerStun();
        chaser.aniAttack = OfficerArrest();
        chaser.aniIdleStart = OfficerIdle();
        // The player gets the same clip objects that the chaser holds. A new clip has to be
        // assigned above and listed here as well, or the player will not know it.
        foreach (var clip in new[] { chaser.aniRun, chaser.aniJump, chaser.aniFall, chaser.aniStan, chaser.aniAttack, chaser.aniIdleStart })
            player.AddClip(clip);
        return root;
    }

    /// <summary>
    /// Makes one joint of the body: an object at an offset from its parent, with a renderer only if
    /// the mesh has something in it. An empty mesh gives a bare joint, which is how Model is made.
    /// The mesh is built around the joint's own origin, so that is the point a clip turns it about.
    /// </summary>
    static GameObject Part(string name, Transform parent, Vector3 localPosition, PaintedMesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (!mesh.IsEmpty)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh.Build("Officer" + name);
            renderer.Material = Painted;
        }
        return go;
    }

    /// <summary>
    /// Builds the joint tree: Model holds Hips, Hips holds Torso and both legs, and Torso holds
    /// Head and both arms. A turn of the hips therefore carries the whole body, and a turn of the
    /// torso leaves the legs alone. The front is +z.
    /// </summary>
    static void BuildOfficerModel(Transform root)
    {
        var model = Part("Model", root, Vector3.Zero, new PaintedMesh());
        // The scale sits on Model, not on the root, so the sizes and hip offsets below are in the
        // characters' unscaled units. The clips key Model's position and rotation but not its
        // scale, so playing them keeps the officer's size.
        model.Transform.LocalScale = new Vector3(OfficerScale, OfficerScale, OfficerScale);

        var hips = new PaintedMesh();
        hips.AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.68f, 0.28f, 0.44f), Navy);
        // Duty belt with its buckle and holster.
        hips.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.72f, 0.09f, 0.48f), Black);
        hips.AddBox(new Vector3(0f, 0.1f, 0.245f), new Vector3(0.12f, 0.07f, 0.02f), Gold);
        // The holster is on the +x side only.
        hips.AddBox(new Vector3(0.38f, -0.02f, 0f), new Vector3(0.1f, 0.22f, 0.16f), Black);
        var hipsGo = Part("Hips", model.Transform, s_hipsRest, hips);

        var torso = new PaintedMesh();
        torso.AddBox(new Vector3(0f, 0.34f, 0f), new Vector3(0.8f, 0.62f, 0.46f), Navy);
        // Shirt, tie and badge reach z 0.245, 0.255 and 0.25 in front of a chest that ends at
        // 0.23. These small steps keep the layers from sharing a plane and flickering.
        torso.AddBox(new Vector3(0f, 0.45f, 0.235f), new Vector3(0.24f, 0.34f, 0.02f), Shirt);
        torso.AddBox(new Vector3(0f, 0.42f, 0.245f), new Vector3(0.06f, 0.28f, 0.02f), NavyDark);
        torso.AddBox(new Vector3(-0.22f, 0.5f, 0.24f), new Vector3(0.1f, 0.12f, 0.02f), Gold);
        // The hi-vis band across the back and the shoulders: what the run camera sees first.
        torso.AddBox(new Vector3(0f, 0.4f, -0.24f), new Vector3(0.82f, 0.16f, 0.02f), HiVis);
        torso.AddBox(new Vector3(0f, 0.64f, 0f), new Vector3(0.84f, 0.05f, 0.48f), HiVis);
        // The neck tops out at y 0.75, just above the head's joint at 0.74.
        torso.AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.24f, 0.1f, 0.22f), Skin);
        var torsoGo = Part("Torso", hipsGo.Transform, new Vector3(0f, 0.1f, 0f), torso);

        Part("Head", torsoGo.Transform, new Vector3(0f, 0.74f, 0f), OfficerHead());

        // Side −1 is the left, at −x. The name chosen from it must match the side, since the clips
        // pose left and right separately.
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new PaintedMesh();
            // The limbs hang down from their joint at y 0, so a rotation swings them from the
            // shoulder or hip. The sleeve rises 0.04 above the joint, and its two cylinders
            // overlap by 0.01, which hides the seams.
            arm.AddCylinder(new Vector3(0f, -0.36f, 0f), 0.12f, 0.4f, Navy, 8);
            arm.AddCylinder(new Vector3(0f, -0.62f, 0f), 0.1f, 0.27f, Navy, 8);
            arm.AddBox(new Vector3(0f, -0.58f, 0f), new Vector3(0.22f, 0.05f, 0.22f), HiVis);
            arm.AddBox(new Vector3(0f, -0.68f, 0f), new Vector3(0.2f, 0.15f, 0.2f), Skin);
            Part(side < 0 ? "ArmL" : "ArmR", torsoGo.Transform, new Vector3(side * 0.5f, 0.6f, 0f), arm);

            var leg = new PaintedMesh();
            leg.AddCylinder(new Vector3(0f, -0.66f, 0f), 0.14f, 0.66f, Navy, 8);
            leg.AddBox(new Vector3(0f, -0.5f, 0f), new Vector3(0.3f, 0.03f, 0.3f), HiVis);
            // The boot is centred ahead of the leg at z 0.06, so its toe points forwards.
            leg.AddBox(new Vector3(0f, -0.88f, 0.06f), new Vector3(0.26f, 0.18f, 0.42f), Black);
            leg.AddBox(new Vector3(0f, -0.96f, 0.07f), new Vector3(0.28f, 0.04f, 0.44f), NavyDark);
            Part(side < 0 ? "LegL" : "LegR", hipsGo.Transform, new Vector3(side * 0.19f, -0.08f, 0f), leg);
        }
    }

    /// <summary>A square head with a moustache under a peaked cap with a gold badge.</summary>
    static PaintedMesh OfficerHead()
    {
        var m = new PaintedMesh();
        // The skull starts just above the joint and rises to y 0.58, so the head nods about the
        // neck and not about its own middle.
        m.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.6f, 0.56f, 0.54f), Skin);
        for (int s = -1; s <= 1; s += 2)
        {
            m.AddBox(new Vector3(s * 0.13f, 0.33f, 0.275f), new Vector3(0.09f, 0.1f, 0.02f), Black);
            // The brow lies 0.09 above the eye and is wider than it; both stand just clear of the
            // face, whose front is at z 0.27.
            m.AddBox(new Vector3(s * 0.13f, 0.42f, 0.275f), new Vector3(0.14f, 0.04f, 0.02f), NavyDark);
            m.AddBox(new Vector3(s * 0.32f, 0.3f, 0f), new Vector3(0.06f, 0.12f, 0.1f), Skin);
        }
        m.AddBox(new Vector3(0f, 0.2f, 0.28f), new Vector3(0.3f, 0.07f, 0.04f), new Color(0.3f, 0.18f, 0.1f));
        m.AddBox(new Vector3(0f, 0.1f, 0.275f), new Vector3(0.14f, 0.03f, 0.02f), new Color(0.55f, 0.2f, 0.2f));
        // Hair covers the back of the head only, the side that shows while the officer runs away
        // from the camera.
        m.AddBox(new Vector3(0f, 0.36f, -0.28f), new Vector3(0.6f, 0.34f, 0.04f), new Color(0.3f, 0.18f, 0.1f));
        // The cap: crown, a white band, a peak over the eyes and the badge.
        m.AddBox(new Vector3(0f, 0.68f, -0.02f), new Vector3(0.72f, 0.2f, 0.68f), Navy);
        // The white band is narrower than the crown, 0.66 against 0.72, so the crown overhangs it;
        // its lower edge at y 0.53 covers the top of the skull.
        m.AddBox(new Vector3(0f, 0.57f, -0.02f), new Vector3(0.66f, 0.08f, 0.62f), White);
        m.AddBox(new Vector3(0f, 0.55f, 0.38f), new Vector3(0.6f, 0.04f, 0.24f), Black);
        // The badge's back touches the crown's front at z 0.32, so a deeper crown would swallow
        // it.
        m.AddBox(new Vector3(0f, 0.68f, 0.33f), new Vector3(0.14f, 0.14f, 0.02f), Gold);
        return m;
    }

    // ---- the officer's clips ------------------------------------------------------------------
    // Limb angles: a negative x angle swings a hanging limb forwards (towards +z).

    /// <summary>A determined sprint, leaning in, one arm reaching out now and then.</summary>
    static AnimationClip OfficerRun()
    {
        // A full stride is 36 frames with the legs changing over at 18, so the hips rise twice, at
        // 9 and 27, once for each step. The last key of each track repeats the first, which the
        // loop needs to close without a jump. Each arm swings against the leg on its side, and the
        // torso twists against the hips. For upright parts a positive x angle leans forwards, so
        // the head's −14 takes back most of the torso's 18 and keeps the face up.
        int n = 36;
        float L = F(n);
        var up = s_hipsRest + new Vector3(0f, 0.14f, 0f);
        return new AnimationClip("Police-Run", L).Loop()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (F(9), up), (F(18), s_hipsRest), (F(27), up), (L, s_hipsRest))
            .Euler(Hips, (0f, new Vector3(0f, 8f, 0f)), (F(18), new Vector3(0f, -8f, 0f)), (L, new Vector3(0f, 8f, 0f)))
            .Euler(Torso, (0f, new Vector3(18f, -10f, 0f)), (F(18), new Vector3(18f, 10f, 0f)), (L, new Vector3(18f, -10f, 0f)))
            .Euler(Head, (0f, new Vector3(-14f, 0f, 0f)), (L, new Vector3(-14f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-55f, 0f, 0f)), (F(18), new Vector3(45f, 0f, 0f)), (L, new Vector3(-55f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(45f, 0f, 0f)), (F(18), new Vector3(-55f, 0f, 0f)), (L, new Vector3(45f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(55f, 0f, -10f)), (F(18), new Vector3(-70f, 0f, -10f)), (L, new Vector3(55f, 0f, -10f)))
            .Euler(ArmR, (0f, new Vector3(-70f, 0f, 10f)), (F(18), new Vector3(55f, 0f, 10f)), (L, new Vector3(-70f, 0f, 10f)));
    }

    /// <summary>
    /// The jump's pose: a crouch 0.15 below rest, a stretch 0.15 above it at frame 24 with the arms
    /// thrown up and forwards, then a relaxed hold. Model stays at zero, so the clip itself does
    /// not lift the officer off the ground.
    /// </summary>
    static AnimationClip OfficerJump()
    {
        float L = F(90);
        return new AnimationClip("Police-Jump", L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest - new Vector3(0f, 0.15f, 0f)), (F(24), s_hipsRest + new Vector3(0f, 0.15f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(25f, 0f, 0f)), (F(24), new Vector3(5f, 0f, 0f)), (L, new Vector3(15f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(-10f, 0f, 0f)), (L, new Vector3(-10f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-20f, 0f, 0f)), (F(24), new Vector3(-85f, 0f, 0f)), (L, new Vector3(-25f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(30f, 0f, 0f)), (F(24), new Vector3(10f, 0f, 0f)), (L, new Vector3(10f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(30f, 0f, -15f)), (F(24), new Vector3(-140f, 0f, -30f)), (L, new Vector3(-40f, 0f, -30f)))
            .Euler(ArmR, (0f, new Vector3(30f, 0f, 15f)), (F(24), new Vector3(-140f, 0f, 30f)), (L, new Vector3(-40f, 0f, 30f)));
    }

    /// <summary>
    /// Runs 72 frames from upright to an open, slightly raised pose, with the arms flung out and
    /// the legs parted. A negative z angle moves a left limb outwards and a positive one a right
    /// limb, so the two sides mirror each other by sign.
    /// </summary>
    static AnimationClip OfficerFall()
    {
        float L = F(72);
        return new AnimationClip("Police-Fall", L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L, s_hipsRest + new Vector3(0f, 0.1f, 0f)))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(5f, 0f, 0f)), (L, new Vector3(-5f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(10f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-20f, 0f, 0f)), (L, new Vector3(-35f, 0f, -15f)))
            .Euler(LegR, (0f, new Vector3(10f, 0f, 0f)), (L, new Vector3(15f, 0f, 15f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -60f)), (F(24), new Vector3(0f, 0f, -140f)), (L, new Vector3(0f, 0f, -120f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 60f)), (F(24), new Vector3(0f, 0f, 140f)), (L, new Vector3(0f, 0f, 120f)));
    }

    /// <summary>Stopped dead by the crash ahead: a stagger back, then hands on the cap, swaying, dizzy.</summary>
    static AnimationClip OfficerStun()
    {
        // By frame 20 the whole model has tipped back 12 degrees and slid 0.4 towards −z, where it
        // stays. The arms fly out to the sides first and reach the cap only at frame 40. From then
        // on model and head roll the same way, to one side at 50 and the other at 80, and the clip
        // ends still tilted because it plays once.
        float L = F(120);
        return new AnimationClip("Police-Stun", L).Once()
            .Euler(Model, (0f, Vector3.Zero), (F(20), new Vector3(-12f, 0f, 0f)), (F(50), new Vector3(0f, 0f, 8f)), (F(80), new Vector3(0f, 0f, -8f)), (L, new Vector3(0f, 0f, 5f)))
            .Position(Model, (0f, Vector3.Zero), (F(20), new Vector3(0f, 0f, -0.4f)), (L, new Vector3(0f, 0f, -0.4f)))
            .Position(Hips, (0f, s_hipsRest), (F(20), s_hipsRest - new Vector3(0f, 0.12f, 0f)), (L, s_hipsRest - new Vector3(0f, 0.05f, 0f)))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(15f, 0f, 0f)), (F(20), new Vector3(-10f, 0f, 0f)), (L, new Vector3(-4f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (F(50), new Vector3(0f, 0f, 12f)), (F(80), new Vector3(0f, 0f, -12f)), (L, new Vector3(0f, 0f, 8f)))
            .Euler(LegL, (0f, new Vector3(-30f, 0f, 0f)), (F(20), new Vector3(0f, 0f, -10f)), (L, new Vector3(0f, 0f, -10f)))
            .Euler(LegR, (0f, new Vector3(30f, 0f, 0f)), (F(20), new Vector3(0f, 0f, 10f)), (L, new Vector3(0f, 0f, 10f)))
            .Euler(ArmL, (0f, new Vector3(40f, 0f, -10f)), (F(20), new Vector3(0f, 0f, -70f)), (F(40), new Vector3(-20f, 0f, -160f)), (L, new Vector3(-20f, 0f, -160f)))
            .Euler(ArmR, (0f, new Vector3(-40f, 0f, 10f)), (F(20), new Vector3(0f, 0f, 70f)), (F(40), new Vector3(-20f, 0f, 160f)), (L, new Vector3(-20f, 0f, 160f)));
    }

    /// <summary>The catch: a lunge forward and both hands clamped on the hero's shoulders, then holding on.</summary>
    static AnimationClip OfficerArrest()
    {
        float L = F(90);
        // Moves Model, not the root, so the officer is drawn 1.9 ahead of where its root stands
        // for the rest of the clip. Model's own scale does not stretch this distance.
        var lunge = new Vector3(0f, 0f, 1.9f);
        // The arms are up at frame 18, before the body arrives at 24, and close in by 30: the left
        // arm's z angle goes from −5 to 12 and the right one's from 5 to −12, which brings the
        // hands together. From there the arms hold still to the end.
        return new AnimationClip("Police-Arrest", L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Model, (0f, Vector3.Zero), (F(24), lunge), (L, lunge))
            .Position(Hips, (0f, s_hipsRest), (F(24), s_hipsRest - new Vector3(0f, 0.08f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(10f, 0f, 0f)), (F(24), new Vector3(25f, 0f, 0f)), (L, new Vector3(12f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (F(24), new Vector3(-15f, 0f, 0f)), (L, new Vector3(-8f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-40f, 0f, 0f)), (F(24), new Vector3(-35f, 0f, 0f)), (L, new Vector3(-10f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(30f, 0f, 0f)), (F(24), new Vector3(25f, 0f, 0f)), (L, new Vector3(10f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(30f, 0f, -10f)), (F(18), new Vector3(-100f, 0f, -5f)), (F(30), new Vector3(-80f, 0f, 12f)), (L, new Vector3(-80f, 0f, 12f)))
            .Euler(ArmR, (0f, new Vector3(-30f, 0f, 10f)), (F(18), new Vector3(-100f, 0f, 5f)), (F(30), new Vector3(-80f, 0f, -12f)), (L, new Vector3(-80f, 0f, -12f)));
    }

    /// <summary>Waiting by the car, hands on the belt, looking around.</summary>
    static AnimationClip OfficerIdle()
    {
        // Three seconds at normal speed, looped, so the tracks finish on the values they start
        // with. Only the hips, torso and head move: one slow breath with its low point at frame
        // 90, and a look to one side, the other and partly back.
        float L = F(180);
        return new AnimationClip("Police-Idle", L).Loop()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (F(90), s_hipsRest - new Vector3(0f, 0.03f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(-4f, 0f, 0f)), (F(90), new Vector3(-2f, 0f, 0f)), (L, new Vector3(-4f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(0f, 25f, 0f)), (F(60), new Vector3(0f, -20f, 0f)), (F(120), new Vector3(0f, 10f, 0f)), (L, new Vector3(0f, 25f, 0f)))
            .Euler(LegL, (0f, new Vector3(0f, 0f, -6f)), (L, new Vector3(0f, 0f, -6f)))
            .Euler(LegR, (0f, new Vector3(0f, 0f, 6f)), (L, new Vector3(0f, 0f, 6f)))
            .Euler(ArmL, (0f, new Vector3(-10f, 0f, -35f)), (L, new Vector3(-10f, 0f, -35f)))
            .Euler(ArmR, (0f, new Vector3(-10f, 0f, 35f)), (L, new Vector3(-10f, 0f, 35f)));
    }

    // ---- the police car -----------------------------------------------------------------------

    /// <summary>The car template (inactive): a white and navy saloon, nose along +z, with a light bar that flashes red and blue.</summary>
    public static GameObject BuildCar(Transform? parent)
    {
        var root = new GameObject(CarName);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        // Inactive like the officer, but its light clip is set to start on its own, so the lamps
        // need no further call once the car is active.
        root.SetActive(false);

        var body = new PaintedMesh();
        body.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(2.1f, 0.7f, 4.6f), White);
        // The navy panel is 0.04 wider than the body, so it shows as a stripe 0.02 proud of each
        // side.
        body.AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(2.14f, 0.3f, 2.6f), Navy);
        body.AddBox(new Vector3(0f, 1.25f, -0.25f), new Vector3(1.8f, 0.6f, 2.3f), White);
        // Windows all round, bumpers and lamps.
        body.AddBox(new Vector3(0f, 1.27f, 0.92f), new Vector3(1.7f, 0.48f, 0.02f), new Color(0.2f, 0.28f, 0.38f));
        // Windows and lamps are thin plates set at or just outside the wall they belong to. A
        // change to the size of cabin or body has to move them as well, or they vanish inside it.
        body.AddBox(new Vector3(0f, 1.27f, -1.42f), new Vector3(1.7f, 0.46f, 0.02f), new Color(0.2f, 0.28f, 0.38f));
        for (int s = -1; s <= 1; s += 2)
        {
            body.AddBox(new Vector3(s * 0.91f, 1.27f, -0.25f), new Vector3(0.02f, 0.44f, 2.0f), new Color(0.2f, 0.28f, 0.38f));
            body.AddBox(new Vector3(s * 0.7f, 0.7f, 2.31f), new Vector3(0.4f, 0.16f, 0.02f), new Color(1f, 0.97f, 0.8f));
            body.AddBox(new Vector3(s * 0.7f, 0.7f, -2.31f), new Vector3(0.4f, 0.16f, 0.02f), new Color(0.9f, 0.1f, 0.1f));
            for (int e = -1; e <= 1; e += 2)
            {
                // With its centre at 0.34 and a height of 0.68 the wheel touches y 0, so the
                // root's origin is at ground level. The wheels stick out 0.1 past the body's
                // sides.
                var wheel = new Vector3(s * 1.0f, 0.34f, e * 1.45f);
                body.AddBox(wheel, new Vector3(0.3f, 0.68f, 0.68f), Black);
                // Multiplying by s puts the hub on the outer face of the wheel on both sides of
                // the car.
                body.AddBox(wheel + new Vector3(s * 0.16f, 0f, 0f), new Vector3(0.02f, 0.3f, 0.3f), new Color(0.7f, 0.7f, 0.72f));
            }
        }
        body.AddBox(new Vector3(0f, 0.32f, 2.32f), new Vector3(2.14f, 0.22f, 0.1f), NavyDark);
        body.AddBox(new Vector3(0f, 0.32f, -2.32f), new Vector3(2.14f, 0.22f, 0.1f), NavyDark);
        // The dark mount stands on the roof at y 1.55 and ends at 1.65, just under the lamps at
        // 1.66.
        body.AddBox(new Vector3(0f, 1.6f, -0.25f), new Vector3(0.5f, 0.1f, 0.4f), NavyDark);
        var bodyGo = new GameObject("Body");
        bodyGo.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = bodyGo.AddComponent<MeshRenderer>();
        renderer.Mesh = body.Build("PoliceCarBody");
        renderer.Material = Painted;

        // The lamps are objects of their own, not part of the body mesh, because the clip scales
        // each one separately. Their materials are unlit, so they look equally bright in any scene
        // light, and each is made for the first car and reused for later ones.
        var red = Lamp(root.Transform, "LightRed", new Vector3(-0.42f, 1.66f, -0.25f), s_red ??= new Material("police lamp red", new Color(1f, 0.15f, 0.15f)) { Emission = new Color(1f, 0.1f, 0.1f), Lit = false });
        var blue = Lamp(root.Transform, "LightBlue", new Vector3(0.42f, 1.66f, -0.25f), s_blue ??= new Material("police lamp blue", new Color(0.2f, 0.45f, 1f)) { Emission = new Color(0.2f, 0.4f, 1f), Lit = false });

        var flash = root.AddComponent<Animation>();
        const float period = 0.5f;
        // The lamps take turns: red is full size until 0.245 s, shrinks by 0.25 s and stays small
        // to the end at 0.5 s, while blue does the opposite. The two keys only 0.005 s apart make
        // the change look like a switch and not a fade. Only the scale changes, so the shared
        // materials stay untouched. The lamp's name serves as its path because it hangs directly
        // under the root that carries the player.
        var clip = new AnimationClip("PoliceLights", period).Loop()
            .Scale(red.Name, (0f, Vector3.One), (period * 0.49f, Vector3.One), (period * 0.5f, new Vector3(0.7f, 0.4f, 0.7f)), (period, new Vector3(0.7f, 0.4f, 0.7f)))
            .Scale(blue.Name, (0f, new Vector3(0.7f, 0.4f, 0.7f)), (period * 0.49f, new Vector3(0.7f, 0.4f, 0.7f)), (period * 0.5f, Vector3.One), (period, Vector3.One));
        flash.AddClip(clip);
        // Names the clip that automatic play starts with; AddClip alone only registers it.
        flash.Clip = clip;
        flash.PlayAutomatically = true;
        return root;
    }

    /// <summary>
    /// Makes one lamp with its own mesh under the given parent. The name goes into the object, the
    /// mesh and, through the object, the light clip's track.
    /// </summary>
    static GameObject Lamp(Transform parent, string name, Vector3 position, Material material)
    {
        var lamp = new GameObject(name);
        lamp.Transform.SetParent(parent, worldPositionStays: false);
        lamp.Transform.LocalPosition = position;
        var renderer = lamp.AddComponent<MeshRenderer>();
        var mesh = new PaintedMesh();
        // The box stands on the object's origin, from y 0 to 0.18, so the clip's scaling shrinks
        // it down towards the roof: at 0.4 it is 0.072 tall and still in place. The paint is white
        // so that the material alone gives the colour.
        mesh.AddBox(new Vector3(0f, 0.09f, 0f), new Vector3(0.42f, 0.18f, 0.34f), Color.White);
        renderer.Mesh = mesh.Build("PoliceLamp" + name);
        renderer.Material = material;
        return lamp;
    }
}
