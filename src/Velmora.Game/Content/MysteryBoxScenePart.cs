/*
 * Assembles the box page and the two free-reward dialogs out of objects, meshes, clips and
 * materials made in code. Build makes a switched-off container with the page component, fills a
 * holder with chest, aura, burst and prize templates, lays a canvas over the stage, stores the
 * pieces in the page's fields and then hands the container to ShopScenes. The chest, the aura and
 * the prize mount each have an animator that waits for the page's TriggerOpen. The dialogs come
 * last and depend on the main menu already existing. This class keeps no state besides constants
 * and colours, so running Build again makes a second full set.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Scenery;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Ui.Shops;

namespace Velmora.Game.Content;

/// <summary>
/// The mystery-box page of the main scene: a chest on its own stage that bursts open at a tap,
/// the prize rising out of it with its name and description, the totals and the boxes left; and
/// the free key and free hoverboard dialogs of the menu with their progress bars.
/// </summary>
public static class MysteryBoxScenePart
{
    public const string ContainerName = "OpenBox";
    public const string CanvasName = "OpenBoxCanvas";
    public const string FreeKeyDialogName = "GetKeysBox";
    public const string FreeSkisDialogName = "GetSkisBox";

    static readonly Color Purple = Color.FromHex(0x8A4FE0);
    static readonly Color PurpleDeep = Color.FromHex(0x5B2FA8);
    /// <summary>
    /// Shared by the chest's bands, the coin prize and the first confetti colour, so changing it
    /// recolours all three.
    /// </summary>
    static readonly Color Gold = Color.FromHex(0xFFC83D);
    static readonly Color GoldDeep = Color.FromHex(0xD98E04);

    /// <summary>
    /// An iterator: calling it does nothing until the result is enumerated. It has no yield return,
    /// so the first step runs the whole build and produces no values; any exception surfaces there,
    /// not at the call.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var container = new GameObject(ContainerName);
        // Switched off before anything is put under it, so the page is assembled while hidden and
        // its fields can be filled in any order.
        container.SetActive(false);
        var pageObject = new GameObject(ShopPages.PageObjectName);
        pageObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        var page = pageObject.AddComponent<PageOpenMysteryBox>();

        var stage = ShopStage.Build(container, "BoxStage", Color.FromHex(0x221A40), new Vector3(60f, 0f, 0f));
        var templates = new GameObject("BoxTemplates") { Layer = GameLayers.Hero };
        templates.Transform.SetParent(stage.Transform, worldPositionStays: false);
        // The holder is off, and each template also switches itself off. A copy placed under an
        // active parent therefore stays hidden until it is activated itself.
        templates.SetActive(false);
        page.mysteryBox = Chest(templates.Transform);
        page.effectAura = Aura(templates.Transform);
        page.effectExplosion = Burst(templates.Transform);
        page.listItemBonus = Prizes(templates.Transform);

        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 12, parent: container);
        var root = canvas.GameObject;
        // Invisible and added first, so it lies behind the rest of the canvas and catches taps
        // anywhere. The panels added later on this canvas pass blocksPointer: false; one that
        // blocked the pointer would leave a dead patch where tapping does nothing.
        var tapArea = UiBuilder.Panel(root, "TapArea", Color.Clear).Fill();
        tapArea.GameObject.AddComponent<Button>().OnClick.AddListener(page.TapScene);

        var shade = UiBuilder.Panel(root, "TopShade", Color.White, blocksPointer: false).TopStrip(96f);
        shade.Gradient = new UiGradient(ShopUi.Pill.WithAlpha(0f), ShopUi.Pill.WithAlpha(0.9f));
        page.textBox = Pill(root, "TotalBoxes", GameIcons.Chest(), UiTheme.TextLight, 98f, -172f);
        page.textKey = Pill(root, "TotalKeys", GameIcons.Key(), UiTheme.TextLight, 104f, -46f);
        page.textCoin = Pill(root, "TotalCoins", GameIcons.Coin(), ShopUi.CoinColor, 150f, 118f);

        // Distances count up from the bottom edge and the pieces are stacked without overlap:
        // status 68 to 124, note 165 to 227, title 234 to 290, this area 305 to 635. Moving or
        // enlarging one means checking its neighbours.
        var area = UiBuilder.Node(root, "BoxArea").Centre(0.5f, 0f, 0f, 470f).Size(340f, 330f);
        var mount = new GameObject("BoxMount") { Layer = GameLayers.Hero };
        mount.Transform.SetParent(stage.Transform, worldPositionStays: false);
        var place = mount.AddComponent<ModelOnRect>();
        place.stageCamera = stage.stageCamera;
        place.target = area;
        // The closed chest is 1.35 high (base 0.9 plus lid 0.45), so a height of 2.2 leaves 0.85
        // above it for the prize.
        place.modelHeight = 2.2f;
        place.heightFill = 0.9f;
        place.facing = new Vector3(10f, 24f, 0f);
        page.containBox = mount;
        // A child of the mount, so the prize keeps its place relative to the chest wherever the
        // mount is put or turned.
        var prize = new GameObject("Prize") { Layer = GameLayers.Hero };
        prize.Transform.SetParent(mount.Transform, worldPositionStays: false);
        prize.Transform.LocalPosition = new Vector3(0f, 1.35f, -0.4f);
        var pop = prize.AddComponent<Animator>();
        // Idle has no clip, so nothing moves until the trigger. The empty path animates this
        // object itself: it grows from 0.1 to 1.2 at 0.35 s, then settles at 1. The last position
        // key repeats the rest position set just above; change both together or the prize will
        // come to rest elsewhere.
        pop.Controller = new AnimatorController("PrizePop")
            .State("Idle")
            .State("Open", new AnimationClip("PrizeRise", 0.5f)
                .Scale("", (0f, new Vector3(0.1f, 0.1f, 0.1f)), (0.35f, new Vector3(1.2f, 1.2f, 1.2f)), (0.5f, Vector3.One))
                .Position("", (0f, new Vector3(0f, 0.5f, -0.4f)), (0.5f, new Vector3(0f, 1.35f, -0.4f))))
            .AnyTrigger(PageOpenMysteryBox.TriggerOpen, "Open");
        page.containItemBonus = prize;

        var title = ShopUi.Label(root, "TextTitleItem", "", UiTheme.TitleSize, TextAnchor.MiddleCenter, UiTheme.Accent).Centre(0.5f, 0f, 0f, 262f).Size(440f, 56f);
        title.ShadowOffset = new Vector2(2f, -3f);
        page.textTitleItem = title;
        var noteBack = UiBuilder.Panel(root, "NoteBack", UiTheme.Panel, UiTheme.PanelRadius * 0.6f, blocksPointer: false).Centre(0.5f, 0f, 0f, 196f).Size(420f, 62f);
        var note = UiBuilder.Label(noteBack.GameObject, "TextNoteItem", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.TextLight).Fill(14f, 4f, 14f, 4f);
        // Descriptions differ in length, so the text may shrink to 12 to fit the 392 by 54 left
        // inside the panel (420 by 62 less margins of 14 and 4).
        note.BestFit = true;
        note.MinSize = 12;
        note.MaxSize = UiTheme.CaptionSize;
        page.textNoteItem = note;
        // The page is given only the text, not the panel behind it, so the panel takes its
        // visibility from the text through this component.
        noteBack.GameObject.AddComponent<FollowActive>().source = note.GameObject;

        var statusBack = UiBuilder.Panel(root, "StatusBack", ShopUi.Pill, 28f, blocksPointer: false).Centre(0.5f, 0f, 0f, 96f).Size(320f, 56f);
        var status = ShopUi.Label(statusBack.GameObject, "TextStatus", "", UiTheme.HeadingSize).Fill(16f, 2f, 16f, 2f);
        // The first and last keys are equal, so the loop repeats without a jump. The clip plays on
        // the backing panel, and the label scales along as its child.
        var beat = new AnimationClip("StatusPulse", 1.2f).Scale("", (0f, Vector3.One), (0.6f, new Vector3(1.06f, 1.06f, 1f)), (1.2f, Vector3.One)).Loop();
        var pulse = statusBack.GameObject.AddComponent<Animation>();
        pulse.AddClip(beat);
        pulse.Clip = beat;
        pulse.PlayAutomatically = true;
        page.textStatus = status;

        // Comes after the page's fields are filled, so whoever receives the container finds the
        // page complete.
        ShopScenes.Publish(openBox: container);

        // The menu's free-reward dialogs, above the menu.
        var menu = Ui.PageMainGame.instance ?? World.Current.FindObjectOfType<Ui.PageMainGame>(includeInactive: true);
        // Null when there is no menu or it has no container. The dialogs are then skipped, while
        // the box page built above stays usable.
        var main = menu?.containMainGame;
        if (main is not null)
        {
            // Parented to the menu's own container, so the dialogs are hidden and removed along
            // with it.
            var dialogs = UiBuilder.Canvas("FreeRewardCanvas", sortOrder: 31, parent: main);
            var keyBox = FreeRewardDialog<CooldownKey>(dialogs.GameObject, FreeKeyDialogName, GameIcons.Key());
            var skisBox = FreeRewardDialog<CooldownSkis>(dialogs.GameObject, FreeSkisDialogName, GameIcons.Hoverboard());
            // The component is certain to be found, because FreeRewardDialog has just added it to
            // the object it returns. This links the dialog to the menu's own counter text.
            keyBox.GetComponent<CooldownKey>()!.textNumMenu = menu?.textTotalKeys;
            skisBox.GetComponent<CooldownSkis>()!.textNumMenu = menu?.textTotalSkis;
            ShopScenes.Publish(getSkisBox: skisBox, getKeysBox: keyBox);
        }
        yield break;
    }

    static Text Pill(GameObject root, string name, Sprite icon, Color color, float width, float x)
    {
        // TotalPill returns the number's text, not the pill. The text's parent is what gets
        // positioned, so the text must stay a direct child of the pill. The text is returned
        // because that is what the page fills in.
        var value = ShopUi.TotalPill(root, name, icon, color, width);
        value.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Centre(0.5f, 1f, x, -44f);
        return value;
    }

    // ---- the free-reward dialogs --------------------------------------------------------------

    static GameObject FreeRewardDialog<T>(GameObject canvas, string name, Sprite icon) where T : CooldownReward, new()
    {
        // The type parameter picks the cooldown component, and the layout is the same for each.
        // The component sits on the dialog's root, where Build looks it up, and also receives that
        // root as its messageBox.
        var (dialog, panel) = ShopUi.Dialog(canvas, name, 400f, 420f);
        var reward = dialog.AddComponent<T>();
        reward.messageBox = dialog;
        UiBuilder.Image(panel.GameObject, "Icon", icon).Centre(0.5f, 1f, 0f, -70f).Size(96f, 96f);
        reward.textTitle = ShopUi.Label(panel.GameObject, "TextTitle", "", UiTheme.HeadingSize).Centre(0.5f, 1f, 0f, -148f).Size(360f, 44f);
        var info = UiBuilder.Label(panel.GameObject, "TextInfo", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.TextMuted).Centre(0.5f, 1f, 0f, -200f).Size(340f, 52f);
        info.BestFit = true;
        info.MinSize = 12;
        info.MaxSize = UiTheme.CaptionSize;
        reward.textInfo = info;
        var bar = UiBuilder.ProgressBar(panel.GameObject, "RunProgress", UiTheme.Success);
        // As with the pills, the builder returns the inner image, so its parent is the one placed
        // and sized; the inner image is what the component receives as runProgress.
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Centre(0.5f, 1f, 0f, -256f).Size(320f, 26f);
        bar.Gradient = new UiGradient(UiTheme.Success, Color.FromHex(0x9BEA5A), true);
        reward.runProgress = bar;
        reward.textStatus = ShopUi.Label(panel.GameObject, "TextStatus", "", UiTheme.CaptionSize, TextAnchor.MiddleCenter, UiTheme.Accent).Centre(0.5f, 1f, 0f, -292f).Size(340f, 30f);

        // OK and, while a video is there to watch, its button beside it: a row that centres what it shows.
        var buttons = UiBuilder.Node(panel.GameObject, "Buttons").Centre(0.5f, 0f, 0f, 56f).Size(380f, 64f);
        // Both buttons fit the 380 wide row: 150 + 16 + 200 = 366. With the video button hidden,
        // the close button moves to the middle by itself.
        var row = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 16f;
        var close = ShopUi.WideButton(buttons.GameObject, "ButtonClose", AllLanguages.playBonusButton, UiTheme.PanelLight, reward.ButtonCloseClick, out _);
        close.Size(150f, 64f);
        var watch = ShopUi.WideButton(buttons.GameObject, "ButtonViewAds", AllLanguages.menuClickView, UiTheme.Success, reward.ButtonViewAdsClick, out _);
        watch.Size(200f, 64f);
        reward.buttonViewAds = watch.GameObject;
        // Starts hidden; the reward component holds it in buttonViewAds and has to switch it on.
        watch.GameObject.SetActive(false);
        return dialog;
    }

    // ---- the stage's models -------------------------------------------------------------------

    static Material Painted(string name) => new(name, Color.White) { Curved = false, ReceivesFog = false, Emission = new Color(0.12f, 0.12f, 0.14f) };

    /// <summary>
    /// The material is assigned as given, so parts built with the same one share it, and changing
    /// it later changes them all. Their colours come from the mesh.
    /// </summary>
    static GameObject Part(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    /// <summary>A purple chest with gold bands: it rocks gently, and on "TriOpen" its lid flies open.</summary>
    static GameObject Chest(Transform parent)
    {
        var chest = new GameObject("MysteryBox") { Layer = GameLayers.Hero };
        chest.Transform.SetParent(parent, worldPositionStays: false);
        // The clips move this child rather than the chest's root, leaving the root's own position,
        // turn and scale free for whoever places a copy.
        var body = new GameObject("Body") { Layer = GameLayers.Hero };
        body.Transform.SetParent(chest.Transform, worldPositionStays: false);
        var material = Painted("ChestPaint");

        var pm = new PaintedMesh();
        pm.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(1.5f, 0.9f, 1f), Purple);
        // Trim is slightly larger than the box it covers, here by 0.03 on each side. Faces in
        // exactly the same plane would flicker against each other.
        pm.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.56f, 0.1f, 1.06f), PurpleDeep);
        pm.AddBox(new Vector3(-0.5f, 0.45f, 0f), new Vector3(0.14f, 0.92f, 1.04f), Gold);
        pm.AddBox(new Vector3(0.5f, 0.45f, 0f), new Vector3(0.14f, 0.92f, 1.04f), Gold);
        pm.AddBox(new Vector3(0f, 0.72f, -0.52f), new Vector3(0.26f, 0.3f, 0.06f), GoldDeep);
        Part(body.Transform, "Base", pm.Build("ChestBase"), material);

        // The lid turns about its back edge.
        var hinge = new GameObject("Lid") { Layer = GameLayers.Hero };
        hinge.Transform.SetParent(body.Transform, worldPositionStays: false);
        // This is the top back edge of the base: 0.9 high and half its depth of 1 behind the
        // centre. The lid's boxes sit at z -0.5 from here, which brings them back over the base.
        // The front of the chest faces -z.
        hinge.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.5f);
        var lid = new PaintedMesh();
        lid.AddBox(new Vector3(0f, 0.18f, -0.5f), new Vector3(1.56f, 0.36f, 1.06f), Purple);
        lid.AddBox(new Vector3(0f, 0.4f, -0.5f), new Vector3(1.4f, 0.1f, 0.9f), PurpleDeep);
        lid.AddBox(new Vector3(-0.5f, 0.2f, -0.5f), new Vector3(0.14f, 0.42f, 1.1f), Gold);
        lid.AddBox(new Vector3(0.5f, 0.2f, -0.5f), new Vector3(0.14f, 0.42f, 1.1f), Gold);
        lid.AddBox(new Vector3(0f, 0.02f, -1.04f), new Vector3(0.3f, 0.26f, 0.08f), Gold);
        Part(hinge.Transform, "LidMesh", lid.Build("ChestLid"), material);

        // Clip paths are object names below the animator, so renaming "Body" or "Lid" breaks the
        // movement.
        var rock = new AnimationClip("ChestRock", 1.6f)
            .Euler("Body", (0f, new Vector3(0f, 0f, -3f)), (0.8f, new Vector3(0f, 0f, 3f)), (1.6f, new Vector3(0f, 0f, -3f)))
            .Loop();
        // The lid overshoots to 125 degrees and falls back to 105 while the body squashes and
        // stretches. The body's turn is held at zero because the rocking may have left it tilted
        // by up to 3 degrees when the tap came.
        var open = new AnimationClip("ChestOpen", 0.45f)
            .Euler("Body/Lid", (0f, Vector3.Zero), (0.2f, new Vector3(125f, 0f, 0f)), (0.45f, new Vector3(105f, 0f, 0f)))
            .Scale("Body", (0f, Vector3.One), (0.1f, new Vector3(1.12f, 0.86f, 1.12f)), (0.3f, new Vector3(0.96f, 1.06f, 0.96f)), (0.45f, Vector3.One))
            .Euler("Body", (0f, Vector3.Zero), (0.45f, Vector3.Zero));
        var animator = chest.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Chest")
            .State("Rock", rock)
            .State("Open", open)
            .AnyTrigger(PageOpenMysteryBox.TriggerOpen, "Open");
        chest.SetActive(false);
        return chest;
    }

    /// <summary>
    /// The white base leaves the colour to the emitter. Additive blending brightens what lies
    /// behind, so overlapping sparks glow and need no sorting.
    /// </summary>
    static Material Spark(string name) => new(name, Color.White) { Blend = BlendMode.Additive, Lit = false, Curved = false, ReceivesFog = false };

    /// <summary>The glow around the closed box: slow gold sparkles rising.</summary>
    static GameObject Aura(Transform parent)
    {
        var go = new GameObject("EffectAura") { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var e = go.AddComponent<ParticleEmitter>();
        e.RatePerSecond = 26f;
        e.Lifetime = new Vector2(0.8f, 1.4f);
        e.Speed = new Vector2(0.4f, 1f);
        e.ShapeRadius = 1f;
        e.SpreadAngle = 30f;
        e.StartSize = new Vector2(0.08f, 0.18f);
        e.SizeOverLife = new Vector2(1f, 0.2f);
        e.StartColor = new Color(1f, 0.9f, 0.45f, 0.9f);
        e.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
        // Particles stay attached to the emitter, so the glow follows the box if it moves. The
        // confetti does the opposite and stays in the world once thrown.
        e.WorldSpace = false;
        // At 26 a second living at most 1.4 s, about 37 sparkles exist at once, so the limit of 48
        // is not reached. Raise it along with the rate or lifetime.
        e.MaxParticles = 48;
        // Keeps the sparkles moving even when the game's time scale is zero.
        e.UseUnscaledTime = true;
        e.Material = Spark("AuraSpark");
        var animator = go.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Aura").State("Glow").State("Flash", new AnimationClip("AuraFlash", 0.3f)
            .Scale("", (0f, Vector3.One), (0.15f, new Vector3(1.6f, 1.6f, 1.6f)), (0.3f, Vector3.One))).AnyTrigger(PageOpenMysteryBox.TriggerOpen, "Flash");
        go.SetActive(false);
        return go;
    }

    /// <summary>How much the burst's tilt follows the window's shape.</summary>
    public const float BurstTilt = 15f;

    /// <summary>The burst when the box opens: gold, pink and blue confetti flying up and out.</summary>
    static GameObject Burst(Transform parent)
    {
        var go = new GameObject("EffectExplosion") { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // The box's sound and its three colours of confetti start together; the page gives it the sound.
        go.AddComponent<PlayParticle>();
        // Thrown up and a little back on a wide window, more steeply back on a tall one.
        go.AddComponent<RotateParticleSpeed>().numChange = BurstTilt;
        // Each pair is a start and an end colour. The end colours have zero alpha, so the confetti
        // fades out instead of vanishing.
        var colors = new[] { (Gold, new Color(1f, 0.5f, 0.1f, 0f)), (Color.FromHex(0xFF5C8A), new Color(0.7f, 0.2f, 0.9f, 0f)), (Color.FromHex(0x3FA7F5), new Color(0.3f, 1f, 0.8f, 0f)) };
        for (int i = 0; i < colors.Length; i++)
        {
            var part = new GameObject("Burst" + i) { Layer = GameLayers.Hero };
            part.Transform.SetParent(go.Transform, worldPositionStays: false);
            var e = part.AddComponent<ParticleEmitter>();
            // The emitters must not start on their own when the burst is switched on; PlayParticle
            // on the parent starts them.
            e.PlayOnEnable = false;
            e.Loop = false;
            e.RatePerSecond = 0f;
            e.Duration = 1.2f;
            // With a rate of zero this is the only source: 26 pieces at time 0 from each of three
            // emitters, 78 in all, and within the limit of 32 per emitter.
            e.Bursts = new List<ParticleBurst> { new(0f, 26) };
            // Along the burst's forward, which its tilt turns up.
            e.Direction = Vector3.UnitZ;
            e.Lifetime = new Vector2(0.6f, 1.1f);
            e.Speed = new Vector2(3f, 6.5f);
            e.SpreadAngle = 70f;
            e.StartSize = new Vector2(0.12f, 0.26f);
            e.SizeOverLife = new Vector2(1f, 0.3f);
            e.StartColor = colors[i].Item1;
            e.EndColor = colors[i].Item2;
            e.GravityModifier = 0.6f;
            e.Drag = 1.5f;
            e.WorldSpace = true;
            e.MaxParticles = 32;
            e.UseUnscaledTime = true;
            e.Material = Spark("BurstSpark" + i);
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>The prizes, in the order of the text table's bonus items: coins, keys, hoverboard, head start, score boosters.</summary>
    static List<GameObject> Prizes(Transform parent)
    {
        var palette = new ScenePalette();
        var material = Painted("PrizePaint");
        var coins = new PaintedMesh();
        // The outer coins sit at x -0.55 and 0.55, both 0.55 high. The middle one is raised to
        // 0.75 and brought 0.1 towards the front, so it stands before its neighbours.
        for (int i = 0; i < 3; i++) coins.AddDisc(new Vector3((i - 1) * 0.55f, 0.55f + (i == 1 ? 0.2f : 0f), i == 1 ? -0.1f : 0f), 0.5f, 0.14f, Gold, GoldDeep, 20);
        // The number passed to each prize equals its place in this list. Inserting or reordering
        // an entry means renumbering those after it and keeping the text table in step. The last
        // argument is the lowest and highest amount, such as 150 to 1500 coins.
        var list = new List<GameObject>
        {
            Prize(parent, "PrizeCoins", coins.Build("PrizeCoins"), material, 0, new Vector2(150f, 1500f)),
            Prize(parent, "PrizeKeys", PickupModels.Build(TypeItems.key, palette), material, 1, new Vector2(1f, 3f)),
            Prize(parent, "PrizeHoverboard", PickupModels.Build(TypeItems.hoverboard, palette), material, 2, new Vector2(1f, 2f)),
            Prize(parent, "PrizeHeadStart", PickupModels.Build(TypeItems.hoverbike, palette), material, 3, new Vector2(1f, 2f)),
            Prize(parent, "PrizeScoreBooster", PickupModels.Build(TypeItems.scoreBooster, palette), material, 4, new Vector2(1f, 3f)),
        };
        return list;
    }

    static GameObject Prize(Transform parent, string name, Mesh mesh, Material material, int index, Vector2 range)
    {
        var go = new GameObject(name) { Layer = GameLayers.Hero };
        go.Transform.SetParent(parent, worldPositionStays: false);
        // The name "Model" is the path the spin clip uses. Scaling and turning this child leaves
        // the prize's root untouched.
        Part(go.Transform, "Model", mesh, material).Transform.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        var info = go.AddComponent<ItemBonusInformation>();
        info.codeItem = index;
        info.indexInfo = index;
        info.valueItem = range;
        // A full turn ends where it began, so the loop is seamless. The key at 180 degrees fixes
        // the halfway pose, since 0 and 360 describe the same facing.
        var spin = new AnimationClip("PrizeSpin", 3f).Euler("Model", (0f, Vector3.Zero), (1.5f, new Vector3(0f, 180f, 0f)), (3f, new Vector3(0f, 360f, 0f))).Loop();
        var animation = go.AddComponent<Animation>();
        animation.AddClip(spin);
        animation.Clip = spin;
        animation.PlayAutomatically = true;
        go.SetActive(false);
        return go;
    }
}
