using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Core;

// The hero's steps of the run operations. A piece of the game's hub kept with the hero, whose
// types Core does not know.
public static partial class Modules
{
    /// <summary>The behaviour of the running hero, or null when there is none.</summary>
    public static HeroController? MainHero =>
        mainCharacter.IsAlive() ? mainCharacter!.GetComponent<HeroController>() : null;

    private static partial void RestartHero() => MainHero?.ReStart();

    private static partial void ResetHeroItems() => MainHero?.ResetItemUse();

    private static partial void EndHeroPowerUp(TypeItems item) => MainHero?.EndPowerUp(item);
}
