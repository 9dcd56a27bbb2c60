using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The hero: on every character template and on the one character that runs
/// (<see cref="Modules.mainCharacter"/>). The track comes to the hero, so the hero only moves
/// sideways between the three lanes, up (jump) and down (roll, fall). Moves arrive from the swipe
/// reader; a move refused while another is under way can be remembered and is replayed when the
/// hero is free again. Each move plays the clip of the current run mode.
/// <para>The file holds the data, the life of the behaviour and the per-frame order; the moves,
/// the clips and the steps other parts of the game add live beside it.</para>
/// </summary>
public sealed partial class HeroController : Behaviour
{
    // ---- shop identity ------------------------------------------------------------------------

    public string idHero = "001";

    /// <summary>Selects the placements of item models on this body (<see cref="SetupItemBody"/>).</summary>
    public string codeBody = "N01";

    /// <summary>Price in coins.</summary>
    public float costHero = 10000f;

    /// <summary>Index of the character's description.</summary>
    public int noteHero;
    public Sprite? iconSale;

    /// <summary>Objects hidden when the run starts.</summary>
    public List<GameObject> listObjectHide = new();

    // ---- display poses ------------------------------------------------------------------------

    public GameObject? modelIdelStun;
    public GameObject? modelIdelWin;
    public GameObject? modelIdelLose;

    // ---- clip player and clips ----------------------------------------------------------------

    public Animation? aniHero;

    public AnimationClip? aniHighScore;

    /// <summary>The dazed pose of the results page after a run, for a character without a dazed model.</summary>
    public AnimationClip? aniIdleStun;
    public AnimationClip? aniRunNormal;
    public AnimationClip? aniRunMagnet;
    public AnimationClip? aniRunSkis;
    public AnimationClip? aniRunSkisMagnet;
    public AnimationClip? aniRunRocket;
    public AnimationClip? aniRunRocketMagnet;
    public AnimationClip? aniRunJumper;
    public AnimationClip? aniRunCable;
    public AnimationClip? aniRunCableMagnet;
    public AnimationClip? aniRunBonus;

    public List<AnimationClip> aniJumpPower = new();
    public List<AnimationClip> aniJumpMagnetPower = new();
    public List<AnimationClip> aniJumpSkisPower = new();
    public List<AnimationClip> aniJumpSkisMagnetPower = new();
    public List<AnimationClip> aniJumpNormal = new();
    public List<AnimationClip> aniJumpMagnet = new();
    public List<AnimationClip> aniJumpSkis = new();
    public List<AnimationClip> aniJumpSkisMagnet = new();
    public List<AnimationClip> aniDownNormal = new();
    public List<AnimationClip> aniDownMagnet = new();
    public List<AnimationClip> aniDownSkis = new();
    public List<AnimationClip> aniDownSkisMagnet = new();

    public AnimationClip? aniLeftNormal;
    public AnimationClip? aniRightNormal;
    public AnimationClip? aniLeftMagnet;
    public AnimationClip? aniRightMagnet;
    public AnimationClip? aniLeftRocket;
    public AnimationClip? aniRightRocket;
    public AnimationClip? aniLeftRocketMagnet;
    public AnimationClip? aniRightRocketMagnet;
    public List<AnimationClip> aniLeftCable = new();
    public List<AnimationClip> aniRightCable = new();
    public List<AnimationClip> aniLeftCableMagnet = new();
    public List<AnimationClip> aniRightCableMagnet = new();
    public AnimationClip? aniLeftSkis;
    public AnimationClip? aniRightSkis;
    public AnimationClip? aniLeftSkisMagnet;
    public AnimationClip? aniRightSkisMagnet;
    public AnimationClip? aniLeftSkisWall;
    public AnimationClip? aniRightSkisWall;
    public AnimationClip? aniLeftSkisWallMagnet;
    public AnimationClip? aniRightSkisWallMagnet;
    public AnimationClip? aniFallNormal;
    public AnimationClip? aniFallMagnet;
    public AnimationClip? aniFallSkis;
    public AnimationClip? aniFallSkisMagnet;
    public AnimationClip? aniFallRocket;
    public AnimationClip? aniFallJumper;
    public AnimationClip? aniFallCable;
    public AnimationClip? aniDieFront;
    public AnimationClip? aniDieBack;
    public AnimationClip? aniDieBackScene;
    public AnimationClip? aniDieCatch;
    public AnimationClip? aniMoveUp;
    public AnimationClip? aniMoveDown;
    public AnimationClip? aniDriver;
    public AnimationClip? aniIdleMenu;
    public AnimationClip? aniActionMenu;
    public AnimationClip? aniOhNoMenu;
    public AnimationClip? aniSideLeft;
    public AnimationClip? aniSideRight;
    public AnimationClip? aniCallSkis;

