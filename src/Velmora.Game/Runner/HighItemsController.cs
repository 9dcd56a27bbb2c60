using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// The sky layer on <see cref="Modules.poolOthers"/>: while the hero flies (jetpack, trampoline,
/// hoverbike) it lays a chain of coins ahead at flying height, walking from lane to lane with a
/// half-way coin at each change and now and then an item in place of a coin; when the flight ends
/// the sky is cleared once. It also keeps the pooled glints and bursts that pickups play when they
/// are taken, and the pickup sounds.
/// </summary>
public sealed class HighItemsController : Behaviour
{
    /// <summary>Height of the sky coins.</summary>
    public float heighItems = 20f;

    /// <summary>How far ahead of the hero the sky is kept filled.</summary>
    public float farMaxItems = 150f;

    /// <summary>Coins laid in one lane before the chain changes lanes (shortest, longest).</summary>
    public Vector2 rangeChange = new(6f, 12f);

    /// <summary>Chance in percent that a sky item is laid in place of a coin.</summary>
    public int percentItems = 6;

    public List<GameObject> listCoins = new();
    public List<GameObject> listItems = new();
    public List<GameObject> listParCoins = new();
    public List<GameObject> listParEatCoins = new();
    public List<GameObject> listParEatItems = new();

    /// <summary>The sky has been cleared since the last flight.</summary>
    public bool lockAllItem;

    /// <summary>The sky coin laid last.</summary>
    public int oldIndexCoins;

    /// <summary>Coins laid in the current lane, and how many it gets.</summary>
    public int runCoinLane;
    public int totalCoinLane;

    /// <summary>The chain's lane (−1, 0, 1) and the one before it.</summary>
    public int indexLane;
    public int oldLane;

    /// <summary>Spacing of the sky coins along the track.</summary>
    public float distance = 4f;

    /// <summary>The parent of the effects (this object when unset).</summary>
    public GameObject? ParticalSystem;

    /// <summary>Played when a coin is taken (with the rising coin pitch) and when any other pickup is.</summary>
    public AudioClip? audioEatCoin;
    public AudioClip? audioEatItem;

    /// <summary>The first sky coin of a flight lies this far ahead, so the hero has time to rise.</summary>
    public float startAhead = 45f;

    /// <summary>Sky things this far behind the hero are taken back.</summary>
    public float behindHero = 12f;

    /// <summary>The sky layer of the running game, on <see cref="Modules.poolOthers"/>; null without one.</summary>
    public static HighItemsController? Current =>
        Modules.poolOthers.IsAlive() ? Modules.poolOthers!.GetComponent<HighItemsController>() : null;

    [NonCloned] TerrainController? _track;
    [NonCloned] bool _laying;
    [NonCloned] float _lastZ;
    [NonCloned] int _nextParCoin;
    [NonCloned] int _nextEatCoin;
    [NonCloned] int _nextEatItem;
    [NonCloned] Action? _showMultiplier;
    [NonCloned] Action? _hideChallenge;

    protected override void Awake()
    {
        _showMultiplier = Modules.ShowMultiplier;
        _hideChallenge = HideChallenge;
        ResetLaneWalk();
    }

    protected override void Start()
    {
        _track = World.FindObjectOfType<TerrainController>();
        // Each pooled coin and item is shown once while the scene starts, so its first showing in a
        // flight (where a frame should allocate nothing) is not also its first ever.
        foreach (var go in listCoins) Warm(go);
        foreach (var go in listItems) Warm(go);
    }

    static void Warm(GameObject go)
    {
        if (go.ActiveSelf) return;
        go.SetActive(true);
        go.SetActive(false);
    }

    /// <summary>Track speed in units per second now (the track's own base speed when it exists).</summary>
    float TrackSpeed => (_track.IsAlive() ? _track!.numEditSpeed : 35f) * Modules.speedGame * Modules.speedAddMoreUse;

