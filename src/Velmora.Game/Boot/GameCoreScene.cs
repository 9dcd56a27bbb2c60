using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Boot;

/// <summary>
/// The game core's part of the main scene: the boot behaviour that loads the save, and the
/// resource holder with the shared icons, the pool of sound-effect players and the shared sounds.
/// </summary>
public static class GameCoreScene
{
    public const string BootObjectName = "LoadDataGame";
    public const string ResourcesObjectName = "ListResourcesGame";

    /// <summary>Sound-effect players in the shared pool: enough for a burst of coins over a crash and a siren.</summary>
    public const int SoundPlayers = 12;

    public static IEnumerable<float> Build(Scene scene)
    {
        // NOTE: the boot object must be the scene's first root: objects wake in creation order, and
        // every later behaviour that reads the totals at wake expects the save to be loaded.
        var boot = new GameObject(BootObjectName).AddComponent<LoadDataGame>();
        var holder = new GameObject(ResourcesObjectName);
        var resources = holder.AddComponent<ListResourcesGame>();
        boot.listResources = holder;

        for (int i = 0; i < SoundPlayers; i++)
        {
            var player = new GameObject("SoundEffect" + i).AddComponent<AudioSource>();
            player.PlayOnAwake = false;
            player.Transform.SetParent(holder.Transform, worldPositionStays: false);
            resources.audioSource.Add(player);
        }

        resources.listIconLang = GameIcons.LanguageIcons();
        resources.listIconItem = GameIcons.ItemIcons();
        resources.listIconBonus = GameIcons.BonusIcons();
        resources.iconHeadStart = resources.listIconBonus[3];
        resources.iconScoreBooster = resources.listIconBonus[4];
        resources.iconAvatarNull = GameIcons.AvatarNull();
        yield return 0f;

        // The clips are synthesised one per frame so the loading bar keeps moving (or were made
        // while the window opened; the steps stay the same).
        var names = GameSounds.Names;
        var prepared = GameSounds.TakePrepared();
        for (int i = 0; i < names.Count; i++)
        {
            resources.SetSound(names[i], prepared?[i] ?? GameSounds.Build(names[i]));
            yield return (i + 1f) / names.Count;
        }
    }
}
