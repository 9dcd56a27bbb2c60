/*
 * Builds the animation clips shared by the shop characters and hands them to a hero. The
 * constructor calls one private pose builder per clip, which keys a new clip in seconds and local
 * Euler degrees, and stores the results in get-only properties. Every builder keys the model's
 * turn, the hips' position and turn, the torso, the head and the four limbs, so a clip describes
 * the whole figure. Afterwards HeroCharacters.Build feeds All to a clip player, or
 * HeroAnimatorGraph.Build makes states from it, and AssignTo fills the hero's own clip fields.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The characters' clips, authored on the bones every character shares, and named after the
/// kind of clip they are (the run clip is "runNormal", the roll "downNormal" …). The run plays
/// at 1.75 × its pace, side moves at 2.25, jumps at 5.25, falls at 3 and rolls at their own pace:
/// each clip is as long as it needs to be at that speed.
/// </summary>
public sealed class HeroClips
{
    /// <summary>
    /// These paths start below the object that carries the player or animator, and must match the
    /// part names HeroCharacters.BuildModel gives its objects. The display poses rename their
    /// copied figure to ModelPath for the same reason: under another name, the curves would find no
    /// bones there.
    /// </summary>
    const string Model = HeroCharacters.ModelPath;
    const string Hips = HeroCharacters.HipsPath;
    const string Torso = HeroCharacters.TorsoPath;
    const string Head = HeroCharacters.HeadPath;
    /// <summary>
    /// An arm or a leg is one rigid part hung from its shoulder or hip, so the builders suggest a
    /// bent knee by swinging the whole leg. Sideways the signs mirror: ArmL sits at x = -0.45 and
    /// swings outwards with a negative z angle, ArmR at +0.45 with a positive one.
    /// </summary>
    const string ArmL = HeroCharacters.ArmLeftPath;
    const string ArmR = HeroCharacters.ArmRightPath;
    const string LegL = HeroCharacters.LegLeftPath;
    const string LegR = HeroCharacters.LegRightPath;

    /// <summary>
    /// Hips keys are full local positions, not offsets, so the builders start from this point, (0,
    /// 0.95, 0), and add to it. A bare offset as a key would drop the pelvis to the feet. It shares
    /// HipHeight with BuildModel, so a change there moves figure and clips together.
    /// </summary>
    static readonly Vector3 s_hipsRest = new(0f, HeroCharacters.HipHeight, 0f);

    /// <summary>
    /// Each property is set once, in the constructor. A clip added here also needs a place in All
    /// to reach the clip player or the graph, and a line in AssignTo if the hero has a field for
    /// it.
    /// </summary>
    public AnimationClip RunNormal { get; }
    public AnimationClip RunMagnet { get; }
    public AnimationClip RunSkis { get; }
    public AnimationClip JumpNormal { get; }
    public AnimationClip JumpPower { get; }
    public AnimationClip DownNormal { get; }
    public AnimationClip LeftNormal { get; }
    public AnimationClip RightNormal { get; }
    public AnimationClip FallNormal { get; }
    public AnimationClip IdleMenu { get; }
    public AnimationClip ActionMenu { get; }
    /// <summary>
    /// Serves twice: as the hero's aniIdleStun and as the clip that HeroCharacters.Build puts on
    /// the separate stun pose. A change of timing or pose shows in both.
    /// </summary>
    public AnimationClip Dazed { get; }
    public AnimationClip SideLeft { get; }
    public AnimationClip SideRight { get; }
    public AnimationClip DieFront { get; }
    public AnimationClip DieBack { get; }
    public AnimationClip DieBackScene { get; }
    public AnimationClip DieCatch { get; }
    public AnimationClip WallLeftSkis { get; }
    public AnimationClip WallRightSkis { get; }
    public AnimationClip WallLeftSkisMagnet { get; }
    public AnimationClip WallRightSkisMagnet { get; }
    public AnimationClip RunSkisMagnet { get; }
    public AnimationClip RunRocket { get; }
    public AnimationClip RunRocketMagnet { get; }
    public AnimationClip RunCable { get; }
    public AnimationClip RunCableMagnet { get; }
    public AnimationClip RunJumper { get; }
    public AnimationClip RunBonus { get; }
    public AnimationClip LeftRocket { get; }
    public AnimationClip RightRocket { get; }
    public AnimationClip LeftRocketMagnet { get; }
    public AnimationClip RightRocketMagnet { get; }
    public AnimationClip LeftCable { get; }
    public AnimationClip RightCable { get; }
    public AnimationClip LeftCableMagnet { get; }
    public AnimationClip RightCableMagnet { get; }
    public AnimationClip FallRocket { get; }
    public AnimationClip FallJumper { get; }
    public AnimationClip FallCable { get; }
    public AnimationClip CallSkis { get; }
    public AnimationClip BalloonUp { get; }
    public AnimationClip BalloonDown { get; }
    public AnimationClip BalloonDriver { get; }
    /// <summary>
    /// Used both as the hero's aniHighScore and as the looping clip of the separate win pose.
    /// </summary>
    public AnimationClip HighScore { get; }
    public AnimationClip OhNoMenu { get; }

    /// <summary>The lose pose of an online match: head hung, shoulders dropped, a slow shake of the head (not one of the hero's own clips).</summary>
    public AnimationClip Downcast { get; }
    /// <summary>
    /// The magnet versions of the jump, roll, lean and fall come from the same builders and
    /// arguments as the normal ones, so they move alike and differ in name. The name matters
    /// because states and triggers are found by it.
    /// </summary>
    public AnimationClip JumpMagnet { get; }
    public AnimationClip DownMagnet { get; }
    public AnimationClip LeftMagnet { get; }
    public AnimationClip RightMagnet { get; }
    public AnimationClip FallMagnet { get; }
    public AnimationClip JumpSkis { get; }
    public AnimationClip DownSkis { get; }

    /// <summary>The fall of a run that is over, for a character animated by triggers ("MaxFall-Back"); not one of <see cref="All"/>.</summary>
    public AnimationClip FallBack { get; }

    /// <summary>
    /// HeroCharacters.Build adds these to the clip player, and HeroAnimatorGraph.Build makes one
    /// state per name, skipping a name it already has, so with a duplicate the earlier entry would
    /// win. Downcast and FallBack are left out: the first belongs to a display pose, the second
    /// gets its state from the graph builder itself.
    /// </summary>
    public IReadOnlyList<AnimationClip> All { get; }

    /// <summary>
    /// The clips of every character. With <paramref name="rollEndsByEvent"/> the rolls end by
    /// calling "ResetDown_Bool" on their last frame: how a character animated by triggers tells the
    /// hero its roll is over (the clip player's characters need no such call).
    /// </summary>
    public HeroClips(bool rollEndsByEvent = false)
    {
        // Names come from TypeAniRun through nameof, and HeroAnimatorGraph uses the same members
        // for its run states, so a rename stays in step. Prefixes count too: its FinishesFirst
        // looks for "move", "wall" and "seeSide" to let a clip play out before a run clip takes
        // over.
        RunNormal = Run(nameof(TypeAniRun.runNormal), armForward: 0f);
        // The 80 is not the final arm angle: Run scales it by 0.4 and 0.45, giving -32 and -36
        // degrees. Any value above zero also swaps the pumping left arm for the raised one.
        RunMagnet = Run(nameof(TypeAniRun.runMagnet), armForward: 80f);
        RunSkis = Ride(nameof(TypeAniRun.runSkis));
        JumpNormal = Jump(nameof(TypeAniRun.jumpNormal), spin: false);
        // Jump returns a clip that plays once, and Loop then overrides that, so the full turn
        // repeats for as long as the clip runs. RunBonus below uses the same spinning jump but
        // keeps it to a single pass.
        JumpPower = Jump(nameof(TypeAniRun.jumpPower), spin: true).Loop();
        // One flag decides for all three rolls of this instance (normal, magnet and board), so a
        // set of clips suits either a trigger-animated character or the clip player's characters,
        // and the two kinds need separate instances.
        DownNormal = Roll(nameof(TypeAniRun.downNormal), rollEndsByEvent);
        LeftNormal = Side(nameof(TypeAniRun.moveNormalLeft), -1f);
        RightNormal = Side(nameof(TypeAniRun.moveNormalRight), 1f);
        FallNormal = Fall(nameof(TypeAniRun.fallNormal));
        IdleMenu = Idle(nameof(TypeAniRun.idleMenu));
        // Must equal HeroAnimatorGraph.IdleWaveTrigger. The graph leaves that name out of its
        // any-state triggers and links it from the idle alone; with a different name here, the
        // wave would gain a trigger from any state.
        ActionMenu = Wave("actionMenu");
        Dazed = Stunned("idleStun");
        // A negative side turns the head to the left and a positive one to the right. The legs and
        // arms keep the run's stride, since LookBack is Run with a head turn.
        SideLeft = LookBack(nameof(TypeAniRun.seeSideLeft), -1f);
        SideRight = LookBack(nameof(TypeAniRun.seeSideRight), 1f);
        DieFront = Crash(nameof(TypeAniRun.dieFront), backwards: true);
        DieBack = Crash(nameof(TypeAniRun.dieBack), backwards: false);
        DieBackScene = Crash(nameof(TypeAniRun.dieBackScene), backwards: false);
        DieCatch = Caught(nameof(TypeAniRun.dieCatch));
        // A wall jump pushes off the wall: one on the left sends the hero leaning right.
        WallLeftSkis = Side(nameof(TypeAniRun.wallLeftSkis), 1f);
        // The mirror of the left wall: -1 gives the same motion as a lean to the left, under a
        // name starting with "wall", which the graph also lets play to its end.
        WallRightSkis = Side(nameof(TypeAniRun.wallRightSkis), -1f);
        WallLeftSkisMagnet = Side(nameof(TypeAniRun.wallLeftSkisMagnet), 1f);
        WallRightSkisMagnet = Side(nameof(TypeAniRun.wallRightSkisMagnet), -1f);
        RunSkisMagnet = Ride(nameof(TypeAniRun.runSkisMagnet), magnetArm: true);
        RunRocket = Fly(nameof(TypeAniRun.runRocket), magnetArm: false);
        RunRocketMagnet = Fly(nameof(TypeAniRun.runRocketMagnet), magnetArm: true);
        RunCable = Bike(nameof(TypeAniRun.runCable), magnetArm: false);
        RunCableMagnet = Bike(nameof(TypeAniRun.runCableMagnet), magnetArm: true);
        RunJumper = Flip(nameof(TypeAniRun.runJumper));
        RunBonus = Jump(nameof(TypeAniRun.runBonus), spin: true);
        // Fly is passed as a method group, not wrapped in a lambda, because Bank compares the
        // delegate with Fly to choose the body's pitch.
        LeftRocket = Bank(nameof(TypeAniRun.moveRocketLeft), -1f, Fly);
        RightRocket = Bank(nameof(TypeAniRun.moveRocketRight), 1f, Fly);
        LeftRocketMagnet = Bank(nameof(TypeAniRun.moveRocketMagnetLeft), -1f, Fly, magnetArm: true);
        RightRocketMagnet = Bank(nameof(TypeAniRun.moveRocketMagnetRight), 1f, Fly, magnetArm: true);
        LeftCable = Bank(nameof(TypeAniRun.moveCableLeft), -1f, Bike);
        RightCable = Bank(nameof(TypeAniRun.moveCableRight), 1f, Bike);
        LeftCableMagnet = Bank(nameof(TypeAniRun.moveCableMagnetLeft), -1f, Bike, magnetArm: true);
        RightCableMagnet = Bank(nameof(TypeAniRun.moveCableMagnetRight), 1f, Bike, magnetArm: true);
        FallRocket = Fall(nameof(TypeAniRun.fallRocket));
        FallJumper = Fall(nameof(TypeAniRun.fallJumper));
        FallCable = Fall(nameof(TypeAniRun.fallCable));
        // The graph names this clip explicitly among those that finish first, so the hop ends in
        // the riding pose before runSkis takes over.
        CallSkis = HopOn(nameof(TypeAniRun.callSkis));
        BalloonUp = Hang(nameof(TypeAniRun.balloonUp), grab: true);
        BalloonDriver = Hang(nameof(TypeAniRun.balloonDriver), grab: false);
        BalloonDown = Land(nameof(TypeAniRun.balloonDown));
        HighScore = Cheer("highScore");
        OhNoMenu = OhNo("ohNoMenu");
        Downcast = Sulk("idleLose");
        JumpMagnet = Jump(nameof(TypeAniRun.jumpMagnet), spin: false);
        DownMagnet = Roll(nameof(TypeAniRun.downMagnet), rollEndsByEvent);
        LeftMagnet = Side(nameof(TypeAniRun.moveMagnetLeft), -1f);
        RightMagnet = Side(nameof(TypeAniRun.moveMagnetRight), 1f);
        FallMagnet = Fall(nameof(TypeAniRun.fallMagnet));
        JumpSkis = JumpBoard(nameof(TypeAniRun.jumpSkis));
        DownSkis = Roll(nameof(TypeAniRun.downSkis), rollEndsByEvent);
        // Carries the graph's DeathState name and falls backwards like DieFront. The graph adds a
        // state of that name itself after going through All, so listing this clip there as well
        // would ask for the same state twice.
        FallBack = Crash(HeroAnimatorGraph.DeathState, backwards: true);
        // Has to come after the assignments above: the array copies the references as they are
        // now, and a property set later would leave a null entry that HeroAnimatorGraph.Build
        // trips over when it reads the clip's name.
        All = new[]
        {
            RunNormal, RunMagnet, RunSkis, JumpNormal, JumpPower, DownNormal, LeftNormal, RightNormal, FallNormal,
            IdleMenu, ActionMenu, Dazed, SideLeft, SideRight, DieFront, DieBack, DieBackScene, DieCatch,
            WallLeftSkis, WallRightSkis, WallLeftSkisMagnet, WallRightSkisMagnet,
            RunSkisMagnet, RunRocket, RunRocketMagnet, RunCable, RunCableMagnet, RunJumper, RunBonus,
            LeftRocket, RightRocket, LeftRocketMagnet, RightRocketMagnet, LeftCable, RightCable, LeftCableMagnet, RightCableMagnet,
            FallRocket, FallJumper, FallCable, CallSkis, BalloonUp, BalloonDriver, BalloonDown, HighScore, OhNoMenu,
            JumpMagnet, DownMagnet, LeftMagnet, RightMagnet, FallMagnet, JumpSkis, DownSkis,
        };
    }

    /// <summary>Gives a hero every clip it has a place for.</summary>
    public void AssignTo(HeroController hero)
    {
        // HeroCharacters.Build calls this for both kinds of character, after the player or
        // animator is set up. The hero receives references to the shared clips, not copies, so a
        // clip edited through one hero changes for any other hero given the same set.
        hero.aniRunNormal = RunNormal;
        hero.aniRunMagnet = RunMagnet;
        hero.aniRunSkis = RunSkis;
        hero.aniRunSkisMagnet = RunSkisMagnet;
        hero.aniRunRocket = RunRocket;
        hero.aniRunRocketMagnet = RunRocketMagnet;
        hero.aniRunCable = RunCable;
        hero.aniRunCableMagnet = RunCableMagnet;
        hero.aniRunJumper = RunJumper;
        hero.aniRunBonus = RunBonus;
        // These fields hold lists, so a single clip is wrapped. Each call makes new lists, so
        // adding a variant to one hero's list leaves the other heroes alone, although the clips
        // inside are shared.
        hero.aniJumpNormal = new List<AnimationClip> { JumpNormal };
        hero.aniJumpMagnet = new List<AnimationClip> { JumpMagnet };
        hero.aniJumpSkis = new List<AnimationClip> { JumpSkis };
        // One board jump fills four fields: plain, with magnet, with power, and with both. The arm
        // therefore does not hold the magnet out during a jump on the board, and a change to
        // JumpSkis shows in all four cases.
        hero.aniJumpSkisMagnet = new List<AnimationClip> { JumpSkis };
        hero.aniJumpPower = new List<AnimationClip> { JumpPower };
        hero.aniJumpMagnetPower = new List<AnimationClip> { JumpPower };
        hero.aniJumpSkisPower = new List<AnimationClip> { JumpSkis };
        hero.aniJumpSkisMagnetPower = new List<AnimationClip> { JumpSkis };
        hero.aniDownNormal = new List<AnimationClip> { DownNormal };
        hero.aniDownMagnet = new List<AnimationClip> { DownMagnet };
        hero.aniDownSkis = new List<AnimationClip> { DownSkis };
        hero.aniDownSkisMagnet = new List<AnimationClip> { DownSkis };
        hero.aniLeftNormal = LeftNormal;
        hero.aniRightNormal = RightNormal;
        hero.aniLeftMagnet = LeftMagnet;
        hero.aniRightMagnet = RightMagnet;
        // Leaning on the board reuses the leans on foot. Those clips turn the model to 0 degrees
        // at both ends, while the riding pose stands at 35, so the figure faces straight ahead at
        // the start and end of a lane change.
        hero.aniLeftSkis = LeftNormal;
        hero.aniRightSkis = RightNormal;
        hero.aniLeftSkisMagnet = LeftMagnet;
        hero.aniRightSkisMagnet = RightMagnet;
        hero.aniLeftRocket = LeftRocket;
        hero.aniRightRocket = RightRocket;
        hero.aniLeftRocketMagnet = LeftRocketMagnet;
        hero.aniRightRocketMagnet = RightRocketMagnet;
        hero.aniLeftCable = new List<AnimationClip> { LeftCable };
        hero.aniRightCable = new List<AnimationClip> { RightCable };
        hero.aniLeftCableMagnet = new List<AnimationClip> { LeftCableMagnet };
        hero.aniRightCableMagnet = new List<AnimationClip> { RightCableMagnet };
        hero.aniFallNormal = FallNormal;
        hero.aniFallMagnet = FallMagnet;
        hero.aniFallSkis = FallNormal;
        hero.aniFallSkisMagnet = FallMagnet;
        hero.aniFallRocket = FallRocket;
        hero.aniFallJumper = FallJumper;
        hero.aniFallCable = FallCable;
        hero.aniCallSkis = CallSkis;
        // The field names differ from the clip names here: up is the grab of the balloon, down the
        // landing after it, and the driver clip the swing in between.
        hero.aniMoveUp = BalloonUp;
        hero.aniMoveDown = BalloonDown;
        hero.aniDriver = BalloonDriver;
        hero.aniHighScore = HighScore;
        hero.aniOhNoMenu = OhNoMenu;
        hero.aniIdleMenu = IdleMenu;
        hero.aniActionMenu = ActionMenu;
        hero.aniIdleStun = Dazed;
        hero.aniSideLeft = SideLeft;
        hero.aniSideRight = SideRight;
        hero.aniDieFront = DieFront;
        hero.aniDieBack = DieBack;
        hero.aniDieBackScene = DieBackScene;
        hero.aniDieCatch = DieCatch;
        hero.aniLeftSkisWall = WallLeftSkis;
        hero.aniRightSkisWall = WallRightSkis;
        hero.aniLeftSkisWallMagnet = WallLeftSkisMagnet;
        hero.aniRightSkisWallMagnet = WallRightSkisMagnet;
    }

    // Limb angles: a negative x angle swings a hanging limb forwards (towards +z).

    static AnimationClip Run(string name, float armForward, float lookSide = 0f)
    {
        // One cycle is two steps. At the run pace of 1.75 given in the class summary, 1.1 seconds
        // play in about 0.63. The hips rise 0.12 at a quarter and at three quarters, once per
        // step, while the legs swap at the half. First and last keys are equal, so the loop has no
        // jump.
        const float L = 1.1f;
        var clip = new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.25f, s_hipsRest + new Vector3(0f, 0.12f, 0f)), (L * 0.5f, s_hipsRest), (L * 0.75f, s_hipsRest + new Vector3(0f, 0.12f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, new Vector3(0f, 6f, 0f)), (L * 0.5f, new Vector3(0f, -6f, 0f)), (L, new Vector3(0f, 6f, 0f)))
            .Euler(Torso, (0f, new Vector3(12f, -8f, 0f)), (L * 0.5f, new Vector3(12f, 8f, 0f)), (L, new Vector3(12f, -8f, 0f)))
            .Euler(LegL, (0f, new Vector3(-45f, 0f, 0f)), (L * 0.5f, new Vector3(40f, 0f, 0f)), (L, new Vector3(-45f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(40f, 0f, 0f)), (L * 0.5f, new Vector3(-45f, 0f, 0f)), (L, new Vector3(40f, 0f, 0f)));
        // Zero means both arms pump. The calls below drop their return value, which works because
        // Euler changes the clip in place; the same pattern recurs in the other builders that add
        // curves after the chain.
        if (armForward > 0f)
        {
            // The magnet held up and out to the side, where it shows past the head; the other arm pumping.
            clip.Euler(ArmL, (0f, new Vector3(-armForward * 0.4f, 0f, -125f)), (L * 0.5f, new Vector3(-armForward * 0.45f, 0f, -120f)), (L, new Vector3(-armForward * 0.4f, 0f, -125f)));
        }
        else
        {
            // The arms swing against the legs: at time 0 the left leg is forward at -45 and the
            // left arm back at 50, while the right arm is forward at -55. Changing the legs' phase
            // means changing both arms too.
            clip.Euler(ArmL, (0f, new Vector3(50f, 0f, -8f)), (L * 0.5f, new Vector3(-55f, 0f, -8f)), (L, new Vector3(50f, 0f, -8f)));
        }
        clip.Euler(ArmR, (0f, new Vector3(-55f, 0f, 8f)), (L * 0.5f, new Vector3(50f, 0f, 8f)), (L, new Vector3(-55f, 0f, 8f)));
        // A glance turns the looping run into a single pass. With side -1 the head reaches -100
        // degrees at 0.33 seconds, stays there until 0.77 and is back at 0 at 1.1. Without a
        // glance the head sways 6 degrees each way, against the torso's 8.
        if (lookSide != 0f)
            clip.Once().Euler(Head, (0f, Vector3.Zero), (L * 0.3f, new Vector3(0f, lookSide * 100f, 0f)), (L * 0.7f, new Vector3(0f, lookSide * 100f, 0f)), (L, Vector3.Zero));
        else
            clip.Euler(Head, (0f, new Vector3(-8f, 6f, 0f)), (L * 0.5f, new Vector3(-8f, -6f, 0f)), (L, new Vector3(-8f, 6f, 0f)));
        return clip;
    }

    static AnimationClip Ride(string name, bool magnetArm = false)
    {
        // This overload fixes the length and the crouch, then adds the magnet arm if asked; the
        // curves come from the three-argument overload. The hips sit at 0.95 - 0.18 = 0.77.
        const float L = 1.6f;
        // JumpBoard and HopOn repeat this 0.18 crouch. It has to stay equal in all three, or the
        // figure would jump in height when one clip follows another.
        var low = s_hipsRest - new Vector3(0f, 0.18f, 0f);
        // Ride has already keyed the left arm by the time the magnet is added, so the line after
        // this counts on the later curve for ArmL taking the place of the earlier one.
        var clip = Ride(name, L, low);
        // With the magnet the leading arm holds it out ahead.
        if (magnetArm) clip.Euler(ArmL, (0f, new Vector3(-75f, 0f, -15f)), (L, new Vector3(-75f, 0f, -15f)));
        return clip;
    }

    static AnimationClip Ride(string name, float L, Vector3 low)
    {
        // The body stands side-on at 35 degrees, and torso and head turn back by 25 and 30, which
        // leaves the face about 20 degrees past straight ahead, tilts ignored. HopOn ends on this
        // clip's first keys, and JumpBoard starts and ends on them, so change these angles in all
        // three together.
        return new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, new Vector3(0f, 35f, 0f)), (L, new Vector3(0f, 35f, 0f)))
            .Position(Hips, (0f, low), (L * 0.5f, low - new Vector3(0f, 0.06f, 0f)), (L, low))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(15f, -25f, 0f)), (L * 0.5f, new Vector3(18f, -28f, 0f)), (L, new Vector3(15f, -25f, 0f)))
            .Euler(Head, (0f, new Vector3(-10f, -30f, 0f)), (L, new Vector3(-10f, -30f, 0f)))
            .Euler(LegL, (0f, new Vector3(-25f, 0f, -10f)), (L, new Vector3(-25f, 0f, -10f)))
            .Euler(LegR, (0f, new Vector3(20f, 0f, 10f)), (L, new Vector3(20f, 0f, 10f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -60f)), (L * 0.5f, new Vector3(0f, 0f, -55f)), (L, new Vector3(0f, 0f, -60f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 60f)), (L * 0.5f, new Vector3(0f, 0f, 55f)), (L, new Vector3(0f, 0f, 60f)));
    }

    /// <summary>
    /// Take-off from a crouch, knees pulled up and arms swung back over the top, then legs reaching
    /// down for the landing; as long as a jump's whole flight at its speed, and it ends in the landing pose.
    /// </summary>
    static AnimationClip Jump(string name, bool spin)
    {
        // At the jump pace of 5.25 given in the class summary, this plays in one second. The hips
        // start at 0.77, reach 1.23 at 45% of the clip and end at the rest height of 0.95. This
        // movement is local to the figure and comes on top of whatever moves the character itself.
        const float L = 5.25f;
        var clip = new AnimationClip(name, L).Once()
            .Position(Hips, (0f, s_hipsRest - new Vector3(0f, 0.18f, 0f)), (L * 0.12f, s_hipsRest + new Vector3(0f, 0.1f, 0f)), (L * 0.45f, s_hipsRest + new Vector3(0f, 0.28f, 0f)), (L * 0.85f, s_hipsRest + new Vector3(0f, 0.1f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, new Vector3(10f, 0f, 0f)), (L * 0.45f, new Vector3(-8f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(28f, 0f, 0f)), (L * 0.15f, new Vector3(-6f, 0f, 0f)), (L * 0.45f, new Vector3(22f, 0f, 0f)), (L * 0.85f, new Vector3(10f, 0f, 0f)), (L, new Vector3(12f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(-12f, 0f, 0f)), (L * 0.45f, new Vector3(-18f, 0f, 0f)), (L, new Vector3(-8f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-35f, 0f, 0f)), (L * 0.15f, new Vector3(-95f, 0f, -4f)), (L * 0.45f, new Vector3(-100f, 0f, -6f)), (L * 0.8f, new Vector3(-40f, 0f, -4f)), (L, new Vector3(-25f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(30f, 0f, 0f)), (L * 0.15f, new Vector3(-40f, 0f, 4f)), (L * 0.45f, new Vector3(-70f, 0f, 6f)), (L * 0.8f, new Vector3(5f, 0f, 4f)), (L, new Vector3(20f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(40f, 0f, -8f)), (L * 0.15f, new Vector3(-160f, 0f, -12f)), (L * 0.45f, new Vector3(-30f, 0f, -150f)), (L * 0.8f, new Vector3(-45f, 0f, -40f)), (L, new Vector3(20f, 0f, -10f)))
            .Euler(ArmR, (0f, new Vector3(40f, 0f, 8f)), (L * 0.15f, new Vector3(-160f, 0f, 12f)), (L * 0.45f, new Vector3(-30f, 0f, 150f)), (L * 0.8f, new Vector3(-45f, 0f, 40f)), (L, new Vector3(-30f, 0f, 10f)));
        // Keys at each quarter keep the steps at 90 degrees, so the direction of the turn is plain
        // between any two of them. It ends at 360, the same facing as 0, so the looped JumpPower
        // turns on without a snap.
        if (spin)
            clip.Euler(Model, (0f, Vector3.Zero), (L * 0.25f, new Vector3(0f, 90f, 0f)), (L * 0.5f, new Vector3(0f, 180f, 0f)), (L * 0.75f, new Vector3(0f, 270f, 0f)), (L, new Vector3(0f, 360f, 0f)));
        else
            clip.Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero));
        return clip;
    }

    /// <summary>The name of the hero's method a trigger-animated roll calls on its last frame.</summary>
    public const string RollEndEvent = "ResetDown_Bool";

    /// <summary>
    /// The roll: down into a tight tuck, the back rounded and rocking forward, low enough to pass
    /// under a high barrier; nothing of the body goes below the track.
    /// </summary>
    static AnimationClip Roll(string name, bool endEvent)
    {
        // Down by 15% and up again from 85%: with 0.75 seconds the tuck holds from about 0.11 to
        // 0.64. Hips, torso, head and limbs share these two marks, so move them together or the
        // parts will unfold at different times.
        const float L = 0.75f;
        // The hips drop to 0.95 - 0.38 = 0.57. This lowers the drawn figure; the collision volume
        // is a separate object beside the model and does not follow these keys.
        var tuck = s_hipsRest - new Vector3(0f, 0.38f, 0f);
        var legs = new Vector3(-115f, 0f, 0f);
        var clip = new AnimationClip(name, L).Once();
        // The event sits at the very end, when hips and limbs are back at rest, so the hero hears
        // of the end of the roll after the figure has stood up. Without the flag the clip is the
        // same but calls nothing.
        if (endEvent) clip.Event(L, RollEndEvent);
        // Between the two marks the hips rock from 35 to 55, back to 40 and on to 50 degrees,
        // which gives the tuck its rolling motion; the model itself does not turn over.
        return clip
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.15f, tuck), (L * 0.85f, tuck), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L * 0.15f, new Vector3(35f, 0f, 0f)), (L * 0.4f, new Vector3(55f, 0f, 0f)), (L * 0.6f, new Vector3(40f, 0f, 0f)), (L * 0.85f, new Vector3(50f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(10f, 0f, 0f)), (L * 0.15f, new Vector3(40f, 0f, 0f)), (L * 0.85f, new Vector3(40f, 0f, 0f)), (L, new Vector3(10f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.15f, new Vector3(-25f, 0f, 0f)), (L * 0.85f, new Vector3(-25f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.15f, legs), (L * 0.85f, legs), (L, Vector3.Zero))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.15f, legs + new Vector3(10f, 0f, 0f)), (L * 0.85f, legs + new Vector3(10f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(ArmL, (0f, Vector3.Zero), (L * 0.15f, new Vector3(-60f, 0f, 25f)), (L * 0.85f, new Vector3(-60f, 0f, 25f)), (L, Vector3.Zero))
            .Euler(ArmR, (0f, Vector3.Zero), (L * 0.15f, new Vector3(-60f, 0f, -25f)), (L * 0.85f, new Vector3(-60f, 0f, -25f)), (L, Vector3.Zero));
    }

    /// <summary>A lean into the new lane, arms thrown out for balance.</summary>
    static AnimationClip Side(string name, float towards)
    {
        // At the side-move pace of 2.25 given in the class summary, this takes about 0.36 seconds.
        // The lean peaks at 40% and is gone at the end. Meanwhile the legs trade places, the left
        // from -30 to 20 and the right from 30 to -20, so the lean also covers one stride.
        const float L = 0.8f;
        // The roll has the opposite sign to the direction: moving right (1) gives -22, moving left
        // (-1) gives 22. The torso adds half of it, 11 degrees, on top of the model's lean.
        float lean = -towards * 22f;
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L * 0.4f, new Vector3(0f, towards * 15f, lean)), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.4f, s_hipsRest + new Vector3(0f, 0.1f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(12f, 0f, 0f)), (L * 0.4f, new Vector3(10f, 0f, lean * 0.5f)), (L, new Vector3(12f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.4f, new Vector3(0f, towards * 20f, 0f)), (L, Vector3.Zero))
            .Euler(LegL, (0f, new Vector3(-30f, 0f, 0f)), (L * 0.4f, new Vector3(-10f, 0f, -towards * 20f)), (L, new Vector3(20f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(30f, 0f, 0f)), (L * 0.4f, new Vector3(-10f, 0f, -towards * 20f)), (L, new Vector3(-20f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(20f, 0f, -10f)), (L * 0.4f, new Vector3(0f, 0f, -70f)), (L, new Vector3(-30f, 0f, -10f)))
            .Euler(ArmR, (0f, new Vector3(-20f, 0f, 10f)), (L * 0.4f, new Vector3(0f, 0f, 70f)), (L, new Vector3(30f, 0f, 10f)));
    }

    /// <summary>Falling: arms up and flapping, legs apart; it ends and holds in that pose.</summary>
    static AnimationClip Fall(string name)
    {
        // The arms go up to 140 degrees at a third, dip to 110 at two thirds and return to 140 at
        // the end, one flap in all. The last keys are therefore the pose that stays if the fall
        // lasts longer than the clip.
        const float L = 1.5f;
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L, s_hipsRest + new Vector3(0f, 0.1f, 0f)))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(5f, 0f, 0f)), (L, new Vector3(-5f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(10f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-20f, 0f, 0f)), (L, new Vector3(-35f, 0f, -15f)))
            .Euler(LegR, (0f, new Vector3(10f, 0f, 0f)), (L, new Vector3(15f, 0f, 15f)))
            .Euler(ArmL, (0f, new Vector3(-30f, 0f, -25f)), (L * 0.33f, new Vector3(-20f, 0f, -140f)), (L * 0.66f, new Vector3(-10f, 0f, -110f)), (L, new Vector3(-20f, 0f, -140f)))
            .Euler(ArmR, (0f, new Vector3(-30f, 0f, 25f)), (L * 0.33f, new Vector3(-20f, 0f, 140f)), (L * 0.66f, new Vector3(-10f, 0f, 110f)), (L, new Vector3(-20f, 0f, 140f)));
    }

    /// <summary>On the menu: turned to the player, breathing, weight shifting, a glance around.</summary>
    static AnimationClip Idle(string name)
    {
        // The hips tilt 3 degrees while the torso tilts 3 the other way, so the weight shifts but
        // the shoulders stay level. The head's keys at 30% and 60% are off the body's half-way
        // beat, which keeps the glance from looking tied to the breathing.
        const float L = 3f;
        // The face is built towards +z, the running direction, so the menu clips turn the model by
        // 180 degrees. Both keys hold that value, so the figure does not turn during the clip.
        var face = new Vector3(0f, 180f, 0f);
        return new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, face), (L, face))
            .Position(Hips, (0f, s_hipsRest), (L * 0.5f, s_hipsRest - new Vector3(0f, 0.03f, 0f)), (L, s_hipsRest))
            .Euler(Hips, (0f, new Vector3(0f, 0f, 3f)), (L * 0.5f, new Vector3(0f, 0f, -3f)), (L, new Vector3(0f, 0f, 3f)))
            .Euler(Torso, (0f, new Vector3(0f, 0f, -3f)), (L * 0.5f, new Vector3(2f, 0f, 3f)), (L, new Vector3(0f, 0f, -3f)))
            .Euler(Head, (0f, new Vector3(0f, 0f, 4f)), (L * 0.3f, new Vector3(-5f, 20f, 0f)), (L * 0.6f, new Vector3(0f, -15f, -4f)), (L, new Vector3(0f, 0f, 4f)))
            .Euler(LegL, (0f, new Vector3(0f, 0f, -4f)), (L * 0.5f, new Vector3(0f, 0f, -2f)), (L, new Vector3(0f, 0f, -4f)))
            .Euler(LegR, (0f, new Vector3(0f, 0f, 2f)), (L * 0.5f, new Vector3(0f, 0f, 4f)), (L, new Vector3(0f, 0f, 2f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -8f)), (L * 0.5f, new Vector3(5f, 0f, -12f)), (L, new Vector3(0f, 0f, -8f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 8f)), (L * 0.5f, new Vector3(5f, 0f, 12f)), (L, new Vector3(0f, 0f, 8f)));
    }

    /// <summary>A wave to the player on the menu.</summary>
    static AnimationClip Wave(string name)
    {
        // The right arm goes up to 150 degrees and dips to 120 twice before coming down. Both arms
        // begin and end 8 degrees out, as in the first key of Idle, because the graph enters this
        // clip from the idle and returns to it at the end.
        const float L = 1.6f;
        var face = new Vector3(0f, 180f, 0f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, face), (L, face))
            .Position(Hips, (0f, s_hipsRest), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, Vector3.Zero), (L * 0.5f, new Vector3(0f, 0f, -4f)), (L, Vector3.Zero))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.5f, new Vector3(0f, 0f, 8f)), (L, Vector3.Zero))
            .Euler(LegL, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(LegR, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -8f)), (L, new Vector3(0f, 0f, -8f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 8f)), (L * 0.2f, new Vector3(0f, 0f, 150f)), (L * 0.35f, new Vector3(0f, 0f, 120f)), (L * 0.5f, new Vector3(0f, 0f, 150f)), (L * 0.65f, new Vector3(0f, 0f, 120f)), (L * 0.8f, new Vector3(0f, 0f, 150f)), (L, new Vector3(0f, 0f, 8f)));
    }

    /// <summary>Dazed after the crash: hunched, the head rolling, swaying on the spot.</summary>
    static AnimationClip Stunned(string name)
    {
        // The head's four stops, tilted to one side, turned, tilted to the other and turned back,
        // 0.6 seconds apart, make it circle instead of nod. The torso leans against the hips'
        // sway, and the right arm stays raised in front.
        const float L = 2.4f;
        var face = new Vector3(0f, 180f, 0f);
        var low = s_hipsRest - new Vector3(0f, 0.06f, 0f);
        return new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, face), (L, face))
            .Position(Hips, (0f, low), (L * 0.5f, low - new Vector3(0f, 0.03f, 0f)), (L, low))
            .Euler(Hips, (0f, new Vector3(0f, 0f, 5f)), (L * 0.5f, new Vector3(0f, 0f, -5f)), (L, new Vector3(0f, 0f, 5f)))
            .Euler(Torso, (0f, new Vector3(18f, 0f, -6f)), (L * 0.5f, new Vector3(22f, 0f, 6f)), (L, new Vector3(18f, 0f, -6f)))
            .Euler(Head, (0f, new Vector3(15f, 0f, 18f)), (L * 0.25f, new Vector3(5f, 15f, 0f)), (L * 0.5f, new Vector3(15f, 0f, -18f)), (L * 0.75f, new Vector3(5f, -15f, 0f)), (L, new Vector3(15f, 0f, 18f)))
            .Euler(LegL, (0f, new Vector3(-8f, 0f, -6f)), (L, new Vector3(-8f, 0f, -6f)))
            .Euler(LegR, (0f, new Vector3(-8f, 0f, 6f)), (L, new Vector3(-8f, 0f, 6f)))
            .Euler(ArmL, (0f, new Vector3(-20f, 0f, -6f)), (L * 0.5f, new Vector3(-10f, 0f, -10f)), (L, new Vector3(-20f, 0f, -6f)))
            .Euler(ArmR, (0f, new Vector3(-70f, 0f, 20f)), (L * 0.5f, new Vector3(-80f, 0f, 25f)), (L, new Vector3(-70f, 0f, 20f)));
    }

    /// <summary>A glance back over a shoulder after a stumble, still running.</summary>
    static AnimationClip LookBack(string name, float side) => Run(name, 0f, side);

    /// <summary>Knocked over: thrown back (a head-on hit) or pitched forward, ending flat.</summary>
    static AnimationClip Crash(string name, bool backwards)
    {
        // The hips are thrown up 0.2 by 0.48 seconds, the body is tipped over by 0.72, and it then
        // sinks to the ground until 1.2. The last pose matters: in the graph a crash moves on to a
        // state without a clip, which leaves the figure lying as this ends.
        const float L = 1.2f;
        // The sign is turned round where it is used: backwards gives hips at -80 degrees, which
        // tips the upper body towards -z, onto the back; forwards gives +80, onto the face.
        float tilt = backwards ? 80f : -80f;
        // The z shift must follow the tilt's direction: 0.6 back for a fall backwards, 0.6 forward
        // otherwise. The height of 0.35 is where the hips rest once the body lies flat.
        var down = new Vector3(0f, 0.35f, backwards ? -0.6f : 0.6f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.4f, s_hipsRest + new Vector3(0f, 0.2f, 0f)), (L, down))
            .Euler(Hips, (0f, Vector3.Zero), (L * 0.6f, new Vector3(-tilt, 0f, 0f)), (L, new Vector3(-tilt, 0f, 0f)))
            .Euler(Torso, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(backwards ? -20f : 20f, 0f, 0f)))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-50f, 0f, -10f)), (L, new Vector3(-10f, 0f, -15f)))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-30f, 0f, 10f)), (L, new Vector3(10f, 0f, 15f)))
            .Euler(ArmL, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-160f, 0f, -20f)), (L, new Vector3(-170f, 0f, -40f)))
            .Euler(ArmR, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-160f, 0f, 20f)), (L, new Vector3(-170f, 0f, 40f)));
    }

    /// <summary>Caught: turned round, hands up.</summary>
    static AnimationClip Caught(string name)
    {
        const float L = 1f;
        var face = new Vector3(0f, 180f, 0f);
        // The key at 90 degrees settles which way the figure turns round; from 0 to 180 alone,
        // either way would be equally short. It is facing back at one second, with both hands up
        // at 160.
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L * 0.4f, new Vector3(0f, 90f, 0f)), (L, face))
            .Position(Hips, (0f, s_hipsRest), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, Vector3.Zero), (L, new Vector3(-8f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(-10f, 0f, 0f)))
            .Euler(LegL, (0f, Vector3.Zero), (L, new Vector3(0f, 0f, -6f)))
            .Euler(LegR, (0f, Vector3.Zero), (L, new Vector3(0f, 0f, 6f)))
            .Euler(ArmL, (0f, Vector3.Zero), (L, new Vector3(0f, 0f, -160f)))
            .Euler(ArmR, (0f, Vector3.Zero), (L, new Vector3(0f, 0f, 160f)));
    }

    /// <summary>Flying with the jetpack: leaning into the air, legs trailing, arms out like wings, a gentle bob.</summary>
    static AnimationClip Fly(string name, bool magnetArm)
    {
        // The whole model pitches 35 degrees forward and the torso adds 10 to 14, so the head is
        // tipped back by 40 to look almost straight ahead: 35 + 10 - 40 = 5. Change one of them
        // and the others need adjusting.
        const float L = 1.2f;
        var up = s_hipsRest + new Vector3(0f, 0.1f, 0f);
        var clip = new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, new Vector3(35f, 0f, 0f)), (L, new Vector3(35f, 0f, 0f)))
            .Position(Hips, (0f, s_hipsRest), (L * 0.5f, up), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(10f, 0f, 0f)), (L * 0.5f, new Vector3(14f, 0f, 0f)), (L, new Vector3(10f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(-40f, 0f, 0f)), (L, new Vector3(-40f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(25f, 0f, -6f)), (L * 0.5f, new Vector3(35f, 0f, -6f)), (L, new Vector3(25f, 0f, -6f)))
            .Euler(LegR, (0f, new Vector3(35f, 0f, 6f)), (L * 0.5f, new Vector3(25f, 0f, 6f)), (L, new Vector3(35f, 0f, 6f)))
            .Euler(ArmR, (0f, new Vector3(20f, 0f, 70f)), (L * 0.5f, new Vector3(20f, 0f, 62f)), (L, new Vector3(20f, 0f, 70f)));
        // The left arm is left out of the chain above and keyed here in both cases: at -150 it
        // reaches ahead of the pitched body with the magnet, otherwise it mirrors the right arm as
        // a wing.
        if (magnetArm) clip.Euler(ArmL, (0f, new Vector3(-150f, 0f, -10f)), (L, new Vector3(-150f, 0f, -10f)));
        else clip.Euler(ArmL, (0f, new Vector3(20f, 0f, -70f)), (L * 0.5f, new Vector3(20f, 0f, -62f)), (L, new Vector3(20f, 0f, -70f)));
        return clip;
    }

    /// <summary>Riding the hoverbike: seated low, knees up, both hands on the bars (one holds the magnet out).</summary>
    static AnimationClip Bike(string name, bool magnetArm)
    {
        const float L = 1f;
        // The seat is slightly above and 0.1 behind the rest position, and the body bobs 0.04 on
        // it. The torso leans 28 forward and the head 25 back, so the rider looks nearly level.
        var seat = s_hipsRest + new Vector3(0f, 0.05f, -0.1f);
        var clip = new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, seat), (L * 0.5f, seat + new Vector3(0f, 0.04f, 0f)), (L, seat))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(28f, 0f, 0f)), (L, new Vector3(28f, 0f, 0f)))
            .Euler(Head, (0f, new Vector3(-25f, 0f, 0f)), (L, new Vector3(-25f, 0f, 0f)))
            .Euler(LegL, (0f, new Vector3(-80f, 0f, -12f)), (L, new Vector3(-80f, 0f, -12f)))
            .Euler(LegR, (0f, new Vector3(-80f, 0f, 12f)), (L, new Vector3(-80f, 0f, 12f)))
            .Euler(ArmR, (0f, new Vector3(-65f, 0f, -8f)), (L, new Vector3(-65f, 0f, -8f)));
        // On the bars the left arm mirrors the right, its z of 8 bringing the hand inwards. With
        // the magnet it is raised to -120 and turned outwards by 25, while the right hand stays on
        // the bars.
        if (magnetArm) clip.Euler(ArmL, (0f, new Vector3(-120f, 0f, -25f)), (L, new Vector3(-120f, 0f, -25f)));
        else clip.Euler(ArmL, (0f, new Vector3(-65f, 0f, 8f)), (L, new Vector3(-65f, 0f, 8f)));
        return clip;
    }

    /// <summary>A flight's lane change: the flight pose banked into the turn.</summary>
    static AnimationClip Bank(string name, float towards, Func<string, bool, AnimationClip> pose, bool magnetArm = false)
    {
        // The pose builder makes a new looping clip under the given name, and Once turns that one
        // into a single pass; the run clip built by the same method is a separate object and keeps
        // looping.
        var clip = pose(name, magnetArm).Once();
        // Taken from the built clip so that the keys fit either pose: with Fly (1.2 seconds) the
        // bank peaks at 0.42, with Bike (1 second) at 0.35.
        float L = clip.Length;
        // Delegates are equal when they point to the same method, so this recognises Fly passed
        // directly; a lambda around it would not match and would give 0. The 35 repeats the model
        // pitch in Fly and must change with it.
        float pitch = pose == Fly ? 35f : 0f;
        // Keys the model a second time, replacing the steady turn from the pose, which is why the
        // pitch is repeated in every key. Turning right gives 12 degrees of yaw and -30 of roll,
        // level again by 70%.
        clip.Euler(Model, (0f, new Vector3(pitch, 0f, 0f)), (L * 0.35f, new Vector3(pitch, towards * 12f, -towards * 30f)), (L * 0.7f, new Vector3(pitch, 0f, 0f)), (L, new Vector3(pitch, 0f, 0f)));
        return clip;
    }

    /// <summary>The trampoline: a big backflip with the knees tucked, then spread out like a star to soar.</summary>
    static AnimationClip Flip(string name)
    {
        // The somersault fills the first half, 1.5 seconds, and the spread pose the second. The
        // limbs stay tucked from 0.3 to 1.35 seconds and open as the turn ends.
        const float L = 3f;
        var high = s_hipsRest + new Vector3(0f, 0.3f, 0f);
        var tuck = new Vector3(-110f, 0f, 0f);
        // The flip turns the hips, not the model, so the body rotates about the pelvis instead of
        // the feet. Its steps are 90, 110, 100 and 60 degrees, each below half a turn, so the
        // direction stays plain. It then holds -360, which is upright again.
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.15f, high), (L * 0.5f, high), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L * 0.12f, new Vector3(-90f, 0f, 0f)), (L * 0.25f, new Vector3(-200f, 0f, 0f)), (L * 0.38f, new Vector3(-300f, 0f, 0f)), (L * 0.5f, new Vector3(-360f, 0f, 0f)), (L, new Vector3(-360f, 0f, 0f)))
            .Euler(Torso, (0f, Vector3.Zero), (L * 0.1f, new Vector3(35f, 0f, 0f)), (L * 0.45f, new Vector3(35f, 0f, 0f)), (L * 0.55f, new Vector3(-5f, 0f, 0f)), (L, new Vector3(-5f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.55f, new Vector3(10f, 0f, 0f)), (L, new Vector3(-10f, 0f, 0f)))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.1f, tuck), (L * 0.45f, tuck), (L * 0.6f, new Vector3(0f, 0f, -30f)), (L, new Vector3(0f, 0f, -30f)))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.1f, tuck), (L * 0.45f, tuck), (L * 0.6f, new Vector3(0f, 0f, 30f)), (L, new Vector3(0f, 0f, 30f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -20f)), (L * 0.1f, new Vector3(-80f, 0f, 25f)), (L * 0.45f, new Vector3(-80f, 0f, 25f)), (L * 0.6f, new Vector3(0f, 0f, -120f)), (L, new Vector3(0f, 0f, -120f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 20f)), (L * 0.1f, new Vector3(-80f, 0f, -25f)), (L * 0.45f, new Vector3(-80f, 0f, -25f)), (L * 0.6f, new Vector3(0f, 0f, 120f)), (L, new Vector3(0f, 0f, 120f)));
    }

    /// <summary>A jump on the board: knees bent, arms out, the board kept under the feet.</summary>
    static AnimationClip JumpBoard(string name)
    {
        // The hips do not rise here; they dip from 0.77 to 0.65 at 0.6 seconds, so the figure
        // crouches on the board while the height of the jump comes from outside the clip.
        // Meanwhile the model swings from 35 to 55 degrees and back.
        const float L = 2f;
        var low = s_hipsRest - new Vector3(0f, 0.18f, 0f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, new Vector3(0f, 35f, 0f)), (L * 0.5f, new Vector3(0f, 55f, -10f)), (L, new Vector3(0f, 35f, 0f)))
            .Position(Hips, (0f, low), (L * 0.3f, low - new Vector3(0f, 0.12f, 0f)), (L, low))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(15f, -25f, 0f)), (L * 0.3f, new Vector3(30f, -25f, 0f)), (L, new Vector3(15f, -25f, 0f)))
            .Euler(Head, (0f, new Vector3(-10f, -30f, 0f)), (L, new Vector3(-10f, -30f, 0f)))
            .Euler(LegL, (0f, new Vector3(-25f, 0f, -10f)), (L * 0.3f, new Vector3(-60f, 0f, -10f)), (L, new Vector3(-25f, 0f, -10f)))
            .Euler(LegR, (0f, new Vector3(20f, 0f, 10f)), (L * 0.3f, new Vector3(-20f, 0f, 10f)), (L, new Vector3(20f, 0f, 10f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -60f)), (L * 0.3f, new Vector3(-40f, 0f, -100f)), (L, new Vector3(0f, 0f, -60f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 60f)), (L * 0.3f, new Vector3(-40f, 0f, 100f)), (L, new Vector3(0f, 0f, 60f)));
    }

    /// <summary>Calling the hoverboard: a crouch and a hop, arms swung up, landing side-on to ride.</summary>
    static AnimationClip HopOn(string name)
    {
        // The hips go down to 0.70 at 0.3 seconds, up to 1.25 at 0.75 and land at the riding
        // height of 0.77 at 1.5. The last keys of every part equal the first keys of the plain
        // Ride, so riding carries on without a jerk.
        const float L = 1.5f;
        var low = s_hipsRest - new Vector3(0f, 0.18f, 0f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L * 0.5f, new Vector3(0f, 20f, 0f)), (L, new Vector3(0f, 35f, 0f)))
            .Position(Hips, (0f, s_hipsRest), (L * 0.2f, s_hipsRest - new Vector3(0f, 0.25f, 0f)), (L * 0.5f, s_hipsRest + new Vector3(0f, 0.3f, 0f)), (L, low))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(12f, 0f, 0f)), (L * 0.2f, new Vector3(35f, 0f, 0f)), (L * 0.5f, new Vector3(0f, -10f, 0f)), (L, new Vector3(15f, -25f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(-10f, -30f, 0f)))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-50f, 0f, 0f)), (L * 0.5f, new Vector3(-70f, 0f, 0f)), (L, new Vector3(-25f, 0f, -10f)))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-50f, 0f, 0f)), (L * 0.5f, new Vector3(-40f, 0f, 0f)), (L, new Vector3(20f, 0f, 10f)))
            .Euler(ArmL, (0f, Vector3.Zero), (L * 0.2f, new Vector3(40f, 0f, -10f)), (L * 0.5f, new Vector3(-160f, 0f, -20f)), (L, new Vector3(0f, 0f, -60f)))
            .Euler(ArmR, (0f, Vector3.Zero), (L * 0.2f, new Vector3(40f, 0f, 10f)), (L * 0.5f, new Vector3(-160f, 0f, 20f)), (L, new Vector3(0f, 0f, 60f)));
    }

    /// <summary>Hanging from the balloon's basket rail: both arms up; grabbing it (once) or swinging gently below it (loop).</summary>
    static AnimationClip Hang(string name, bool grab)
    {
        // The length depends on the use: 1.5 seconds for the single grab, 2.4 for one swing there
        // and back. The keys are fractions of L, so they stretch along with it.
        float L = grab ? 1.5f : 2.4f;
        var hang = s_hipsRest + new Vector3(0f, 0.1f, 0f);
        // Neither Loop nor Once is set here; each branch below chooses, and keys the model and
        // limbs that the shared part leaves out.
        var clip = new AnimationClip(name, L)
            .Position(Hips, (0f, s_hipsRest), (L * 0.5f, hang), (L, hang))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, Vector3.Zero), (L, new Vector3(-5f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(-20f, 0f, 0f)));
        if (grab)
        {
            // The grab ends with arms and legs at the values the swinging clip starts from, arms
            // at -175 and legs at 10 and -10, so the hands stay on the rail when one follows the
            // other.
            clip.Once()
                .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
                .Euler(ArmL, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-170f, 0f, -15f)), (L, new Vector3(-175f, 0f, -8f)))
                .Euler(ArmR, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-170f, 0f, 15f)), (L, new Vector3(-175f, 0f, 8f)))
                .Euler(LegL, (0f, Vector3.Zero), (L * 0.5f, new Vector3(-40f, 0f, 0f)), (L, new Vector3(10f, 0f, -6f)))
                .Euler(LegR, (0f, Vector3.Zero), (L * 0.5f, new Vector3(-20f, 0f, 0f)), (L, new Vector3(-10f, 0f, 6f)));
        }
        else
        {
            // The model rocks 4 degrees each way and the legs swing in opposite phase, while the
            // arms hold still so the hands seem fixed to the rail.
            clip.Loop()
                .Euler(Model, (0f, new Vector3(4f, 0f, 0f)), (L * 0.5f, new Vector3(-4f, 0f, 0f)), (L, new Vector3(4f, 0f, 0f)))
                .Euler(ArmL, (0f, new Vector3(-175f, 0f, -8f)), (L, new Vector3(-175f, 0f, -8f)))
                .Euler(ArmR, (0f, new Vector3(-175f, 0f, 8f)), (L, new Vector3(-175f, 0f, 8f)))
                .Euler(LegL, (0f, new Vector3(10f, 0f, -6f)), (L * 0.5f, new Vector3(-25f, 0f, -6f)), (L, new Vector3(10f, 0f, -6f)))
                .Euler(LegR, (0f, new Vector3(-10f, 0f, 6f)), (L * 0.5f, new Vector3(20f, 0f, 6f)), (L, new Vector3(-10f, 0f, 6f)));
        }
        return clip;
    }

    /// <summary>Letting go of the balloon: a soft landing in a crouch, then up to run.</summary>
    static AnimationClip Land(string name)
    {
        // The arms start at -170, near the -175 of hanging, and drop to the sides as the hips
        // reach 0.65 at 0.36 seconds. The clip ends in a light stride, with one leg and the
        // opposite arm forward, ready for the run.
        const float L = 1.2f;
        var crouch = s_hipsRest - new Vector3(0f, 0.3f, 0f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.3f, crouch), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, Vector3.Zero), (L * 0.3f, new Vector3(35f, 0f, 0f)), (L, new Vector3(12f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L, new Vector3(-8f, 0f, 0f)))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.3f, new Vector3(-60f, 0f, 0f)), (L, new Vector3(-20f, 0f, 0f)))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.3f, new Vector3(-50f, 0f, 0f)), (L, new Vector3(20f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(-170f, 0f, -8f)), (L * 0.3f, new Vector3(0f, 0f, -70f)), (L, new Vector3(30f, 0f, -8f)))
            .Euler(ArmR, (0f, new Vector3(-170f, 0f, 8f)), (L * 0.3f, new Vector3(0f, 0f, 70f)), (L, new Vector3(-30f, 0f, 8f)));
    }

    /// <summary>A new best score: facing the player, jumping for joy with both fists in the air.</summary>
    static AnimationClip Cheer(string name)
    {
        // The hips leave the ground to 1.30 at 0.4 seconds and are back at 0.8; the last 0.2
        // seconds stay down, which gives a short pause between jumps when it loops.
        const float L = 1f;
        var face = new Vector3(0f, 180f, 0f);
        var up = s_hipsRest + new Vector3(0f, 0.35f, 0f);
        return new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, face), (L, face))
            .Position(Hips, (0f, s_hipsRest), (L * 0.4f, up), (L * 0.8f, s_hipsRest), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, new Vector3(5f, 0f, 0f)), (L * 0.4f, new Vector3(-10f, 0f, 0f)), (L, new Vector3(5f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.4f, new Vector3(-20f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(LegL, (0f, new Vector3(-20f, 0f, 0f)), (L * 0.4f, new Vector3(10f, 0f, -12f)), (L, new Vector3(-20f, 0f, 0f)))
            .Euler(LegR, (0f, new Vector3(-20f, 0f, 0f)), (L * 0.4f, new Vector3(10f, 0f, 12f)), (L, new Vector3(-20f, 0f, 0f)))
            .Euler(ArmL, (0f, new Vector3(0f, 0f, -120f)), (L * 0.4f, new Vector3(0f, 0f, -170f)), (L, new Vector3(0f, 0f, -120f)))
            .Euler(ArmR, (0f, new Vector3(0f, 0f, 120f)), (L * 0.4f, new Vector3(0f, 0f, 170f)), (L, new Vector3(0f, 0f, 120f)));
    }

    /// <summary>The start of a run: a startled look back at the chaser, hands up, then a turn to run.</summary>
    static AnimationClip OhNo(string name)
    {
        // The last keys set the limbs as in the first keys of Run with pumping arms: legs at -45
        // and 40, arms at 50 and -55. A change to the start of the run should be copied here, or
        // the first step will jerk.
        const float L = 1f;
        var face = new Vector3(0f, 180f, 0f);
        return new AnimationClip(name, L).Once()
            .Euler(Model, (0f, face), (L * 0.5f, face), (L, Vector3.Zero))
            .Position(Hips, (0f, s_hipsRest), (L * 0.2f, s_hipsRest + new Vector3(0f, 0.15f, 0f)), (L * 0.4f, s_hipsRest), (L, s_hipsRest))
            .Euler(Hips, (0f, Vector3.Zero), (L, Vector3.Zero))
            .Euler(Torso, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-12f, 0f, 0f)), (L, new Vector3(12f, 0f, 0f)))
            .Euler(Head, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-15f, 0f, 0f)), (L, Vector3.Zero))
            .Euler(LegL, (0f, Vector3.Zero), (L * 0.7f, new Vector3(10f, 0f, 0f)), (L, new Vector3(-45f, 0f, 0f)))
            .Euler(LegR, (0f, Vector3.Zero), (L * 0.7f, new Vector3(-10f, 0f, 0f)), (L, new Vector3(40f, 0f, 0f)))
            .Euler(ArmL, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-40f, 0f, -140f)), (L * 0.6f, new Vector3(-40f, 0f, -140f)), (L, new Vector3(50f, 0f, -8f)))
            .Euler(ArmR, (0f, Vector3.Zero), (L * 0.2f, new Vector3(-40f, 0f, 140f)), (L * 0.6f, new Vector3(-40f, 0f, 140f)), (L, new Vector3(-55f, 0f, 8f)));
    }

    /// <summary>Beaten: facing the player (the chin up enough for a camera above to see the face), shoulders dropped, arms limp, the head shaking slowly from side to side; one foot scuffs.</summary>
    static AnimationClip Sulk(string name)
    {
        // The head turns 24 degrees to one side at 0.75 seconds and to the other at 2.25, with the
        // chin raised by 12 to 14 throughout, since a negative x lifts the face. The right foot
        // scuffs between 1.2 and 1.8 seconds, while the left stays still.
        const float L = 3f;
        var face = new Vector3(0f, 180f, 0f);
        var low = s_hipsRest - new Vector3(0f, 0.05f, 0f);
        return new AnimationClip(name, L).Loop()
            .Euler(Model, (0f, face), (L, face))
            .Position(Hips, (0f, low), (L * 0.5f, low - new Vector3(0f, 0.02f, 0f)), (L, low))
            .Euler(Hips, (0f, new Vector3(0f, 0f, 2f)), (L * 0.5f, new Vector3(0f, 0f, -2f)), (L, new Vector3(0f, 0f, 2f)))
            .Euler(Torso, (0f, new Vector3(-4f, 0f, 3f)), (L * 0.5f, new Vector3(-2f, 0f, -3f)), (L, new Vector3(-4f, 0f, 3f)))
            .Euler(Head, (0f, new Vector3(-14f, 0f, 8f)), (L * 0.25f, new Vector3(-12f, 24f, 0f)), (L * 0.5f, new Vector3(-14f, 0f, -8f)), (L * 0.75f, new Vector3(-12f, -24f, 0f)), (L, new Vector3(-14f, 0f, 8f)))
            .Euler(LegL, (0f, new Vector3(0f, 0f, -3f)), (L, new Vector3(0f, 0f, -3f)))
            .Euler(LegR, (0f, new Vector3(0f, 0f, 3f)), (L * 0.4f, new Vector3(-14f, 0f, 5f)), (L * 0.6f, new Vector3(6f, 0f, 3f)), (L, new Vector3(0f, 0f, 3f)))
            .Euler(ArmL, (0f, new Vector3(-6f, 0f, 3f)), (L * 0.5f, new Vector3(-3f, 0f, 1f)), (L, new Vector3(-6f, 0f, 3f)))
            .Euler(ArmR, (0f, new Vector3(-6f, 0f, -3f)), (L * 0.5f, new Vector3(-3f, 0f, -1f)), (L, new Vector3(-6f, 0f, -3f)));
    }
}