    // ---- clip speed ---------------------------------------------------------------------------

    /// <summary>Base speed factor of every clip.</summary>
    public float numSpeedAni = 3f;

    /// <summary>Factor of every movement speed and of the downward pushes.</summary>
    public float numSpeedAct = 2f;

    /// <summary>The kind of the last clip requested.</summary>
    public TypeAniRun mesAniRunNow = TypeAniRun.runNormal;

    /// <summary>The run mode.</summary>
    public TypeAniRun typeAniRun = TypeAniRun.runNormal;

    // ---- scene points -------------------------------------------------------------------------

    /// <summary>At the hero's feet: where the ground and ceiling rays start.</summary>
    public GameObject? pointCheckRay;

    /// <summary>Where the hero stands on the menu.</summary>
    public GameObject? pointShowHero;

    // ---- movement tuning ----------------------------------------------------------------------

    /// <summary>Lane spacing.</summary>
    public float moveLeftRight = 5f;
    public float speedMoveLeftRight = 1f;

    /// <summary>Speed of the bounce back into the lane after a side bump.</summary>
    public float speedMoveBack = 1f;

    /// <summary>Rise of a normal jump above the take-off height.</summary>
    public float jumpNormalHeight = 5f;
    public float speedJumpNormal = 1f;

    /// <summary>Rise of a sneaker jump above the take-off height.</summary>
    public float jumpPowerHeight = 7f;
    public float speedJumpPower = 1f;

    /// <summary>Absolute height of a jetpack flight.</summary>
    public float jumpRocketHeight = 20f;
    public float speedJumpRocket = 1f;

    /// <summary>Absolute height of a trampoline jump.</summary>
    public float jumpJumperHeight = 20f;
    public float speedJumpJumper = 1f;

    /// <summary>Absolute height of a hoverbike flight.</summary>
    public float jumpCableHeight = 20f;
    public float speedJumpCable = 1f;

    /// <summary>Absolute height of the jump onto the bonus road.</summary>
    public float jumpBonusHeight = 10f;
    public float speedJumpBonus = 1f;
    public float balloonHeight = 100f;
    public float speedBalloonFly = 1f;

    // ---- body parts ---------------------------------------------------------------------------

    /// <summary>The hoverboard chosen for this run.</summary>
    public GameObject? mySkis;

    /// <summary>The child that carries the hero's collision volume; squashed while rolling.</summary>
    public GameObject? myCollider;

    /// <summary>The collision volume at rest, captured when the behaviour starts.</summary>
    public float originScaleY = 1f;
    public float originScaleX = 1f;
    public float originPointY = 0.5f;

    public StatusHero statusHero = StatusHero.run;

    /// <summary>Greater than 0 for a display copy (menu, shop, results pages): no physics body, no run logic.</summary>
    public int onlyShowMenu;

    /// <summary>The death trigger of the state-machine animator was sent.</summary>
    public bool DiedCalled;

    /// <summary>The state-machine animator's current clip, cached.</summary>
    public AnimationClip? m_CurrentClipInfo;

