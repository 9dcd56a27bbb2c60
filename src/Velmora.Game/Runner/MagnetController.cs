using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The coin magnet of a power-up model worn by the hero. The magnet pulls every shown coin within
/// its radius; the sneakers and the hoverboard pull only the coins of the hero's own lane, and only
/// while no stronger pull runs (the sneakers give way to the magnet, the board to both).
/// </summary>
public sealed class MagnetController : Behaviour
{
    /// <summary>Coins nearer than a lane half-width sideways count as in the hero's lane.</summary>
    public const float laneHalfWidth = 0.5f;

    /// <summary>Shortest time between two looks for coins, seconds.</summary>
    public const float lookInterval = 0.1f;

    public float radiusMagnet = 18f;

    /// <summary>Coins the magnets may pull at once, for the room kept for them.</summary>
    public const int MostPulledAtOnce = 256;

    /// <summary>Units a pulled coin moves per physics step.</summary>
    public float speedMove = 1.2f;

    /// <summary>A pulled coin this near its target is caught.</summary>
    public float radiusEnd = 0.8f;

    public TypeMagnet typeMagnet = TypeMagnet.magnet;

    /// <summary>Game time of the last look for coins.</summary>
    public float oldTime = float.NegativeInfinity;

    // Room for a dense field of coins: the list never grows in a run.
    [NonCloned] readonly List<Collider> _found = new(2 * MostPulledAtOnce);

    /// <summary>Whether this controller pulls now, given which power-ups run.</summary>
    public bool IsWorking => !ShownOnly && typeMagnet switch
    {
        TypeMagnet.magnet => true,
        TypeMagnet.sneaker => !Modules.useMagnet,
        _ => !Modules.useMagnet && !Modules.usePower,
    };

    /// <summary>
    /// The model is only on show: the menu hero wears its hoverboard, and the start scene comes
    /// before the run. NOTE: a board pulling there drags the menu's coins off the track into the
    /// hero's face, and the start scene then clears them from under their rows.
    /// </summary>
    static bool ShownOnly => Modules.statusGame is StatusGame.menu or StatusGame.start;

    protected override void OnEnable() => oldTime = float.NegativeInfinity;

    protected override void FixedUpdate()
    {
        float now = Time.TimeSinceStart;
        if (now - oldTime < lookInterval || !IsWorking) return;
        oldTime = now;

        var center = Transform.Position;
        float heroX = Modules.mainCharacter.IsAlive() ? Modules.mainCharacter!.Transform.Position.X : center.X;
        Physics.OverlapSphere(center, radiusMagnet, _found, 1 << GameLayers.Items, includeTriggers: true);
        for (int i = 0; i < _found.Count; i++)
        {
            var item = _found[i].GameObject.GetComponent<ItemInformation>();
            if (item is null || item.typeItem != TypeItems.coin || !item.checkShowItems) continue;
            if (!item.IsModelShown || item.IsPulled) continue;
            if (typeMagnet != TypeMagnet.magnet && MathF.Abs(item.Transform.Position.X - heroX) > laneHalfWidth) continue;
            SetupCoins(item.GameObject, GameObject);
        }
        _found.Clear();
    }

    /// <summary>Starts pulling <paramref name="coinSet"/> towards <paramref name="objectFollow"/> at this controller's speed.</summary>
    public void SetupCoins(GameObject coinSet, GameObject objectFollow)
    {
        // NOTE: the pull is kept on the coin once made and switched on and off, so pulling coins run after run makes no garbage.
        var pull = coinSet.GetComponent<MoveToMagnet>() ?? coinSet.AddComponent<MoveToMagnet>();
        pull.speedMove = speedMove;
        pull.radiusEnd = radiusEnd;
        pull.Begin(objectFollow);
    }
}
