using Velmora.Engine;
using Velmora.Game.Runner;

namespace Velmora.Game.Content;

/// <summary>
/// The hero's part of the main scene: the seven character templates with their clips, the
/// power-up models worn on the body, the ten hoverboards, the hero of the run made from the chosen
/// one, and the reader of swipes and move keys.
/// </summary>
public static class HeroScenePart
{
    public const string TemplatesObjectName = "HeroTemplates";
    public const string SpawnerObjectName = "HeroSpawner";
    public const string InputObjectName = "HeroInput";

    public static IEnumerable<float> Build(Scene scene)
    {
        var clips = new HeroClips();
        var triggerClips = new HeroClips(rollEndsByEvent: true);
        var graph = HeroAnimatorGraph.Build(triggerClips);
        var holder = new GameObject(TemplatesObjectName);
        holder.SetActive(false);
        var spawner = new GameObject(SpawnerObjectName);
        spawner.SetActive(false);
        var behaviour = spawner.AddComponent<HeroSpawner>();
        // Small enough to build in one frame of the loading screen.
        bool dev = World.Current.Services.Device.IsDevelopmentBuild;
        for (int i = 0; i < HeroCharacters.Count; i++)
        {
            var template = i == HeroCharacters.TriggerAnimatedIndex
                ? HeroCharacters.Build(i, triggerClips, holder.Transform, graph)
                : HeroCharacters.Build(i, clips, holder.Transform);
            // A development build lists the meshes of the hero it runs with, once it is made.
            if (dev) template.AddComponent<Scenery.Test>();
            behaviour.listHeroTemplates.Add(template);
        }
        PowerUpModels.Build(holder.Transform);
        Core.Modules.listSkisUse = HoverboardModels.BuildAll(holder.Transform);
        spawner.SetActive(true);
        new GameObject(InputObjectName).AddComponent<HeroInput>();
        yield return 1f;
    }
}
