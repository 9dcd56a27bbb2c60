using System.Collections;
using System.Numerics;
using System.Reflection;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class StaticResetTests
{
    [Theory]
    [InlineData(typeof(Modules))]
    [InlineData(typeof(SaveLoadData))]
    public void Resetting_the_statics_puts_back_every_field_that_was_changed(Type type)
    {
        using var game = GameHarness.Create(boot: false);
        var fields = type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .ToArray();
        var before = fields.ToDictionary(f => f, f => Snapshot(f.GetValue(null)));

        foreach (var field in fields) field.SetValue(null, Different(field.FieldType, field.GetValue(null), field.Name));
        StaticState.ResetAll();

        Assert.All(fields, f => Assert.True(Equals(before[f], Snapshot(f.GetValue(null))), $"{type.Name}.{f.Name} is not reset"));
    }

    /// <summary>A value to compare: lists by their items.</summary>
    static object? Snapshot(object? value) => value is IList list ? string.Join("|", list.Cast<object?>().Select(o => o?.ToString())) + "#list" : value;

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
        if (type == typeof(Text)) return new GameObject(name).AddComponent<Text>();
        if (type == typeof(Sprite)) return NewSprite(name);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            var item = type.GetGenericArguments()[0];
            if (item == typeof(string)) list.Add("changed");
            else if (item == typeof(float)) list.Add(3f);
            else if (item == typeof(GameObject)) list.Add(new GameObject(name));
            else if (item == typeof(AudioSource)) list.Add(new GameObject(name).AddComponent<AudioSource>());
            else if (item == typeof(Sprite)) list.Add(NewSprite(name));
            else if (item == typeof(ListMissionsClass)) list.Add(new ListMissionsClass(NewSprite(name), new GameObject(name)));
            else if (item == typeof(ListChallengeClass)) list.Add(new ListChallengeClass("A", new GameObject(name)));
            else throw new InvalidOperationException($"Say how to change a {type} ({name}) in this test.");
            return list;
        }
        throw new InvalidOperationException($"Say how to change a {type} ({name}) in this test.");
    }

    static Sprite NewSprite(string name) => new(Texture.Procedural(name, 2, 2, (_, _) => Color.White));
}
