using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Ui;

namespace Velmora.Game.Runner;

// The four moves, their motion each frame, falls, landings and the tutorial.
public sealed partial class HeroController
{
    bool InFlightMode => Modules.useRocket || Modules.useJumper || Modules.useCable;

    // ---- lane changes -------------------------------------------------------------------------

    public void MoveLeft(bool checkMoreMove) => MoveSideways(true, checkMoreMove);

    public void MoveRight(bool checkMoreMove) => MoveSideways(false, checkMoreMove);

    void MoveSideways(bool left, bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneMoveLeftRight)
        {
            if (checkMoreMove) addMoreMove = left ? 1 : 2;
            return;
        }
        bool edge = left ? numberLaneOld < 0 : numberLaneOld >= 1;
        // NOTE: beyond an edge lane the lane logic has no clamp: the track's side walls stop the
        // hero, and one that still ends more than 10 off the centre line ends the run.
        if (edge && (Modules.gameGuide == "YES" || Modules.useBonus || InFlightMode)) return;

        AdvanceGuide(left ? 0 : 1);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(left);

        if ((doneJumpHero || InFlightMode) && !checkFalling) PlaySideClip(left);
    }

    /// <summary>Starts a lane change one lane to the left or right.</summary>
    public void MoveHero(bool moveLeft)
    {
        if (handleJumpSkisWall != 0)
        {
            numberLaneNew = numberLaneOld;
            if (moveLeft && handleJumpSkisWall == 1) return;
            if (!moveLeft && handleJumpSkisWall == 2) return;
        }
        ResetDown(false, false);
        speedMove = numSpeedAct * speedMoveLeftRight;
        ResetTimeFollow();

        mesStartMove = true;
        oldPointBefore = new Vector3(moveLeftRight * numberLaneOld, Transform.Position.Y, 0f);
        numberLaneNew = numberLaneOld + (moveLeft ? -1 : 1);
        sightCheckMove = numberLaneNew >= numberLaneOld ? 1 : -1;
        doneMoveLeftRight = false;
        stopMoveLeftRight = false;
        addMoreMove = 0;
    }

    /// <summary>Each frame: slides the hero towards its target lane.</summary>
    public void RunMoveHero()
    {
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect) mesStartMove = false;
        if (stopMoveLeftRight || !mesStartMove) return;

        var p = Transform.Position;
        float targetX = moveLeftRight * numberLaneNew;
        var target = new Vector3(targetX, p.Y, 0f);
        var next = MoveTowards(p, target, speedMove * Time.DeltaTime);
        Transform.Position = next;
        if ((targetX - next.X) * sightCheckMove <= 0f) SetDoneMoveLeftRight();
    }

    public void SetDoneMoveLeftRight()
    {
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        mesStartMove = false;
        doneMoveLeftRight = true;
        Transform.Position = new Vector3(moveLeftRight * numberLaneNew, Transform.Position.Y, 0f);
        numberLaneOld = numberLaneNew;
        oldPointBefore = Transform.Position;
        SetFallingAfterAction(true, true);
        AutoControlLast();
    }

    // ---- jumps --------------------------------------------------------------------------------

    public void MoveUp(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        bool allowed = !IsJumpClip(mesAniRunNow) && !InFlightMode;
        if (!doneBackHero || !doneJumpHero || !allowed)
        {
            if (checkMoreMove) addMoreMove = 3;
            return;
        }
        AdvanceGuide(2);
        Modules.PlayAudioClipFree(Modules.audioSwipeUp, false);
        JumpHero();
        PlayJumpClip();
        statusHero = StatusHero.jump;
    }

    /// <summary>Starts a rise: a normal or sneaker jump, or the lift of a flight or of the bonus road.</summary>
    public void JumpHero()
    {
        RemoveForceHero(true);
        ResetDown(false, false);
        checkFalling = false;
        float y = Transform.Position.Y;
        if (doneMoveLeftRight && doneJumpHero && doneBackHero) oldPointBefore = new Vector3(moveLeftRight * numberLaneOld, y, 0f);

        var body = Body;
        if (body is not null) body.IsKinematic = false;
        speedJump = numSpeedAct * speedJumpNormal;
        countTimeFallNormal = 0f;
        timeLerpJump = 1f;
        maxHeightJump = y + jumpNormalHeight;

        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            speedJump = numSpeedAct * speedJumpBonus;
            SetKinematic(true);
            timeLerpJump = 0.02f;
            maxHeightJump = jumpBonusHeight;
            Modules.startBonusRoad = false;
            if (Modules.panelBGEffectBonus.IsAlive())
            {
                Modules.panelBGEffectBonus!.SetActive(true);
                Modules.panelBGEffectBonus.GetComponent<Animator>()?.SetTrigger("TriOpen");
            }
        }
        else if (Modules.useJumper)
        {
            speedJump = numSpeedAct * speedJumpJumper;
            SetKinematic(true);
            timeLerpJump = 0.03f;
            maxHeightJump = jumpJumperHeight;
            countTimeFallJumper = 0f;
            Modules.PlayAudioClipFree(Modules.audioTrapoline, false);
        }
        else if (Modules.useRocket)
        {
            speedJump = numSpeedAct * speedJumpRocket;
            SetKinematic(true);
            timeLerpJump = 0.02f;
            maxHeightJump = jumpRocketHeight;
            Modules.PlayAudioClipFree(Modules.audioRocket, false);
        }
        else if (Modules.useCable)
        {
            speedJump = numSpeedAct * speedJumpCable;
            SetKinematic(true);
            timeLerpJump = 0.02f;
            maxHeightJump = jumpCableHeight;
            Modules.PlayAudioClipFree(Modules.audioCable, false);
        }
        else if (Modules.usePower)
        {
            // A roof too low for the high jump keeps it a normal one.
            if (!(CeilingAbove() is { } ceiling && ceiling <= y + jumpPowerHeight + 3.6f))
            {
                speedJump = numSpeedAct * speedJumpPower;
                maxHeightJump = y + jumpPowerHeight;
            }
            countTimeFallPower = 0f;
        }

        doneJumpHero = false;
        if (body is not null)
        {
            body.UseGravity = false;
            body.Interpolate = false;
        }
        addMoreMove = 0;
        mesStartJump = true;
        timeBeginJump = 1f;
        SetTimeFollow(InFlightMode ? timeLerpJump * Transform.Position.Y : timeLerpJump);
    }

    void SetKinematic(bool value)
    {
        var body = Body;
        if (body is not null) body.IsKinematic = value;
    }

    /// <summary>Each frame: the rise towards the jump's target height.</summary>
    public void RunJumpHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartJump = false;
        if (!mesStartJump) return;

        // NOTE: the divisor grows per frame, not per second: the rise slows over the first 50 frames.
        timeBeginJump = MathF.Min(timeBeginJump + 0.01f, 1.5f);
        var p = Transform.Position;
        var next = MoveTowards(p, new Vector3(p.X, maxHeightJump, 0f), speedJump / timeBeginJump * Time.DeltaTime);
        Transform.Position = next;

        if (maxHeightJump - next.Y <= 0f)
        {
            SetFallJumpHero();
            return;
        }
        float modeHeight = Modules.useJumper ? jumpJumperHeight : Modules.useRocket ? jumpRocketHeight : jumpCableHeight;
        if (InFlightMode && next.Y < modeHeight)
        {
            SetTimeFollow(timeLerpJump * next.Y);
            LowerCameraPitch(70f * Time.DeltaTime);
        }
    }

    /// <summary>Each frame at the top of a jump: the hang, then the fall.</summary>
    public void SetFallJumpHero()
    {
        if (handleJumpSkisWall != 0)
        {
            handleJumpSkisWall = 0;
            GetCollWhenBack();
            if (doneBackHero) BackHero(0.5f);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
            return;
        }
        RemoveSpeedSlow();
        if (FlightPanelShowing()) return;
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            HandleBonusRoadTop();
            return;
        }

        float dt = Time.DeltaTime;
        if (Modules.useJumper)
        {
            if (countTimeFallJumper < timeFallJumper)
            {
                countTimeFallJumper += dt;
                return;
            }
        }
        else if (Modules.usePower && countTimeFallPower < timeFallPower)
        {
            countTimeFallPower += dt;
            return;
        }
        if (countTimeFallNormal < timeFallNormal)
        {
            countTimeFallNormal += dt;
            return;
        }

        mesStartJump = false;
        checkFalling = true;
        SetRigibodyNormal();
        oldPointBefore = new Vector3(moveLeftRight * numberLaneOld, Transform.Position.Y, 0f);
        AddForceHero(7f);
        if (Modules.useJumper)
        {
            RemoveJumperItem(true);
            ResetTimeFollow();
        }
        else if (Modules.useRocket)
        {
            RemoveRocketItem(true);
            ResetTimeFollow();
        }
        else if (Modules.useCable)
        {
            RemoveCableItem(true);
            ResetTimeFollow();
        }
    }

    /// <summary>A jetpack or hoverbike timer still on screen keeps the hero up in the air.</summary>
    static bool FlightPanelShowing()
    {
        var container = Modules.containMesItems;
        if (!container.IsAlive()) return false;
        var parent = container!.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var panel = child.GameObject.GetComponent<PanelShowUseItem>();
            if (panel is not null && panel.codeItemNow is TypeItems.jetpack or TypeItems.hoverbike) return true;
        }
        return false;
    }

    // ---- rolls --------------------------------------------------------------------------------

    public void MoveDown(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || isDown || InFlightMode)
        {
            if (checkMoreMove) addMoreMove = 4;
            return;
        }
        AdvanceGuide(3);
        Modules.PlayAudioClipFree(Modules.audioSwipeDown, false);
        SetRigibodyNormal();
        // A roll in the air slams the hero down.
        AddForceHero(20f);

        if (AnimatorHero is not null)
        {
            IsDown_Bool_Reset = true;
            if (skisNow.IsAlive() && SkisDownParent.IsAlive()) skisNow!.Transform.SetParent(SkisDownParent!.Transform, worldPositionStays: true);
        }
        PlayRollClip();

        if (myCollider.IsAlive())
        {
            var t = myCollider!.Transform;
            var scale = t.LocalScale;
            t.LocalScale = new Vector3(scale.X, originScaleY * 0.5f, scale.Z);
            var pos = t.LocalPosition;
            t.LocalPosition = new Vector3(pos.X, originPointY * 0.5f, pos.Z);
        }
        isDown = true;
        mesStartJump = false;
        doneJumpHero = true;
        addMoreMove = 0;

        if (handleJumpSkisWall != 0)
        {
            GetCollWhenBack();
            if (doneBackHero) BackHero(1f);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
        }
    }

    /// <summary>Ends a roll and restores the collision volume; reports whether the hero now falls.</summary>
    public bool ResetDown(bool addFore, bool checkDown)
    {
        if (!isDown) return false;
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        isDown = false;
        // A roll cut short (a jump, a lane change, a power-up, a revive) never reaches the end of its
        // clip, so a state-machine character would wait for ever for its roll-end call.
        if (IsDown_Bool_Reset) ResetDown_Bool();
        if (myCollider.IsAlive())
        {
            var t = myCollider!.Transform;
            var scale = t.LocalScale;
            t.LocalScale = new Vector3(scale.X, originScaleY, scale.Z);
            var pos = t.LocalPosition;
            t.LocalPosition = new Vector3(pos.X, originPointY, pos.Z);
        }
        return SetFallingAfterAction(addFore, checkDown);
    }

    /// <summary>Called by a state-machine character's roll animation when the roll ends.</summary>
    public void ResetDown_Bool()
    {
        IsDown_Bool_Reset = false;
        if (!skisNow.IsAlive() || !SkisUpParent.IsAlive()) return;
        skisNow!.Transform.SetParent(SkisUpParent!.Transform, worldPositionStays: false);
        var rest = skisNow.GetComponent<ItemAddHero>();
        if (rest is not null && rest.setupItem.Count > 0)
        {
            skisNow.Transform.LocalPosition = rest.setupItem[0].localPoint;
            skisNow.Transform.LocalEulerAngles = rest.setupItem[0].localAngle;
        }
    }

    // ---- falls and landings -------------------------------------------------------------------

    /// <summary>
    /// After a move on the ground: back to the normal body, an optional push down, and a fall when
    /// no ground is near below. Returns true when a fall started.
    /// </summary>
    public bool SetFallingAfterAction(bool addFore, bool checkDown)
    {
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect) return false;
        if (InFlightMode || !doneJumpHero) return false;
        SetRigibodyNormal();
        if (addFore) AddForceHero(7f);
        if (checkDown && !CheckNearGround(5.5f) && !isDown)
        {
            checkFalling = true;
            SetAniFalling();
            return true;
        }
        return false;
    }

    /// <summary>The hero stands on the ground again.</summary>
    public void HandleOnTerrain()
    {
        oldPointBefore = new Vector3(moveLeftRight * numberLaneOld, Transform.Position.Y, 0f);
        mesStartJump = false;
        doneJumpHero = true;
        checkFalling = false;
        ResetTimeFollow();
        statusHero = StatusHero.run;
    }

    /// <summary>A fall or a jump's descent has met the ground.</summary>
    void Land()
    {
        HandleOnTerrain();
        if (!isDown) SetReturnRunBasic(false);
        AutoControlLast();
    }

    /// <summary>The hero has left what it stood on (run off the end of a roof).</summary>
    void LeaveSupport(int identity)
    {
        if (Modules.statusGame != StatusGame.play || identity != checkEnterExitCol) return;
        if (!doneMoveLeftRight || !doneJumpHero || !doneBackHero) return;
        SetRigibodyNormal();
        AddForceHero(7f);
        if (!isDown && !CheckNearGround(5.5f))
        {
            checkFalling = true;
            SetAniFalling();
            ResetTimeFollow();
        }
    }

    // ---- remembered moves ---------------------------------------------------------------------

    /// <summary>Replays the remembered move; one beyond an edge lane stays remembered and never runs.</summary>
    public void AutoControlLast()
    {
        if (Modules.statusGame != StatusGame.play) return;
        switch (addMoreMove)
        {
            case 1:
                if (numberLaneOld != -1) MoveLeft(true);
                break;
            case 2:
                if (numberLaneOld != 1) MoveRight(true);
                break;
            case 3:
                MoveUp(true);
                break;
            case 4:
                MoveDown(true);
                break;
        }
    }

    // ---- tutorial -----------------------------------------------------------------------------

    /// <summary>Advances the tutorial when <paramref name="moveKind"/> (0 left, 1 right, 2 up, 3 down) is the move of its step.</summary>
    void AdvanceGuide(int moveKind)
    {
        if (Modules.gameGuide != "YES" || Modules.stepGuide != moveKind) return;
        var guide = Modules.panelGameGuide.IsAlive() ? Modules.panelGameGuide!.Transform : null;
        var text = Modules.FindChildByName(guide, "TextGuide");
        var arrow = Modules.FindChildByName(guide, "ArrowGuide");
        switch (moveKind)
        {
            case 0:
                SetGuideText(text, AllLanguages.playSwipeRight);
                if (arrow is not null) arrow.LocalEulerAngles = new Vector3(0f, 0f, 180f);
                break;
            case 1:
                SetGuideText(text, AllLanguages.playSwipeUp);
                if (arrow is not null) arrow.LocalEulerAngles = new Vector3(0f, 0f, 270f);
                break;
            case 2:
                SetGuideText(text, AllLanguages.playSwipeDown);
                if (arrow is not null) arrow.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                break;
            default:
                SetGuideText(text, AllLanguages.playUseHoverboard);
                arrow?.GameObject.SetActive(false);
                Log.Debug("--------------------------------------");
                Modules.gameGuide = "NO";
                Modules.SaveGameGuide();
                StartCoroutine(RemoveGuideNextFrame());
                break;
        }
        Modules.stepGuide++;
    }

    static void SetGuideText(Transform? label, IReadOnlyList<string> entries)
    {
        if (label is null || entries.Count == 0) return;
        int i = Modules.indexLanguage;
        string value = i >= 0 && i < entries.Count ? entries[i] : entries[0];
        var text = label.GameObject.GetComponent<Velmora.Engine.Ui.Text>();
        if (text is not null) text.Value = value;
        var localised = label.GameObject.GetComponent<LocalisedText>();
        if (localised is not null) localised.Term = value;
    }

    System.Collections.IEnumerator RemoveGuideNextFrame()
    {
        yield return null;
        RemoveGuide();
    }

    /// <summary>The tutorial is over: its panel goes, and the main page shows the missions and challenge.</summary>
    public void RemoveGuide()
    {
        if (Modules.panelGameGuide.IsAlive()) Modules.panelGameGuide!.SetActive(false);
        ShowMissionsChallenge();
    }

    // ---- helpers ------------------------------------------------------------------------------

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + d / length * maxStep;
    }

    /// <summary>A collision of the hero has started: standing on something lands a fall.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        int identity = IdentityOf(collision.GameObject);
        if (Modules.statusGame is not (StatusGame.play or StatusGame.flyScene))
        {
            checkEnterExitCol = identity;
            return;
        }
        doneJumpHero = true;
        if (Modules.statusGame != StatusGame.flyScene && handleJumpSkisWall == 0) mesAniRunNow = TypeAniRun.none;

        typeCollider = ClassifyContact(collision);
        if (typeCollider == TypeCollider.bottom) checkEnterExitCol = identity;
        if (Modules.statusGame == StatusGame.flyScene)
        {
            // The balloon lands on whatever it comes down on; before that nothing is touched.
            if (typeCollider == TypeCollider.bottom && mesAniRunNow == TypeAniRun.balloonDriver && !mesFlyBalloon) LandBalloon(collision.GameObject);
            return;
        }
        if (InFlightMode) return;
        if (typeCollider == TypeCollider.bottom)
        {
            if (checkFalling) Land();
        }
        else
        {
            HandleObstacleContact(collision, typeCollider);
        }
    }

    /// <summary>The identity kept in <see cref="checkEnterExitCol"/> for an object.</summary>
    public static int IdentityOf(GameObject go) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(go);

    protected override void OnCollisionExit(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        LeaveSupport(IdentityOf(collision.GameObject));
    }

    /// <summary>Which side of the hero the contact touched; the obstacle's own kind refines it.</summary>
    TypeCollider ClassifyContact(Collision collision)
    {
        var bi = collision.GameObject.GetComponent<BarrierInformation>();
        Vector3? point = collision.ContactCount > 0 ? collision.GetContact(collision.ContactCount - 1).Point : null;
        return ClassifyContact(point, collision.Transform, bi);
    }

    /// <summary>
    /// The class of a contact at world point <paramref name="point"/> (none: the contact has no
    /// points) with the volume <paramref name="other"/> and its obstacle data <paramref name="bi"/>.
    /// </summary>
    internal TypeCollider ClassifyContact(Vector3? point, Transform other, BarrierInformation? bi)
    {
        var side = TypeCollider.front;
        if (point is { } p && myCollider.IsAlive())
        {
            var q = myCollider!.Transform.InverseTransformPoint(p);
            var otherPosition = other.Position;
            // An obstacle standing in the lane the hero came from is met head-on, whichever side touched it.
            bool inOldLane = MathF.Abs(otherPosition.X - oldPointBefore.X) < 1.5f;
            if (q.Y < (isDown ? -0.1f : -0.4f))
            {
                side = TypeCollider.bottom;
                // Touched with the feet but well below its top: the hero ran into it, not onto it.
                if (bi is not null && bi.typeBarrier != TypeBarrier.neverFall && p.Y < other.LocalScale.Y * 0.5f + otherPosition.Y - 1.5f)
                    side = TypeCollider.front;
            }
            else if (q.X < -0.05f)
            {
                side = inOldLane ? TypeCollider.front : TypeCollider.left;
            }
            else if (q.X > 0.05f)
            {
                side = inOldLane ? TypeCollider.front : TypeCollider.right;
            }
            else if (otherPosition.Z < Transform.Position.Z)
            {
                side = TypeCollider.bottom;
            }
            else if (bi is not null && bi.typeBarrier == TypeBarrier.neverFall && inOldLane)
            {
                side = TypeCollider.bottom;
            }
        }
        return AdjustForBarrier(side, bi);
    }
}
