using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Runner;

/// <summary>
/// The chaser: a police officer behind the hero. It replays the hero's path a fixed number of
/// physics steps late, stands near or far behind (<see cref="Modules.distanceEnemy"/>: 1 near,
/// 2 far, 0 caught), is hidden while far, and plays a stun or an arrest clip when the run ends.
/// The main page clones one per run from its template and the start scene walks it up to its
/// near point.
/// <para>What shows it: it is hidden while it waits on the menu and whenever it is far; it shows
/// as the start scene sends it after the hero, as soon as it starts moving up to its near point,
/// whenever it is put at its near point, and when the bonus road gives the hero back with the
/// chaser near (<see cref="ShowMesh"/>). So it is in view whenever it is near.</para>
/// </summary>
public sealed class EnemyController : Behaviour
{
    /// <summary>A clip of this name fires the state-machine animator's idle trigger instead.</summary>
    public const string ArrestClipName = "Police-Arrest";
    public const string IdleTriggerName = "Police-Idle";

    public Animation? aniEnemy;
    public AnimationClip? aniRun;
    public AnimationClip? aniJump;
    public AnimationClip? aniFall;
    public AnimationClip? aniStan;
    public AnimationClip? aniAttack;
    public AnimationClip? aniIdleStart;
    public float numEditSpeed = 0.75f;
    public StatusHero mesRunAniNow = StatusHero.run;
    public StatusHero mesRunAniOld = StatusHero.run;
    public Vector3 detalPoint;
    public int timeDelayFollow = 10;
    public bool playAudio = true;
    public List<Vector3> stepHero = new();
    public List<StatusHero> aniHero = new();
    public int speedMoveNearFar = 15;
    public float pointZNear = -3.2f;
    public float pointZFar = -30f;
    public float pointX = 1.1f;
    public int oldDistanceEnemy = 1;
    public bool mesMoveNearFar;
    public bool overGame;
    public HeroController? myHero;
    public Vector3 pointNewEnemy;
    public float speedMove = 1f;
    public float pointFinalMove = 1f;
    public int sightCheckMove = 1;
    public Animator? PoliceAnimator;

    public const string EndCatch = "catch";
    public const string EndCrash = "crash";

    /// <summary>How the last run ended, as its chaser saw it: <see cref="EndCatch"/>, <see cref="EndCrash"/>, or "" while none has ended since the last start.</summary>
    public static string LastRunEnd { get; private set; } = "";

    [ResetStatics]
    static void ResetStatics() => LastRunEnd = "";

    /// <summary>The chaser the main page made for this run, when there is one.</summary>
    public static EnemyController? OfRun
    {
        get
        {
            var clone = PageMainGame.instance?.createEnemyLeft;
            return clone.IsAlive() ? clone!.GetComponent<EnemyController>() : null;
        }
    }

    protected override void Awake() => aniEnemy ??= GameObject.GetComponent<Animation>();

    protected override void Start()
    {
        HideMesh();
        CallAniNew(aniIdleStart, StatusHero.idle, true, 1f, 0f, -1f);
    }

    // ---- start and restart --------------------------------------------------------------------

    /// <summary>Ready to run behind the hero: replay emptied, at the near or far point, running unless <paramref name="firstStart"/>.</summary>
    public void ReStart(bool firstStart)
    {
        overGame = false;
        LastRunEnd = "";
        stepHero = new List<Vector3>();
        aniHero = new List<StatusHero>();
        SetNearFarPoint(true);
        myHero = Modules.MainHero;
        if (myHero is not null) detalPoint = myHero.Transform.Position - Transform.Position;
        if (!firstStart) CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
    }

    /// <summary>At once at the near point (or the far one while far), level with the hero; at x <see cref="pointX"/> when <paramref name="newPointX"/>.</summary>
    public void SetNearFarPoint(bool newPointX)
    {
        var hero = myHero is not null && myHero.IsAlive() ? myHero.GameObject : Modules.mainCharacter;
        var p = Transform.Position;
        float y = hero.IsAlive() ? hero!.Transform.Position.Y : p.Y;
        var point = new Vector3(newPointX ? pointX : p.X, y, Modules.distanceEnemy > 1 ? pointZFar : pointZNear);
        Transform.Position = point;
        pointNewEnemy = point;
        if (Modules.distanceEnemy >= 2) HideMesh();
        else ShowMesh();
    }

