using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// Puts the character the player has chosen into the scene as the hero of the run: a copy of its
/// template (the first one when the saved code is unknown), standing on the centre lane in its
/// menu pose. The templates are published as the shop's list.
/// </summary>
public sealed class HeroSpawner : Behaviour
{
    /// <summary>Character templates in shop order (inactive).</summary>
    public List<GameObject> listHeroTemplates = new();

    /// <summary>Where the hero stands, on the ground of the centre lane.</summary>
    public Vector3 pointStart = Vector3.Zero;

    protected override void Awake()
    {
        Modules.listHeroUse = new List<GameObject>(listHeroTemplates);
        if (listHeroTemplates.Count == 0) return;
        var template = listHeroTemplates[0];
        foreach (var candidate in listHeroTemplates)
        {
            if (candidate.GetComponent<HeroController>()?.idHero == Modules.codeHeroUse)
            {
                template = candidate;
                break;
            }
        }
        var hero = GameObject.Instantiate(template, null);
        hero.Name = "MainCharacter";
        hero.Transform.Position = pointStart;
        hero.SetActive(true);
        Modules.mainCharacter = hero;

        var controller = hero.GetComponent<HeroController>();
        controller?.CallAniMenu(controller.aniIdleMenu, 1f, true);
    }
}