    /// <summary>The state-machine animator, when the character uses one instead of the clip player.</summary>
    public Animator? AnimatorHero;

    /// <summary>The remembered move: 0 none, 1 left, 2 right, 3 up, 4 down.</summary>
    public int addMoreMove;

    /// <summary>Where the hoverboard model hangs while rolling and while running (state-machine characters).</summary>
    public GameObject? SkisDownParent;
    public GameObject? SkisUpParent;

    /// <summary>A roll of a state-machine character is under way; its animation ends it through <see cref="ResetDown_Bool"/>.</summary>
    public bool IsDown_Bool_Reset;

    /// <summary>Rolling: the collision volume is squashed.</summary>
    public bool isDown;

    // ---- lane change --------------------------------------------------------------------------

    public bool mesStartMove;
    public float speedMove = 1f;
    public bool doneMoveLeftRight = true;
    public bool stopMoveLeftRight;

    /// <summary>+1 while moving right, −1 while moving left.</summary>
    public int sightCheckMove = 1;

    // ---- jump ---------------------------------------------------------------------------------

    /// <summary>Rising (or hanging at the top).</summary>
    public bool mesStartJump;
    public float speedJump = 1f;
    public bool doneJumpHero = true;

    /// <summary>Falling and waiting to land.</summary>
    public bool checkFalling;

    /// <summary>The camera's follow factor during the jump.</summary>
    public float timeLerpJump = 100f;
    public float maxHeightJump = 100f;

    /// <summary>Divisor of the rising speed; grows per frame from 1 to 1.5.</summary>
    public float timeBeginJump;
    public float timeFallJumper = 2f;
    public float countTimeFallJumper;
    public float timeFallPower = 0.3f;
    public float countTimeFallPower;
    public float timeFallNormal = 0.2f;
    public float countTimeFallNormal;

    // ---- bonus road ---------------------------------------------------------------------------

    public bool hideMeshBonus;
    public bool overBonusRoad;

    // ---- bounce back --------------------------------------------------------------------------

    public bool mesStartBack;
    public float speedBack = 1f;
    public bool doneBackHero = true;
    public int sightCheckBack = 1;

    /// <summary>Hoverboard wall jump: 0 none, 1 to the left side, 2 to the right side.</summary>
    public int handleJumpSkisWall;

    // ---- lanes --------------------------------------------------------------------------------

    /// <summary>The point of the lane the hero last stood in (x of the lane, height then, z 0).</summary>
    public Vector3 oldPointBefore;

    /// <summary>Current lane: −1 left, 0 centre, +1 right.</summary>
    public int numberLaneOld;
    public int numberLaneNew;

    // ---- collisions ---------------------------------------------------------------------------

    public TypeCollider typeCollider;

    /// <summary>Identity of the object the hero stands on.</summary>
    public int checkEnterExitCol;
    public List<Collider> listCollCheck = new();

    // ---- challenge pickups, models, balloon flight --------------------------------------------

    public string valueChallenge = "";
    public int indexChallenge = -1;

    public GameObject? itemCamera;
    public GameObject? skisHide;
    public GameObject? skisNow;
    public GameObject? myHotAirBalloon;

    public float speedFlying = 1f;
    public float timeFlying;
    public float runTimeFlying;
    public bool isFlying;
    public bool mesFlyBalloon;

    /// <summary>Seconds between two ceiling checks.</summary>
    public const float CeilingCheckInterval = 0.5f;

    /// <summary>Sideways drift, and depth below the origin, that end a run at once.</summary>
    public const float MaxSideDrift = 10f;
    public const float MinHeight = -50f;

    [NonCloned] Rigidbody? _body;

    /// <summary>The hero's physics body; none on a display copy.</summary>
    public Rigidbody? Body => _body.IsAlive() ? _body : null;

    // Rays start from the hero's own feet; its own volume (and any display copy) is never ground or ceiling.
    static readonly int s_probeMask = ~(1 << GameLayers.Hero);

