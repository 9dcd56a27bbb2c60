using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Runner;

// What a touch of an obstacle does to the hero: side bumps that throw it back into its lane,
// stumbles that bring the chaser closer, crashes that end the run, and the crashes a hoverboard
// or the shield absorbs.
public sealed partial class HeroController
{
    /// <summary>Obstacles closer than this are checked while the hero slides back into its lane.</summary>
    public const float BackCheckRadius = 15f;

    /// <summary>Seconds from a crash to the save-me dialog, by crash kind.</summary>
    public const float CrashDelayFront = 1f;
    public const float CrashDelayBackScene = 2f;
    public const float CrashDelayCatch = 3f;

    /// <summary>The camera's follow time while a crash in the slide back is shown.</summary>
    public const float CrashFollowTime = 0.01f;

    static readonly int s_barrierMask = 1 << GameLayers.Barrier;

    // Cached so that a stumble or a crash schedules its timed call without a new delegate.
    [NonCloned] Action? _updateFarEnemy;
    [NonCloned] Action? _showBoxSaveMe;

    Action UpdateFarEnemyCall => _updateFarEnemy ??= UpdateFarEnemy;

    // ---- dispatch -----------------------------------------------------------------------------

    private partial void HandleObstacleContact(Collision collision, TypeCollider side)
    {
        var bi = collision.GameObject.GetComponent<BarrierInformation>();
        switch (side)
        {
            case TypeCollider.left:
            case TypeCollider.right:
                SideBump(bi, side == TypeCollider.left);
                break;
            case TypeCollider.front:
                if (Modules.useSkis || Modules.useBreakablPower)
                {
                    RebornSkis();
                }
                else if (bi is not null)
                {
                    Modules.PlayAudioClipFree(Modules.audioColliderDie, false);
                    ColliderWithBarrier(bi.typeFalling);
                }
                break;
            case TypeCollider.slower:
                ColliderObjectSlowSpeed();
                break;
        }
    }

    /// <summary>Applies an obstacle's own kind and walls to the side a contact touched.</summary>
    static TypeCollider AdjustForBarrier(TypeCollider side, BarrierInformation? bi)
    {
        if (bi is null) return side;
        switch (bi.typeBarrier)
        {
            case TypeBarrier.slowSpeed:
                return TypeCollider.slower;
            case TypeBarrier.alwaysFall:
                return WallSide(TypeCollider.front, bi);
            default:
                return side is TypeCollider.front or TypeCollider.bottom ? WallSide(side, bi) : side;
        }
    }

    static TypeCollider WallSide(TypeCollider side, BarrierInformation bi) =>
        bi.isWallLeft ? TypeCollider.left : bi.isWallRight ? TypeCollider.right : side;

    // ---- side bump ----------------------------------------------------------------------------

    void SideBump(BarrierInformation? bi, bool left)
    {
        if (!doneBackHero)
        {
            // A second bump while sliding back: the hero cannot get out of the way any more.
            if (Modules.useSkis || Modules.useBreakablPower) RebornSkis();
            else ColliderWithBarrier(TypeFalling.backScene);
            return;
        }
        if (handleJumpSkisWall != 0) return;

        if (bi is not null && bi.supportSkis && Modules.useSkis)
        {
            JumpHero();
            bool magnet = Modules.useMagnet;
            if (left)
            {
                handleJumpSkisWall = 1;
                if (magnet) CallAniNew(aniLeftSkisWallMagnet, TypeAniRun.wallLeftSkisMagnet, false, 1f, 0f, -1f);
                else CallAniNew(aniLeftSkisWall, TypeAniRun.wallLeftSkis, false, 1f, 0f, -1f);
            }
            else
            {
                handleJumpSkisWall = 2;
                if (magnet) CallAniNew(aniRightSkisWallMagnet, TypeAniRun.wallRightSkisMagnet, false, 1f, 0f, -1f);
                else CallAniNew(aniRightSkisWall, TypeAniRun.wallRightSkis, false, 1f, 0f, -1f);
            }
            if (skisNow.IsAlive()) PlayBoardSparks(left);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
            return;
        }

        ColliderObjectSlowSpeed();
        GetCollWhenBack();
        // A stumble that was a catch has started the slide back itself.
        if (doneBackHero) BackHero(1f);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    /// <summary>
    /// A stumble: the chaser comes a step closer. While it is still behind, the track stops until
    /// the hero is back in its lane and the chaser drops back after <see cref="Modules.timeFarEnemy"/>;
    /// once it has caught up, a hoverboard or the shield saves the hero, or the run ends.
    /// </summary>
    public void ColliderObjectSlowSpeed()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") return;

        Modules.distanceEnemy -= 1;
        if (Modules.distanceEnemy > 0)
        {
            if (!InFlightMode)
            {
                Modules.speedAddMoreUse = Modules.speedSlowCollider;
                Invoke(UpdateFarEnemyCall, Modules.timeFarEnemy);
            }
        }
        else if (Modules.useSkis)
        {
            CloseHoverboardPanels();
            Modules.distanceEnemy = 2;
            statusHero = StatusHero.run;
        }
        else if (Modules.useBreakablPower)
        {
            Modules.distanceEnemy = 2;
            statusHero = StatusHero.run;
        }
        else
        {
            ColliderWithBarrier(TypeFalling.policeCatch);
        }
        Modules.PlayAudioClipFree(Modules.audioCollider, false);
    }

