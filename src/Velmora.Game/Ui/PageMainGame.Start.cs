/*
 * Takes the main-game page from the menu state to the play state, driven by Modules.statusGame,
 * which goes from menu to start to play. ResetGame calls CreateCharacters to place the hero,
 * police car and chaser; ClickPlayGame clears the start area and leads, through the animator or a
 * timed fallback, to StartMainGame. That calls SetupCharacterStart, which records walk targets and
 * raises mesAniStart, and Update then calls StepStartAnimation each frame until the walk time is
 * used up. The last step switches the state to play, restarts the runners and opens the run's
 * panels. The walk fields mean something only after SetupCharacterStart has filled them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Runner;

namespace Velmora.Game.Ui;

// The characters in their menu pose, and the start of a run: the play transition and the walk to the start line.
public sealed partial class PageMainGame
{
    // ---- characters ---------------------------------------------------------------------------

    /// <summary>The chosen character (and hoverboard) stands on the track in its menu pose; the police car and the chaser take their start places.</summary>
    public void CreateCharacters()
    {
        if (parentCam.IsAlive()) parentCam!.Transform.Position = new Vector3(0f, Modules.pointHeroTerrain, 0f);

        // NOTE: without a matching template the current hero stays; removing it would leave a run with no hero.
        var template = HeroTemplate(Modules.codeHeroUse);
        if (template is not null)
        {
            if (Modules.mainCharacter.IsAlive())
            {
                var old = Modules.mainCharacter!;
                old.SetActive(false);
                GameObject.Destroy(old);
            }
            var hero = GameObject.Instantiate(template, containMainGame.IsAlive() ? containMainGame!.Transform : null);
            hero.Name = "MainCharacter";
            hero.Transform.Position = new Vector3(0f, Modules.pointHeroTerrain + 0.3f, 0f);
            hero.SetActive(true);
            Modules.mainCharacter = hero;
        }

        var controller = Modules.MainHero;
        if (controller is not null)
        {
            // A hero with no action animation for the menu falls back to its idle one.
            controller.CallAniMenu(controller.aniActionMenu ?? controller.aniIdleMenu, 1f, true);
            var board = SkisTemplate(Modules.codeSkisUse);
            if (board is not null)
            {
                controller.mySkis = board;
                // The old board model is taken off first, because a hero kept for lack of a
                // template may still wear the one from an earlier call.
                Modules.RemoveModelUseItem(controller.Transform, "Skis");
                Modules.SetModelUseItem(controller.Transform, controller.codeBody, board, "Skis", true);
            }
        }

        // SetupCharacterStart schedules this hide five seconds ahead. If the menu returns within
        // that time, the pending call would hide the car created below.
        CancelInvoke(nameof(HideCarPolice));
        if (policeCar.IsAlive())
        {
            if (carPolice.IsAlive()) GameObject.Destroy(carPolice!);
            var track = World.FindObjectOfType<TerrainController>();
            var parent = track is not null && track.listShowTerrain.Count > 0 ? track.listShowTerrain[0].Transform : null;
            carPolice = GameObject.Instantiate(policeCar!, parent);
            // NOTE: the first segment carries the car away when the run starts, but it lies where
            // the last run left the track; the car's place is taken from the track's origin.
            carPolice.Transform.Position = pointPoliceCar + new Vector3(0f, Modules.pointHeroTerrain, 0f);
            carPolice.SetActive(true);
        }

        if (Create_enemy && enemyLeft.IsAlive())
        {
            if (createEnemyLeft.IsAlive()) GameObject.Destroy(createEnemyLeft!);
            createEnemyLeft = GameObject.Instantiate(enemyLeft!, containMainGame.IsAlive() ? containMainGame!.Transform : null);
            createEnemyLeft.Transform.Position = pointStartEnemyLeft + new Vector3(0f, Modules.pointHeroTerrain, 0f);
            createEnemyLeft.Transform.Rotation = Quaternion.Identity;
            createEnemyLeft.SetActive(true);
        }
        else if (!Create_enemy)
        {
            Log.Debug("No Enemy Create ");
        }
    }

    /// <summary>
    /// The first living entry whose HeroController carries this id wins; entries without the
    /// component are passed over. Null tells CreateCharacters to keep the current hero.
    /// </summary>
    static GameObject? HeroTemplate(string code)
    {
        foreach (var candidate in Modules.listHeroUse)
        {
            if (candidate.IsAlive() && candidate.GetComponent<HeroController>()?.idHero == code) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Matches on the end of the object's name, case-sensitive, so a name may carry a prefix before
    /// the code. List order decides when several names end the same way, and null leaves the hero's
    /// board as it was.
    /// </summary>
    static GameObject? SkisTemplate(string code)
    {
        foreach (var candidate in Modules.listSkisUse)
        {
            if (candidate.IsAlive() && (candidate.Name == code || candidate.Name.EndsWith(code, StringComparison.Ordinal))) return candidate;
        }
        return null;
    }

    public void HideCarPolice()
    {
        if (carPolice.IsAlive()) carPolice!.SetActive(false);
    }

    // ---- starting a run -----------------------------------------------------------------------

    /// <summary>The tap-to-play area (and Enter): hides the menu and plays the transition that ends in <see cref="StartMainGame"/>.</summary>
    public void ClickPlayGame(bool playAudio)
    {
        // The state stays menu while the transition plays, so the state alone would let a second
        // tap through; _playRequested closes that gap until StepStartAnimation or ResetGame clears
        // it.
        if (_playRequested || Modules.statusGame != StatusGame.menu) return;
        _playRequested = true;
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioTapPlay, false);

        SetActive(rateBox, false);
        SetActive(containUIMenu, false);
        ClearStartArea();
        CameraController.Main?.PlayIntro();

        var animator = GetComponent<Animator>();
        if (animator is not null && animator.Enabled && animator.HasParameter(TriggerPlay))
        {
            // ResetGame sets the reset trigger and can call this method in the same pass through
            // CheckTapNow, so a reset still waiting is withdrawn before play is requested.
            animator.ResetTrigger(TriggerReset);
            animator.SetTrigger(TriggerPlay);
            // NOTE: a trigger set on the frame the animator starts up can be dropped by its start-up
            // reset; the run then starts after this wait instead of never.
            Invoke(StartMainGame, PlayTransitionFallbackSeconds);
        }
        // Without the page's transition the run starts at once.
        else StartMainGame();
    }

    /// <summary>Obstacles and pickups around the hero's start are reset and hidden, so a run never starts into a train.</summary>
    void ClearStartArea()
    {
        var hero = Modules.mainCharacter;
        if (!hero.IsAlive()) return;
        // The cleared area grows with the run's speed: doubling speedGame doubles the radius.
        float radius = Modules.rangeReborn * Modules.speedGame;
        foreach (var collider in Physics.OverlapSphere(hero!.Transform.Position, radius))
        {
            var go = collider.GameObject;
            var barrier = go.GetComponent<BarrierInformation>();
            // The collider's object only points to its barrier; the reset and the hiding act on
            // parentBarrier. Barriers marked neverDestroy stay in place.
            if (barrier is not null && barrier.parentBarrier.IsAlive() && !barrier.neverDestroy)
            {
                barrier.parentBarrier!.GetComponent<BarrierController>()?.ResetBarrier();
                barrier.parentBarrier.SetActive(false);
            }
            var item = go.GetComponent<ItemInformation>();
            // Gates and tunnel ends stay active even inside the radius; other item types are reset
            // and then hidden.
            if (item is not null && item.typeItem is not (TypeItems.nextGate or TypeItems.startTunner or TypeItems.endTunner))
            {
                item.ResetItem();
                go.SetActive(false);
            }
        }
    }

    /// <summary>The end of the play transition: the run is in its start state and the hero walks to the start line.</summary>
    public void StartMainGame()
    {
        // Both the animator's transition and the fallback timer can arrive here. The first moves
        // the state to start, so the later one returns without restarting the walk.
        if (Modules.statusGame != StatusGame.menu) return;
        Modules.statusGame = StatusGame.start;
        SetupCharacterStart();
    }

    public void SetupCharacterStart()
    {
        Modules.PlayAudioClipFree(Modules.audioSurprise, false);
        var hero = Modules.MainHero;
        // Zero is the value kept when there is no hero: the first StepStartAnimation then goes
        // straight to play.
        timeAniStart = 0f;
        if (hero is not null)
        {
            Modules.RemoveModelUseItem(hero.Transform, "Skis");
            hero.KeepItemModels();
            // The target must be read before the hero is moved to its show point below, since the
            // walk leads back to this position.
            pointHeroTarget = hero.Transform.Position;
            if (hero.pointShowHero.IsAlive())
            {
                var show = hero.pointShowHero!.Transform.Position;
                hero.Transform.Position = new Vector3(show.X, Modules.pointHeroTerrain, show.Z);
            }
            foreach (var hidden in hero.listObjectHide)
            {
                if (hidden.IsAlive()) hidden.SetActive(false);
            }
            // The value returned by the animation call serves as the walk's length in seconds.
            timeAniStart = hero.CallAniMenu(hero.aniOhNoMenu, 1f, false);
        }
        runTimeAniStart = 0f;
        mesAniStart = true;
        if (createEnemyLeft.IsAlive())
        {
            var p = createEnemyLeft!.Transform.Position;
            var chaser = createEnemyLeft.GetComponent<EnemyController>();
            // The chaser keeps its own height and walks to the lane and near distance its
            // controller gives. Without a controller the target is where it already stands, so it
            // does not move.
            pointEnemyLeftTarget = chaser is not null ? new Vector3(chaser.pointX, p.Y, chaser.pointZNear) : p;
            chaser?.StartChase();
        }
        Invoke(HideCarPolice, 5f);
    }

    /// <summary>
    /// Runs once per frame from Update while mesAniStart is set, and not while the time scale is
    /// zero. Time, not arrival, ends the walk: until timeAniStart is reached it moves both figures
    /// and returns, and the frame after that does the one-time switch to play.
    /// </summary>
    void StepStartAnimation()
    {
        float dt = Time.DeltaTime;
        if (runTimeAniStart < timeAniStart)
        {
            // At 7.5 units per second, a frame of 0.02 seconds allows 0.15 units.
            float step = StartWalkSpeed * dt;
            if (Modules.mainCharacter.IsAlive())
            {
                var t = Modules.mainCharacter!.Transform;
                t.Position = MoveTowards(t.Position, pointHeroTarget, step);
            }
            if (createEnemyLeft.IsAlive())
            {
                var t = createEnemyLeft!.Transform;
                t.Position = MoveTowards(t.Position, pointEnemyLeftTarget, step);
            }
            runTimeAniStart += dt;
            return;
        }

        mesAniStart = false;
        // The walk time may run out before the distance is covered, so the hero is set exactly on
        // its target before the run begins.
        if (Modules.mainCharacter.IsAlive()) Modules.mainCharacter!.Transform.Position = pointHeroTarget;
        Modules.statusGame = StatusGame.play;
        _playRequested = false;
        SetActive(containUIPlay, true);

        if (buttonPause.IsAlive() && buttonPause!.GetComponent<ButtonStatus>() is { } status)
        {
            if (Modules.startViewOnline) status.Disable();
            else status.Enable();
        }

        CreateButtonItemBuys();
        SetupCharacterPlay();
        Invoke(CheckAvatarEnemy, 1f);
        SetActive(panelMissions, false);
        SetActive(panelChallenge, false);

        // An online run turns the guide off for good here, which also lets the missions appear
        // below. Otherwise the guide opens with hoverboards disallowed and the missions are held
        // back.
        if (Modules.gameGuide == "YES")
        {
            if (Modules.startViewOnline)
            {
                Modules.gameGuide = "NO";
            }
            else
            {
                Modules.SetAllowHoverbike(false);
                SetActive(panelGameGuide, true);
                if (panelGameGuide.IsAlive() && Modules.FindChildByName(panelGameGuide!.Transform, "TextGuide") is { } guide)
                {
                    var entries = AllLanguages.playSwipeLeft;
                    // A language index outside the list falls back to the first entry, so the list
                    // must hold at least one.
                    string step = Modules.indexLanguage >= 0 && Modules.indexLanguage < entries.Count ? entries[Modules.indexLanguage] : entries[0];
                    if (guide.GameObject.GetComponent<Text>() is { } text) text.Value = step;
                    if (guide.GameObject.GetComponent<LocalisedText>() is { } localised) localised.Term = step;
                }
                Modules.distanceEnemy = 2;
            }
        }
        // Checked again because the block above may just have changed the value to NO.
        if (Modules.gameGuide != "YES") ShowMissionsChallenge();
    }

    /// <summary>
    /// Never overshoots: within one step it returns the target itself. From (0,0,0) to (3,0,4) the
    /// length is 5, so a step of 1 gives (0.6,0,0.8). The zero test keeps the division from ever
    /// seeing a zero length.
    /// </summary>
    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    public void SetupCharacterPlay()
    {
        var hero = Modules.MainHero;
        if (hero is not null)
        {
            hero.SetupShowMenu(0);
            hero.ReStart();
        }
        if (createEnemyLeft.IsAlive()) createEnemyLeft!.GetComponent<EnemyController>()?.ReStart(false);
    }

    /// <summary>
    /// Empty mission or challenge data leaves its panel hidden. Values are refreshed before a panel
    /// is shown, and the challenge panel closes again after two seconds while the missions panel
    /// has no such timer here.
    /// </summary>
    public void ShowMissionsChallenge()
    {
        if (Modules.dataMissionsUse.Length > 0)
        {
            Modules.UpdateValueMissions();
            SetActive(panelMissions, true);
        }
        if (Modules.dataChallengeUse.Length > 0)
        {
            Modules.UpdateValueChallenge();
            SetActive(panelChallenge, true);
            Invoke(AudoHideChallenge, 2f);
        }
    }

    public void AudoHideChallenge() => SetActive(panelChallenge, false);
}
