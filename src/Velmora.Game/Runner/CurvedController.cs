using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// During a run the world's curvature drifts: each of the four bend values (X bend, Y bend,
/// X bias, Y bias) moves at a random rate, growing with the run's speed, until it meets one of
/// its bounds, and then a new rate is drawn. The numbers hold in every other state and between
/// runs. With the player's curved-world setting off the world is drawn flat and nothing drifts;
/// the setting takes effect at once, in a run or on the menu.
/// </summary>
public sealed class CurvedController : Behaviour
{
    public float maxXBend = 0.22f;
    public float minXBend = -0.22f;
    public float maxXBias = 18f;
    public float minXBias = 0f;
    public float maxYBend = 0.42f;
    public float minYBend = 0.22f;
    public float maxYBias = 14f;
    public float minYBias = 6f;
    public Vector2 speedXBend = new(-0.01f, 0.01f);
    public Vector2 speedYBend = new(-0.01f, 0.01f);
    public Vector2 speedXBias = new(-0.01f, 0.01f);
    public Vector2 speedYBias = new(-0.01f, 0.01f);
    public bool mesRunXBend;
    public bool mesRunYBend;
    public bool mesRunXBias;
    public bool mesRunYBias;
    public float valueXBend;
    public float valueYBend;
    public float valueXBias;
    public float valueYBias;

    /// <summary>The drawing's bend values.</summary>
    public RenderSettings? myCurved;

    protected override void Start() => myCurved = RenderSettings.Current;

    protected override void FixedUpdate()
    {
        var curved = myCurved ??= RenderSettings.Current;
        // NOTE: the setting is read every step rather than once at the start, so switching it
        // in the settings dialog bends or flattens the world at once.
        bool on = Modules.curvedWorld != 0;
        if (curved.CurvedWorld != on) curved.CurvedWorld = on;
        if (!on || Modules.statusGame != StatusGame.play) return;

        curved.BendX = Drift(curved.BendX, minXBend, maxXBend, speedXBend, ref mesRunXBend, ref valueXBend);
        curved.BendY = Drift(curved.BendY, minYBend, maxYBend, speedYBend, ref mesRunYBend, ref valueYBend);
        curved.BiasX = Drift(curved.BiasX, minXBias, maxXBias, speedXBias, ref mesRunXBias, ref valueXBias);
        curved.BiasY = Drift(curved.BiasY, minYBias, maxYBias, speedYBias, ref mesRunYBias, ref valueYBias);
    }

    /// <summary>One physics step of one channel: a new rate when none runs (the number waits a step), else the number moves and stops at a bound.</summary>
    float Drift(float number, float min, float max, Vector2 speed, ref bool running, ref float value)
    {
        if (!running)
        {
            value = World.Random.Range(speed.X, speed.Y) * Modules.speedGame;
            running = true;
            return number;
        }
        number += value;
        if (number > max)
        {
            running = false;
            return max;
        }
        if (number < min)
        {
            running = false;
            return min;
        }
        return number;
    }
}
