using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// A bonus-road tile that gives way under the hero: stepped on, it dips, springs back, and after
/// a short random wait drops out of the sky.
/// </summary>
public sealed class BonusRoadDown : Behaviour
{
    /// <summary>The object moved (the tile itself when not set).</summary>
    public Transform? parentTran;

    /// <summary>Seconds, drawn between x and y, between the spring back and the final fall.</summary>
    public Vector2 timeFall = new(0.1f, 0.5f);
    public float timeDownStart = 0.2f;
    public float timeDownEnd = 0.4f;
    public float timeDownTrap = 2f;
    public float speedDownStart = 16f;
    public float speedDownEnd = 8f;
    public float speedDownTrap = 70f;

    /// <summary>Set once the tile has been stepped on and the chance taken.</summary>
    public bool statusRun;

    /// <summary>Seconds spent in each phase so far.</summary>
    public float runStart;
    public float runEnd;
    public float runTrap;
    public bool startRunStart;
    public bool startRunEnd;
    public bool startRunTrap;

    /// <summary>Chance in percent that stepping on the tile sets it off.</summary>
    public int percentPlay = 100;

    // NOTE: one delegate for every scheduled fall; a method group would allocate a new one each time.
    [NonCloned] Action? _startTrap;
    [NonCloned] Vector3 _restPosition;
    [NonCloned] bool _hasRest;

    Transform Moved => parentTran ?? Transform;

    protected override void Awake()
    {
        _restPosition = Moved.LocalPosition;
        _hasRest = true;
    }

    protected override void OnEnable()
    {
        statusRun = false;
        startRunStart = startRunEnd = startRunTrap = false;
        runStart = runEnd = runTrap = 0f;
        CancelInvoke(nameof(StartTrap));
        // NOTE: a tile that fell on a previous pass of its segment must be back in the road.
        if (_hasRest) Moved.LocalPosition = _restPosition;
    }

    /// <summary>Whether the final fall has started.</summary>
    public bool GetStatusTrap() => startRunTrap;

    /// <summary>Begins the final fall.</summary>
    public void StartTrap()
    {
        startRunTrap = true;
        runTrap = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (statusRun || collision.GameObject.Layer != GameLayers.Hero) return;
        statusRun = true;
        if (World.Random.Range(0, 100) >= percentPlay) return;
        startRunStart = true;
        runStart = 0f;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (startRunStart)
        {
            Move(-speedDownStart * dt);
            runStart += dt;
            if (runStart >= timeDownStart)
            {
                startRunStart = false;
                startRunEnd = true;
                runEnd = 0f;
            }
        }
        else if (startRunEnd)
        {
            Move(speedDownEnd * dt);
            runEnd += dt;
            if (runEnd >= timeDownEnd)
            {
                startRunEnd = false;
                Invoke(_startTrap ??= StartTrap, World.Random.Range(timeFall.X, timeFall.Y));
            }
        }
        else if (startRunTrap && runTrap < timeDownTrap)
        {
            Move(-speedDownTrap * dt);
            runTrap += dt;
        }
    }

    void Move(float dy)
    {
        var t = Moved;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
