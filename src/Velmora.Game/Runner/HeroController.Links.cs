using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

// Hooks the hero's moves and contacts call into the power-ups and run modes, the obstacle
// contacts and the bounce back, the run camera, the chaser and the main page. Each is declared
// here, with an access modifier so that a hook without a body fails the build, and given its body
// by the part that owns it. A hook whose part is not built yet gets a body that says so once in
// the log (UnbuiltStep).
public sealed partial class HeroController
{
    /// <summary>A pickup or a purchased item takes effect on the hero.</summary>
    private partial void RunItem(TypeItems codeItem, float pointXItems, bool useBuy);

    /// <summary>The hoverboard starts (the player's hoverboard control).</summary>
    private partial void StartSkis();

    /// <summary>The balloon flight's step of the frame.</summary>
    private partial void RunFlyBalloon();

    /// <summary>The balloon has finished rising: the flight begins.</summary>
    private partial void FlyBalloonStart();

    /// <summary>The hero leaves the bonus road (0: fell off its end, 1: crashed on it).</summary>
    private partial void SetDownBonusRoad(int typeDown);

    /// <summary>The top of the jump onto the bonus road.</summary>
    private partial void HandleBonusRoadTop();

    /// <summary>The trampoline, jetpack and hoverbike flights end as the fall starts.</summary>
    private partial void RemoveJumperItem(bool autoFall);
    private partial void RemoveRocketItem(bool autoFall);
    private partial void RemoveCableItem(bool autoFall);

    /// <summary>
    /// A contact that is not a standing one: a side bump, a frontal hit or a slow-down obstacle.
    /// </summary>
    private partial void HandleObstacleContact(Collision collision, TypeCollider side);

    /// <summary>The bounce back into the lane: its step of the frame, the obstacles around it, and its start.</summary>
    private partial void RunBackHero();
    private partial void GetCollWhenBack();
    private partial void BackHero(float timeMore);

    /// <summary>The cracked-glass overlay after a crash while sliding back.</summary>
    private partial void ShowPanelCrack();

    /// <summary>A state-machine character sends its death trigger once the run is over.</summary>
    private partial void CheckDeathTrigger();

    /// <summary>The hoverboard's sparks on the side of a wall jump (<paramref name="left"/>: the left side).</summary>
    private partial void PlayBoardSparks(bool left);

    /// <summary>The chaser made by the main page comes right up behind the hero (a catch).</summary>
    private partial void BringChaserClose();

    /// <summary>The main page's death particles are shown after a crash, and hidden when the save-me dialog comes.</summary>
    private partial void ShowDeathParticles(bool show);

    /// <summary>
    /// The save-me dialog on <see cref="Modules.mesSaveMeBox"/> starts and takes over the end of the
    /// run; it sets <paramref name="opened"/>. Left false, the hero ends the run itself.
    /// </summary>
    private partial void StartSaveMeDialog(ref bool opened);

    /// <summary>The run camera's follow time back to its own value, set, and its pitch lowered (degrees).</summary>
    private partial void ResetTimeFollow();
    private partial void SetTimeFollow(float timeFollow);
    private partial void LowerCameraPitch(float degrees);

    /// <summary>The main page shows its missions and challenge panels (the tutorial is over).</summary>
    private partial void ShowMissionsChallenge();

    /// <summary>The run camera's offset from the hero rises by <paramref name="add"/> (the balloon), and returns to its base.</summary>
    private partial void RaiseCameraOffset(Vector3 add);
    private partial void ResetCameraOffset();

    /// <summary>The run camera follows <paramref name="target"/> (a gate's camera point) with <paramref name="timeFollow"/>.</summary>
    private partial void FollowCameraTarget(GameObject target, float timeFollow);

    /// <summary>The run camera moves to <paramref name="point"/> with <paramref name="angles"/> over <paramref name="seconds"/> (the bonus road's view).</summary>
    private partial void MoveCameraTo(Vector3 point, Vector3 angles, float seconds, float timeFollow);

    /// <summary>The chaser is hidden while the hero is on the bonus road, and shown again after it.</summary>
    private partial void HideChaser();
    private partial void ShowChaser();

    /// <summary>The camera's height fog is switched on for the balloon flight, and reset and off after its landing.</summary>
    private partial void SetHeightFog(bool on);

    void FlyBalloon() => FlyBalloonStart();

    /// <summary>
    /// The item routine: called by a pickup with its x and <paramref name="useBuy"/> false, and by
    /// the purchase buttons with the hero's x and <paramref name="useBuy"/> true.
    /// </summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy) => RunItem(codeItem, pointXItems, useBuy);

    /// <summary>Starts the hoverboard; bound to the player's hoverboard control.</summary>
    public void UseSkis() => StartSkis();

    /// <summary>The item models come off the character and the multiplier's share is taken back, before a revive.</summary>
    public void ResetItemUse()
    {
        foreach (string model in s_itemModels) Modules.RemoveModelUseItem(Transform, model);
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            Modules.ShowMultiplier();
        }
    }

    static readonly string[] s_itemModels = { "Skis", "ShoeLeft", "ShoeRight", "Magnet", "Rocket", "Parasol", "Cable" };

    /// <summary>The stumble's slow-down ends; a higher speed factor set by a power-up stays.</summary>
    public static void RemoveSpeedSlow()
    {
        if (Modules.speedAddMoreUse < 1f) Modules.speedAddMoreUse = 1f;
    }
}
