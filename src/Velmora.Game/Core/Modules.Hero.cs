using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game;

// The hero's steps of the run operations.
public static partial class Modules
{
    /// <summary>The behaviour of the running hero, or null when there is none.</summary>
    public static HeroController? MainHero =>
        mainCharacter.IsAlive() ? mainCharacter!.GetComponent<HeroController>() : null;

    static partial void RestartHero() => MainHero?.ReStart();

    static partial void ResetHeroItems() => MainHero?.ResetItemUse();

    static partial void RebuildPurchaseButtons() => PageMainGame.instance?.ReCreateButtonItemBuys();

    static partial void ApplySwipeThresholds(int change) => PageMainGame.instance?.ApplyThresholdChange(change);
}
