using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The hero entering a pickup. The pickup receives the contact (<see cref="ItemInformation"/>
/// forwards its trigger here), so the hero's own behaviours need not look at pickups at all.
/// </summary>
public static class PickupContact
{
    /// <summary>Whether <paramref name="other"/> belongs to the running hero (<see cref="Modules.mainCharacter"/> or a part of it).</summary>
    public static bool IsHero(Collider? other)
    {
        var hero = Modules.mainCharacter;
        if (other is null || !hero.IsAlive()) return false;
        var heroTransform = hero!.Transform;
        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, heroTransform)) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes the pickup: only in <c>play</c>, only while it is shown, and only once. A coin being
    /// pulled by a magnet is left to the pull. The hero takes its own step first (moving onto a
    /// trampoline, holding a balloon, handing the camera to a gate), the eaten effect plays, the
    /// pickup is put back to its pooled state and hidden (a trampoline or bonus-road entrance stays
    /// where it is), and the hero's item routine gives what it carries. Tunnel markers are passed,
    /// not taken.
    /// </summary>
    public static void Touch(ItemInformation item)
    {
        if (Modules.statusGame != StatusGame.play || !item.checkShowItems || !item.IsAlive()) return;
        var type = item.typeItem;
        if (type == TypeItems.coin && (item.IsPulled || !item.IsModelShown)) return;

        if (type == TypeItems.BreakablePower) Modules.useBreakablPower = true;
        var sky = HighItemsController.Current;
        var hero = Modules.MainHero;
        var point = item.Transform.Position;

        switch (type)
        {
            case TypeItems.coin:
                sky?.PlayEffectEatCoins(point);
                break;
            case TypeItems.startTunner:
                Modules.SetAllowHoverbike(false);
                Log.Debug("startTunner =false");
                return;
            case TypeItems.endTunner:
                Log.Debug("startTunner =true");
                Modules.SetAllowHoverbike(true);
                return;
            case TypeItems.nextGate:
                // A gate that hands the camera over is kept by the hero's camera step; one without
                // a camera target stays in place and only runs the item routine.
                if (item.pointFllow.IsAlive())
                {
                    hero?.TouchItem(item);
                    return;
                }
                Take(hero, item, point.X);
                return;
            case TypeItems.balloon:
                hero?.TouchItem(item);
                item.ResetItem();
                item.GameObject.SetActive(false);
                Take(hero, item, point.X);
                return;
            default:
                hero?.TouchItem(item);
                break;
        }

        if (type != TypeItems.coin) sky?.PlayEffectEatItems(point);
        item.ResetItem();
        if (type is not (TypeItems.trampoline or TypeItems.roadBonus)) item.GameObject.SetActive(false);
        Take(hero, item, point.X);
    }

    /// <summary>The item routine of the hero; with no running hero only what needs none is credited.</summary>
    static void Take(HeroController? hero, ItemInformation item, float pointX)
    {
        if (hero is not null && hero.onlyShowMenu == 0) hero.RunFunctionItem(item.typeItem, pointX, false);
        else Modules.TakeItem(item.typeItem, pointX, false, item.valueText, item.indexText);
    }
}
