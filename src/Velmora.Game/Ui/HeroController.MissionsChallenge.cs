using Velmora.Game.Ui;

namespace Velmora.Game.Runner;

// The hero's hook at the end of the tutorial: the main page shows the mission and challenge banners.
public sealed partial class HeroController
{
    private partial void ShowMissionsChallenge() => PageMainGame.instance?.ShowMissionsChallenge();
}