    // ---- bounce back --------------------------------------------------------------------------

    /// <summary>Collects the obstacle volumes near the hero that the slide back must not pass through.</summary>
    private partial void GetCollWhenBack()
    {
        listCollCheck.Clear();
        Physics.OverlapSphere(Transform.Position, BackCheckRadius, listCollCheck, s_barrierMask);
    }

    /// <summary>Starts the slide back to the lane the hero came from.</summary>
    private partial void BackHero(float timeMore)
    {
        RemoveForceHero(true);
        speedBack = numSpeedAct * speedMoveBack * timeMore;
        numberLaneNew = numberLaneOld;
        sightCheckBack = Transform.Position.X > oldPointBefore.X ? -1 : 1;
        doneBackHero = false;
        var body = Body;
        if (body is not null)
        {
            body.IsKinematic = false;
            body.UseGravity = false;
            body.Interpolate = true;
        }
        mesStartBack = true;
        mesStartMove = false;
    }

    /// <summary>Starts the slide back unless one is under way; the lane change in progress is abandoned.</summary>
    public void HandleBackHero(float timeMore)
    {
        if (!doneBackHero) return;
        BackHero(timeMore);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    /// <summary>Each frame: slides the hero back towards its lane; an obstacle met on the way crashes it.</summary>
    private partial void RunBackHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartBack = false;
        if (!mesStartBack) return;

        var p = Transform.Position;
        for (int i = 0; i < listCollCheck.Count; i++)
        {
            var volume = listCollCheck[i];
            if (!volume.IsAlive() || !volume.Enabled || !volume.GameObject.ActiveInHierarchy || !volume.Contains(p)) continue;
            if (Modules.useSkis || Modules.useBreakablPower)
            {
                RebornSkis();
                break;
            }
            ColliderWithBarrier(TypeFalling.backScene);
            mesStartBack = false;
            return;
        }

        float targetX = oldPointBefore.X;
        var next = MoveTowards(p, new Vector3(targetX, p.Y, 0f), speedBack * Time.DeltaTime);
        Transform.Position = next;
        if ((targetX - next.X) * sightCheckBack <= 0f) SetDoneBackHero();
    }

    /// <summary>The hero is back in its lane: the track runs again and the hero looks back over a shoulder.</summary>
    public void SetDoneBackHero()
    {
        RemoveSpeedSlow();
        mesStartBack = false;
        doneBackHero = true;
        handleJumpSkisWall = 0;
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect || InFlightMode) return;