    protected override void Awake()
    {
        _body = GameObject.GetComponent<Rigidbody>();
        aniHero ??= GameObject.GetComponent<Animation>();
        AnimatorHero ??= GameObject.GetComponent<Animator>();
    }

    protected override void Start()
    {
        DiedCalled = false;
        if (myCollider.IsAlive())
        {
            var t = myCollider!.Transform;
            originScaleY = t.LocalScale.Y;
            originScaleX = t.LocalScale.X;
            originPointY = t.LocalPosition.Y;
        }
    }

    protected override void Update()
    {
        var status = Modules.statusGame;
        if (status == StatusGame.over && Modules.containMainGame.IsAlive() && Modules.containMainGame!.ActiveInHierarchy)
        {
            if (AnimatorHero is not null) CheckDeathTrigger();
            // NOTE: the per-frame step that cracks the glass is never reached in this state, so a
            // crash thrown back at the screen cracks it here.
            if (statusHero == StatusHero.fallB) ShowPanelCrack();
            return;
        }
        if (onlyShowMenu > 0 || status == StatusGame.stop) return;

        if (!(AnimatorHero is not null && IsDown_Bool_Reset)) ReturnRunBasic();

        RunMoveHero();
        RunJumpHero();
        RunBackHero();
        RunFlyBalloon();

        var body = Body;
        if (body is not null && body.IsSleeping) body.WakeUp();

        if (Modules.statusGame != StatusGame.play) return;
        var p = Transform.Position;
        if (Modules.useBonus && p.Y < -5f)
        {
            SetDownBonusRoad(0);
            return;
        }
        if (p.Y < MinHeight || p.X > MaxSideDrift || p.X < -MaxSideDrift)
        {
            // Off the world: the run ends without the offer of a revive.
            Modules.startViewOnline = false;
            Modules.statusGame = StatusGame.over;
            Modules.HandleGameOver();
        }
    }

    // ---- display copies -----------------------------------------------------------------------

    /// <summary>Marks a display copy (1 or 2: menu, shop, results pages) or the running hero (0); a display copy loses its physics body.</summary>
    public void SetupShowMenu(int indexValue)
    {
        onlyShowMenu = indexValue;
        if (indexValue > 0 && _body.IsAlive())
        {
            GameObject.Destroy(_body);
            _body = null;
        }
    }

    /// <summary>
    /// Plays a display clip (menu, shop, results pages). Returns how long it lasts at that speed,
    /// or 0 with a state-machine animator or when the clip or the clip player is missing.
    /// </summary>
    public float CallAniMenu(AnimationClip? aniClip, float speedAni, bool loopAni)
    {
        if (AnimatorHero is not null)
        {
            if (aniClip is not null) AnimatorHero.SetTrigger(aniClip.Name);
            return 0f;
        }
        if (aniHero is null || aniClip is null) return 0f;
        var state = aniHero[aniClip.Name] ?? aniHero.AddClip(aniClip);
        state.Speed = speedAni;
        state.WrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        state.Time = 0f;
        aniHero.Play(aniClip.Name);
        return speedAni != 0f ? aniClip.Length / speedAni : 0f;
    }

    // ---- run start ----------------------------------------------------------------------------

    /// <summary>Puts the hero on the centre lane, running; at the start of a run and after a revive.</summary>
    public void ReStart()
    {
        if (onlyShowMenu > 0) return;
        ResetTimeFollow();
        ResetStatus();
        ResetDown(false, false);
        if (AnimatorHero is not null)
        {
            // A revive comes back from the fall of the run that was over, and may fall again.
            AnimatorHero.ResetTrigger("MaxFall-Back");
            DiedCalled = false;
        }
        handleJumpSkisWall = 0;
        numberLaneOld = 0;
        numberLaneNew = 0;
        addMoreMove = 0;

        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, 0f);
        oldPointBefore = Transform.Position;
        overBonusRoad = false;
        checkFalling = false;
        // NOTE: a crash leaves the body as its slide back set it (no gravity); a revive runs on the normal body.
        SetRigibodyNormal();
        AddForceHero(7f);

