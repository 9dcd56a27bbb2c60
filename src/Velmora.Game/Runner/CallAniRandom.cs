using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Runner;

/// <summary>
/// An idle trigger at random intervals: after a wait drawn from <see cref="timeRandom"/> (seconds)
/// the animator gets <see cref="nameTrigger"/>, if this object and its parent are shown and the
/// main page is up; then the next wait is drawn.
/// </summary>
public sealed class CallAniRandom : Behaviour
{
    public Animator? myAnimator;
    public string nameTrigger = "";
    public Vector2 timeRandom = new(4f, 8f);

    [NonCloned] Action? _fire;

    protected override void Start() => Schedule();

    void Schedule()
    {
        float lo = MathF.Min(timeRandom.X, timeRandom.Y);
        float hi = MathF.Max(timeRandom.X, timeRandom.Y);
        Invoke(_fire ??= Fire, World.Random.Range(lo, hi));
    }

    void Fire()
    {
        var parent = Transform.Parent;
        bool shown = GameObject.ActiveInHierarchy && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (shown && Modules.containMainGame.IsAlive() && Modules.containMainGame!.ActiveInHierarchy && myAnimator is not null && nameTrigger.Length > 0)
            myAnimator.SetTrigger(nameTrigger);
        Schedule();
    }
}
