/*
 * Builds the main page's whole object tree in code and wires it to the page component, whose
 * fields receive the texts, panels and templates made here. Build is the entry point: it makes an
 * inactive container, runs the builders in a fixed order and switches the container on at the end.
 * The order matters, because the mission dialogs read the HUD that BuildHud stores on the page,
 * and the countdown number goes into the "Templates" node made by BuildTemplates. Motion lives in
 * small animator graphs, where triggers pick a state and clip events call a method by name or hide
 * the object. Child names and child order are part of the wiring, since clips and lookups reach
 * children by name and some panels are documented by child index.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>
/// The main-game page of the main scene: the menu overlay (title, totals, tap to play, the menu's
/// buttons), the run's HUD (score, multiplier, coins, pause, the score to beat, power-up timers,
/// use buttons, tutorial line), the pause dialog with its resume countdown, and the templates the
/// page clones at run time. Laid out on the 480 × 800 reference screen.
/// </summary>
public static class MainPageScenePart
{
    public const string ContainerName = "MainGame";
    public const string PageObjectName = "CamContent";
    public const string CanvasName = "MainGameCanvas";
    /// <summary>
    /// MainMenu is the wrapper that Build hides at first, and UIMenu is the overlay inside it that
    /// the page holds as containUIMenu. The two can be switched separately, and the menu shows when
    /// both are active.
    /// </summary>
    public const string MenuName = "MainMenu";
    public const string MenuOverlayName = "UIMenu";
    public const string PlayOverlayName = "UIPlay";
    public const string PlayAreaName = "PlayArea";
    public const string PauseDialogName = "MessagePauseGame";
    public const string CountdownDialogName = "MessageCountTime";

    /// <summary>The start scene: the police car parked beside the hero on the left, the officer by its back door.</summary>
    public static readonly Vector3 PoliceCarPoint = new(-3.9f, 0f, 2.6f);
    public static readonly Vector3 OfficerStartPoint = new(-2.3f, 0f, 0.6f);

    /// <summary>Length of the play transition, seconds; its end starts the run.</summary>
    public const float PlayTransitionSeconds = 0.3f;

    /// <summary>Scale of the timer-panel stack, whose slots are laid out in large units.</summary>
    public const float TimerStackScale = 0.32f;

    /// <summary>
    /// The shared backing of the menu's pills, the HUD's panels and the run's banners. It is partly
    /// see-through, so the track stays visible behind it.
    /// </summary>
    static readonly Color PillColor = Color.FromHex(0x141A2A).WithAlpha(0.78f);
    static readonly Color Coin = Color.FromHex(0xFFC83D);
    static readonly Color TitleTop = Color.FromHex(0xFFE07A);
    static readonly Color TitleBottom = Color.FromHex(0xFF9A2E);
    public static readonly Color TitlePlate = Color.FromHex(0x1A1433).WithAlpha(0.88f);
    static readonly Color TitleRim = Color.FromHex(0xFFC83D).WithAlpha(0.9f);
    public const string TitleRimName = "TitleRim";
    public const string TitlePlateName = "TitlePlate";
    /// <summary>
    /// Size of the plate inside the rim. The rim adds 6 to each dimension, so 340 × 78 becomes 346
    /// × 84, a border of 3 on each side.
    /// </summary>
    public const float TitlePlateWidth = 340f;
    public const float TitlePlateHeight = 78f;
    /// <summary>
    /// Opaque here; the two menu shades set their own alpha at each end of their gradients.
    /// </summary>
    static readonly Color MenuShade = Color.FromHex(0x0A0F1E);

    /// <summary>
    /// An iterator, so nothing is built until the caller starts enumerating. The first step runs
    /// the whole body and yields one value, 1.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // The container is inactive while the tree grows beneath it, so its children do not become
        // active in the scene before the page's fields are filled in.
        var container = new GameObject(ContainerName);
        container.SetActive(false);
        var pageObject = new GameObject(PageObjectName);
        pageObject.Transform.SetParent(container.Transform, worldPositionStays: false);
        var page = pageObject.AddComponent<PageMainGame>();
        // Set early because BuildPauseDialogs reads it back as the parent of its own canvas.
        page.containMainGame = container;
        page.Create_enemy = true;
        // The officer and the car are kept as models to copy. Their holder is inactive in its own
        // right, so they stay hidden when the container is switched on at the end.
        var chaseTemplates = new GameObject("ChaseTemplates");
        chaseTemplates.Transform.SetParent(container.Transform, worldPositionStays: false);
        chaseTemplates.SetActive(false);
        page.enemyLeft = PoliceModels.BuildOfficer(chaseTemplates.Transform);
        page.policeCar = PoliceModels.BuildCar(chaseTemplates.Transform);
        page.pointPoliceCar = PoliceCarPoint;
        page.pointStartEnemyLeft = OfficerStartPoint;
        // Found by name in the world, so the track's camera rig has to exist before this builder
        // runs.
        page.parentCam = World.Current.Find(TrackScenePart.CameraRigName);
        var pageAnimator = pageObject.AddComponent<Animator>();
        pageAnimator.Controller = PageGraph();

        // The effects hang on the container rather than on the canvas because they live in the 3D
        // scene. The crash, revive and board effects come back inactive; the speed lines come back
        // active but not playing.
        page.DeathParticles = CrashDust(container.Transform);
        page.parSpeedFly = SpeedLines(container.Transform);
        page.parReborn = ReviveGlow(container.Transform);
        page.parSkisCollider = BoardBurst(container.Transform);
        page.parentResultOnline = ResultStageModels.Build(container.Transform);
        page.panelFakeCity = FakeCityModels.Build(container.Transform, out var fakeCity);
        // The height fog needs the fake city's material, which exists from the line above onwards.
        // The search includes inactive objects, and when no fog is found the assignment is
        // skipped.
        if (World.Current.FindObjectOfType<Scenery.ChangeHeightFog>(includeInactive: true) is { } heightFog) heightFog.matBGFakeCity = fakeCity;

        // Sort order 10 puts this canvas below the pause canvas, which uses 30, so the pause
        // dialog and the countdown draw over the menu and HUD.
        var canvas = UiBuilder.Canvas(CanvasName, sortOrder: 10, parent: container);
        var root = canvas.GameObject;

        var menuWrapper = UiBuilder.Page(root, MenuName);
        // Keep this order: BuildHud sets page.containUIPlay, which MissionsDialogs.Build is given
        // with a null-forgiving mark, and BuildTemplates makes the "Templates" node that
        // BuildPauseDialogs looks up through CountNumber.
        BuildMenu(page, menuWrapper.GameObject);
        BuildHud(page, root);
        BuildTemplates(page, root);
        BuildPauseDialogs(page, root);
        MissionsDialogs.Build(page, root, page.containUIPlay!);
        DialogsScenePart.Build(page);
        ResultPagesScenePart.Build(page);

        // The menu waits for the menu actions to show it: on the first start the language panel comes first.
        page.mainMenuRoot = menuWrapper.GameObject;
        // The wrapper is hidden and the overlay inside it is left active, so activating the
        // wrapper alone brings up the menu.
        menuWrapper.GameObject.SetActive(false);

        // Last step of the build: by now each builder has stored its objects on the page, so
        // whatever reacts to activation finds them in place.
        container.SetActive(true);
        yield return 1f;
    }

    /// <summary>The speed lines of a flight: long bright streaks rushing past the hero.</summary>
    static GameObject SpeedLines(Transform parent)
    {
        // Unlike the burst effects, this object is returned active. Its emitter has PlayOnEnable
        // off, so it emits nothing until something starts it.
        var go = new GameObject("SpeedLines");
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<SpeedLines>();
        var lines = go.AddComponent<ParticleEmitter>();
        lines.PlayOnEnable = false;
        lines.Loop = true;
        lines.RatePerSecond = 70f;
        lines.Lifetime = new Vector2(0.35f, 0.55f);
        lines.Speed = new Vector2(55f, 75f);
        // The streaks travel towards negative Z with a spread of just 4, so they look nearly
        // parallel, and the shape radius of 7 spreads their starting points around the hero.
        lines.Direction = -Vector3.UnitZ;
        lines.SpreadAngle = 4f;
        lines.ShapeRadius = 7f;
        lines.StartSize = new Vector2(0.06f, 0.12f);
        lines.SizeOverLife = new Vector2(1f, 0.6f);
        lines.StartColor = new Color(1f, 1f, 1f, 0.75f);
        lines.EndColor = new Color(0.7f, 0.9f, 1f, 0f);
        lines.RenderMode = ParticleRenderMode.Stretched;
        lines.StretchFactor = 0.06f;
        lines.WorldSpace = true;
        // At 70 particles a second, each living at most 0.55 s, about 39 are alive at once, so the
        // cap of 64 does not thin the stream.
        lines.MaxParticles = 64;
        // Additive and unlit, so the lines brighten what is behind them whatever the scene's
        // light. Their colour fades to alpha 0, which avoids a visible pop when a streak dies.
        lines.Material = new Material("speed lines", Color.White) { Blend = BlendMode.Additive, Lit = false };
        return go;
    }

    /// <summary>The crash: a puff of dust and a few bright sparks where the hero hit.</summary>
    static GameObject CrashDust(Transform parent)
    {
        // Two emitters on one object tree: the dust is the root and the sparks are its child, so
        // placing, showing or hiding the root does the same for both.
        var dust = Bursts.OneShot(parent, "DeathParticles");
        var go = dust.GameObject;
        go.AddComponent<PlaceAtHero>();
        dust.Duration = 0.9f;
        // One burst of 22 at time 0, under the cap of 32. The longest life is 0.8 s, so the last
        // puff is gone within the 0.9 s duration.
        dust.Bursts = new List<ParticleBurst> { new(0f, 22) };
        dust.Lifetime = new Vector2(0.45f, 0.8f);
        dust.Speed = new Vector2(1.5f, 4f);
        dust.StartSize = new Vector2(0.5f, 0.9f);
        // The dust grows as it fades, from 0.6 to 1.6 times its start size, while the sparks below
        // shrink to a tenth.
        dust.SizeOverLife = new Vector2(0.6f, 1.6f);
        dust.StartColor = new Color(0.86f, 0.8f, 0.7f, 0.85f);
        dust.EndColor = new Color(0.6f, 0.56f, 0.5f, 0f);
        dust.Drag = 3f;
        dust.MaxParticles = 32;

        var sparks = Bursts.OneShot(go.Transform, "Sparks");
        sparks.Duration = 0.5f;
        sparks.Bursts = new List<ParticleBurst> { new(0f, 10) };
        sparks.Lifetime = new Vector2(0.2f, 0.4f);
        sparks.Speed = new Vector2(4f, 7f);
        sparks.StartSize = new Vector2(0.12f, 0.22f);
        sparks.SizeOverLife = new Vector2(1f, 0.1f);
        sparks.StartColor = new Color(1f, 0.92f, 0.5f);
        sparks.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        sparks.GravityModifier = 0.5f;
        sparks.MaxParticles = 16;
        sparks.Material = new Material("CrashSpark", Color.White) { Blend = BlendMode.Additive, Lit = false };

        // Handed over hidden; the effect waits until its object is activated.
        go.SetActive(false);
        return go;
    }

    /// <summary>The revive: a ring of gold sparks that rises around the hero as it runs on.</summary>
    static GameObject ReviveGlow(Transform parent)
    {
        var ring = Bursts.OneShot(parent, "ParReborn");
        var go = ring.GameObject;
        // The offset lifts the ring 0.3 above the point where PlaceAtHero puts the effect.
        go.AddComponent<PlaceAtHero>().offset = new Vector3(0f, 0.3f, 0f);
        ring.Duration = 1.2f;
        // Two bursts a quarter of a second apart make the ring swell instead of flashing once.
        // Together they emit 48 + 32 = 80 particles, under the cap of 96.
        ring.Bursts = new List<ParticleBurst> { new(0f, 48), new(0.25f, 32) };
        ring.Lifetime = new Vector2(0.7f, 1.1f);
        ring.Speed = new Vector2(2.5f, 4.5f);
        ring.Direction = Vector3.UnitY;
        ring.SpreadAngle = 25f;
        ring.ShapeRadius = 1.1f;
        ring.StartSize = new Vector2(0.3f, 0.55f);
        ring.SizeOverLife = new Vector2(1f, 0.2f);
        ring.StartColor = new Color(1f, 0.95f, 0.6f);
        ring.EndColor = new Color(1f, 0.7f, 0.2f, 0f);
        ring.Drag = 1.5f;
        ring.MaxParticles = 96;
        ring.Material = new Material("ReviveSpark", Color.White) { Blend = BlendMode.Additive, Lit = false };
        go.SetActive(false);
        return go;
    }

    /// <summary>A crash absorbed by the hoverboard: a flash of blue sparks and bright shards where it broke.</summary>
    static GameObject BoardBurst(Transform parent)
    {
        var sparks = Bursts.OneShot(parent, "ParSkisCollider");
        var go = sparks.GameObject;
        // The offset raises the flash by 0.6 and moves it 0.3 towards negative Z from the hero's
        // point.
        go.AddComponent<PlaceAtHero>().offset = new Vector3(0f, 0.6f, -0.3f);
        sparks.Duration = 0.7f;
        // 60 sparks at once, close to the cap of 64; a larger burst needs a larger MaxParticles as
        // well.
        sparks.Bursts = new List<ParticleBurst> { new(0f, 60) };
        sparks.Lifetime = new Vector2(0.35f, 0.7f);
        sparks.Speed = new Vector2(5f, 9f);
        sparks.StartSize = new Vector2(0.2f, 0.4f);
        sparks.SizeOverLife = new Vector2(1f, 0.1f);
        sparks.StartColor = new Color(0.6f, 0.95f, 1f);
        sparks.EndColor = new Color(0.2f, 0.5f, 1f, 0f);
        sparks.GravityModifier = 0.6f;
        sparks.MaxParticles = 64;
        sparks.Material = new Material("BoardSpark", Color.White) { Blend = BlendMode.Additive, Lit = false };

        // The shards are a child of the sparks, so both run from one activation. They are heavier
        // (gravity 1.2 against 0.6) and slower, and their material has no additive blend, so they
        // read as solid pieces.
        var shards = Bursts.OneShot(go.Transform, "Shards");
        shards.Duration = 0.9f;
        shards.Bursts = new List<ParticleBurst> { new(0f, 12) };
        shards.Lifetime = new Vector2(0.5f, 0.9f);
        shards.Speed = new Vector2(3f, 6f);
        shards.SpreadAngle = 70f;
        shards.StartSize = new Vector2(0.35f, 0.6f);
        shards.SizeOverLife = new Vector2(1f, 0.5f);
        shards.StartColor = new Color(0.25f, 0.65f, 0.96f);
        shards.EndColor = new Color(1f, 0.36f, 0.54f, 0f);
        shards.GravityModifier = 1.2f;
        shards.MaxParticles = 16;
        shards.Material = new Material("BoardShard", Color.White) { Lit = false };
        go.SetActive(false);
        return go;
    }

    // ---- the page's transitions ---------------------------------------------------------------

    /// <summary>Menu and play states of the page; the play transition ends by starting the run.</summary>
    static AnimatorController PageGraph()
    {
        // The event sits exactly at the clip's end, 0.3 s in, and names the page's method through
        // nameof, so a rename of StartMainGame is carried along. Without this event the transition
        // would finish and no run would start from it.
        var play = new AnimationClip("PageTransitionPlay", PlayTransitionSeconds).Event(PlayTransitionSeconds, nameof(PageMainGame.StartMainGame));
        // The menu state has no clip. Both triggers work from any state, so a reset returns the
        // page to the menu even in the middle of the play transition.
        return new AnimatorController("MainGamePage")
            .State("Menu")
            .State("Play", play)
            .AnyTrigger(PageMainGame.TriggerPlay, "Play")
            .AnyTrigger(PageMainGame.TriggerReset, "Menu");
    }

    /// <summary>
    /// A dialog pops open (its "Panel" child grows into place) on "TriOpen" and shrinks away on
    /// "TriClose", which ends by hiding the dialog. Runs on real time, so it works while paused.
    /// </summary>
    public static AnimatorController DialogGraph()
    {
        // The path "Panel" is resolved below the animated object, so a dialog using this graph
        // needs a child of that name. The panel grows from 0.82 past full size to 1.04 at 0.12 s
        // and settles at 1 by 0.18 s.
        var open = new AnimationClip("DialogOpen", 0.18f)
            .Scale("Panel", (0f, new Vector3(0.82f, 0.82f, 1f)), (0.12f, new Vector3(1.04f, 1.04f, 1f)), (0.18f, Vector3.One));
        // The event at 0.14 s deactivates the dialog itself, not the panel. Deactivating the
        // dialog directly would skip the shrink, so a close with motion goes through "TriClose".
        var close = new AnimationClip("DialogClose", 0.14f)
            .Scale("Panel", (0f, Vector3.One), (0.14f, new Vector3(0.8f, 0.8f, 1f)))
            .Event(new AnimationEvent(0.14f, static go => go.SetActive(false)));
        return new AnimatorController("Dialog")
            .State("Idle")
            .State("Open", open)
            .State("Close", close)
            .AnyTrigger("TriOpen", "Open")
            .AnyTrigger("TriClose", "Close");
    }

    /// <summary>
    /// Real time is set here on the animator, not in the graph. Code that uses DialogGraph with an
    /// animator of its own has to set UpdateMode too, or the dialog would depend on the game's time
    /// scale.
    /// </summary>
    static Animator AddDialogAnimator(GameObject dialog)
    {
        var animator = dialog.AddComponent<Animator>();
        animator.Controller = DialogGraph();
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        return animator;
    }

    // ---- menu ---------------------------------------------------------------------------------

    static void BuildMenu(PageMainGame page, GameObject wrapper)
    {
        // The play area is created first so that the later children lie above it. Decoration is
        // made with blocksPointer false, which lets a tap on it fall through to the play area.
        var menu = UiBuilder.Page(wrapper, MenuOverlayName);
        page.containUIMenu = menu.GameObject;
        var m = menu.GameObject;

        // The whole screen is the tap-to-play area; the buttons above it take their own taps.
        var playArea = UiBuilder.Panel(m, PlayAreaName, Color.Clear).Fill();
        // A clear panel still takes taps, so this invisible button starts the game from any spot
        // that no other control covers.
        var playAreaButton = playArea.GameObject.AddComponent<Button>();
        playAreaButton.OnClick.AddListener(() => page.ClickPlayGame(true));

        // Shades at the top and bottom keep the texts readable over the track.
        var topShade = UiBuilder.Panel(m, "TopShade", Color.White, blocksPointer: false).TopStrip(250f);
        // The panel itself is white and the gradient supplies the colour: dark at the screen's
        // edge and fully clear towards the middle. The bottom shade runs the other way round.
        Scenery.Gradient.On(topShade, MenuShade.WithAlpha(0.75f), MenuShade.WithAlpha(0f));
        var bottomShade = UiBuilder.Panel(m, "BottomShade", Color.White, blocksPointer: false).BottomStrip(300f);
        Scenery.Gradient.On(bottomShade, MenuShade.WithAlpha(0f), MenuShade.WithAlpha(0.85f));

        // Totals along the top: hoverboards and keys (each opens its free-reward dialog), coins.
        var skis = TotalPill(m, "TotalSkis", GameIcons.Hoverboard(), 0.5f, -118f, out page.textTotalSkis, page.ButtonSkisMenuClick);
        // The three pills are 108 wide and their positions are 118 apart, which leaves a gap of 10
        // between neighbours.
        var keys = TotalPill(m, "TotalKeys", GameIcons.Key(), 0.5f, 0f, out page.textTotalKeys, page.ButtonKeyMenuClick);
        // With no click action TotalPill adds no Button, so the coin total is display only. Its
        // text goes to MenuTotals below rather than to the page.
        TotalPill(m, "TotalCoins", GameIcons.Coin(), 0.5f, 118f, out var coins, null);
        // The floating "+N" of a changed total shows just below its pill.
        page.parentSkis = UiBuilder.Node(skis, "EffectAnchor").Anchor(0.5f, 0f).Position(0f, -22f).Size(0f, 0f).GameObject;
        // A node of zero size that serves purely as a point, 22 below the pill's lower edge. As a
        // child of the pill it moves with it.
        page.parentKey = UiBuilder.Node(keys, "EffectAnchor").Anchor(0.5f, 0f).Position(0f, -22f).Size(0f, 0f).GameObject;
        // Each total is held under two page fields that refer to the same Text, so a change
        // through either one shows in the pill.
        page.textSkis = page.textTotalSkis;
        page.textKey = page.textTotalKeys;
        // Added before the best-score label exists; further down the component is fetched again to
        // receive that label. Moving this line below that point would break the lookup.
        menu.GameObject.AddComponent<MenuTotals>().textTotalCoins = coins;

        // Anchored to the left edge, so RoundButton centres the pivot: at x 40 and 52 wide, the
        // button covers 14 to 66.
        RoundButton(m, "ButtonSetting", GameIcons.Settings(), UiTheme.PanelLight, 0f, 1f, 40f, -118f, 52f, page.ButtonSettingClick);

        // Title, on a dark plate with a gold rim: the warm letters stay readable over any city's
        // façades (the warm brick streets are the same orange as the letters).
        var rim = UiBuilder.Panel(m, TitleRimName, TitleRim, 26f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -139f).Size(TitlePlateWidth + 6f, TitlePlateHeight + 6f);
        // Filling the rim with an inset of 3 leaves the gold border visible. The corner radius is
        // 3 smaller than the rim's 26, which keeps the border equally thick round the corners.
        UiBuilder.Panel(rim.GameObject, TitlePlateName, TitlePlate, 23f, blocksPointer: false).Fill(3f, 3f, 3f, 3f);
        // The title is a sibling of the rim, created after it so that it draws on top. At 460 wide
        // it has more room than the plate, so the letters are not squeezed by it.
        var title = UiBuilder.Label(m, "Title", "VELMORA", 64).Anchor(0.5f, 1f).Position(0f, -141f).Size(460f, 80f);
        title.FontStyle = FontStyle.Bold;
        title.Gradient = new UiGradient(TitleTop, TitleBottom);
        title.ShadowColor = new Color(0.05f, 0.02f, 0.1f, 0.9f);
        title.ShadowOffset = new Vector2(3f, -4f);
        var bestBack = UiBuilder.Panel(m, "BestScore", PillColor, 16f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -232f).Size(230f, 34f);
        // Starts empty; MenuTotals receives this label two lines down and is the one to fill it.
        var best = UiBuilder.Label(bestBack.GameObject, "Text", "", 20, TextAnchor.MiddleCenter, UiTheme.Accent).Fill(10f, 0f, 10f, 0f);
        best.FontStyle = FontStyle.Bold;
        menu.GameObject.GetComponent<MenuTotals>()!.textBestScore = best;
        best.ShadowColor = UiTheme.Shadow;

        // Missions and challenge on the left side.
        SideButton(m, "ButtonMissions", GameIcons.Target(), UiTheme.Success, AllLanguages.menuMissions, 290f, out page.textButMission, page.ButtonMissionsClick);
        // The left column stands at heights 200, 290 and 380. A button reaches 32 above and below
        // its centre and its caption ends 24 lower still, so the caption of the one at 290 ends at
        // 234, just above the top of the one at 200, at 232.
        SideButton(m, "ButtonChallenge", GameIcons.Flash(), Color.FromHex(0xB36BFF), AllLanguages.menuChallenge, 200f, out page.textButChallenge, page.ButtonChallengeClick);
        SideButton(m, "ButtonOnline", GameIcons.Rival(), Color.FromHex(0xE0457B), AllLanguages.menuOnline, 380f, out _, page.ButtonOnlineClick);
        // Share and rate on the right side.
        SideButton(m, "ButtonShare", GameIcons.Share(), UiTheme.Primary, AllLanguages.menuShare, 290f, out _, page.ButtonShareClick, right: true);
        // The right column reuses the heights 200 and 290, so both columns line up.
        SideButton(m, "ButtonRate", GameIcons.Star(), Color.FromHex(0xF59B12), AllLanguages.menuRate, 200f, out _, page.ButtonRateClick, right: true);

        // Tap to play, pulsing below the hero.
        var tapBack = UiBuilder.Panel(m, "TapToPlay", PillColor, 28f, blocksPointer: false).Anchor(0.5f, 0f).Position(0f, 160f).Size(300f, 56f);
        UiBuilder.Image(tapBack.GameObject, "Icon", GameIcons.Play()).Anchor(0f, 0.5f).Position(34f, 0f).Size(34f, 34f);
        // A clear gap after the play icon, so a long caption never reads as if it began with a triangle.
        var tap = UiBuilder.Label(tapBack.GameObject, "TextTapToPlay", AllLanguages.menuTapToPlay[0], UiTheme.HeadingSize).Fill(74f, 0f, 18f, 0f);
        tap.FontStyle = FontStyle.Bold;
        // The caption shrinks to fit the pill but not below 14, so longer translations stay on the
        // plate.
        tap.BestFit = true;
        tap.MinSize = 14;
        tap.MaxSize = UiTheme.HeadingSize;
        tap.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        // The label starts with the first entry of the list; handing over the whole list is what
        // lets the caption follow the chosen language.
        Langauge_Changer_UI_Text.On(tap, AllLanguages.menuTapToPlay);
        var pulse = tapBack.GameObject.AddComponent<Animation>();
        // The empty path animates the pill itself. The first and last keys are both full size, so
        // the loop has no jump where it restarts.
        var beat = new AnimationClip("TapPulse", 1.2f)
            .Scale("", (0f, Vector3.One), (0.6f, new Vector3(1.07f, 1.07f, 1f)), (1.2f, Vector3.One))
            .Loop();
        // The clip is registered, made the default and set to play by itself, so the pulse needs
        // no trigger from the page.
        pulse.AddClip(beat);
        pulse.Clip = beat;
        pulse.PlayAutomatically = true;
        page.textTapToPlay = tap;
        // The keys' focus on the whole-screen play area shows on this caption.
        playAreaButton.FocusShape = tapBack;

        // The row of pages along the bottom.
        page.textButHero = BottomButton(m, "ButtonHero", GameIcons.Person(), UiTheme.Primary, AllLanguages.menuHero, -150f, page.ButtonHeroClick);
        // BottomButton returns the caption, so the button is reached as the caption's parent. This
        // has to follow the call above, which creates the "Icon" that HeroPortraits replaces.
        HeroPortraits(page.textButHero.Transform.Parent!.GameObject);
        // The buttons are 136 wide and 150 apart, so 14 is left between them. The row takes 436 of
        // the 480 reference width, 22 free on each side.
        page.textButShop = BottomButton(m, "ButtonShop", GameIcons.Bag(), Color.FromHex(0xF0524B), AllLanguages.menuShop, 0f, page.ButtonShopClick);
        page.textButTopRun = BottomButton(m, "ButtonTopRun", GameIcons.Cup(), Color.FromHex(0xE09A1A), AllLanguages.menuTopRun, 150f, page.ButtonRankingClick);
    }

    /// <summary>
    /// Returns the pill so that callers can attach things to it, and hands the number's label out
    /// through value. A null onClick makes a plain display without a Button.
    /// </summary>
    static GameObject TotalPill(GameObject parent, string name, Sprite icon, float anchorX, float x, out Text? value, Action? onClick)
    {
        var pill = UiBuilder.Panel(parent, name, PillColor, 22f).Anchor(anchorX, 1f).Position(x, -24f).Size(108f, 44f);
        UiBuilder.Image(pill.GameObject, "Icon", icon).Anchor(0f, 0.5f).Position(-6f, 0f).Size(48f, 48f);
        // The left inset of 44 keeps the right-aligned number off the icon, and best fit shrinks
        // long totals down to size 12.
        var text = UiBuilder.Label(pill.GameObject, "Value", "0", UiTheme.BodySize, TextAnchor.MiddleRight).Fill(44f, 0f, 12f, 0f);
        text.FontStyle = FontStyle.Bold;
        text.BestFit = true;
        text.MinSize = 12;
        text.MaxSize = UiTheme.BodySize;
        value = text;
        if (onClick is not null)
        {
            var button = pill.GameObject.AddComponent<Button>();
            button.TargetGraphic = pill;
            button.Colors = UiTheme.ButtonColors;
            button.PressedScale = UiTheme.ButtonPressedScale;
            button.OnClick.AddListener(onClick);
        }
        return pill.GameObject;
    }

    /// <summary>
    /// Makes the round buttons of the menu, HUD and pause dialog. A corner radius of half the size
    /// turns the square panel into a circle.
    /// </summary>
    static Button RoundButton(GameObject parent, string name, Sprite icon, Color color, float anchorX, float anchorY, float x, float y, float size, Action onClick)
    {
        var background = UiBuilder.Panel(parent, name, color, size / 2f).Anchor(anchorX, anchorY).Position(x, y).Size(size, size);
        // For a left-anchored button x and y mean its centre. Right-anchored buttons keep the
        // pivot they have, so callers that want the centre there set it themselves, as SideButton
        // and the pause dialog's settings button do.
        if (anchorX == 0f) background.Pivot(0.5f, 0.5f);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        // The icon scales with the button: a size of 64 gives an icon of about 40. The child name
        // "Icon" is used for lookups, for example by the pause button's status.
        UiBuilder.Image(background.GameObject, "Icon", icon).Size(size * 0.62f, size * 0.62f);
        return button;
    }

    /// <summary>
    /// A round button with a caption under it, mirrored by the right flag: anchor 1 and x −50 in
    /// place of anchor 0 and x 50. The label is handed out for callers that keep it; the others
    /// discard it.
    /// </summary>
    static void SideButton(GameObject parent, string name, Sprite icon, Color color, IReadOnlyList<string> caption, float y, out Text? label, Action onClick, bool right = false)
    {
        // With its centre 50 from the edge, the 92-wide caption below spans 4 to 96, which keeps
        // it just inside the window.
        var button = RoundButton(parent, name, icon, color, right ? 1f : 0f, 0f, right ? -50f : 50f, y, 64f, onClick);
        if (right) button.Rect().Pivot(0.5f, 0.5f);
        // As wide as the space left of the play area allows, clear of the window's edge.
        var text = UiBuilder.Label(button.GameObject, "Text", caption[0], 15, TextAnchor.UpperCenter).Anchor(0.5f, 0f).Pivot(0.5f, 1f).Position(0f, -2f).Size(92f, 22f);
        text.FontStyle = FontStyle.Bold;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        Langauge_Changer_UI_Text.On(text, caption);
        label = text;
    }

    /// <summary>
    /// Returns the caption, not the button, because the page keeps the captions. The button's
    /// object is the caption's parent.
    /// </summary>
    static Text BottomButton(GameObject parent, string name, Sprite icon, Color color, IReadOnlyList<string> caption, float x, Action onClick)
    {
        var background = UiBuilder.Panel(parent, name, color, UiTheme.ButtonRadius).Anchor(0.5f, 0f).Position(x, 26f).Size(136f, 110f);
        // The gradient goes from the given colour to 78% of its brightness, which gives the flat
        // panel some depth.
        background.Gradient = new UiGradient(color, Darker(color, 0.78f));
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        button.OnClick.AddListener(onClick);
        UiBuilder.Image(background.GameObject, "Icon", icon).Anchor(0.5f, 1f).Position(0f, -10f).Size(60f, 60f);
        var text = UiBuilder.Label(background.GameObject, "Text", caption[0], 20).BottomStrip(34f, 8f, 6f);
        text.FontStyle = FontStyle.Bold;
        // A long translation shrinks from 20 down to 12 to stay within the 136-wide button.
        text.BestFit = true;
        text.MinSize = 12;
        text.MaxSize = 20;
        text.ShadowColor = UiTheme.Shadow;
        Langauge_Changer_UI_Text.On(text, caption);
        return text;
    }

    public const string HeroPortraitsName = "Portraits";

    /// <summary>The hero button shows the face of the hero in use (with a star), not a plain figure: every hero's picture is there, only the one in use shows.</summary>
    static void HeroPortraits(GameObject button)
    {
        // Relies on BottomButton having named its picture "Icon". That picture is hidden, not
        // removed, and the faces take the same place and size.
        var icon = button.Transform.Find("Icon")!.GameObject;
        var faces = UiBuilder.Node(button, HeroPortraitsName).Anchor(0.5f, 1f).Position(0f, -10f).Size(60f, 60f);
        // All portraits are stacked in one 60 × 60 spot. Each gets a MainCharImage carrying its
        // hero's code, and that component decides which of them shows.
        for (int i = 0; i < HeroCharacters.Count; i++)
        {
            var face = UiBuilder.Image(faces.GameObject, "Portrait" + HeroCharacters.Code(i), HeroCharacters.Portrait(i)).Fill();
            // The star is a child of the portrait, so it appears and disappears with that face.
            UiBuilder.Image(face.GameObject, "InUse", GameIcons.Star()).Anchor(1f, 1f).Position(-2f, -2f).Size(22f, 22f);
            face.GameObject.AddComponent<Scenery.MainCharImage>().id = HeroCharacters.Code(i);
        }
        icon.SetActive(false);
    }

    /// <summary>
    /// Scales red, green and blue and leaves alpha alone, so see-through colours keep their
    /// strength. There is no clamping, so k belongs between 0 and 1: 0.78 turns a channel of 0.5
    /// into 0.39.
    /// </summary>
    static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // ---- HUD ----------------------------------------------------------------------------------

    static void BuildHud(PageMainGame page, GameObject root)
    {
        // The HUD is a page of its own next to the menu wrapper, so either can be hidden without
        // the other. It is switched off at the end of this method and waits for a run.
        var hud = UiBuilder.Page(root, PlayOverlayName);
        page.containUIPlay = hud.GameObject;
        var h = hud.GameObject;

        // Pause, top left.
        var pause = RoundButton(h, "ButtonPause", GameIcons.Pause(), UiTheme.PanelLight, 0f, 1f, 44f, -44f, 60f, page.ButtonPauseGameClick);
        // The status component gets the button's background and icon. The icon is looked up by the
        // name RoundButton gives it, and a missing one would leave the field null instead of
        // throwing.
        var status = pause.GameObject.AddComponent<ButtonStatus>();
        status.myBackground = pause.GameObject.GetComponent<Image>();
        status.myIcon = pause.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        status.enableColorBackground = UiTheme.PanelLight;
        page.buttonPause = pause.GameObject;

        // Score with its multiplier, top right; the run's coins below.
        var scorePill = UiBuilder.Panel(h, "Score", PillColor, 24f, blocksPointer: false).Anchor(1f, 1f).Position(-16f, -16f).Size(214f, 56f);
        // Shows the format string itself until the first score is written, so the pill is not
        // empty at the start.
        var score = UiBuilder.Label(scorePill.GameObject, "TextScore", TerrainController.ScoreFormat, 36, TextAnchor.MiddleRight).Fill(16f, 0f, 16f, 0f);
        score.FontStyle = FontStyle.Bold;
        score.ShadowColor = UiTheme.Shadow;
        page.textScorePlay = score;

        // The score pill ends 16 + 214 = 230 from the right edge, so the offset of 238 leaves a
        // gap of 8 between it and the multiplier.
        var badge = UiBuilder.Panel(h, "Multiplier", UiTheme.Accent, 18f, blocksPointer: false).Anchor(1f, 1f).Position(-238f, -22f).Size(64f, 44f);
        badge.Gradient = new UiGradient(UiTheme.Accent, Color.FromHex(0xF59B12));
        var multiplier = UiBuilder.Label(badge.GameObject, "TextXPoint", "x1", 26, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill();
        multiplier.FontStyle = FontStyle.Bold;
        page.textXPointPlay = multiplier;

        // The score pill's lower edge is at 16 + 56 = 72, and the coins start at 80, again a gap
        // of 8.
        var coinPill = UiBuilder.Panel(h, "Coins", PillColor, 22f, blocksPointer: false).Anchor(1f, 1f).Position(-16f, -80f).Size(150f, 44f);
        UiBuilder.Image(coinPill.GameObject, "Icon", GameIcons.Coin()).Anchor(0f, 0.5f).Position(-4f, 0f).Size(46f, 46f);
        var coins = UiBuilder.Label(coinPill.GameObject, "TextCoin", "0", 28, TextAnchor.MiddleRight, Coin).Fill(44f, 0f, 16f, 0f);
        coins.FontStyle = FontStyle.Bold;
        coins.ShadowColor = UiTheme.Shadow;
        page.textCoinPlay = coins;

        // The score to beat, below the pause button.
        var rival = UiBuilder.Panel(h, "HighScoreNow", PillColor, 22f, blocksPointer: false).Anchor(0f, 1f).Position(16f, -86f).Size(170f, 50f);
        rival.Pivot(0f, 1f);
        UiBuilder.Image(rival.GameObject, "Avatar", GameIcons.AvatarNull()).Anchor(0f, 0.5f).Position(6f, 0f).Size(40f, 40f).Pivot(0f, 0.5f);
        // Name and score share the 50-high pill: the insets keep the name to the upper part and
        // the score to the lower, both starting at 52 to clear the avatar.
        var rivalName = UiBuilder.Label(rival.GameObject, "TextHighScore", "", 14, TextAnchor.UpperLeft, UiTheme.TextMuted).Fill(52f, 24f, 8f, 5f);
        rivalName.BestFit = true;
        rivalName.MinSize = 10;
        rivalName.MaxSize = 14;
        var rivalScore = UiBuilder.Label(rival.GameObject, "TextScoreToBeat", "", 20, TextAnchor.LowerLeft).Fill(52f, 4f, 8f, 20f);
        rivalScore.FontStyle = FontStyle.Bold;
        page.textHighScore = rivalScore;
        page.panelHighScoreNow = rival.GameObject;
        // Filled in hero order, so an index into this list is the hero's index in HeroCharacters.
        for (int i = 0; i < HeroCharacters.Count; i++) page.listOwnBestAvatar.Add(HeroCharacters.Portrait(i));
        // Hidden from the start. The online rival's pill made in RivalView has the same position
        // and size, so the two share one spot on the screen.
        rival.GameObject.SetActive(false);

        // The hoverboard control, on the right edge below the timers: the board and how many are left.
        var board = RoundButton(h, "ButtonHoverboard", GameIcons.Hoverboard(), Color.FromHex(0x3FA7F5), 1f, 0f, -16f, 250f, 84f, () => { });
        // RoundButton needs a click action, so it was given an empty one. The control's own
        // component, HoverboardButton, is added below and receives the count label.
        board.GameObject.AddComponent<CanvasGroup>();
        var boardBadge = UiBuilder.Panel(board.GameObject, "Badge", UiTheme.Danger, 16f, blocksPointer: false).Anchor(1f, 1f).Position(-4f, -4f).Size(40f, 30f);
        var boardCount = UiBuilder.Label(boardBadge.GameObject, "Number", "0", 20).Fill();
        boardCount.FontStyle = FontStyle.Bold;
        var boardControl = board.GameObject.AddComponent<HoverboardButton>();
        boardControl.textCount = boardCount;

        // Built as a child of the HUD, so hiding the HUD hides the rival's view as well.
        page.panelViewEnemy = RivalView(h);

        // Power-up timers stack up from the right, just above the hoverboard control: lower down
        // they would cover the chaser, who runs behind the hero at the start of a run. The slots
        // are laid out in large units.
        var timers = UiBuilder.Node(h, "ContainMesItems").Anchor(1f, 0f).Position(110f, 362f).Size(0f, 0f);
        // A timer panel of 260 × 150 comes out at about 83 × 48 on screen, which matches the width
        // of the 84-wide hoverboard control beneath the stack. Z stays at 1 because the interface
        // is flat.
        timers.Transform.LocalScale = new Vector3(TimerStackScale, TimerStackScale, 1f);
        page.containMesItems = timers.GameObject;

        var buttons = UiBuilder.Node(h, "ContainButtonBuy").Anchor(0f, 0f).Position(62f, 130f).Size(0f, 0f);
        // The use buttons are 110 across in their template, so they show at 77 here.
        buttons.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        page.containButtonBuy = buttons.GameObject;

        // A full-screen layer with no picture of its own, which gives the floating "+N" effects a
        // common parent.
        page.containEffectAddPoint = UiBuilder.Node(h, "ContainEffectAddPoint").Fill().GameObject;

        // The tutorial line in the middle of the screen, with an arrow showing the swipe.
        var guide = UiBuilder.Node(h, "GameGuide").Anchor(0.5f, 0.5f).Position(0f, 60f).Size(440f, 180f);
        var guideBack = UiBuilder.Panel(guide.GameObject, "Back", PillColor, UiTheme.PanelRadius, blocksPointer: false).Anchor(0.5f, 0f).Pivot(0.5f, 0f).Size(420f, 64f);
        var guideText = UiBuilder.Label(guideBack.GameObject, "TextGuide", AllLanguages.playSwipeLeft[0], UiTheme.HeadingSize).Fill(12f, 4f, 12f, 4f);
        guideText.FontStyle = FontStyle.Bold;
        guideText.BestFit = true;
        guideText.MinSize = 14;
        guideText.MaxSize = UiTheme.HeadingSize;
        // Here the text is tied to its translations by a term, the first entry of the list, and
        // not by the list itself as in the menu. Code that changes the guide's line can therefore
        // swap the term.
        guideText.GameObject.AddComponent<LocalisedText>().Term = AllLanguages.playSwipeLeft[0];
        var arrow = UiBuilder.Node(guide.GameObject, "ArrowGuide").Anchor(0.5f, 1f).Position(0f, -50f).Size(90f, 90f);
        var arrowImage = UiBuilder.Image(arrow.GameObject, "Arrow", GameIcons.Arrow()).Fill();
        var turns = arrow.GameObject.AddComponent<GuideArrow>();
        turns.image = arrowImage;
        // The index is the number of quarter turns, so entry 1 is 90°, 2 is 180° and 3 is 270°.
        // Entry 0 reuses the sprite already on the image, which is why the image is created first.
        turns.quarterTurns = new List<Sprite> { arrowImage.Sprite!, GameIcons.Arrow(90f), GameIcons.Arrow(180f), GameIcons.Arrow(270f) };
        // An alternative to the arrow for guide lines about an item; it starts hidden.
        UiBuilder.Image(guide.GameObject, "IconItemBuy", GameIcons.Hoverboard()).Anchor(1f, 1f).Position(-30f, -50f).Size(64f, 64f).Active(false);
        page.panelGameGuide = guide.GameObject;
        guide.GameObject.SetActive(false);

        hud.GameObject.SetActive(false);
        // These overlays hang on the canvas root and not on the HUD, so they can stay up when the
        // HUD is hidden. Being created later also puts them above it.
        page.panelBGEffectBonus = BonusCurtain(root);
        page.panelTextEffectBonus = BonusRoadBanner(root);
        page.panelTextEffectWinLose = WinLoseBanner(root);
        page.panelCrackGlass = CrackedGlassPanel(root);
        page.panelBonus = RewardCard(root);
    }

    /// <summary>
    /// The cracked glass over the screen after a crash that throws the hero back at it: the cracks are painted the first
    /// time it shows (see <see cref="CrackedGlass"/>) and it stays until the run goes on or ends.
    /// </summary>
    static GameObject CrackedGlassPanel(GameObject root)
    {
        var image = UiBuilder.Image(root, "PanelCrackGlass", null).Fill();
        // The glass covers the whole screen, so it has to let taps through or the buttons beneath
        // it would stop working while it shows.
        image.RaycastTarget = false;
        image.GameObject.AddComponent<CrackedGlass>().image = image;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    /// <summary>Seconds a mission or challenge reward stays on its card.</summary>
    public const float RewardCardSeconds = 3f;

    /// <summary>
    /// A mission or challenge reward in a run: child 0 the reward's icon, child 1 "x" and the amount,
    /// child 2 the reward's title. It springs in under the score, holds and hides by itself.
    /// </summary>
    static GameObject RewardCard(GameObject root)
    {
        const float t = RewardCardSeconds;
        var card = UiBuilder.Panel(root, "PanelBonus", PillColor, 26f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -250f).Size(340f, 150f);
        // Creation order sets the child indexes named in the summary. A new child has to be added
        // after these three, or the icon and texts would be mixed up.
        UiBuilder.Image(card.GameObject, "Icon", null).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(18f, 10f).Size(96f, 96f);
        BannerLine(card.GameObject, "TextAmount", 54, DialogStyle.Coin).Anchors(0f, 0f, 1f, 1f).Fill(124f, 44f, 18f, 10f);
        BannerLine(card.GameObject, "TextTitle", 24, DialogStyle.Gold).BottomStrip(40f, 8f, 16f);
        // With t at 3, the card springs in by 0.34 s, holds until 2.75 s, shrinks to nothing by 3
        // s and is then deactivated by the event. A shorter t must stay above 0.59 s, or the
        // hold's end would come before its start.
        var run = new AnimationClip("RewardCardRun", t)
            .Scale("", (0f, Vector3.Zero), (0.22f, new Vector3(1.12f, 1.12f, 1f)), (0.34f, Vector3.One), (t - 0.25f, Vector3.One), (t, Vector3.Zero))
            .Event(new AnimationEvent(t, static go => go.SetActive(false)));
        var animation = card.GameObject.AddComponent<Animation>();
        animation.AddClip(run);
        animation.Clip = run;
        // The clip plays by itself, so activating the card is enough to run it. The road and
        // win/lose banners below lack this and have to be played by their clip's name.
        animation.PlayAutomatically = true;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>Seconds the bonus road's banner stays before it hides.</summary>
    public const float BonusRoadBannerSeconds = 2.4f;

    /// <summary>
    /// The bonus road's two-line banner over the upper track (child 0 the top line, child 1 the
    /// bottom one, coloured by the message): it springs in, holds and shrinks away, then hides, so
    /// a later message of the road can show.
    /// </summary>
    static GameObject BonusRoadBanner(GameObject root)
    {
        const float t = BonusRoadBannerSeconds;
        var banner = UiBuilder.Panel(root, "PanelTextEffectBonus", PillColor, 28f, blocksPointer: false).Anchor(0.5f, 0.5f).Position(0f, 200f).Size(440f, 170f);
        // The top line is created first so that it is child 0. The panel is 170 high; 84 from the
        // top and 64 from the bottom, with their margins, fill it without overlap.
        BannerLine(banner.GameObject, "TextTop", 64).TopStrip(84f, 10f, 18f);
        BannerLine(banner.GameObject, "TextDown", 46).BottomStrip(64f, 12f, 18f);
        // The clip's name comes from Modules, so the code that plays it can use the same constant.
        // It holds at full size from 0.36 s to 2.1 s, and the event at 2.4 s hides the banner.
        var run = new AnimationClip(Modules.bonusRoadAnimation, t)
            .Scale("", (0f, Vector3.Zero), (0.22f, new Vector3(1.18f, 1.18f, 1f)), (0.36f, Vector3.One), (t - 0.3f, Vector3.One), (t, Vector3.Zero))
            .Event(new AnimationEvent(t, static go => go.SetActive(false)));
        var animation = banner.GameObject.AddComponent<Animation>();
        animation.AddClip(run);
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// The rival match's result over the stopped run: the headline (child 0), and for a win the
    /// reward's title and its coins (children 1 and 2). It springs in and stays until the next run.
    /// </summary>
    static GameObject WinLoseBanner(GameObject root)
    {
        var banner = UiBuilder.Panel(root, "PanelTextEffectWinLose", PillColor, 28f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -200f).Size(440f, 220f);
        // The strips stack without overlap: the headline ends at 12 + 88 = 100, the title runs
        // from 104 to 150 and the amount starts at 152.
        BannerLine(banner.GameObject, "TextHeadline", 72).TopStrip(88f, 12f, 18f);
        BannerLine(banner.GameObject, "TextTitle", 32, DialogStyle.Gold).TopStrip(46f, 104f, 18f);
        BannerLine(banner.GameObject, "TextAmount", 32, DialogStyle.Coin).TopStrip(46f, 152f, 18f);
        // The clip ends at full size and has no hiding event, unlike the other banners, so the
        // result stays up until something deactivates it.
        var run = new AnimationClip(Modules.winLoseAnimation, 0.4f)
            .Scale("", (0f, Vector3.Zero), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.4f, Vector3.One));
        var animation = banner.GameObject.AddComponent<Animation>();
        animation.AddClip(run);
        banner.GameObject.SetActive(false);
        return banner.GameObject;
    }

    /// <summary>
    /// One bold line for the banners. The size passed in is the upper limit of the best fit and 16
    /// the lower, so callers pass at least 16. A null colour leaves the choice to the label
    /// builder.
    /// </summary>
    static Text BannerLine(GameObject parent, string name, int size, Color? color = null)
    {
        var line = UiBuilder.Label(parent, name, "", size, TextAnchor.MiddleCenter, color);
        line.FontStyle = FontStyle.Bold;
        line.BestFit = true;
        line.MinSize = 16;
        line.MaxSize = size;
        line.ShadowColor = new Color(0f, 0f, 0f, 0.75f);
        return line;
    }

    /// <summary>Seconds the bonus road's curtain takes to cover the screen, and to clear it.</summary>
    public const float BonusCurtainSeconds = 0.45f;

    /// <summary>
    /// The curtain over the screen while the hero goes onto or off the bonus road: a burst of gold
    /// light that fills the screen ("TriOpen"), holds while it covers ("BGEffectBonusRoadShow"),
    /// and fades ("TriClose").
    /// </summary>
    static GameObject BonusCurtain(GameObject root)
    {
        var curtain = UiBuilder.Panel(root, "PanelBGEffectBonus", Color.FromHex(0xFFD45C), blocksPointer: false).Fill();
        curtain.Gradient = new UiGradient(Color.FromHex(0xFFF1B0), Color.FromHex(0xFF9A2E));
        // The group starts at alpha 0, so the curtain is invisible when first activated. The clips
        // below change scale alone and leave the alpha to BonusCurtainFade, added further down.
        var group = curtain.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var title = UiBuilder.Label(curtain.GameObject, "Text", AllLanguages.playBonus[0] + " " + AllLanguages.playRoad[0], 54, TextAnchor.MiddleCenter, UiTheme.TextDark).Fill();
        title.FontStyle = FontStyle.Bold;
        // The curtain comes in from 1.4 and, in all three clips, is never smaller than full size.
        // That keeps its edges outside the screen, so no strip of track shows at the border.
        var open = new AnimationClip("BonusCurtainOpen", BonusCurtainSeconds)
            .Scale("", (0f, new Vector3(1.4f, 1.4f, 1f)), (BonusCurtainSeconds, Vector3.One));
        var shown = new AnimationClip("BonusCurtainShow", 1f).Loop()
            .Scale("", (0f, Vector3.One), (0.5f, new Vector3(1.03f, 1.03f, 1f)), (1f, Vector3.One));
        var close = new AnimationClip("BonusCurtainClose", BonusCurtainSeconds)
            .Scale("", (0f, Vector3.One), (BonusCurtainSeconds, new Vector3(1.3f, 1.3f, 1f)));
        var animator = curtain.GameObject.AddComponent<Animator>();
        // The opening runs into the looping shown state by itself after 0.45 s. The curtain holds
        // there until "TriClose" sends it through the hide state and back to Hidden.
        animator.Controller = new AnimatorController("BonusCurtain")
            .State("Hidden")
            .State("BGEffectBonusRoadOpen", open)
            .State("BGEffectBonusRoadShow", shown)
            .State("BGEffectBonusRoadHide", close)
            .Default("Hidden")
            .AtEnd("BGEffectBonusRoadOpen", "BGEffectBonusRoadShow")
            .AtEnd("BGEffectBonusRoadHide", "Hidden")
            .AnyTrigger("TriOpen", "BGEffectBonusRoadOpen")
            .AnyTrigger("TriClose", "BGEffectBonusRoadHide");
        curtain.GameObject.AddComponent<BonusCurtainFade>();
        curtain.GameObject.SetActive(false);
        return curtain.GameObject;
    }

    /// <summary>Seconds the win or lose banner of an online match stays before the result page.</summary>
    public const float RivalBannerSeconds = 2.2f;

    /// <summary>
    /// The rival of an online match, below the pause button: the rival's picture while the match
    /// is on, then a big "YOU WIN" or "YOU LOSE" across the middle of the screen.
    /// </summary>
    static GameObject RivalView(GameObject hud)
    {
        // The view fills the HUD because it holds two distant pieces: the small pill in the corner
        // and the large message in the middle.
        var panel = UiBuilder.Node(hud, "ViewEnemy").Fill();
        var pill = UiBuilder.Panel(panel.GameObject, "Rival", PillColor, 22f, blocksPointer: false).Anchor(0f, 1f).Pivot(0f, 1f).Position(16f, -86f).Size(170f, 50f);
        var avatar = UiBuilder.Image(pill.GameObject, "Avatar", GameIcons.AvatarNull()).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Position(6f, 0f).Size(40f, 40f);
        // No picture yet; the view component gets this image as imageCheck and can put a sign on
        // it.
        var check = UiBuilder.Image(pill.GameObject, "ImageCheck", null).Anchor(1f, 0.5f).Pivot(1f, 0.5f).Position(-8f, 0f).Size(30f, 30f);
        var loading = UiBuilder.Label(pill.GameObject, "Loading", AllLanguages.topLoading[0], 14, TextAnchor.MiddleLeft, UiTheme.TextMuted).Fill(52f, 4f, 8f, 4f);
        loading.GameObject.AddComponent<TextLoading>().textLoading = loading;

        var message = UiBuilder.Label(panel.GameObject, "Message", "", 84, TextAnchor.MiddleCenter).Anchor(0.5f, 0.5f).Position(0f, 80f).Size(460f, 220f);
        message.FontStyle = FontStyle.Bold;
        message.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        message.ShadowOffset = new Vector2(3f, -4f);
        // Zero scale hides the message while the rest of the view is showing. The win and lose
        // clips are what bring it up to size.
        message.Transform.LocalScale = Vector3.Zero;

        var view = panel.GameObject.AddComponent<RunEffectViewEnemy>();
        view.textMessage = message;
        view.avatarEnemy = avatar;
        view.imageCheck = check;
        view.imageLoading = loading.GameObject;
        view.audioEffect = GameSounds.Build("audioShowMessage");
        // The animator sits on the same object as the view component, because the banner clips
        // call the view's HideEffect by name when they end.
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = RivalGraph();
        view.myAni = animator;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    static AnimatorController RivalGraph()
    {
        const float t = RivalBannerSeconds;
        // This idle state needs a clip, unlike the empty ones elsewhere: the banners leave the
        // message at full size, and these two zero keys bring it back to nothing when the close
        // trigger fires.
        var hidden = new AnimationClip("ViewEnemyIdle", 0.1f).Scale("Message", (0f, Vector3.Zero), (0.1f, Vector3.Zero));
        // Win and lose share one motion and differ in name alone. The message springs in by 0.4 s,
        // holds to 2.2 s, and at that moment the event calls HideEffect.
        AnimationClip Banner(string name) => new AnimationClip(name, t)
            .Scale("Message", (0f, Vector3.Zero), (0.25f, new Vector3(1.15f, 1.15f, 1f)), (0.4f, Vector3.One), (t, Vector3.One))
            .Event(t, nameof(RunEffectViewEnemy.HideEffect));
        return new AnimatorController("ViewEnemy")
            .State("Idle", hidden)
            .State("Win", Banner("ViewEnemyWin"))
            .State("Lose", Banner("ViewEnemyLose"))
            .AnyTrigger(RunEffectViewEnemy.TriggerWin, "Win")
            .AnyTrigger(RunEffectViewEnemy.TriggerLose, "Lose")
            .AnyTrigger(RunEffectViewEnemy.TriggerClose, "Idle");
    }

    // ---- templates ----------------------------------------------------------------------------

    static void BuildTemplates(PageMainGame page, GameObject root)
    {
        // The holder is inactive but the templates in it are left active, so a copy placed under
        // an active parent shows at once. CountNumber later finds this node by its name and adds
        // its own template.
        var holder = UiBuilder.Node(root, "Templates");
        holder.GameObject.SetActive(false);
        page.panelShowEatItemsLeft = TimerPanel(holder.GameObject, "PanelShowEatItemsLeft");
        page.panelShowEatItemsRight = TimerPanel(holder.GameObject, "PanelShowEatItemsRight");
        page.panelShowBuyItems = UseButton(holder.GameObject);
        page.panelEffectAddPoint = AddPointEffect(holder.GameObject);
    }

    /// <summary>One power-up timer: the power-up's icon, a bar that empties, and a count (the hoverboards left).</summary>
    static GameObject TimerPanel(GameObject parent, string name)
    {
        var panel = UiBuilder.Panel(parent, name, PillColor, 44f, blocksPointer: false).Size(260f, 150f);
        UiBuilder.Image(panel.GameObject, "Icon", null).Anchor(0f, 0.5f).Position(16f, 12f).Pivot(0f, 0.5f).Size(100f, 100f);
        // Widths here are relative to the panel: −36 makes the track 224 wide in a 260-wide panel.
        // The bar is 8 narrower and 8 lower in height and starts 4 higher, which leaves an even
        // rim of 4 around it.
        var track = UiBuilder.Panel(panel.GameObject, "Track", UiTheme.Track, 12f, blocksPointer: false).Anchors(0f, 0f, 1f, 0f).Pivot(0.5f, 0f).Position(0f, 16f).Size(-36f, 26f);
        _ = track;
        // A horizontally filled image created full, at 1, so the remaining time can be shown by
        // lowering the fill without resizing the bar.
        var bar = UiBuilder.FilledImage(panel.GameObject, "RunTime", UiTheme.Success, FillMethod.Horizontal, 1f).Anchors(0f, 0f, 1f, 0f).Pivot(0.5f, 0f).Position(0f, 20f).Size(-44f, 18f);
        bar.Gradient = new UiGradient(UiTheme.Success, Color.FromHex(0x9BEA5A), true);
        var number = UiBuilder.Label(panel.GameObject, "Number", "", 56, TextAnchor.MiddleRight).Fill(120f, 46f, 18f, 6f);
        number.FontStyle = FontStyle.Bold;
        var animator = panel.GameObject.AddComponent<Animator>();
        animator.Controller = TimerGraph();
        return panel.GameObject;
    }

    /// <summary>
    /// Used by both the timer panels and the use buttons, which therefore answer to the same
    /// "TriOpen" and "TriClose".
    /// </summary>
    static AnimatorController TimerGraph()
    {
        var open = new AnimationClip("TimerOpen", 0.2f)
            .Scale("", (0f, new Vector3(0.6f, 0.6f, 1f)), (0.14f, new Vector3(1.08f, 1.08f, 1f)), (0.2f, Vector3.One));
        // The length comes from PanelShowUseItem, so the shrink and the code that knows this
        // duration stay in step. The clip has no hiding event and leaves the panel at 0.4, so
        // removing it is up to other code.
        var close = new AnimationClip("TimerClose", PanelShowUseItem.CloseSeconds)
            .Scale("", (0f, Vector3.One), (PanelShowUseItem.CloseSeconds, new Vector3(0.4f, 0.4f, 1f)));
        return new AnimatorController("TimerPanel")
            .State("Idle")
            .State("Open", open)
            .State("Close", close)
            .AnyTrigger("TriOpen", "Open")
            .AnyTrigger("TriClose", "Close");
    }

    /// <summary>A use button of the run (head start, score booster): the item's icon and how many are left.</summary>
    static GameObject UseButton(GameObject parent)
    {
        // The template's button carries no click listener of its own; the ButtonItemBuy component
        // is added at the end, once the children are in place.
        var background = UiBuilder.Panel(parent, "PanelShowBuyItems", Color.FromHex(0xB36BFF), 30f).Size(110f, 110f);
        background.Gradient = new UiGradient(Color.FromHex(0xB36BFF), Color.FromHex(0x7B3FD1));
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = UiTheme.ButtonColors;
        button.PressedScale = UiTheme.ButtonPressedScale;
        UiBuilder.Image(background.GameObject, "Icon", null).Size(78f, 78f);
        var badge = UiBuilder.Panel(background.GameObject, "Badge", UiTheme.Danger, 18f, blocksPointer: false).Anchor(1f, 1f).Position(8f, 8f).Size(40f, 36f);
        // The number is a sibling of the badge with the same position and size. It looks as if it
        // were inside, yet it is a direct child of the button and can be found there by name.
        var number = UiBuilder.Label(background.GameObject, "Number", "", 24).Anchor(1f, 1f).Position(8f, 8f).Size(40f, 36f);
        number.FontStyle = FontStyle.Bold;
        _ = badge;
        // Created after the icon and badge so that it dims them. It does not block the pointer, so
        // showing the shade does not by itself stop taps from reaching the button.
        var lockShade = UiBuilder.Panel(background.GameObject, "Lock", new Color(0.05f, 0.05f, 0.1f, 0.6f), 30f, blocksPointer: false).Fill();
        UiBuilder.Image(lockShade.GameObject, "Icon", GameIcons.Lock()).Size(64f, 64f);
        lockShade.GameObject.SetActive(false);
        background.GameObject.AddComponent<ButtonItemBuy>();
        var buttonAnimator = background.GameObject.AddComponent<Animator>();
        buttonAnimator.Controller = TimerGraph();
        return background.GameObject;
    }

    /// <summary>The floating "+N" over a total that changed.</summary>
    static GameObject AddPointEffect(GameObject parent)
    {
        var node = UiBuilder.Node(parent, "PanelEffectAddPoint").Size(120f, 40f);
        var text = UiBuilder.Label(node.GameObject, "Text", "+1", 28, TextAnchor.MiddleCenter, UiTheme.Success).Fill();
        text.FontStyle = FontStyle.Bold;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        // Small until it starts, then it pops open; closing shrinks it away.
        node.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        // The first key equals the resting scale of 0.6 set above, so the pop starts without a
        // jump. It overshoots to 1.2 and settles at 1 after 0.3 s.
        var rise = new AnimationClip("AddPointPop", 0.3f).Scale("", (0f, new Vector3(0.6f, 0.6f, 1f)), (0.12f, new Vector3(1.2f, 1.2f, 1f)), (0.3f, Vector3.One));
        var shrink = new AnimationClip("AddPointShrink", 0.15f).Scale("", (0f, Vector3.One), (0.15f, new Vector3(0f, 0f, 1f)));
        var animator = node.GameObject.AddComponent<Animator>();
        // The waiting state has no clip, so the node keeps the scale it was given until the open
        // trigger comes. The trigger names are taken from RunEffectPanel, the component added just
        // below.
        animator.Controller = new AnimatorController("AddPoint")
            .State("Waiting")
            .State("Open", rise)
            .State("Close", shrink)
            .AnyTrigger(Scenery.RunEffectPanel.OpenTrigger, "Open")
            .AnyTrigger(Scenery.RunEffectPanel.CloseTrigger, "Close");
        node.GameObject.AddComponent<Scenery.RunEffectPanel>();
        return node.GameObject;
    }

    // ---- pause and resume ---------------------------------------------------------------------

    static void BuildPauseDialogs(PageMainGame page, GameObject root)
    {
        // A canvas of its own at sort order 30, so the dialog and the countdown lie above
        // everything on the main canvas, which has 10.
        var dialogCanvas = UiBuilder.Canvas("PauseCanvas", sortOrder: 30, parent: page.containMainGame);

        var panel = UiBuilder.Dialog(dialogCanvas.GameObject, PauseDialogName, "", 400f, 460f);
        // The dialog builder returns the inner panel. Its parent is the full dialog, and that is
        // the object to show, hide and animate, since the dialog graph scales a child of it.
        var dialog = panel.Transform.Parent!.GameObject;
        ClearOfBanner.On(dialog);
        // The dialog was made with an empty title, so the title object is switched off and the
        // pause icon takes its place at the top.
        panel.Transform.Find("Title")!.GameObject.SetActive(false);
        UiBuilder.Image(panel.GameObject, "Icon", GameIcons.Pause()).Anchor(0.5f, 1f).Position(0f, -28f).Size(72f, 72f);

        var scoreRow = UiBuilder.Panel(panel.GameObject, "ScoreRow", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -118f).Size(340f, 60f);
        UiBuilder.Image(scoreRow.GameObject, "Icon", GameIcons.Multiplier()).Anchor(0f, 0.5f).Position(10f, 0f).Pivot(0f, 0.5f).Size(44f, 44f);
        var pauseScore = UiBuilder.Label(scoreRow.GameObject, "Value", "0", 34, TextAnchor.MiddleRight).Fill(64f, 0f, 18f, 0f);
        pauseScore.FontStyle = FontStyle.Bold;
        // The pause dialog has labels of its own for score and coins, separate from the HUD's, so
        // the page has to write both sets.
        page.PausetextScorePlay = pauseScore;

        var coinRow = UiBuilder.Panel(panel.GameObject, "CoinRow", UiTheme.PanelLight, UiTheme.SmallRadius * 2f, blocksPointer: false).Anchor(0.5f, 1f).Position(0f, -188f).Size(340f, 60f);
        UiBuilder.Image(coinRow.GameObject, "Icon", GameIcons.Coin()).Anchor(0f, 0.5f).Position(10f, 0f).Pivot(0f, 0.5f).Size(44f, 44f);
        var pauseCoins = UiBuilder.Label(coinRow.GameObject, "Value", "0", 34, TextAnchor.MiddleRight, Coin).Fill(64f, 0f, 18f, 0f);
        pauseCoins.FontStyle = FontStyle.Bold;
        page.PausetextCoinPlay = pauseCoins;

        // Added before the buttons because their click actions are methods of this component.
        var pause = dialog.AddComponent<MessagePauseGame>();
        var resume = UiBuilder.Button(panel.GameObject, "ButtonResume", AllLanguages.menuPlay[0], pause.ButtonCloseClick, UiTheme.Success);
        // The two buttons stack from the bottom: home covers 28 to 100 and resume starts at 112,
        // which leaves a gap of 12.
        resume.BottomStrip(76f, 112f, 30f);
        // The caption is reached through the child name "Text" that the button builder uses; the
        // lookup is not allowed to fail.
        Langauge_Changer_UI_Text.On(resume.Transform.Find("Text")!.GameObject.GetComponent<Text>()!, AllLanguages.menuPlay);
        var home = UiBuilder.Button(panel.GameObject, "ButtonHome", AllLanguages.playGoHome[0], pause.ButtonHomeClick, UiTheme.PanelLight);
        home.BottomStrip(72f, 28f, 30f);
        var homeText = home.Transform.Find("Text")!.GameObject;
        Langauge_Changer_UI_Text.On(homeText.GetComponent<Text>()!, AllLanguages.playGoHome);
        pause.textGoHome = homeText.GetComponent<Text>();
        var settings = RoundButton(panel.GameObject, "ButtonSetting", GameIcons.Settings(), UiTheme.PanelLight, 1f, 1f, -40f, -40f, 52f, page.ButtonSettingClick);
        // Centres the pivot, as RoundButton does this for left-anchored buttons alone. The
        // button's middle is then 40 in from the panel's top right corner.
        settings.Rect().Pivot(0.5f, 0.5f);
        // Gives the dialog its open and close motion on real time, which it needs because game
        // time may stand still during a pause.
        AddDialogAnimator(dialog);
        page.mesPauseGame = dialog;

        // The resume countdown: "Start in" over a big number that counts down in real time.
        var countdown = UiBuilder.Panel(dialogCanvas.GameObject, CountdownDialogName, UiTheme.Dim.WithAlpha(0.3f)).Fill();
        // Below the HUD's top corners (score, coins, the score to beat), above the number.
        var startIn = UiBuilder.Label(countdown.GameObject, "TextStartIn", AllLanguages.playStartIn[0], UiTheme.HeadingSize).Anchor(0.5f, 0.5f).Position(0f, 232f).Size(300f, 44f);
        startIn.BestFit = true;
        startIn.MinSize = 14;
        startIn.MaxSize = UiTheme.HeadingSize;
        startIn.FontStyle = FontStyle.Bold;
        startIn.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        var count = countdown.GameObject.AddComponent<MessageTimeCount>();
        count.textStartIn = startIn;
        // Above the middle of the screen, below its line.
        count.pointShow = new Vector3(0f, 120f, 0f);
        page.mesCountTime = countdown.GameObject;
        // The page and the pause component share the same countdown object, so either can start or
        // hide it.
        pause.countTimeResume = countdown.GameObject;
        // The number is a template and not part of the countdown panel. It goes into the
        // "Templates" node of the main canvas, so BuildTemplates must have run by now.
        pause.effectCount = CountNumber(root);
        countdown.GameObject.SetActive(false);

        // Both the dialog and the countdown start hidden, and nothing here opens them.
        dialog.SetActive(false);
    }

    /// <summary>The countdown's number: a big digit that pops once a second (real time) and counts down.</summary>
    static GameObject CountNumber(GameObject root)
    {
        // A direct lookup by name under the main canvas. Renaming the holder in BuildTemplates
        // without changing this string would break the build at this point.
        var holder = root.Transform.Find("Templates")!.GameObject;
        var node = UiBuilder.Node(holder, "EffectCount").Anchor(0.5f, 0.5f).Size(200f, 160f);
        var text = UiBuilder.Label(node.GameObject, "Number", "3", 120, TextAnchor.MiddleCenter, UiTheme.Accent).Fill();
        text.FontStyle = FontStyle.Bold;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        text.ShadowOffset = new Vector2(3f, -4f);
        node.GameObject.AddComponent<UpdateCountTime>().myText = text;
        // The digit lands large at 1.5, settles within 0.2 s and shrinks slowly to 0.9. At the end
        // of each 1 s loop the event calls UpdateValueCount, so starting from "3" the first change
        // comes after one second.
        var tick = new AnimationClip("CountTick", 1f)
            .Scale("", (0f, new Vector3(1.5f, 1.5f, 1f)), (0.2f, Vector3.One), (1f, new Vector3(0.9f, 0.9f, 1f)))
            .Event(1f, nameof(UpdateCountTime.UpdateValueCount))
            .Loop();
        var animator = node.GameObject.AddComponent<Animator>();
        // A single state with no triggers: the ticking belongs to the copy's whole life and ends
        // when the object is hidden or removed.
        animator.Controller = new AnimatorController("CountNumber").State("Tick", tick);
        // Counts in unscaled time, so the seconds pass even while the game's own time is stopped.
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        return node.GameObject;
    }
}
