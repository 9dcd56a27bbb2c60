using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

// Which clip each move plays, and the return to the run clip.
public sealed partial class HeroController
{
    static bool IsRunClip(TypeAniRun kind) => kind >= TypeAniRun.runNormal && kind <= TypeAniRun.runJumper;

    static bool IsJumpClip(TypeAniRun kind) => kind >= TypeAniRun.jumpNormal && kind <= TypeAniRun.jumpSkisMagnetPower;

    static bool IsJumpOrFallClip(TypeAniRun kind) => kind >= TypeAniRun.jumpNormal && kind <= TypeAniRun.fallJumper;

    bool IsRollClip(AnimationClip clip) =>
        aniDownNormal.Contains(clip) || aniDownMagnet.Contains(clip) || aniDownSkis.Contains(clip) || aniDownSkisMagnet.Contains(clip);

    /// <summary>One clip of a list, chosen uniformly; null for an empty list.</summary>
    static AnimationClip? Pick(List<AnimationClip> clips) =>
        clips.Count == 0 ? null : clips.Count == 1 ? clips[0] : clips[World.Current.Random.Range(0, clips.Count)];

    /// <summary>
    /// Requests a clip. A state-machine character gets the trigger of the clip's name and plays at
    /// the pace the clip player would. A request still waiting in the graph is taken back by a newer
    /// one, except that a run asked for while a move waits leaves the move to play first: so a stale
    /// run request never cuts a later move short, and a move is never lost to the run clip the hero
    /// asks for on the next frame. Otherwise the clip player
    /// plays it from its start at <see cref="numSpeedAni"/> × <paramref name="speedMore"/>
    /// + <paramref name="speedAdd"/>, capped at <paramref name="maxSpeed"/> (−1: no cap); a roll
    /// clip always plays at its own pace.
    /// </summary>
    public void CallAniNew(AnimationClip? aniClip, TypeAniRun typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (AnimatorHero is not null)
        {
            if (aniClip is null) return;
            string trigger = aniClip.Name == "MaxFall-Catch" ? "MaxFall-Back" : aniClip.Name;
            bool run = trigger == aniClip.Name && IsRunClip(typeAni);
            if (_lastTrigger is not null && _lastTrigger != trigger && (!run || _lastTriggerRun)) AnimatorHero.ResetTrigger(_lastTrigger);
            _lastTrigger = trigger;
            _lastTriggerRun = run;
            AnimatorHero.SetTrigger(trigger);
            if (trigger != aniClip.Name) return;
            AnimatorHero.Speed = ClipSpeed(aniClip, speedMore, speedAdd, maxSpeed);
            mesAniRunNow = typeAni;
            return;
        }
        if (aniHero is null || aniClip is null) return;
        mesAniRunNow = typeAni;
        float speed = ClipSpeed(aniClip, speedMore, speedAdd, maxSpeed);
        var state = aniHero[aniClip.Name] ?? aniHero.AddClip(aniClip);
        state.Speed = speed;
        state.Time = 0f;
        state.WrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        aniHero.Play(aniClip.Name);
    }

    [NonCloned] string? _lastTrigger;
    [NonCloned] bool _lastTriggerRun;

    float ClipSpeed(AnimationClip clip, float speedMore, float speedAdd, float maxSpeed)
    {
        float speed = numSpeedAni * speedMore + speedAdd;
        if (maxSpeed != -1f && speed > maxSpeed) speed = maxSpeed;
        return IsRollClip(clip) ? 1f : speed;
    }

