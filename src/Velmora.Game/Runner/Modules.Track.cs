using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Core;

// The run position that the menu comes back to: stored at a game over and when a run is left.
// A piece of the game's hub kept with the track, whose types Core does not know.
public static partial class Modules
{
    /// <summary>
    /// Stores where the run is on the track (scene, code position, z of the nearest segment, the
    /// hero's ground height, the codes to replay), unless the track reports no place the menu can
    /// be shown at.
    /// </summary>
    public static partial void UpdateIndexRunTerrain()
    {
        var track = World.HasCurrent ? World.Current.FindObjectOfType<TerrainController>() : null;
        if (track is null) return;
        var v = track.GetPointRunTerrain();
        int index = MathUtil.RoundToInt(v.Index);
        if (index < 0) return;
        indexTypeTerrain = MathUtil.RoundToInt(v.Scene);
        indexRunTerrain = index;
        pointRunTerrain = v.Z;
        pointHeroTerrain = v.Hero;
        listCodeTerrain = track.listCodeTerrain;
        SaveIndexTypeTerrain();
        SaveIndexRunTerrain();
        SavePointRunTerrain();
        SavePointHeroTerrain();
        SaveCodeRunTerrain();
    }
}
