using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Replay;

/// <summary>The hero's place and the run's score as a recording keeps them, and how two are compared (to the millimetre a file keeps).</summary>
public static class RunSample
{
    public static PathSample Now(float runClock)
    {
        var hero = Modules.mainCharacter.IsAlive() ? Modules.mainCharacter!.Transform.Position : default;
        return new PathSample(runClock, hero.X, hero.Y, MathUtil.RoundToInt(Modules.scorePlayer));
    }

    public static bool Same(in PathSample a, in PathSample b) =>
        a.Score == b.Score && Millimetres(a.X) == Millimetres(b.X) && Millimetres(a.Y) == Millimetres(b.Y);

    static long Millimetres(float v) => (long)Math.Round(v * 1000.0);
}
