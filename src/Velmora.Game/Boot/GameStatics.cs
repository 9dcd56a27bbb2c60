using System.Reflection;
using Velmora.Engine;

namespace Velmora.Game.Boot;

/// <summary>
/// Puts every static of the engine and the game back to its start (each type's [ResetStatics]
/// method): the step between one world and the next in the same process, as when the window
/// leaves the player's game for a replay and comes back.
/// </summary>
public static class GameStatics
{
    // NOTE: found once and never changed: the list of methods is not state of the game.
    static readonly Lazy<MethodInfo[]> s_resets = new(Find);

    public static void ResetAll()
    {
        foreach (var m in s_resets.Value) m.Invoke(null, null);
    }

    static MethodInfo[] Find()
    {
        var found = new List<MethodInfo>();
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameStatics).Assembly })
        foreach (var type in assembly.GetTypes())
        foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (m.GetCustomAttribute<ResetStaticsAttribute>() is not null && m.GetParameters().Length == 0 && !type.ContainsGenericParameters) found.Add(m);
        }
        return found.ToArray();
    }
}
