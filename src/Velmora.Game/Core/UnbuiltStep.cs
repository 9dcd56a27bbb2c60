using System.Runtime.CompilerServices;
using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// How a declared step whose subsystem is not built yet makes itself known: the first time it is
/// reached it writes one warning, "Not built yet: …", naming what the player misses; after that
/// it stays quiet so a step reached every frame does not flood the log.
/// </summary>
public static class UnbuiltStep
{
    public const string Prefix = "Not built yet: ";

    static readonly HashSet<string> s_reported = new();

    [ResetStatics]
    static void ResetStatics() => s_reported.Clear();

    /// <summary>Says once that <paramref name="missing"/> (what does not happen yet) is not built; <paramref name="step"/> is the caller's name.</summary>
    public static void Reached(string missing, [CallerMemberName] string step = "")
    {
        if (!s_reported.Add(step + "\n" + missing)) return;
        Log.Warn(Prefix + missing + " (" + step + ").");
    }
}