    protected override void FixedUpdate()
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!Modules.useJumper && !Modules.useRocket && !Modules.useCable)
        {
            if (lockAllItem) return;
            ResetAllItems();
            lockAllItem = true;
            return;
        }
        lockAllItem = false;

        float d = TrackSpeed * Time.FixedDeltaTime;
        Scroll(listCoins, d);
        Scroll(listItems, d);
        if (!_laying)
        {
            _laying = true;
            _lastZ = startAhead - distance;
        }
        else _lastZ -= d;

        while (_lastZ < farMaxItems - distance)
        {
            if (!LayNext(_lastZ + distance)) break;
            _lastZ += distance;
        }
    }

    void Scroll(List<GameObject> things, float d)
    {
        foreach (var go in things)
        {
            if (!go.ActiveSelf) continue;
            var t = go.Transform;
            var p = t.Position;
            p.Z -= d;
            t.Position = p;
            if (p.Z < -behindHero) Release(go);
        }
    }

    static void Release(GameObject go)
    {
        go.GetComponent<ItemInformation>()?.ResetItem();
        go.SetActive(false);
    }

    /// <summary>Lays the next coin (or sometimes an item) of the chain at <paramref name="z"/>; false when the pool is used up.</summary>
    bool LayNext(float z)
    {
        float x;
        if (runCoinLane >= totalCoinLane)
        {
            oldLane = indexLane;
            indexLane = indexLane == 0 ? (World.Random.Range(0, 2) == 0 ? -1 : 1) : 0;
            totalCoinLane = DrawRunLength();
            runCoinLane = 0;
            // The first coin of a new lane sits half-way, so the chain bends instead of jumping.
            x = (indexLane == 0 ? oldLane : indexLane) * (Content.TrackMetrics.LaneSpacing * 0.5f);
        }
        else x = indexLane * Content.TrackMetrics.LaneSpacing;

        GameObject? thing = null;
        if (listItems.Count > 0 && World.Random.Range(0, 100) < percentItems) thing = FreeItem();
        if (thing is null)
        {
            int i = FreeCoin();
            if (i < 0) return false;
            oldIndexCoins = i;
            thing = listCoins[i];
        }
        runCoinLane += 1;

        thing.Transform.Position = new Vector3(x, heighItems, z);
        thing.SetActive(true);
        if (thing.GetComponent<ItemInformation>() is { } item)
        {
            item.heightItem = true;
            item.ResetItem();
            item.checkShowItems = true;
            item.startNow = true;
        }
        return true;
    }

    int FreeCoin()
    {
        int n = listCoins.Count;
        for (int k = 1; k <= n; k++)
        {
            int i = (oldIndexCoins + k) % n;
            if (!listCoins[i].ActiveSelf) return i;
        }
        return -1;
    }

    GameObject? FreeItem()
    {
        int n = listItems.Count;
        int start = World.Random.Range(0, n);
        for (int k = 0; k < n; k++)
        {
            var go = listItems[(start + k) % n];
            if (!go.ActiveSelf) return go;
        }
        return null;
    }

    int DrawRunLength() => Math.Max(1, World.Random.Range((int)rangeChange.X, (int)rangeChange.Y + 1));

    void ResetLaneWalk()
    {
        _laying = false;
        _lastZ = 0f;
        oldIndexCoins = listCoins.Count - 1;
        runCoinLane = 0;
        totalCoinLane = 0;
        indexLane = 0;
        oldLane = 0;
    }

    /// <summary>Takes every sky coin and item back and starts the lane walk over.</summary>
    public void ResetAllItems()
    {
        foreach (var go in listCoins) Release(go);
        foreach (var go in listItems) Release(go);
        ResetLaneWalk();
    }

    /// <summary>Plays the coin glint that follows <paramref name="parent"/> (or lies where this layer is without one).</summary>
    public void PlayEffectCoin(Transform? parent)
    {
        var effect = Next(listParCoins, ref _nextParCoin);
        if (effect is null) return;
        effect.Transform.SetParent(parent ?? EffectsParent, worldPositionStays: false);
        effect.Transform.LocalPosition = Vector3.Zero;
        Play(effect);
    }

    /// <summary>The burst of a coin taken at <paramref name="pointShow"/>, with the coin sound.</summary>
    public void PlayEffectEatCoins(Vector3 pointShow)
    {
        // The burst sounds itself (its DestroyParticle); without one the sound is played here.
        if (!PlayAt(Next(listParEatCoins, ref _nextEatCoin), pointShow)) Modules.PlayAudioClipFree(audioEatCoin, true);
    }

    /// <summary>The burst of any other pickup taken at <paramref name="pointShow"/>, with its sound.</summary>
    public void PlayEffectEatItems(Vector3 pointShow)
    {
        if (!PlayAt(Next(listParEatItems, ref _nextEatItem), pointShow)) Modules.PlayAudioClipFree(audioEatItem, false);
    }

    Transform EffectsParent => ParticalSystem.IsAlive() ? ParticalSystem!.Transform : Transform;

    /// <summary>Plays the effect at the point; whether it carried its own sound.</summary>
    bool PlayAt(GameObject? effect, Vector3 point)
    {
        if (effect is null) return false;
        effect.Transform.SetParent(EffectsParent, worldPositionStays: false);
        effect.Transform.Position = point;
        Play(effect);
        return effect.GetComponent<Scenery.DestroyParticle>() is not null;
    }

    /// <summary>Shows the effect afresh (an effect still shown from its last use is shown again, so it starts again) and plays its particles.</summary>
    static void Play(GameObject effect)
    {
        if (effect.ActiveSelf) effect.SetActive(false);
        effect.SetActive(true);
        PlayTree(effect.Transform);
    }

    static void PlayTree(Transform t)
    {
        t.GameObject.GetComponent<ParticleEmitter>()?.Play();
        for (int i = 0; i < t.ChildCount; i++) PlayTree(t.GetChild(i));
    }

    /// <summary>The next effect of a pool in turn (the oldest one is restarted when all are busy).</summary>
    static GameObject? Next(List<GameObject> pool, ref int next)
    {
        int n = pool.Count;
        for (int k = 0; k < n; k++)
        {
            var go = pool[(next + k) % n];
            if (!go.IsAlive()) continue;
            next = (next + k + 1) % n;
            return go;
        }
        return null;
    }

    /// <summary>The multiplier label follows after <paramref name="seconds"/> (once the "+n" effect has faded).</summary>
    public void ShowMultiplierLater(float seconds)
    {
        if (_showMultiplier is null) Modules.ShowMultiplier();
        else Invoke(_showMultiplier, seconds);
    }

    /// <summary>The challenge panel hides after <paramref name="seconds"/>; a later letter starts the wait over.</summary>
    public void HideChallengeLater(float seconds)
    {
        if (_hideChallenge is null) return;
        CancelInvoke(_hideChallenge);
        Invoke(_hideChallenge, seconds);
    }

    void HideChallenge() => Modules.HideChallengePanel();
}
