using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Replay;

/// <summary>The hero's place and the run's score as a recording keeps them, and how two are compared (to the millimetre a file keeps).</summary>
public static class RunSample
{
    public static PathSample Now(float runClock)
    {
        var character = Modules.mainCharacter.IsAlive() ? Modules.mainCharacter : null;
        var hero = character?.Transform.Position ?? default;
        bool rolling = character?.GetComponent<Runner.HeroController>()?.isDown ?? false;
        return new PathSample(runClock, hero.X, hero.Y, MathUtil.RoundToInt(Modules.scorePlayer), rolling);
    }

    public static bool Same(in PathSample a, in PathSample b) =>
        a.Score == b.Score && a.Rolling == b.Rolling && Millimetres(a.X) == Millimetres(b.X) && Millimetres(a.Y) == Millimetres(b.Y);

    static long Millimetres(float v) => (long)Math.Round(v * 1000.0);
}