    void PlaySideClip(bool left)
    {
        var (clip, kind) = typeAniRun switch
        {
            TypeAniRun.runNormal => left ? (aniLeftNormal, TypeAniRun.moveNormalLeft) : (aniRightNormal, TypeAniRun.moveNormalRight),
            TypeAniRun.runMagnet => left ? (aniLeftMagnet, TypeAniRun.moveMagnetLeft) : (aniRightMagnet, TypeAniRun.moveMagnetRight),
            TypeAniRun.runSkis => left ? (aniLeftSkis, TypeAniRun.moveSkisLeft) : (aniRightSkis, TypeAniRun.moveSkisRight),
            TypeAniRun.runSkisMagnet => left ? (aniLeftSkisMagnet, TypeAniRun.moveSkisMagnetLeft) : (aniRightSkisMagnet, TypeAniRun.moveSkisMagnetRight),
            TypeAniRun.runRocket => left ? (aniLeftRocket, TypeAniRun.moveRocketLeft) : (aniRightRocket, TypeAniRun.moveRocketRight),
            TypeAniRun.runRocketMagnet => left ? (aniLeftRocketMagnet, TypeAniRun.moveRocketMagnetLeft) : (aniRightRocketMagnet, TypeAniRun.moveRocketMagnetRight),
            TypeAniRun.runCable => left ? (Pick(aniLeftCable), TypeAniRun.moveCableLeft) : (Pick(aniRightCable), TypeAniRun.moveCableRight),
            TypeAniRun.runCableMagnet => left ? (Pick(aniLeftCableMagnet), TypeAniRun.moveCableMagnetLeft) : (Pick(aniRightCableMagnet), TypeAniRun.moveCableMagnetRight),
            _ => ((AnimationClip?)null, TypeAniRun.none),
        };
        if (clip is not null) CallAniNew(clip, kind, false, 0.75f, 0f, -1f);
    }

    void PlayJumpClip()
    {
        bool power = Modules.usePower;
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (power) CallAniNew(Pick(aniJumpPower), TypeAniRun.jumpPower, true, 2f, 0f, -1f);
                else CallAniNew(Pick(aniJumpNormal), TypeAniRun.jumpNormal, false, 1.75f, 0f, -1f);
                break;
            case TypeAniRun.runMagnet:
                if (power) CallAniNew(Pick(aniJumpMagnetPower), TypeAniRun.jumpMagnetPower, true, 2f, 0f, -1f);
                else CallAniNew(Pick(aniJumpMagnet), TypeAniRun.jumpMagnet, false, 1.75f, 0f, -1f);
                break;
            case TypeAniRun.runSkis:
                if (power) CallAniNew(Pick(aniJumpSkisPower), TypeAniRun.jumpSkisPower, false, 1.75f, 0f, -1f);
                else CallAniNew(Pick(aniJumpSkis), TypeAniRun.jumpSkis, false, 1.75f, 0f, -1f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (power) CallAniNew(Pick(aniJumpSkisMagnetPower), TypeAniRun.jumpSkisMagnetPower, false, 1.75f, 0f, -1f);
                else CallAniNew(Pick(aniJumpSkisMagnet), TypeAniRun.jumpSkisMagnet, false, 1.75f, 0f, -1f);
                break;
        }
    }

    void PlayRollClip()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniNew(Pick(aniDownNormal), TypeAniRun.downNormal, false, 1f, 0f, -1f); break;
            case TypeAniRun.runMagnet: CallAniNew(Pick(aniDownMagnet), TypeAniRun.downMagnet, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkis: CallAniNew(Pick(aniDownSkis), TypeAniRun.downSkis, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkisMagnet: CallAniNew(Pick(aniDownSkisMagnet), TypeAniRun.downSkisMagnet, false, 1f, 0f, -1f); break;
        }
    }

