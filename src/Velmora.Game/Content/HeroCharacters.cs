using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The seven characters of the shop, codes "001" to "007": chunky, big-headed figures built from
/// painted boxes and cylinders, each with its own colours and something to tell it apart at a
/// glance from behind (a cap, headphones, a ponytail, a backpack …). Every character has the same
/// bones, so one set of clips animates them all.
/// </summary>
public static class HeroCharacters
{
    public const string ModelPath = "Model";
    public const string HipsPath = "Model/Hips";
    public const string TorsoPath = "Model/Hips/Torso";
    public const string HeadPath = "Model/Hips/Torso/Head";
    public const string ArmLeftPath = "Model/Hips/Torso/ArmL";
    public const string ArmRightPath = "Model/Hips/Torso/ArmR";
    public const string LegLeftPath = "Model/Hips/LegL";
    public const string LegRightPath = "Model/Hips/LegR";

    public const string ColliderName = "ColliderHero";

    /// <summary>Where the ridden hoverboard hangs, under the feet.</summary>
    public const string BoardMountName = "BoardMount";

    /// <summary>Where the ridden board is held during a roll by a character animated by triggers.</summary>
    public const string BoardRollMountName = "BoardMountRoll";

    /// <summary>
    /// The character animated by a state machine of triggers (<see cref="HeroAnimatorGraph"/>)
    /// instead of the clip player; the others use the clip player.
    /// </summary>
    public const int TriggerAnimatedIndex = 1;
    public const string RayPointName = "PointCheckRay";

    /// <summary>Height of the hips above the feet; the model's rest pose stands on y = 0.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>
    /// The collision volume: a unit box stretched by its transform, so contact points in its local
    /// space lie within ±0.5. Standing it is 2 high, more than the room under a high barrier;
    /// squashed to half while rolling, it passes below.
    /// </summary>
    public static readonly Vector3 ColliderScale = new(1.1f, 2f, 1f);
    public const float ColliderCenterY = 1f;

    /// <summary>Lane-change, jump and bounce tuning of every character, chosen for the track's speeds.</summary>
    public const float SpeedMoveLeftRight = 12f;
    public const float SpeedMoveBack = 8f;
    public const float SpeedJumpNormal = 7.5f;
    public const float SpeedJumpPower = 8.5f;
    public const float SpeedJumpHigh = 9f;

    /// <summary>The balloon rises at twice this (about four seconds to the top) and stays up this long.</summary>
    public const float SpeedBalloonFly = 12f;
    public const float BalloonTopSeconds = 5f;

    sealed record Look(
        string Name, Color Skin, Color Hair, Color Shirt, Color Trim, Color Pants, Color Shoes, Accessory Extra, Color ExtraColor);

    enum Accessory
    {
        Cap,
        Headphones,
        Ponytail,
        Beanie,
        Backpack,
        Bow,
        Visor,
    }

    static readonly Look[] s_looks =
    {
        new("Kit", C(0.96f, 0.78f, 0.62f), C(0.35f, 0.2f, 0.1f), C(0.95f, 0.32f, 0.22f), C(1f, 0.9f, 0.3f), C(0.2f, 0.3f, 0.6f), C(0.95f, 0.95f, 0.95f), Accessory.Cap, C(0.15f, 0.45f, 0.95f)),
        new("Juno", C(0.78f, 0.55f, 0.4f), C(0.12f, 0.08f, 0.06f), C(0.2f, 0.75f, 0.45f), C(0.95f, 0.95f, 0.9f), C(0.25f, 0.25f, 0.3f), C(0.95f, 0.45f, 0.2f), Accessory.Headphones, C(0.95f, 0.2f, 0.55f)),
        new("Mila", C(0.98f, 0.82f, 0.7f), C(0.95f, 0.7f, 0.25f), C(0.6f, 0.35f, 0.9f), C(1f, 0.75f, 0.85f), C(0.3f, 0.55f, 0.85f), C(1f, 1f, 1f), Accessory.Ponytail, C(0.95f, 0.3f, 0.5f)),
        new("Otto", C(0.55f, 0.38f, 0.27f), C(0.1f, 0.08f, 0.08f), C(1f, 0.75f, 0.15f), C(0.15f, 0.15f, 0.2f), C(0.45f, 0.3f, 0.2f), C(0.2f, 0.2f, 0.25f), Accessory.Beanie, C(0.2f, 0.7f, 0.75f)),
        new("Pia", C(0.92f, 0.72f, 0.58f), C(0.6f, 0.15f, 0.1f), C(0.25f, 0.65f, 0.95f), C(1f, 1f, 1f), C(0.85f, 0.85f, 0.8f), C(0.9f, 0.2f, 0.25f), Accessory.Backpack, C(1f, 0.55f, 0.15f)),
        new("Remy", C(0.85f, 0.62f, 0.48f), C(0.2f, 0.2f, 0.22f), C(0.15f, 0.15f, 0.2f), C(0.3f, 1f, 0.5f), C(0.5f, 0.2f, 0.25f), C(0.3f, 1f, 0.5f), Accessory.Visor, C(0.95f, 0.95f, 0.95f)),
        new("Zoe", C(0.68f, 0.46f, 0.33f), C(0.25f, 0.12f, 0.3f), C(0.98f, 0.5f, 0.7f), C(1f, 0.95f, 0.4f), C(0.3f, 0.25f, 0.55f), C(1f, 0.95f, 0.4f), Accessory.Bow, C(1f, 0.95f, 0.4f)),
    };

