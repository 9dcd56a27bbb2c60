using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// A blob shadow on the ground below the hero: each frame a ray goes straight down from
/// <see cref="pointRaycast"/> and the shadow lies just above what it meets. Hidden over nothing and
/// on the bonus road; it lives under the page the hero is shown on (the run's or the new-best page).
/// </summary>
public sealed class ShadowFixed : Behaviour
{
    public const float MaxDistance = 50f;
    public const float Lift = 0.1f;

    public GameObject? fakeShadow;
    public GameObject? pointRaycast;
    public int colliderAllow = 1 << GameLayers.Terrain | 1 << GameLayers.Barrier;

    [NonCloned] public GameObject? shadowShow;
    public RaycastHit hit;

    static bool Shown(GameObject? page) => page.IsAlive() && page!.ActiveInHierarchy;

    protected override void LateUpdate()
    {
        bool highScore = Shown(Modules.containHighScore);
        if (!highScore && !Shown(Modules.containMainGame)) return;
        if (Modules.statusGame == StatusGame.bonusEffect)
        {
            SetActiveShadow(false);
            return;
        }
        var origin = pointRaycast.IsAlive() ? pointRaycast!.Transform.Position : Transform.Position;
        if (!Physics.Raycast(origin + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out hit, MaxDistance, colliderAllow))
        {
            SetActiveShadow(false);
            return;
        }
        if (!shadowShow.IsAlive())
        {
            if (!fakeShadow.IsAlive()) return;
            var page = highScore ? Modules.containHighScore : Modules.containMainGame;
            shadowShow = GameObject.Instantiate(fakeShadow!, page!.Transform);
            shadowShow.Name = "HeroShadow";
            shadowShow.Transform.Rotation = Quaternion.Identity;
        }
        if (!shadowShow!.ActiveSelf) shadowShow.SetActive(true);
        shadowShow.Transform.Position = hit.Point + new Vector3(0f, Lift, 0f);
    }

    /// <summary>The live shadow goes (the hero it followed leaves the page).</summary>
    public void RemoveShadow()
    {
        if (shadowShow.IsAlive()) GameObject.Destroy(shadowShow!);
        shadowShow = null;
    }

    /// <summary>Shows or hides the live shadow, when there is one.</summary>
    public void SetActiveShadow(bool value)
    {
        if (shadowShow.IsAlive() && shadowShow!.ActiveSelf != value) shadowShow.SetActive(value);
    }

    protected override void OnDestroy() => RemoveShadow();
}