        statusHero = StatusHero.run;
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(aniRunNormal, TypeAniRun.runNormal, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);

        CancelInvoke();
        Invoke(UpdateFarEnemy, Modules.timeFarEnemy);
        InvokeRepeating(CheckCeintBlock, CeilingCheckInterval, CeilingCheckInterval);
    }

    /// <summary>No lane change, jump or bounce under way.</summary>
    public void ResetStatus()
    {
        mesStartMove = false;
        mesStartJump = false;
        mesStartBack = false;
        doneMoveLeftRight = true;
        doneJumpHero = true;
        doneBackHero = true;
    }

    /// <summary>The chaser drops back one step (at most to 2, far).</summary>
    public void UpdateFarEnemy() => Modules.distanceEnemy = Math.Min(Modules.distanceEnemy + 1, 2);

    public Vector3 GetOldPoint() => oldPointBefore;

    /// <summary>
    /// The run is stopped by the opponent-view effect: the hero stands in its idle pose and its
    /// timed calls end.
    /// </summary>
    public void SetStopGame()
    {
        SetRigibodyNormal();
        CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f);
        statusHero = StatusHero.fallB;
        Modules.statusGame = StatusGame.stop;
        CancelInvoke();
    }

    // ---- physics body -------------------------------------------------------------------------

    public void SetRigibodyNormal()
    {
        var body = Body;
        if (body is null) return;
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Interpolate = true;
    }

    public void RemoveForceHero(bool sleep)
    {
        var body = Body;
        if (body is null) return;
        body.Velocity = Vector3.Zero;
        if (sleep) body.Sleep();
    }

    /// <summary>Stops the body, then gives it one downward push that grows with the run speed.</summary>
    public void AddForceHero(float value)
    {
        var body = Body;
        if (body is null) return;
        RemoveForceHero(false);
        body.AddForce(new Vector3(0f, -value * Modules.speedGame * numSpeedAct, 0f), ForceMode.VelocityChange);
        body.WakeUp();
    }

    // ---- ground and ceiling probes ------------------------------------------------------------

    Vector3 RayOrigin => pointCheckRay.IsAlive() ? pointCheckRay!.Transform.Position : Transform.Position;

    /// <summary>Whether ground lies within <paramref name="heightCheck"/> below the feet (true over nothing at all, or over a bonus tile whose trap has not started).</summary>
    public bool CheckNearGround(float heightCheck)
    {
        var origin = RayOrigin;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, s_probeMask)) return true;
        var tile = hit.GameObject.GetComponentInParent<BonusRoadDown>();
        if (tile is not null) return !tile.statusRun;
        return MathF.Abs(hit.Point.Y - origin.Y) <= heightCheck;
    }

    /// <summary>Height of the walkable ground below the hero's lane line; 0 when none is found.</summary>
    public float GetGroundNear() => TrackGround.GetGroundNear(RayOrigin.Y);

    /// <summary>Twice a second during a run: no head start under a roof.</summary>
    public void CheckCeintBlock()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Modules.useBonus) return;
        if (!Physics.Raycast(RayOrigin, Vector3.UnitY, out var hit, float.PositiveInfinity, s_probeMask))
        {
            Modules.SetAllowHoverbike(true);
            return;
        }
        if (hit.GameObject.Layer != GameLayers.Default) Modules.SetAllowHoverbike(false);
    }

    /// <summary>The height of the first ceiling above the feet, or null under the open sky.</summary>
    float? CeilingAbove()
    {
        if (!Physics.Raycast(RayOrigin, Vector3.UnitY, out var hit, float.PositiveInfinity, s_probeMask)) return null;
        return hit.Point.Y;
    }
}
