/*
 * Puts the engine's and the game's static state back by reflection: ResetAll invokes the marked
 * methods that Find collects. Find scans both assemblies on the first call, and s_resets keeps its
 * result for later ones.
 */
using System.Reflection;
using Velmora.Engine;
using Velmora.Game.Boot;

namespace Velmora.Testing;

/// <summary>Calls every <see cref="ResetStaticsAttribute"/> method of the engine and the game.</summary>
public static class StaticState
{
    static MethodInfo[]? s_resets;

    public static void ResetAll()
    {
        s_resets ??= Find();
        foreach (var m in s_resets) m.Invoke(null, null);
    }

    static MethodInfo[] Find()
    {
        var assemblies = new[] { typeof(World).Assembly, typeof(VelmoraGame).Assembly };
        var found = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (m.GetCustomAttribute<ResetStaticsAttribute>() is null) continue;
            // ResetAll invokes with no target and no arguments, so a method that needs either
            // arguments or type arguments is refused here by name.
            if (m.GetParameters().Length != 0 || type.ContainsGenericParameters)
                throw new InvalidOperationException($"{type.FullName}.{m.Name}: a [ResetStatics] method must be static, parameterless and on a closed type.");
            found.Add(m);
        }
        return found.ToArray();
    }
}
