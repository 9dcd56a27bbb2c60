using Velmora.Game.Core;
using Velmora.Game.Runner;

// The steps declared in Modules.Links.cs and HeroController.Links.cs whose subsystem is not built
// yet. Each says so in the log the first time it is reached (UnbuiltStep) and otherwise does
// nothing. This file shrinks as the subsystems land: a subsystem that builds a step deletes its
// body here and gives it one of its own, and the file goes when the last step has moved. It holds
// pieces of two classes, so it names their namespaces rather than its folder's.

namespace Velmora.Game.Core
{
    public static partial class Modules
    {
        private static partial void ReportFinishedRuns(int levelNumber) =>
            UnbuiltStep.Reached("finished runs are not reported to the results page's run analytics");

        private static partial void CountGameOverForAds() =>
            UnbuiltStep.Reached("the ads do not count game overs");

        private static partial void ShowGameOverAds() =>
            UnbuiltStep.Reached("no banner or level-end advert is shown at a game over");

        private static partial void StartOpenBoxPage() =>
            UnbuiltStep.Reached("the mystery-box page does not start");

    }
}

namespace Velmora.Game.Runner
{
    public sealed partial class HeroController
    {
        private partial void RaiseCameraOffset(System.Numerics.Vector3 add) =>
            UnbuiltStep.Reached("the run camera does not rise with the balloon");

        private partial void ResetCameraOffset() =>
            UnbuiltStep.Reached("the run camera's offset does not return after the balloon");

        private partial void FollowCameraTarget(Velmora.Engine.GameObject target, float timeFollow) =>
            UnbuiltStep.Reached("the run camera does not follow a gate's camera point");

        private partial void MoveCameraTo(System.Numerics.Vector3 point, System.Numerics.Vector3 angles, float seconds, float timeFollow) =>
            UnbuiltStep.Reached("the run camera does not take the bonus road's view");

        private partial void HideChaser() =>
            UnbuiltStep.Reached("the chaser is not hidden on the bonus road");

        private partial void ShowChaser() =>
            UnbuiltStep.Reached("the chaser is not shown again after the bonus road");

        private partial void SetHeightFog(bool on) =>
            UnbuiltStep.Reached("the camera's height fog does not follow the balloon flight");
    }
}
