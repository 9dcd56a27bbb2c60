namespace Velmora.Game.Core;

/// <summary>The game's named render and physics layers.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int UI = 5;

    /// <summary>Ground, rails and roofs the hero can stand on.</summary>
    public const int Terrain = 8;

    /// <summary>Obstacles.</summary>
    public const int Barrier = 9;

    /// <summary>The hero, and characters shown in the shop and on the results pages.</summary>
    public const int Hero = 10;

    /// <summary>Pickups on the track and in the sky.</summary>
    public const int Items = 11;

    /// <summary>Side scenery: streets, buildings, lamps and clouds beside the track.</summary>
    public const int Scenery = 12;

    public const string DefaultName = "Default";
    public const string UIName = "UI";
    public const string TerrainName = "KRV-Terrain";
    public const string BarrierName = "KRV-Barrier";
    public const string HeroName = "KRV-Hero";
    public const string ItemsName = "KRV-Items";
    public const string SceneryName = "KRV-Scenery";

    /// <summary>The layer of a name, or −1 when the game has no layer of that name.</summary>
    public static int NameToLayer(string layerName) => layerName switch
    {
        DefaultName => Default,
        UIName => UI,
        TerrainName => Terrain,
        BarrierName => Barrier,
        HeroName => Hero,
        ItemsName => Items,
        SceneryName => Scenery,
        _ => -1,
    };

    /// <summary>The mask with one bit per named layer.</summary>
    public static int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }
}