    /// <summary>Every direct child (the model) is switched off; the chaser's own object stays.</summary>
    public void HideMesh()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(false);
    }

    /// <summary>Every direct child (the model) is switched on again.</summary>
    public void ShowMesh()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(true);
    }

    /// <summary>The start scene sends the chaser after the hero: it shows and runs.</summary>
    public void StartChase()
    {
        ShowMesh();
        CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
    }

    static bool Still => Time.TimeScale == 0f || Modules.statusGame is StatusGame.menu or StatusGame.start or StatusGame.pause;

    // ---- replay of the hero (physics step) ----------------------------------------------------

    protected override void FixedUpdate()
    {
        if (Still || myHero is null || !myHero.IsAlive()) return;
        stepHero.Add(myHero.Transform.Position);
        aniHero.Add(myHero.statusHero);
        if (stepHero.Count < timeDelayFollow) return;

        var p = stepHero[0];
        pointNewEnemy = new Vector3(
            Modules.statusGame == StatusGame.over ? myHero.oldPointBefore.X : p.X - detalPoint.X,
            p.Y - detalPoint.Y,
            Transform.Position.Z);
        mesRunAniNow = aniHero[0];
        stepHero.RemoveAt(0);
        aniHero.RemoveAt(0);
    }

    // ---- per frame ----------------------------------------------------------------------------

    protected override void Update()
    {
        if (Still) return;

        if (Modules.statusGame is StatusGame.over or StatusGame.stop && !overGame && myHero is not null)
        {
            switch (myHero.statusHero)
            {
                case StatusHero.fallC:
                    CallAniNew(aniAttack, StatusHero.fallC, false, 1f, 0f, -1f);
                    overGame = true;
                    LastRunEnd = EndCatch;
                    break;
                case StatusHero.fallB:
                    CallAniNew(aniStan, StatusHero.fallB, false, 1f, 0f, -1f);
                    overGame = true;
                    LastRunEnd = EndCrash;
                    break;
                case StatusHero.fallA:
                    CallAniNew(aniStan, StatusHero.fallA, false, 1f, 0f, -1f);
                    overGame = true;
                    LastRunEnd = EndCrash;
                    break;
            }
        }

        if (Modules.distanceEnemy != oldDistanceEnemy && Modules.distanceEnemy != 0)
        {
            oldDistanceEnemy = Modules.distanceEnemy;
            MoveNearFarFollow();
        }
        RunMoveNearFarFollow();

        float t = MathF.Min(20f * Time.DeltaTime, 1f);
        var position = Transform.Position;
        Transform.Position = new Vector3(
            position.X + (pointNewEnemy.X - position.X) * t,
            position.Y + (pointNewEnemy.Y - position.Y) * t,
            position.Z);

        if (mesRunAniNow != mesRunAniOld && Modules.statusGame == StatusGame.play)
        {
            PlayAnimation();
            mesRunAniOld = mesRunAniNow;
        }
        ReturnRunBasic();
    }

    // ---- near and far -------------------------------------------------------------------------

    /// <summary>Starts the move to the far point (distance 2) or up to the near point (distance 1) at the run's speed.</summary>
    public void MoveNearFarFollow()
    {
        speedMove = Modules.speedGame * speedMoveNearFar;
        if (oldDistanceEnemy == 2)
        {
            pointFinalMove = pointZFar;
            sightCheckMove = -1;
        }
        else if (oldDistanceEnemy == 1)
        {
            pointFinalMove = pointZNear;
            sightCheckMove = 1;
            ShowMesh();
        }
        mesMoveNearFar = true;
    }

    public void RunMoveNearFarFollow()
    {
        if (!mesMoveNearFar) return;
        var p = Transform.Position;
        float z = MathUtil.MoveTowards(p.Z, pointFinalMove, speedMove * Time.DeltaTime);
        Transform.Position = new Vector3(p.X, p.Y, z);
        if ((pointFinalMove - z) * sightCheckMove > 0f) return;
        mesMoveNearFar = false;
        if (oldDistanceEnemy == 2) HideMesh();
    }

    // ---- clips --------------------------------------------------------------------------------

    /// <summary>The clip of the replayed status: run, jump or fall; any other status starts nothing.</summary>
    public void PlayAnimation()
    {
        switch (mesRunAniNow)
        {
            case StatusHero.run:
                CallAniNew(aniRun, StatusHero.run, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);
                break;
            case StatusHero.jump:
                CallAniNew(aniJump, StatusHero.jump, false, 1f, 0f, -1f);
                break;
            case StatusHero.fall:
                CallAniNew(aniFall, StatusHero.fall, false, 1f, 0f, -1f);
                break;
        }
    }

    /// <summary>A finished clip gives way to the replayed status's clip again (a fall holds its pose); nothing once the run is over.</summary>
    public void ReturnRunBasic()
    {
        if (Modules.statusGame == StatusGame.over) return;
        if (PoliceAnimator is not null)
        {
            PlayAnimation();
            return;
        }
        if (aniEnemy is not null && !aniEnemy.IsPlaying && mesRunAniNow != StatusHero.fall) PlayAnimation();
    }

    /// <summary>
    /// Starts <paramref name="aniClip"/> at speed <see cref="numEditSpeed"/> × <paramref name="speedMore"/>
    /// + <paramref name="speedAdd"/>, capped at <paramref name="maxSpeed"/> unless that is −1. With a
    /// state-machine animator the clip's name is fired as a trigger instead.
    /// </summary>
    public void CallAniNew(AnimationClip? aniClip, StatusHero typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (aniClip is null) return;
        if (PoliceAnimator is not null)
        {
            PoliceAnimator.SetTrigger(aniClip.Name == ArrestClipName ? IdleTriggerName : aniClip.Name);
            return;
        }
        mesRunAniNow = typeAni;
        if (aniEnemy is null) return;
        float speed = numEditSpeed * speedMore + speedAdd;
        if (maxSpeed != -1f && speed > maxSpeed) speed = maxSpeed;
        var state = aniEnemy[aniClip.Name] ?? aniEnemy.AddClip(aniClip);
        state.Speed = speed;
        state.Time = 0f;
        state.WrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        aniEnemy.Play(aniClip.Name);
    }

    /// <summary>Plays a display clip and returns how long it lasts (0 with a state-machine animator or no clip).</summary>
    public float CallAniMenu(AnimationClip? aniClip, float speedAni)
    {
        if (PoliceAnimator is not null)
        {
            if (aniClip is not null) PoliceAnimator.SetTrigger(aniClip.Name);
            return 0f;
        }
        if (aniEnemy is null || aniClip is null) return 0f;
        var state = aniEnemy[aniClip.Name] ?? aniEnemy.AddClip(aniClip);
        state.Speed = speedAni;
        aniEnemy.Play(aniClip.Name);
        return speedAni != 0f ? aniClip.Length / speedAni : 0f;
    }
}
