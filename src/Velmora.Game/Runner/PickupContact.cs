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
    /// pulled by a magnet is left to the pull. The eaten effect plays, the pickup is put back to its
    /// pooled state and hidden (a trampoline or bonus-road entrance stays where it is), and the item
    /// routine gives what it carries. Gates and tunnel markers are passed, not taken.
    /// </summary>
    public static void Touch(ItemInformation item)
    {
        if (Modules.statusGame != StatusGame.play || !item.checkShowItems || !item.IsAlive()) return;
        var type = item.typeItem;
        if (type == TypeItems.coin && (item.IsPulled || !item.IsModelShown)) return;

        if (type == TypeItems.BreakablePower) Modules.useBreakablPower = true;
        var sky = HighItemsController.Current;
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
                Modules.HeroTouch(item);
                // A gate that hands the camera over is kept by the hero's camera step; one without
                // a camera target stays in place and only runs the item routine.
                if (item.pointFllow is null) Modules.TakeItem(type, point.X, false);
                return;
            case TypeItems.balloon:
                Modules.HeroTouch(item);
                item.ResetItem();
                item.GameObject.SetActive(false);
                Modules.TakeItem(type, point.X, false);
                return;
            default:
                Modules.HeroTouch(item);
                break;
        }

        if (type != TypeItems.coin) sky?.PlayEffectEatItems(point);
        item.ResetItem();
        if (type is not (TypeItems.trampoline or TypeItems.roadBonus)) item.GameObject.SetActive(false);
        Modules.TakeItem(type, point.X, false, item.valueText, item.indexText);
    }
}