    /// <summary>Plays the fall clip of the run mode; the hero is falling.</summary>
    public void SetAniFalling()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniNew(aniFallNormal, TypeAniRun.fallNormal, false, 1f, 0f, -1f); break;
            case TypeAniRun.runMagnet: CallAniNew(aniFallMagnet, TypeAniRun.fallMagnet, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkis: CallAniNew(aniFallSkis, TypeAniRun.fallSkis, false, 1f, 0f, -1f); break;
            case TypeAniRun.runSkisMagnet: CallAniNew(aniFallSkisMagnet, TypeAniRun.fallSkisMagnet, false, 1f, 0f, -1f); break;
        }
        statusHero = StatusHero.fall;
    }

    /// <summary>The run mode after a flight ends: hoverboard and magnet as they still run.</summary>
    public void SetAniAfterFall()
    {
        typeAniRun = Modules.useSkis && Modules.useMagnet ? TypeAniRun.runSkisMagnet
            : Modules.useSkis ? TypeAniRun.runSkis
            : Modules.useMagnet ? TypeAniRun.runMagnet
            : TypeAniRun.runNormal;
    }

    /// <summary>Each frame (unless a state-machine roll runs): back to the run clip once a move's clip has ended.</summary>
    public void ReturnRunBasic()
    {
        var status = Modules.statusGame;
        bool stopped = AnimatorHero is not null || aniHero is null || !aniHero.IsPlaying;
        if (status == StatusGame.flyScene && (mesAniRunNow is TypeAniRun.balloonUp or TypeAniRun.balloonDown) && stopped)
        {
            if (mesAniRunNow == TypeAniRun.balloonDown)
            {
                SetReturnRunBasic(true);
                Modules.statusGame = StatusGame.play;
            }
            else
            {
                CallAniNew(aniDriver, TypeAniRun.balloonDriver, true, 1f, 0f, Modules.maxSpeedAni);
                FlyBalloon();
            }
            return;
        }
        if (status == StatusGame.over && statusHero == StatusHero.fallB)
        {
            ShowPanelCrack();
            return;
        }
        if (status == StatusGame.play && !IsRunClip(mesAniRunNow))
        {
            // NOTE: a state-machine character has no "still playing" to wait for; its graph returns to running by itself.
            if (AnimatorHero is null && aniHero is not null && aniHero.IsPlaying) return;
            SetReturnRunBasic(true);
        }
    }

    /// <summary>Ends a roll and plays the run clip of the run mode (unless a fall starts or a jump clip should go on).</summary>
    public void SetReturnRunBasic(bool autoReturn)
    {
        if (ResetDown(true, true)) return;
        if (overBonusRoad) return;
        if (autoReturn && IsJumpOrFallClip(mesAniRunNow)) return;

        float add = Modules.moreSpeedAni;
        float max = Modules.maxSpeedAni;
        if (mesAniRunNow == TypeAniRun.callSkis)
        {
            if (typeAniRun == TypeAniRun.runSkisMagnet) CallAniNew(aniRunSkisMagnet, TypeAniRun.runSkisMagnet, true, 1f, add, max);
            else if (typeAniRun == TypeAniRun.runSkis) CallAniNew(aniRunSkis, TypeAniRun.runSkis, true, 1f, add, max);
            RemoveSpeedSlow();
            statusHero = StatusHero.run;
            return;
        }
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniNew(aniRunNormal, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runMagnet: CallAniNew(aniRunMagnet, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runSkis:
                CallAniNew(aniRunSkis, typeAniRun, true, 1f, add, max);
                if (skisHide.IsAlive()) skisHide!.SetActive(true);
                break;
            case TypeAniRun.runSkisMagnet:
                CallAniNew(aniRunSkisMagnet, typeAniRun, true, 1f, add, max);
                if (skisHide.IsAlive()) skisHide!.SetActive(true);
                break;
            case TypeAniRun.runRocket: CallAniNew(aniRunRocket, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runRocketMagnet: CallAniNew(aniRunRocketMagnet, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runCable: CallAniNew(aniRunCable, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runCableMagnet: CallAniNew(aniRunCableMagnet, typeAniRun, true, 1f, add, max); break;
            case TypeAniRun.runJumper: CallAniNew(aniRunJumper, typeAniRun, true, 1f, add, max); break;
        }
        statusHero = StatusHero.run;
        AutoControlLast();
    }
}
