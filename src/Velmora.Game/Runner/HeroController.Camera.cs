using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

// The hero's calls into the run camera and the chaser of the run.
public sealed partial class HeroController
{
    /// <summary>The run camera (on the main camera), when the scene has one.</summary>
    public static CameraController? RunCamera => CameraController.Main;

    private partial void ResetTimeFollow() => RunCamera?.ResetTimeFollow();

    private partial void SetTimeFollow(float timeFollow) => RunCamera?.SetTimeFollow(timeFollow);

    private partial void LowerCameraPitch(float degrees) => RunCamera?.LowerPitch(degrees);

    private partial void BringChaserClose() => EnemyController.OfRun?.SetNearFarPoint(false);
}
