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
        private static partial void RestartChaser() =>
            UnbuiltStep.Reached("the chaser does not start over behind the hero after a revive");

        private static partial void ReportFinishedRuns(int levelNumber) =>
            UnbuiltStep.Reached("finished runs are not reported to the results page's run analytics");

        private static partial void CountGameOverForAds() =>
            UnbuiltStep.Reached("the ads do not count game overs");

        private static partial void ShowGameOverAds() =>
            UnbuiltStep.Reached("no banner or level-end advert is shown at a game over");

        private static partial void StartOpenBoxPage() =>
            UnbuiltStep.Reached("the mystery-box page does not start");

        private static partial void ShowHeadStartLock(bool locked) =>
            UnbuiltStep.Reached("the head-start button does not show its lock");

        private static partial void EndHeroPowerUp(TypeItems item) =>
            UnbuiltStep.Reached("a power-up whose timer runs out does not end on the hero");

        private static partial void RunHeroItem(TypeItems codeItem, float pointXItems, bool useBuy) =>
            UnbuiltStep.Reached("power-ups, flights, the balloon and the bonus road do not act on the hero");

        private static partial void HeroTouchItem(ItemInformation item) =>
            UnbuiltStep.Reached("the hero does not react to touching a pickup (trampoline, bonus road, balloon, gate)");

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
        private partial void RunItem(TypeItems codeItem, float pointXItems, bool useBuy) =>
            UnbuiltStep.Reached("pickups and purchased items have no effect on the hero");

        private partial void StartSkis() =>
            UnbuiltStep.Reached("the hoverboard does not start");

        private partial void RunFlyBalloon() =>
            UnbuiltStep.Reached("a balloon does not carry the hero");

        private partial void FlyBalloonStart() =>
            UnbuiltStep.Reached("the balloon flight does not begin");

        private partial void SetDownBonusRoad(int typeDown) =>
            UnbuiltStep.Reached("the hero does not leave the bonus road");

        private partial void HandleBonusRoadTop() =>
            UnbuiltStep.Reached("the jump onto the bonus road has no top");

        private partial void RemoveJumperItem(bool autoFall) =>
            UnbuiltStep.Reached("the trampoline flight does not end as the fall starts");

        private partial void RemoveRocketItem(bool autoFall) =>
            UnbuiltStep.Reached("the jetpack flight does not end as the fall starts");

        private partial void RemoveCableItem(bool autoFall) =>
            UnbuiltStep.Reached("the hoverbike flight does not end as the fall starts");

        private partial void PlayBoardSparks(bool left) =>
            UnbuiltStep.Reached("the hoverboard throws no sparks on a wall jump");

        private partial void BringChaserClose() =>
            UnbuiltStep.Reached("the chaser does not come up behind the hero");

        private partial void ResetTimeFollow() =>
            UnbuiltStep.Reached("the run camera's follow time is not put back");

        private partial void SetTimeFollow(float timeFollow) =>
            UnbuiltStep.Reached("the run camera's follow time does not change");

        private partial void LowerCameraPitch(float degrees) =>
            UnbuiltStep.Reached("the run camera does not lower its pitch");

        private partial void ShowMissionsChallenge() =>
            UnbuiltStep.Reached("the mission and challenge panels do not show when the tutorial ends");
    }
}