        Transform.Position = new Vector3(oldPointBefore.X, Transform.Position.Y, 0f);
        SetRigibodyNormal();
        if (Modules.statusGame == StatusGame.play && typeAniRun == TypeAniRun.runNormal)
        {
            if (World.Random.Range(0, 2) == 0) CallAniNew(aniSideRight, TypeAniRun.seeSideRight, false, 1f, 0f, -1f);
            else CallAniNew(aniSideLeft, TypeAniRun.seeSideLeft, false, 1f, 0f, -1f);
        }
        AddForceHero(7f);
    }

    // ---- absorbed crash -----------------------------------------------------------------------

    /// <summary>
    /// A crash the hoverboard (or, without one, the shield) absorbs: the board breaks or the shield
    /// is used up, the obstacles and pickups around the hero are cleared and the chaser drops back.
    /// </summary>
    public void RebornSkis()
    {
        // NOTE: with both a hoverboard and the shield the board takes the hit; the shield stays for the next one.
        if (Modules.useBreakablPower && !Modules.useSkis) Modules.useBreakablPower = false;
        crashesAbsorbed++;
        Modules.PlayEffect(Modules.parSkisCollider);
        Modules.PlayAudioClipFree(Modules.audioParColSkis, false);
        Modules.ClearAround(Transform.Position, Modules.rangeReborn * Modules.speedGame);
        CloseHoverboardPanels();
        Modules.distanceEnemy = 2;
        statusHero = StatusHero.run;
    }

    /// <summary>Closes every hoverboard timer panel, which ends the hoverboard.</summary>
    static void CloseHoverboardPanels() => RemoveProgress(TypeItems.hoverboard);

    // ---- crash --------------------------------------------------------------------------------

    /// <summary>
    /// The crash: the hero plays the crash clip of <paramref name="typeDie"/>, the run is over and
    /// the save-me dialog follows after 1, 2 or 3 s. On the bonus road the hero only falls off it.
    /// </summary>
    public void ColliderWithBarrier(TypeFalling typeDie)
    {
        // NOTE: a run ends once; a second contact while the crash plays (or after a stop) changes nothing.
        if (Modules.statusGame is StatusGame.stop or StatusGame.over) return;
        if (Modules.useBonus)
        {
            SetDownBonusRoad(1);
            return;
        }

        mesStartJump = false;
        doneJumpHero = true;
        SetBackObjectFollow();
        HandleBackHero(1f);
        CancelInvoke();

        float delay;
        switch (typeDie)
        {
            case TypeFalling.front:
                CallAniNew(aniDieFront, TypeAniRun.dieFront, false, 1f, 0f, -1f);
                statusHero = StatusHero.fallA;
                delay = CrashDelayFront;
                break;
            case TypeFalling.back:
                CallAniNew(aniDieBack, TypeAniRun.dieBack, false, 1f, 0f, -1f);
                statusHero = StatusHero.fallA;
                delay = CrashDelayFront;
                break;
            case TypeFalling.backScene:
                CallAniNew(aniDieBackScene, TypeAniRun.dieBackScene, false, 1f, 0f, -1f);
                statusHero = StatusHero.fallB;
                SetTimeFollow(CrashFollowTime);
                delay = CrashDelayBackScene;
                break;
            default:
                CallAniNew(aniDieCatch, TypeAniRun.dieCatch, false, 1f, 0f, -1f);
                statusHero = StatusHero.fallC;
                Modules.distanceEnemy = 0;
                BringChaserClose();
                delay = CrashDelayCatch;
                break;
        }

        if (Modules.mesNotEnoughKey.IsAlive()) Modules.mesNotEnoughKey!.SetActive(false);
        Modules.statusGame = StatusGame.over;
        ShowDeathParticles(true);
        Invoke(_showBoxSaveMe ??= ShowBoxSaveMe, delay);
    }

    /// <summary>
    /// After the crash's delay: the save-me dialog takes over the end of the run; without one the
    /// run ends at once, as the dialog would end it.
    /// </summary>
    public void ShowBoxSaveMe()
    {
        if (Modules.statusGame != StatusGame.over) return;
        ShowDeathParticles(false);
        // A match has no revive: its lose banner hands the end of the run to the match's result page.
        if (Modules.startViewOnline || (Modules.resultOnlineBox.IsAlive() && Modules.resultOnlineBox!.ActiveSelf)) return;
        bool opened = false;
        StartSaveMeDialog(ref opened);
        if (!opened) Modules.HandleGameOver();
    }

    /// <summary>The save-me dialog takes over the end of the run when the scene has one.</summary>
    private partial void StartSaveMeDialog(ref bool opened)
    {
        var saveMe = Modules.mesSaveMeBox.IsAlive() ? Modules.mesSaveMeBox!.GetComponent<MessageSaveMe>() : null;
        if (saveMe is null) return;
        saveMe.StartShowMessage();
        opened = true;
    }

    /// <summary>The main page's death particles: started over when the hero crashes, hidden when the save-me dialog comes.</summary>
    private partial void ShowDeathParticles(bool show)
    {
        var particles = PageMainGame.instance?.DeathParticles;
        if (!particles.IsAlive()) return;
        if (show) Modules.PlayEffect(particles);
        else particles!.SetActive(false);
    }

    /// <summary>Shows the cracked-glass overlay once, with its sound.</summary>
    private partial void ShowPanelCrack()
    {
        var panel = Modules.panelCrackGlass;
        if (!panel.IsAlive() || panel!.ActiveSelf) return;
        panel.SetActive(true);
        Modules.PlayAudioClipFree(Modules.audioBrokenGlass, false);
        ResetTimeFollow();
    }

    /// <summary>The camera follows the hero again; a flight's own camera target goes.</summary>
    public void SetBackObjectFollow()
    {
        ResetTimeFollow();
        RunCamera?.SetObjectFollow(Modules.mainCharacter);
        if (itemCamera.IsAlive())
        {
            GameObject.Destroy(itemCamera!);
            itemCamera = null;
        }
    }

    /// <summary>A state-machine character falls once the run is over, whatever it was playing.</summary>
    private partial void CheckDeathTrigger()
    {
        var animator = AnimatorHero;
        if (animator is null) return;
        m_CurrentClipInfo = animator.CurrentClip;
        string name = m_CurrentClipInfo?.Name ?? "";
        if (name == "MaxFree-Run") animator.ResetTrigger("MaxFree-Run");
        if (name != "MaxFall-Back" && !DiedCalled)
        {
            DiedCalled = true;
            animator.SetTrigger("MaxFall-Back");
        }
    }
}
