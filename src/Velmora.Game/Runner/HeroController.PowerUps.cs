/*
 * Turns a pickup into a change of the hero's run and undoes it again. TouchItem goes first for a
 * touched pickup, moving the hero or storing the challenge values, and RunItem then sets the flags
 * on Modules, attaches models and opens timer panels. A closing panel comes back through
 * EndPowerUp, while flights end in the RemoveRocketItem, RemoveCableItem and RemoveJumperItem
 * methods. The balloon and the bonus road are stages switched by Modules.statusGame and stepped by
 * their own methods. The Modules.use... flags, typeAniRun and the attached models describe the
 * same state, so a change to one must keep the others in step.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Runner;

// The hero's item routine: what each pickup and purchased item does to the hero, the power-ups'
// models on the body, their timer panels, the run modes they switch to and how each ends.
public sealed partial class HeroController
{
    /// <summary>Icons of <see cref="Modules.listIconItem"/> for each power-up's timer panel.</summary>
    public const int IconSkis = 0, IconPower = 1, IconMagnet = 2, IconRocket = 3, IconXPoint = 4, IconCable = 5;

    /// <summary>Crashes a hoverboard or the shield took in place of the hero, this run.</summary>
    [NonCloned] public int crashesAbsorbed;

    /// <summary>
    /// Filled on first use and then reused, so repeated Invoke calls create no new delegate. Each
    /// is bound to this hero, so carrying one over to another instance would call back into this
    /// one.
    /// </summary>
    [NonCloned] Action? _destroyBalloon;
    [NonCloned] Action? _checkEffectBonusDone;
    [NonCloned] Action? _setBackObjectFollow;

    // ---- the item routine ---------------------------------------------------------------------

    private partial void RunItem(TypeItems codeItem, float pointXItems, bool useBuy)
    {
        // An item type without a case here changes nothing; nextGate, for one, has its whole
        // effect in TouchItem.
        switch (codeItem)
        {
            case TypeItems.coin:
            case TypeItems.key:
            case TypeItems.hoverboard:
            case TypeItems.headStart:
            case TypeItems.mysteryBox:
            case TypeItems.missions:
                Modules.TakeItem(codeItem, pointXItems, useBuy);
                break;
            case TypeItems.scoreBooster:
                Modules.TakeItem(codeItem, pointXItems, useBuy);
                break;
            case TypeItems.challenge:
                // Both challenge fields were filled by TouchItem from the pickup, so that call has
                // to come before this one.
                Modules.TakeItem(codeItem, pointXItems, useBuy, valueChallenge, indexChallenge);
                break;
            case TypeItems.boxBonus:
                // The box counts only on the bonus road and ends it: type 2 takes the default
                // branch of SetDownBonusRoad, which plays the idle clip.
                if (!Modules.useBonus) return;
                Modules.TakeItem(codeItem, pointXItems, useBuy);
                SetDownBonusRoad(2);
                break;
            case TypeItems.sneaker:
                // The flag is tested before it is set, so a second pickup while the first still
                // runs leaves the shoes on the body and only opens the panel again.
                if (!Modules.usePower)
                {
                    AttachItem(Modules.itemShoeLeft, "ShoeLeft", false);
                    AttachItem(Modules.itemShoeRight, "ShoeRight", false);
                }
                Modules.usePower = true;
                OpenPanel(TypeItems.sneaker, IconPower);
                break;
            case TypeItems.magnet:
                if (!Modules.useMagnet) AttachItem(Modules.itemMagnet, "Magnet", true);
                Modules.useMagnet = true;
                OpenPanel(TypeItems.magnet, IconMagnet);
                // With the magnet already in the run mode no case matches there, so a repeated
                // pickup keeps the current clip.
                SetAniAddMagnet();
                break;
            case TypeItems.jetpack:
                if (!Modules.useRocket) AttachItem(Modules.itemRocket, "Rocket", true);
                // Moves only x and z: the hero keeps its height, and the jump below starts from
                // the lane of the pickup.
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useRocket = true;
                OpenPanel(TypeItems.jetpack, IconRocket);
                SetAniAddRocket();
                // Comes after the mode switch and replaces whatever speed and width an earlier
                // flight had set.
                CreateEffectItemFly(1f);
                JumpHero();
                break;
            case TypeItems.trampoline:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useJumper = true;
                // NOTE: the flight that the trampoline ends takes its effect with it; the
                // trampoline's own effect starts after it, or its jump would fly at normal speed.
                SetAniAddJumper();
                CreateEffectItemFly(0.75f);
                JumpHero();
                break;
            case TypeItems.xpoint:
                // The amount added is remembered so that the end can take back exactly that much.
                // A multiplier of 3 stores 3 and becomes 6; if it grows to 7 meanwhile,
                // RemoveXPointItem leaves 4. Without the flag test a second pickup would double it
                // again and overwrite the stored amount.
                if (!Modules.useXPoint)
                {
                    Modules.numberXpoint = Modules.xPointPlayer;
                    Modules.xPointPlayer *= 2;
                    Modules.ShowAddedPoints(Modules.numberXpoint);
                }
                Modules.useXPoint = true;
                OpenPanel(TypeItems.xpoint, IconXPoint);
                break;
            case TypeItems.hoverbike:
                if (!Modules.useCable) AttachItem(Modules.itemCable, "Cable", true);
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useCable = true;
                OpenPanel(TypeItems.hoverbike, IconCable);
                SetAniAddCable();
                CreateEffectItemFly(1f);
                JumpHero();
                break;
            case TypeItems.balloon:
                SetLaneFollowItem(pointXItems);
                // SetAniAddBalloon clears the rocket and cable flags directly, without their
                // enders, so the speed, speed lines and collider width of a running flight have to
                // be put back here.
                RemoveEffectItemFly();
                ResetStatus();
                Modules.distanceEnemy = 2;
                // No panel is opened for the balloon; RunFlyBalloon times the flight itself.
                Modules.statusGame = StatusGame.flyScene;
                SetAniAddBalloon();
                RaiseCameraOffset(new Vector3(0f, 3f, 0f));
                HighItemsController.Current?.ResetAllItems();
                break;
            case TypeItems.roadBonus:
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useBonus = true;
                // Lifted again in CheckEffectBonusDone, when the hero is back on the track.
                Modules.SetAllowHoverbike(false);
                Modules.statusGame = StatusGame.bonusEffect;
                Modules.runAffterDownBonus = false;
                // Ends the running power-ups before the jump, so none of them is carried onto the
                // bonus road.
                SetAniAddBonus();
                JumpHero();
                break;
        }
    }

    /// <summary>The hero's own step when it enters a pickup, before the pickup is taken.</summary>
    public void TouchItem(ItemInformation item)
    {
        var point = item.Transform.Position;
        switch (item.typeItem)
        {
            case TypeItems.trampoline:
            case TypeItems.roadBonus:
                // Takes the height of the pickup too; SetLaneFollowItem later keeps that height
                // and corrects only x and z.
                MoveOnto(point);
                break;
            case TypeItems.balloon:
                MoveOnto(point);
                HoldBalloon(item);
                break;
            case TypeItems.challenge:
                valueChallenge = item.valueText;
                indexChallenge = item.indexText;
                break;
            case TypeItems.nextGate:
                // A gate with no live follow point is ignored, and the camera keeps its present
                // target.
                if (!item.pointFllow.IsAlive()) break;
                item.Transform.SetParent(null, worldPositionStays: true);
                // The gate followed before is no longer needed. When the same gate is touched
                // twice it must survive, since it is the one about to be followed.
                if (itemCamera.IsAlive() && !ReferenceEquals(itemCamera, item.GameObject)) GameObject.Destroy(itemCamera!);
                itemCamera = item.GameObject;
                FollowCameraTarget(item.pointFllow!, 0.5f);
                // Cancels a return still pending from an earlier gate, so the 2 s count from the
                // latest one and the camera does not swing back too early.
                CancelInvoke(_setBackObjectFollow ??= SetBackObjectFollow);
                Invoke(_setBackObjectFollow, 2f);
                break;
        }
    }

    /// <summary>
    /// Writes the transform and the physics body together, so the body does not hold on to the old
    /// place; without a body only the transform moves.
    /// </summary>
    void MoveOnto(Vector3 point)
    {
        Transform.Position = point;
        var body = Body;
        if (body is not null) body.Position = point;
    }

    /// <summary>A copy of the balloon pickup is held by the hero (no longer a pickup itself).</summary>
    void HoldBalloon(ItemInformation item)
    {
        // Must run before the new copy is stored, because DestroyBalloon also sets the field to
        // null.
        if (myHotAirBalloon.IsAlive()) DestroyBalloon();
        var copy = KeptBalloon(item);
        // A kept copy is used when there is one; only a newly instantiated copy has to go through
        // MakeHeldBalloon.
        if (copy is not null) copy.Transform.SetParent(null, worldPositionStays: false);
        else MakeHeldBalloon(copy = GameObject.Instantiate(item.GameObject, null));
        copy.Transform.Position = item.Transform.Position;
        copy.Transform.Rotation = item.Transform.Rotation;
        // Attached after it was placed, with its world position kept, so the balloon appears
        // exactly where the pickup stood and from then on moves with the hero.
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.SetActive(true);
        // The copy and its inner model are switched on separately, so the balloon shows even if
        // the model was off.
        if (copy.GetComponent<ItemInformation>() is { meshShow: { } model }) model.SetActive(true);
        myHotAirBalloon = copy;
    }

    /// <summary>A power-up's model is attached to the body, unless the body has no place for it.</summary>
    GameObject? AttachItem(GameObject? model, string name, bool scaled)
    {
        // Clears a model of the same name first, so the body does not carry two. A kept model is
        // then preferred, and SetModelUseItem is the fallback.
        Modules.RemoveModelUseItem(Transform, name);
        return TryShowKept(model, name, scaled, out var shown) ? shown : Modules.SetModelUseItem(Transform, codeBody, model, name, scaled);
    }

    /// <summary>
    /// An index outside the icon list gives a panel with no icon instead of an exception: with four
    /// icons in the list, IconXPoint (4) passes null.
    /// </summary>
    static void OpenPanel(TypeItems codeItem, int icon)
    {
        var icons = Modules.listIconItem;
        Modules.SetPanelShowItem(codeItem, icon >= 0 && icon < icons.Count ? icons[icon] : null);
    }

    /// <summary>A timer panel has closed: the power-up it timed ends (the flights end at their fall).</summary>
    public void EndPowerUp(TypeItems item)
    {
        // Types not listed, such as jetpack and hoverbike, do nothing here. The magnet and the
        // board pass true because the hero runs on and needs the clip of the remaining mode.
        switch (item)
        {
            case TypeItems.sneaker: RemovePowerItem(); break;
            case TypeItems.magnet: RemoveMagnetItem(true); break;
            case TypeItems.xpoint: RemoveXPointItem(); break;
            case TypeItems.hoverboard: RemoveSkisItem(true); break;
        }
    }

    /// <summary>Closes every timer panel of <paramref name="codeItem"/>; each ends its power-up as it closes.</summary>
    public static void RemoveProgress(TypeItems codeItem)
    {
        var container = Modules.containMesItems;
        if (!container.IsAlive()) return;
        var parent = container!.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var panel = parent.GetChild(i).GameObject.GetComponent<PanelShowUseItem>();
            // Destroyed and kept panels may still be children of the container, so they are
            // skipped before the type is compared.
            if (panel is not null && !panel.IsDestroyed && !panel.IsKept && panel.codeItemNow == codeItem) panel.RemovePanel(true);
        }
    }

    // ---- flights ------------------------------------------------------------------------------

    /// <summary>The hero is pulled at once into the lane of a pickup lying at x = <paramref name="pointItems"/>.</summary>
    public void SetLaneFollowItem(float pointItems)
    {
        // Only a rounded value beyond 1 or -1 selects a side lane: x = 1.4 rounds to 1 and gives
        // the middle lane, x = 1.5 rounds to 2 and gives lane 1, x = -2.6 rounds to -3 and gives
        // lane -1.
        int r = (int)MathF.Round(pointItems, MidpointRounding.ToEven);
        int lane = r < -1 ? -1 : r > 1 ? 1 : 0;
        // Old and new lane are made equal, so no lane change is left half done from before the
        // pickup.
        numberLaneOld = lane;
        numberLaneNew = lane;
        var point = new Vector3(moveLeftRight * lane, Transform.Position.Y, 0f);
        MoveOnto(point);
        oldPointBefore = point;
    }

    /// <summary>The track runs faster, the speed lines stream past and the hero's volume widens.</summary>
    public void CreateEffectItemFly(float speedMore)
    {
        // The share scales the rocket's speed factor: with speedAddUseRocket at 2, the
        // trampoline's 0.75 gives 1.5 and a rocket's 1 gives 2.
        Modules.speedAddMoreUse = Modules.speedAddUseRocket * speedMore;
        SetSpeedLines(true);
        // Computed from the original width, not the current one, so two flights in a row do not
        // widen the hero twice.
        SetColliderWidth(2f * originScaleX);
    }

    public void RemoveEffectItemFly()
    {
        // A factor of 1 is the normal track speed. Every value is set outright, so calling this
        // with no flight running does no more than confirm the normal state.
        Modules.speedAddMoreUse = 1f;
        SetSpeedLines(false);
        SetColliderWidth(originScaleX);
    }

    void SetColliderWidth(float width)
    {
        if (!myCollider.IsAlive()) return;
        var t = myCollider!.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(width, s.Y, s.Z);
    }

    static void SetSpeedLines(bool on)
    {
        var lines = Modules.parSpeedFly;
        if (!lines.IsAlive()) return;
        if (on) Modules.PlayEffect(lines);
        else Modules.StopEmitters(lines!);
    }

    // ---- run modes ----------------------------------------------------------------------------

    void CallRunClip(AnimationClip? clip, TypeAniRun kind) => CallAniNew(clip, kind, true, 1f, Modules.moreSpeedAni, Modules.maxSpeedAni);

    public void SetAniAddMagnet()
    {
        // Moves from a mode to its magnet twin. A mode without one, such as runJumper, keeps its
        // clip; the useMagnet flag still records the magnet, and SetAniAddRocket and
        // SetAniAddCable read it when they choose a mode.
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: typeAniRun = TypeAniRun.runMagnet; CallRunClip(aniRunMagnet, typeAniRun); break;
            case TypeAniRun.runSkis: typeAniRun = TypeAniRun.runSkisMagnet; CallRunClip(aniRunSkisMagnet, typeAniRun); break;
            case TypeAniRun.runRocket: typeAniRun = TypeAniRun.runRocketMagnet; CallRunClip(aniRunRocketMagnet, typeAniRun); break;
            case TypeAniRun.runCable: typeAniRun = TypeAniRun.runCableMagnet; CallRunClip(aniRunCableMagnet, typeAniRun); break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        // The reverse of SetAniAddMagnet: only the magnet twins change, so losing the magnet
        // during a trampoline jump leaves the jump clip alone.
        switch (typeAniRun)
        {
            case TypeAniRun.runMagnet: typeAniRun = TypeAniRun.runNormal; CallRunClip(aniRunNormal, typeAniRun); break;
            case TypeAniRun.runSkisMagnet: typeAniRun = TypeAniRun.runSkis; CallRunClip(aniRunSkis, typeAniRun); break;
            case TypeAniRun.runRocketMagnet: typeAniRun = TypeAniRun.runRocket; CallRunClip(aniRunRocket, typeAniRun); break;
            case TypeAniRun.runCableMagnet: typeAniRun = TypeAniRun.runCable; CallRunClip(aniRunCable, typeAniRun); break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveSkis()
    {
        // Only the two board modes are changed. If the board runs out during a flight, typeAniRun
        // names the flight and its clip goes on.
        switch (typeAniRun)
        {
            case TypeAniRun.runSkis: typeAniRun = TypeAniRun.runNormal; CallRunClip(aniRunNormal, typeAniRun); break;
            case TypeAniRun.runSkisMagnet: typeAniRun = TypeAniRun.runMagnet; CallRunClip(aniRunMagnet, typeAniRun); break;
        }
        ResetDown(false, false);
    }

    void HideBoard()
    {
        var hidden = Modules.HideModelUseItem(Transform, "Skis");
        // Stored only if a board was really hidden, so a second flight begun during the first does
        // not overwrite the remembered board with null.
        if (hidden is not null) skisHide = hidden;
    }

    public void SetAniAddRocket()
    {
        // The cable is ended by hand below: its ender would also reset speed and width, which
        // RunItem sets for the rocket right after this call.
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            Modules.RemoveModelUseItem(Transform, "Cable");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        // Chosen from the flag and not from the previous mode, so it holds whatever the hero was
        // doing before. The caller has already set useRocket.
        typeAniRun = Modules.useMagnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket;
        CallRunClip(Modules.useMagnet ? aniRunRocketMagnet : aniRunRocket, typeAniRun);
    }

    public void SetAniAddCable()
    {
        // Mirrors SetAniAddRocket with the roles swapped; a change to one usually belongs in the
        // other.
        RemoveProgress(TypeItems.jetpack);
        HideBoard();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            Modules.RemoveModelUseItem(Transform, "Rocket");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        typeAniRun = Modules.useMagnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable;
        CallRunClip(Modules.useMagnet ? aniRunCableMagnet : aniRunCable, typeAniRun);
    }

    public void SetAniAddJumper()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        // False skips the fall clip, since the jump clip follows at once. These enders also reset
        // the flight effect, which is why RunItem starts the trampoline's effect only after this
        // method.
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runJumper;
        CallAniNew(aniRunJumper, TypeAniRun.runJumper, false, 1f, 0f, -1f);
        ResetDown(false, false);
    }

    public void SetAniAddBalloon()
    {
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        HideBoard();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            Modules.RemoveModelUseItem(Transform, "Cable");
        }
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            Modules.RemoveModelUseItem(Transform, "Rocket");
        }
        Modules.useJumper = false;
        // The flight flags must be cleared by now, as the run mode is picked from what still runs;
        // the rising clip is then called last so that it is the one shown.
        SetAniAfterFall();
        CallAniNew(aniMoveUp, TypeAniRun.balloonUp, false, 1f, 0f, -1f);
    }

    public void SetAniAddBonus()
    {
        // NOTE: the hoverboard's panel closes too: the board ends with the others, and a panel
        // left counting would show a power-up that no longer runs.
        RemoveProgress(TypeItems.hoverboard);
        RemoveProgress(TypeItems.sneaker);
        RemoveProgress(TypeItems.magnet);
        RemoveProgress(TypeItems.xpoint);
        RemoveProgress(TypeItems.jetpack);
        RemoveProgress(TypeItems.hoverbike);
        // The enders run even for power-ups whose panel had no child to close. False keeps them
        // from starting run clips that the bonus clip would replace at once.
        RemoveSkisItem(false);
        RemovePowerItem();
        RemoveMagnetItem(false);
        // May follow an end already triggered by the panel; the useXPoint test inside keeps the
        // multiplier from being lowered twice.
        RemoveXPointItem();
        RemoveCableItem(false);
        RemoveRocketItem(false);
        Modules.useJumper = false;
        typeAniRun = TypeAniRun.runNormal;
        CallAniNew(aniRunBonus, TypeAniRun.runBonus, false, 1f, 0f, -1f);
    }

    /// <summary>The fall clip of the flight that ends, then the run mode of what still runs.</summary>
    public void SetAniRemoveJumperRocketCable()
    {
        // Reads typeAniRun while it still names the ending flight, so this must stay ahead of
        // SetAniAfterFall. If the clip for that flight is missing, no fall is shown and only the
        // run mode changes.
        if (typeAniRun is TypeAniRun.runRocket or TypeAniRun.runRocketMagnet && aniFallRocket is not null)
            CallAniNew(aniFallRocket, TypeAniRun.fallRocket, false, 1f, 0f, -1f);
        else if (typeAniRun == TypeAniRun.runJumper && aniFallJumper is not null)
            CallAniNew(aniFallJumper, TypeAniRun.fallJumper, false, 1f, 0f, -1f);
        else if (typeAniRun is TypeAniRun.runCable or TypeAniRun.runCableMagnet && aniFallCable is not null)
            CallAniNew(aniFallCable, TypeAniRun.fallCable, false, 1f, 0f, -1f);
        SetAniAfterFall();
    }

    // ---- enders -------------------------------------------------------------------------------

    public void RemoveSkisItem(bool setAni)
    {
        Modules.useSkis = false;
        Modules.RemoveModelUseItem(Transform, "Skis");
        // The hidden board is forgotten as well, so a board that ended during a flight leaves no
        // reference behind.
        skisNow = null;
        skisHide = null;
        if (setAni) SetAniRemoveSkis();
    }

    /// <summary>
    /// The shoes have no run mode of their own, so there is no clip to change back, unlike with the
    /// magnet or the board.
    /// </summary>
    public void RemovePowerItem()
    {
        Modules.usePower = false;
        Modules.RemoveModelUseItem(Transform, "ShoeLeft");
        Modules.RemoveModelUseItem(Transform, "ShoeRight");
    }

    public void RemoveMagnetItem(bool setAni)
    {
        Modules.useMagnet = false;
        Modules.RemoveModelUseItem(Transform, "Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    private partial void RemoveRocketItem(bool autoFall)
    {
        // The flag is cleared before the fall so that the run mode chosen there no longer counts
        // the rocket. Pass autoFall as false when the caller starts a clip of its own; speed and
        // width go back to normal either way.
        Modules.useRocket = false;
        Modules.RemoveModelUseItem(Transform, "Rocket");
        if (autoFall) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    private partial void RemoveCableItem(bool autoFall)
    {
        Modules.useCable = false;
        Modules.RemoveModelUseItem(Transform, "Cable");
        if (autoFall) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    private partial void RemoveJumperItem(bool autoFall)
    {
        // The trampoline attached no model, so only the flag, the clip and the flight effect need
        // undoing.
        Modules.useJumper = false;
        if (autoFall) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveXPointItem()
    {
        // Makes a second call harmless to the multiplier: without it numberXpoint would be
        // subtracted again.
        if (!Modules.useXPoint) return;
        Modules.xPointPlayer -= Modules.numberXpoint;
        Modules.ShowMultiplier();
        Modules.useXPoint = false;
    }

    /// <summary>The HUD multiplier label shows the multiplier now.</summary>
    public void UpdateXPoint() => Modules.ShowMultiplier();

    /// <summary>The challenge panel goes away (2 s after a letter was shown on it).</summary>
    public void AudoHideChallenge() => Modules.HideChallengePanel();

    // ---- hoverboard ---------------------------------------------------------------------------

    /// <summary>Why the hoverboard may not start now; null when it may.</summary>
    public static string? SkisRefusal()
    {
        // The first test that fails gives the reason, so with a board running and none left the
        // answer is "a board already runs".
        if (Modules.statusGame != StatusGame.play) return "not in play";
        if (Modules.useBonus) return "on the bonus road";
        if (Modules.useSkis) return "a board already runs";
        if (Modules.useRocket || Modules.useJumper || Modules.useCable) return "in flight";
        if (Modules.totalSkis < 1) return "no boards";
        if (Modules.gameGuide == "YES") return "the tutorial is pending";
        return null;
    }

    private partial void StartSkis()
    {
        // Asks again here, so a refused call costs no board and opens no panel.
        if (SkisRefusal() is not null) return;
        Modules.PlayAudioClipFree(Modules.audioUpSkis, false);
        OpenPanel(TypeItems.hoverboard, IconSkis);
        Modules.useSkis = true;
        // The count is at least 1 at this point, as SkisRefusal turns down a total below 1; it is
        // saved at once, while the run goes on.
        Modules.totalSkis -= 1;
        Modules.SaveSkis();
        // The hero's own board wins over the common one in Modules.
        var board = mySkis.IsAlive() ? mySkis : Modules.itemSkis;
        skisNow = AttachItem(board, "Skis", true);
        skisHide = null;

        if (aniCallSkis is not null)
        {
            // The mode is set to its board twin before the call clip plays, so typeAniRun already
            // names the run that follows it. Without a call clip, the branch below starts the
            // board's run clip directly.
            if (typeAniRun == TypeAniRun.runNormal) typeAniRun = TypeAniRun.runSkis;
            else if (typeAniRun == TypeAniRun.runMagnet) typeAniRun = TypeAniRun.runSkisMagnet;
            CallAniNew(aniCallSkis, TypeAniRun.callSkis, false, 1f, 0f, -1f);
        }
        else
        {
            RemoveSpeedSlow();
            if (typeAniRun == TypeAniRun.runNormal)
            {
                typeAniRun = TypeAniRun.runSkis;
                CallAniNew(aniRunSkis, TypeAniRun.runSkis, false, 1f, 0f, -1f);
            }
            else if (typeAniRun == TypeAniRun.runMagnet)
            {
                typeAniRun = TypeAniRun.runSkisMagnet;
                CallAniNew(aniRunSkisMagnet, TypeAniRun.runSkisMagnet, false, 1f, 0f, -1f);
            }
        }
        ResetDown(false, false);
    }

    // ---- balloon ------------------------------------------------------------------------------

    private partial void FlyBalloonStart()
    {
        checkFalling = false;
        ResetTimeFollow();
        speedFlying = numSpeedAct * speedBalloonFly;
        var body = Body;
        if (body is not null)
        {
            // Forces are dropped before the body turns kinematic. From then on RunFlyBalloon
            // writes the position itself, and gravity would work against it; SetFallBalloon hands
            // the body back to physics.
            RemoveForceHero(false);
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Interpolate = false;
        }
        mesFlyBalloon = true;
        SetHeightFog(true);
        // Counts only the time spent at full height, not the climb.
        runTimeFlying = 0f;
    }

    private partial void RunFlyBalloon()
    {
        if (!mesFlyBalloon) return;
        var p = Transform.Position;
        var top = new Vector3(p.X, balloonHeight, 0f);
        float dt = Time.DeltaTime;
        // While below balloonHeight the hero only climbs, with z drawn to 0, and the method
        // returns before the timer. Speed and pitch are scaled by the frame time: at 0.02 s the
        // camera pitch is lowered by 1.4.
        if (p.Y < balloonHeight)
        {
            MoveOnto(MoveTowards(p, top, speedFlying * dt));
            LowerCameraPitch(70f * dt);
            return;
        }
        // Passed once per flight, on the first step at full height, so the new scene is requested
        // a single time.
        if (!isFlying)
        {
            isFlying = true;
            World.FindObjectOfType<TerrainController>()?.SetNewScene(-1);
        }
        runTimeFlying += dt;
        if (runTimeFlying >= timeFlying) SetFallBalloon();
    }

    public void SetFallBalloon()
    {
        RemoveSpeedSlow();
        checkFalling = true;
        isFlying = false;
        // Stops RunFlyBalloon at its first line, so it no longer writes the position while the
        // hero falls. The balloon stays attached until LandBalloon.
        mesFlyBalloon = false;
        SetRigibodyNormal();
        // Takes back the offset that RunItem raised when the balloon was picked up.
        ResetCameraOffset();
    }

    /// <summary>The balloon flight meets the ground: the hero lets go, the balloon stays behind on what it landed on.</summary>
    void LandBalloon(GameObject landedOn)
    {
        HandleOnTerrain();
        CallAniNew(aniMoveDown, TypeAniRun.balloonDown, false, 1f, 0f, -1f);
        if (myHotAirBalloon.IsAlive())
        {
            // Parented to the ground it met, so it moves along with that object and not with the
            // hero until it is removed 3 s later.
            myHotAirBalloon!.Transform.SetParent(landedOn.Transform, worldPositionStays: true);
            Invoke(_destroyBalloon ??= DestroyBalloon, 3f);
        }
        SetHeightFog(false);
    }

    public void DestroyBalloon()
    {
        // PutAsideBalloon gets the first chance to keep the balloon for another flight, and only
        // if it declines is the object destroyed. The field is cleared in both cases.
        if (myHotAirBalloon.IsAlive() && !PutAsideBalloon(myHotAirBalloon!)) GameObject.Destroy(myHotAirBalloon!);
        myHotAirBalloon = null;
    }

    // ---- bonus road ---------------------------------------------------------------------------

    const string BonusCoveredState = "BGEffectBonusRoadShow";

    static bool BonusPanelCovers()
    {
        var panel = Modules.panelBGEffectBonus;
        // Without a curtain (or one that is not up) there is nothing to wait for.
        if (!panel.IsAlive() || !panel!.ActiveInHierarchy) return true;
        // A panel with no Animator counts as covering too. With one, the callers wait until it
        // enters the state named above, so renaming that state in the animator would leave them
        // waiting.
        var animator = panel.GetComponent<Animator>();
        return animator is null || animator.IsInState(BonusCoveredState);
    }

    static void TriggerBonusPanel(string trigger)
    {
        var panel = Modules.panelBGEffectBonus;
        if (!panel.IsAlive()) return;
        // Opening switches the panel on before the trigger is sent; another trigger sent to an
        // inactive panel is dropped.
        if (trigger == "TriOpen") panel!.SetActive(true);
        if (!panel!.ActiveInHierarchy) return;
        panel.GetComponent<Animator>()?.SetTrigger(trigger);
    }

    /// <summary>Shows or hides the hero (every direct child) and its ground shadow.</summary>
    void ShowHeroMesh(bool show)
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(show);
        GetComponent<ShadowFixed>()?.SetActiveShadow(show);
    }

    private partial void HandleBonusRoadTop()
    {
        // The last stage: the flag is consumed, pending moves are marked done, and the hero is
        // shown and starts to fall. Until it is set, each call ends at the bottom of this method,
        // holding the hero at jumpBonusHeight.
        if (Modules.startBonusRoad)
        {
            Modules.startBonusRoad = false;
            Modules.statusGame = StatusGame.play;
            mesStartMove = false;
            doneMoveLeftRight = true;
            mesStartBack = false;
            doneBackHero = true;
            hideMeshBonus = false;
            ShowHeroMesh(true);
            SetAniFalling();
            ResetTimeFollow();
            return;
        }
        // hideMeshBonus lets this block run once, and only behind the closed curtain, so the
        // change of scene, camera and music is not seen.
        if (!hideMeshBonus && BonusPanelCovers())
        {
            hideMeshBonus = true;
            ShowHeroMesh(false);
            // The bonus road is entered in the middle lane, whatever lane the pickup was in.
            numberLaneOld = numberLaneNew = 0;
            MoveOnto(new Vector3(0f, Transform.Position.Y, 0f));
            oldPointBefore = Transform.Position;
            HideChaser();
            World.FindObjectOfType<TerrainController>()?.SetBonusScene();
            MoveCameraTo(new Vector3(0f, 19.5f, -5.5f), new Vector3(25f, 0f, 0f), Modules.timeShowChest, 1f);
            Modules.PlayAudioClipLoop(Modules.audioRoadBonus, CameraTransform());
            TriggerBonusPanel("TriClose");
        }
        var p = Transform.Position;
        MoveOnto(new Vector3(p.X, jumpBonusHeight, 0f));
    }

    static Transform? CameraTransform() => Camera.Main?.Transform;

    private partial void SetDownBonusRoad(int typeDown)
    {
        // A second request during the change is ignored, so the check below is not scheduled
        // twice.
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        overBonusRoad = true;
        Modules.statusGame = StatusGame.bonusEffect;
        switch (typeDown)
        {
            case 0: SetAniFalling(); break;
            case 1: CallAniNew(aniDieBack, TypeAniRun.dieBack, false, 1f, 0f, -1f); break;
            default: CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1f, 0f, 1f); break;
        }
        TriggerBonusPanel("TriOpen");
        Invoke(_checkEffectBonusDone ??= CheckEffectBonusDone, 0.1f);
    }

    /// <summary>Every 0.1 s after leaving the bonus road: once the screen is covered the hero is dropped back onto the track.</summary>
    public void CheckEffectBonusDone()
    {
        // Schedules itself again and changes nothing until the curtain covers the screen; the
        // steps below would otherwise be seen.
        if (!BonusPanelCovers())
        {
            Invoke(_checkEffectBonusDone ??= CheckEffectBonusDone, 0.1f);
            return;
        }
        RemoveSpeedSlow();
        Modules.useBonus = false;
        Modules.SetAllowHoverbike(true);
        numberLaneOld = numberLaneNew = 0;
        // Placed at jumpCableHeight in the middle lane and then left to physics, so the hero comes
        // back to the track by falling.
        MoveOnto(new Vector3(0f, jumpCableHeight, 0f));
        oldPointBefore = Transform.Position;
        ResetStatus();
        doneJumpHero = false;
        checkFalling = true;
        SetAniFalling();
        SetRigibodyNormal();
        AddForceHero(7f);
        // The bonus pickup had set the distance to 2, so the chaser returns only if the value has
        // dropped since.
        if (Modules.distanceEnemy <= 1)
        {
            ShowChaser();
            Invoke(UpdateFarEnemyCall, Modules.timeFarEnemy);
        }
        ResetTimeFollow();
        World.FindObjectOfType<TerrainController>()?.SetNewScene(-1);
        Modules.runAffterDownBonus = true;
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, CameraTransform());
        TriggerBonusPanel("TriClose");
        // Play resumes after the scene, position and music are in place. It also ends the
        // bonusEffect state that makes SetDownBonusRoad ignore new requests.
        Modules.statusGame = StatusGame.play;
        overBonusRoad = false;
    }

    // ---- hoverboard sparks --------------------------------------------------------------------

    private partial void PlayBoardSparks(bool left)
    {
        // Inactive children are searched too, so sparks that are switched off are still found;
        // with no live board nothing is played.
        var sparks = skisNow.IsAlive() ? skisNow!.GetComponentInChildren<PlaySparksSkis>(includeInactive: true) : null;
        sparks?.PlayParticle(left);
    }
}
