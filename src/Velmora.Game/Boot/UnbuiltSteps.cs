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

        private static partial void StartHighScorePage() =>
            UnbuiltStep.Reached("the new-high-score page does not start");

        private static partial void StartOpenBoxPage() =>
            UnbuiltStep.Reached("the mystery-box page does not start");

        private static partial void StartAchievementPage() =>
            UnbuiltStep.Reached("the results page does not start");

        private static partial void HideDeathParticles() =>
            UnbuiltStep.Reached("the main page's death particles are not hidden when the run's page opens");





        private static partial void ShowMissionProgress() =>
            UnbuiltStep.Reached("the mission panel does not show the items collected");

        private static partial void ShowChallengeProgress() =>
            UnbuiltStep.Reached("the challenge panel does not show the letters collected");
    }
}

namespace Velmora.Game.Runner
{
    public sealed partial class HeroController
    {










        private partial void StartSaveMeDialog(ref bool opened) =>
            UnbuiltStep.Reached("the save-me dialog does not open at a crash; the hero ends the run itself");

        private partial void ShowMissionsChallenge() =>
            UnbuiltStep.Reached("the mission and challenge panels do not show when the tutorial ends");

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
