using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// The boot behaviour of the main scene: counts the start, stamps the free-reward timers on the
/// very first start, and loads the whole save into <see cref="Modules"/> when the scene starts.
/// </summary>
public sealed class LoadDataGame : Behaviour
{
    /// <summary>The resource holder of the scene, published as <see cref="Modules.listResources"/>.</summary>
    public GameObject? listResources;

    protected override void Awake()
    {
        // The desktop has no screen sleep time-out of its own to restore; only the time scale is reset.
        Time.TimeScale = 1f;

        Modules.totalUseGame = PlayerPrefs.GetInt("SaveTotalUseGame", 0);
        if (Modules.totalUseGame == 0)
        {
            Modules.SaveNewDateTime("GetSkis");
            Modules.SaveNewDateTime("GetKey");
        }
        Modules.totalUseGame = Math.Min(Modules.totalUseGame + 1, Modules.maxTotalUseGame);
        PlayerPrefs.SetInt("SaveTotalUseGame", Modules.totalUseGame);
        PlayerPrefs.Save();

        Modules.LoadDataSave();
        Modules.listResources = listResources;
    }
}
