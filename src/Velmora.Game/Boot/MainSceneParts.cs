using Velmora.Engine;
using Velmora.Game.Ads;
using Velmora.Game.Content;
using Velmora.Game.Localisation;
using Velmora.Game.Online;
using Velmora.Game.Replay;
using Velmora.Game.Scenery;
using Velmora.Game.Ui;

namespace Velmora.Game.Boot;

/// <summary>
/// The pieces the main scene is built from, in order. Each yields its own progress from 0 to 1
/// so the loading bar moves while it builds; one that builds in one go yields nothing.
/// </summary>
public static class MainSceneParts
{
    public static IReadOnlyList<Func<Scene, IEnumerable<float>>> All { get; } = new Func<Scene, IEnumerable<float>>[]
    {
        GameCoreScene.Build,
        LanguageScene.Build,
        TrackScenePart.Build,
        PickupScenePart.Build,
        HeroScenePart.Build,
        MainPageScenePart.Build,
        HeroShopScenePart.Build,
        ItemShopScenePart.Build,
        MysteryBoxScenePart.Build,
        OnlineScenePart.Build,
        AdsScenePart.Build,
        SaveFailedNotice.Build,
        ReplayScenePart.Build,
    };
}
