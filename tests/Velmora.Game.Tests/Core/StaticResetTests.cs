using System.Collections;
using System.Collections.ObjectModel;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class StaticResetTests
{
    /// <summary>
    /// Types whose mutable statics are not reset, and why that is safe. Keep this short: a type
    /// that holds game state gets a [ResetStatics] method instead.
    /// </summary>
    static readonly Type[] s_notReset =
    {
        // ListPool<T> (internal to the engine): a per-thread pool of emptied lists; what it holds
        // is never seen by a caller.
        typeof(World).Assembly.GetType("Velmora.Engine.ListPool`1", throwOnError: true)!,
        // Counters that hand out unique ids and creation order; set back, they would give a new
        // material or canvas the number of one that is still alive.
        typeof(Material),
        typeof(Canvas),
    };

    /// <summary>Every type of the engine and the game with a static field that is neither readonly nor constant, but those listed above.</summary>
    public static TheoryData<Type> TypesWithMutableStatics()
    {
        var data = new TheoryData<Type>();
        foreach (var type in FindTypesWithMutableStatics().Except(s_notReset)) data.Add(type);
        return data;
    }

    static IEnumerable<Type> FindTypesWithMutableStatics() =>
        new[] { typeof(World).Assembly, typeof(VelmoraGame).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) && !t.Name.Contains('<'))
            .Where(t => MutableStatics(t).Length > 0)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    static FieldInfo[] MutableStatics(Type type) =>
        type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToArray();

    [Fact]
    public void The_search_finds_the_game_hub_and_every_entry_of_the_list_still_has_mutable_statics()
    {
        var found = FindTypesWithMutableStatics().ToList();
        Assert.Contains(typeof(Modules), found);
        Assert.Contains(typeof(SaveLoadData), found);
        Assert.Contains(typeof(World), found);
        Assert.All(s_notReset, t => Assert.Contains(t, found));
    }

    [Theory]
    [MemberData(nameof(TypesWithMutableStatics))]
    public void Resetting_the_statics_puts_back_every_field_that_was_changed(Type type)
    {
        using var game = GameHarness.Create(boot: false);
        var fields = MutableStatics(type);
        var before = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));

        var planted = fields.ToDictionary(f => f, f => Different(f.FieldType, f.GetValue(null), f.Name));
        foreach (var field in fields) field.SetValue(null, planted[field]);
        StaticState.ResetAll();

        Assert.All(fields, f =>
        {
            object? now = f.GetValue(null);
            bool reset = Comparable(f.FieldType)
                ? Equals(before[f], Snapshot(now))
                : !ReferenceEquals(now, planted[f]) && (before[f] is not null || now is null);
            Assert.True(reset, $"{type.Name}.{f.Name} is not reset");
        });
    }

    /// <summary>Values, texts and collections are compared by what they hold; other objects by identity.</summary>
    static bool Comparable(Type type) =>
        type.IsValueType || type == typeof(string) || typeof(IEnumerable).IsAssignableFrom(type);

    /// <summary>A value to compare: collections by their items.</summary>
    static object? Snapshot(object? value) => value switch
    {
        string => value,
        IDictionary map => string.Join("|", map.Keys.Cast<object?>().Select(o => o?.ToString())) + "#map",
        IEnumerable items => string.Join("|", items.Cast<object?>().Select(o => o?.ToString())) + "#items",
        _ => value,
    };

    static object? Different(Type type, object? current, string name)
    {
        if (type == typeof(int)) return (int)current! + 12345;
        if (type == typeof(float)) return (float)current! + 1.5f;
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(string)) return (string?)current + "changed";
        if (type.IsEnum) return Enum.ToObject(type, Convert.ToInt32(current) + 3);
        if (type == typeof((float, float))) return (((float, float))current!).Item1 + 1f is var a ? (a, 99f) : default;
        if (type == typeof((int, int))) return (7, 77);
        if (type == typeof(Vector2)) return new Vector2(1, 2);
        if (type == typeof(Color)) return new Color(0.1f, 0.2f, 0.3f);
        if (type == typeof(GameObject)) return new GameObject(name);
        if (type == typeof(AudioClip)) return new AudioClip(name, new float[10], 8000);
        if (type == typeof(string[])) return new[] { "x" };
        if (type == typeof(Sprite)) return NewSprite(name);
        if (type == typeof(Action)) return new Action(() => { });
        if (type == typeof(ReadOnlyCollection<string>)) return new ReadOnlyCollection<string>(new[] { "changed" });
        if (typeof(Component).IsAssignableFrom(type)) return new GameObject(name).AddComponent(type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            if (item == typeof(string)) list.Add("changed");
            else if (item == typeof(float)) list.Add(3f);
            else if (item == typeof(bool)) list.Add(true);
            else if (item == typeof(GameObject)) list.Add(new GameObject(name));
            else if (item == typeof(AudioSource)) list.Add(new GameObject(name).AddComponent<AudioSource>());
            else if (item == typeof(Sprite)) list.Add(NewSprite(name));
            else if (item == typeof(ListMissionsClass)) list.Add(new ListMissionsClass(NewSprite(name), new GameObject(name)));
            else if (item == typeof(ListChallengeClass)) list.Add(new ListChallengeClass("A", new GameObject(name)));
            else throw new InvalidOperationException($"Say how to change a {type} ({name}) in this test.");
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var map = (IDictionary)Activator.CreateInstance(type)!;
            var value = type.GetGenericArguments()[1];
            map.Add("changed", value.IsValueType ? Activator.CreateInstance(value) : null);
            return map;
        }
        // Any other object: a blank one of its type, which only the reset can take away again.
        if (type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"Say how to change a {type} ({name}) in this test.");
    }

    static Sprite NewSprite(string name) => new(Texture.Procedural(name, 2, 2, (_, _) => Color.White));
}