    public static int Count => s_looks.Length;

    /// <summary>The shop code of character <paramref name="index"/>: "00" and its number from 1, "001" … (a tenth would be "0010").</summary>
    public static string Code(int index) => "00" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string DisplayName(int index) => s_looks[index].Name;

    /// <summary>The character's portrait, painted in its own colours (a cap for those who wear one).</summary>
    public static Engine.Ui.Sprite Portrait(int index)
    {
        var look = s_looks[index];
        Color? cap = look.Extra is Accessory.Cap or Accessory.Beanie or Accessory.Visor ? look.ExtraColor : null;
        return GameIcons.Portrait("IconPortrait" + Code(index), look.Skin, look.Hair, look.Shirt, cap);
    }

    static Color C(float r, float g, float b) => new(r, g, b);

    static Material? s_material;

    /// <summary>The one material of every character: colours are painted into the meshes.</summary>
    static Material Painted => s_material ??= new Material("hero painted", Color.White);

    [ResetStatics]
    static void ResetStatics()
    {
        s_material = null;
        s_shadow = null;
    }

    /// <summary>
    /// Builds the template of character <paramref name="index"/> under <paramref name="parent"/>:
    /// the hero behaviour with its clips, the physics body and its collision volume, and either a
    /// clip player or, given a <paramref name="graph"/>, a state-machine animator over it (with its
    /// idle wave at random times, and a mount that holds the board still through a roll).
    /// </summary>
    public static GameObject Build(int index, HeroClips clips, Transform? parent, AnimatorController? graph = null)
    {
        var look = s_looks[index];
        var root = new GameObject("Hero" + Code(index)) { Layer = GameLayers.Hero };
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);

        var collider = new GameObject(ColliderName) { Layer = GameLayers.Hero };
        collider.Transform.SetParent(root.Transform, worldPositionStays: false);
        collider.Transform.LocalScale = ColliderScale;
        collider.Transform.LocalPosition = new Vector3(0f, ColliderCenterY, 0f);
        collider.AddComponent<BoxCollider>();

