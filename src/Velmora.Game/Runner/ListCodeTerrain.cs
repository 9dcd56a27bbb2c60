namespace Velmora.Game.Runner;

/// <summary>The segment codes of one scene, in track order.</summary>
public sealed class ListCodeTerrain
{
    public List<string> listTerrain;

    public ListCodeTerrain(List<string> listTerrain) => this.listTerrain = listTerrain;
}
