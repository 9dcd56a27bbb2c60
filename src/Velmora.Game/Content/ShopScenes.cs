/*
 * Passes the objects it is given into static fields of Modules and into fields of the main page.
 * Callers may hand over only what they have: a null argument leaves the value set earlier in
 * place.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Ui;

namespace Velmora.Game.Content;

/// <summary>Hands the shop pages' containers and dialogs to the main page and the game manager.</summary>
public static class ShopScenes
{
    public static void Publish(GameObject? heroConstruct = null, GameObject? shopItem = null, GameObject? openBox = null,
        GameObject? getSkisBox = null, GameObject? getKeysBox = null)
    {
        // The search includes inactive objects because the page may exist while hidden. With no
        // page found, the first three objects still reach Modules.
        var main = PageMainGame.instance ?? World.Current.FindObjectOfType<PageMainGame>(includeInactive: true);
        if (heroConstruct is not null)
        {
            Modules.containHeroConstruct = heroConstruct;
            if (main is not null) main.containHeroConstruct = heroConstruct;
        }
        if (shopItem is not null)
        {
            Modules.containShopItem = shopItem;
            if (main is not null) main.containShopItem = shopItem;
        }
        if (openBox is not null)
        {
            Modules.containOpenBox = openBox;
            if (main is not null) main.containOpenBox = openBox;
        }
        if (main is not null && getSkisBox is not null) main.getSkisBox = getSkisBox;
        if (main is not null && getKeysBox is not null) main.getKeysBox = getKeysBox;
    }
}