        var ray = new GameObject(RayPointName) { Layer = GameLayers.Hero };
        ray.Transform.SetParent(root.Transform, worldPositionStays: false);
        ray.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);

        BuildModel(root.Transform, look);
        var model = root.Transform.Find("Model")!;
        // The display poses copy the bare figure, before the board mounts and the slung board are added.
        var win = Pose(root.Name + "IdleWin", model, clips.HighScore, parent);
        var lose = Pose(root.Name + "IdleLose", model, clips.Downcast, parent);
        var stun = Pose(root.Name + "IdleStun", model, clips.Dazed, parent);
        var mount = new GameObject(BoardMountName) { Layer = GameLayers.Hero };
        mount.Transform.SetParent(model, worldPositionStays: false);
        var carried = CarriedBoard(root.Transform.FindDeep("Torso")!);
        var shadowTemplate = BlobShadow(ray.Transform);
        var shadow = root.AddComponent<ShadowFixed>();
        shadow.fakeShadow = shadowTemplate;
        shadow.pointRaycast = ray;
        var carry = root.AddComponent<CheckUseSkis>();
        carry.boneControllSkis = mount;
        carry.meshShowSkis = carried;

        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezePositionZ;
        body.Interpolate = true;

        Animation? player = null;
        Animator? animator = null;
        if (graph is null)
        {
            player = root.AddComponent<Animation>();
            player.PlayAutomatically = false;
            foreach (var clip in clips.All) player.AddClip(clip);
        }
        else
        {
            animator = root.AddComponent<Animator>();
            animator.Controller = graph;
        }

        var hero = root.AddComponent<HeroController>();
        hero.idHero = Code(index);
        hero.codeBody = "N" + Code(index).Substring(1);
        hero.costHero = index == 0 ? 0f : 5000f + 5000f * index;
        hero.noteHero = index;
        hero.aniHero = player;
        if (animator is not null)
        {
            hero.AnimatorHero = animator;
            var rollMount = new GameObject(BoardRollMountName) { Layer = GameLayers.Hero };
            rollMount.Transform.SetParent(model, worldPositionStays: false);
            hero.SkisUpParent = mount;
            hero.SkisDownParent = rollMount;
            var wave = root.AddComponent<CallAniRandom>();
            wave.myAnimator = animator;
            wave.nameTrigger = HeroAnimatorGraph.IdleWaveTrigger;
            wave.timeRandom = new Vector2(5f, 10f);
        }
        hero.myCollider = collider;
        hero.pointCheckRay = ray;
        hero.speedMoveLeftRight = SpeedMoveLeftRight;
        hero.speedMoveBack = SpeedMoveBack;
        hero.speedJumpNormal = SpeedJumpNormal;
        hero.speedJumpPower = SpeedJumpPower;
        hero.speedJumpRocket = SpeedJumpHigh;
        hero.speedJumpJumper = SpeedJumpHigh;
        hero.speedJumpCable = SpeedJumpHigh;
        hero.speedJumpBonus = SpeedJumpHigh;
        hero.speedBalloonFly = SpeedBalloonFly;
        hero.timeFlying = BalloonTopSeconds;
        hero.modelIdelWin = win;
        hero.modelIdelLose = lose;
        hero.modelIdelStun = stun;
        clips.AssignTo(hero);
        return root;
    }

    /// <summary>
    /// A display pose of the character: a copy of its figure (the same meshes, so its own dressing)
    /// that plays <paramref name="clip"/> by itself once shown. It has no body, volume or hero
    /// behaviour, so whatever shows it only has to place it. Kept hidden beside the template.
    /// </summary>
    static GameObject Pose(string name, Transform model, AnimationClip clip, Transform? parent)
    {
        var root = new GameObject(name) { Layer = GameLayers.Hero };
        root.SetActive(false);
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        var figure = GameObject.Instantiate(model.GameObject, root.Transform);
        figure.Name = ModelPath;
        var player = root.AddComponent<Animation>();
        player.AddClip(clip);
        player.Clip = clip;
        player.PlayAutomatically = true;
        return root;
    }

    static Material? s_shadow;

    /// <summary>The soft round shadow under a character: the template the shadow behaviour copies (kept hidden).</summary>
    static GameObject BlobShadow(Transform parent)
    {
        var go = new GameObject("BlobShadow");
        go.Transform.SetParent(parent, worldPositionStays: false);
        var m = new PaintedMesh();
        var shade = new Color(0f, 0f, 0f);
        m.AddCylinder(Vector3.Zero, 0.75f, 0.02f, shade, 20);
        m.AddCylinder(new Vector3(0f, 0.005f, 0f), 0.55f, 0.02f, shade, 20);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = m.Build("BlobShadow");
        r.Material = s_shadow ??= new Material("blob shadow", new Color(1f, 1f, 1f, 0.32f)) { Blend = BlendMode.Transparent, Lit = false };
        go.SetActive(false);
        return go;
    }

    /// <summary>A plain board slung across the back, shown while the player owns boards and rides none.</summary>
    static GameObject CarriedBoard(Transform torso)
    {
        var m = new PaintedMesh();
        // Small and slung diagonally across the back, so the body still reads from the run camera.
        m.AddBox(Vector3.Zero, new Vector3(0.3f, 0.05f, 0.9f), new Color(0.25f, 0.65f, 0.96f));
        m.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(0.08f, 0.01f, 0.8f), new Color(1f, 0.36f, 0.54f));
        var board = Part("CarriedBoard", torso, new Vector3(0.1f, 0.42f, -0.26f), m);
        board.Transform.LocalEulerAngles = new Vector3(90f, 0f, 50f);
        return board;
    }

    static GameObject Part(string name, Transform parent, Vector3 localPosition, PaintedMesh mesh)
    {
        var go = new GameObject(name) { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        if (!mesh.IsEmpty)
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh.Build(name);
            renderer.Material = Painted;
        }
        return go;
    }

    static void BuildModel(Transform root, Look k)
    {
        var model = Part("Model", root, Vector3.Zero, new PaintedMesh());

        var hips = new PaintedMesh();
        hips.AddBox(new Vector3(0f, -0.02f, 0f), new Vector3(0.62f, 0.26f, 0.4f), k.Pants);
        var hipsGo = Part("Hips", model.Transform, new Vector3(0f, HipHeight, 0f), hips);

        // Torso: shirt with a stripe, a collar of skin; the pivot sits at the waist.
        var torso = new PaintedMesh();
        torso.AddBox(new Vector3(0f, 0.34f, 0f), new Vector3(0.7f, 0.6f, 0.42f), k.Shirt);
        torso.AddBox(new Vector3(0f, 0.3f, 0.215f), new Vector3(0.72f, 0.1f, 0.02f), k.Trim);
        torso.AddBox(new Vector3(0f, 0.3f, -0.215f), new Vector3(0.72f, 0.1f, 0.02f), k.Trim);
        torso.AddBox(new Vector3(0f, 0.68f, 0f), new Vector3(0.22f, 0.1f, 0.2f), k.Skin);
        if (k.Extra == Accessory.Backpack)
        {
            torso.AddBox(new Vector3(0f, 0.36f, -0.32f), new Vector3(0.56f, 0.6f, 0.24f), k.ExtraColor);
            torso.AddBox(new Vector3(0f, 0.22f, -0.45f), new Vector3(0.42f, 0.22f, 0.04f), TrackMaterials.Shade(k.ExtraColor, 0.75f));
            torso.AddBox(new Vector3(-0.2f, 0.4f, 0.215f), new Vector3(0.08f, 0.5f, 0.03f), TrackMaterials.Shade(k.ExtraColor, 0.75f));
            torso.AddBox(new Vector3(0.2f, 0.4f, 0.215f), new Vector3(0.08f, 0.5f, 0.03f), TrackMaterials.Shade(k.ExtraColor, 0.75f));
        }
        var torsoGo = Part("Torso", hipsGo.Transform, new Vector3(0f, 0.08f, 0f), torso);

        Part("Head", torsoGo.Transform, new Vector3(0f, 0.72f, 0f), HeadMesh(k));

        for (int side = -1; side <= 1; side += 2)
        {
            var arm = new PaintedMesh();
            arm.AddCylinder(new Vector3(0f, -0.34f, 0f), 0.11f, 0.38f, k.Shirt, 8);
            arm.AddCylinder(new Vector3(0f, -0.6f, 0f), 0.09f, 0.27f, k.Skin, 8);
            arm.AddBox(new Vector3(0f, -0.64f, 0f), new Vector3(0.19f, 0.14f, 0.19f), k.Skin);
            Part(side < 0 ? "ArmL" : "ArmR", torsoGo.Transform, new Vector3(side * 0.45f, 0.58f, 0f), arm);

            var leg = new PaintedMesh();
            leg.AddCylinder(new Vector3(0f, -0.62f, 0f), 0.13f, 0.62f, k.Pants, 8);
            leg.AddCylinder(new Vector3(0f, -0.8f, 0f), 0.1f, 0.2f, k.Skin, 8);
            leg.AddBox(new Vector3(0f, -0.87f, 0.06f), new Vector3(0.24f, 0.16f, 0.38f), k.Shoes);
            leg.AddBox(new Vector3(0f, -0.94f, 0.07f), new Vector3(0.26f, 0.04f, 0.4f), TrackMaterials.Shade(k.Shoes, 0.6f));
            Part(side < 0 ? "LegL" : "LegR", hipsGo.Transform, new Vector3(side * 0.17f, -0.08f, 0f), leg);
        }
    }

    /// <summary>A big, friendly head: face forward (+z), hair and the character's accessory.</summary>
    static PaintedMesh HeadMesh(Look k)
    {
        var m = new PaintedMesh();
        var dark = new Color(0.1f, 0.08f, 0.1f);
        var white = new Color(1f, 1f, 1f);
        m.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.62f, 0.58f, 0.56f), k.Skin);
        // Eyes with a glint, cheeks and a smile.
        for (int s = -1; s <= 1; s += 2)
        {
            m.AddBox(new Vector3(s * 0.14f, 0.33f, 0.285f), new Vector3(0.1f, 0.13f, 0.02f), dark);
            m.AddBox(new Vector3(s * 0.14f + 0.025f, 0.36f, 0.296f), new Vector3(0.035f, 0.035f, 0.01f), white);
            m.AddBox(new Vector3(s * 0.21f, 0.2f, 0.285f), new Vector3(0.09f, 0.05f, 0.015f), new Color(0.95f, 0.5f, 0.5f));
            m.AddBox(new Vector3(s * 0.33f, 0.3f, 0f), new Vector3(0.06f, 0.12f, 0.1f), k.Skin);
        }
        m.AddBox(new Vector3(0f, 0.17f, 0.285f), new Vector3(0.16f, 0.04f, 0.02f), new Color(0.55f, 0.18f, 0.18f));
        // Hair: the crown, the back and a fringe.
        m.AddBox(new Vector3(0f, 0.63f, -0.02f), new Vector3(0.66f, 0.12f, 0.62f), k.Hair);
        m.AddBox(new Vector3(0f, 0.42f, -0.3f), new Vector3(0.66f, 0.46f, 0.08f), k.Hair);
        m.AddBox(new Vector3(0.08f, 0.54f, 0.29f), new Vector3(0.46f, 0.1f, 0.05f), k.Hair);

        var e = k.ExtraColor;
        switch (k.Extra)
        {
            case Accessory.Cap:
                m.AddBox(new Vector3(0f, 0.7f, -0.02f), new Vector3(0.68f, 0.12f, 0.64f), e);
                m.AddBox(new Vector3(0f, 0.64f, 0.4f), new Vector3(0.6f, 0.05f, 0.3f), e);
                m.AddBox(new Vector3(0f, 0.78f, -0.02f), new Vector3(0.1f, 0.05f, 0.1f), k.Trim);
                break;
            case Accessory.Headphones:
                m.AddBox(new Vector3(0f, 0.74f, 0f), new Vector3(0.74f, 0.07f, 0.1f), dark);
                for (int s = -1; s <= 1; s += 2)
                {
                    m.AddBox(new Vector3(s * 0.36f, 0.6f, 0f), new Vector3(0.06f, 0.26f, 0.08f), dark);
                    m.AddBox(new Vector3(s * 0.36f, 0.32f, 0f), new Vector3(0.12f, 0.26f, 0.24f), e);
                }
                break;
            case Accessory.Ponytail:
                m.AddBox(new Vector3(0f, 0.55f, -0.4f), new Vector3(0.18f, 0.16f, 0.14f), e);
                m.AddBox(new Vector3(0f, 0.36f, -0.44f), new Vector3(0.2f, 0.36f, 0.16f), k.Hair);
                m.AddBox(new Vector3(0f, 0.14f, -0.42f), new Vector3(0.14f, 0.14f, 0.12f), k.Hair);
                break;
            case Accessory.Beanie:
                m.AddBox(new Vector3(0f, 0.68f, -0.02f), new Vector3(0.68f, 0.2f, 0.64f), e);
                m.AddBox(new Vector3(0f, 0.58f, -0.02f), new Vector3(0.7f, 0.08f, 0.66f), TrackMaterials.Shade(e, 0.7f));
                m.AddBox(new Vector3(0f, 0.84f, -0.02f), new Vector3(0.16f, 0.14f, 0.16f), new Color(0.98f, 0.98f, 0.95f));
                break;
            case Accessory.Bow:
                m.AddBox(new Vector3(0f, 0.72f, -0.1f), new Vector3(0.1f, 0.1f, 0.1f), e);
                for (int s = -1; s <= 1; s += 2)
                    m.AddBox(new Vector3(s * 0.14f, 0.74f, -0.1f), new Vector3(0.18f, 0.16f, 0.06f), e);
                for (int s = -1; s <= 1; s += 2)
                    m.AddBox(new Vector3(s * 0.34f, 0.22f, -0.12f), new Vector3(0.1f, 0.4f, 0.26f), k.Hair);
                break;
            case Accessory.Visor:
                m.AddBox(new Vector3(0f, 0.36f, 0.3f), new Vector3(0.6f, 0.14f, 0.04f), e);
                m.AddBox(new Vector3(0f, 0.36f, 0.31f), new Vector3(0.56f, 0.08f, 0.04f), k.Trim);
                for (int s = -1; s <= 1; s += 2)
                    m.AddBox(new Vector3(s * 0.32f, 0.36f, 0.1f), new Vector3(0.04f, 0.1f, 0.4f), e);
                m.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(0.2f, 0.1f, 0.5f), k.Trim);
                break;
            case Accessory.Backpack:
                m.AddBox(new Vector3(0.22f, 0.6f, 0.26f), new Vector3(0.12f, 0.06f, 0.04f), e);
                break;
        }
        return m;
    }
}
