/*
 * Clones in passes that must stay in order. CopyTree first builds an inactive copy of each object
 * and fills two maps from source to copy; CopyFields then fills in the copied components, with
 * Remap using those maps to redirect references. OnCloned runs last, and the root goes back to the
 * caller still inactive. The maps are never cleared, so each clone needs a new instance.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// Copies a template subtree. Component fields are copied one by one; references to objects,
/// transforms and components inside the subtree (also inside lists, arrays and delegates) are
/// pointed at their copies, references outside it are kept, and lists and arrays are copied so a
/// clone never shares a mutable collection with its template. Other objects (meshes, materials,
/// clips) are shared assets.
/// </summary>
internal sealed class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private readonly Dictionary<GameObject, GameObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, Component> _components = new(ReferenceEqualityComparer.Instance);
    private readonly World _world;

    public Cloner(World world) => _world = world;

    public GameObject Clone(GameObject template)
    {
        var root = CopyTree(template);
        foreach (var (source, copy) in _components) CopyFields(source, copy);
        // A separate loop, so that a component rebuilding its state here can already read the
        // copied fields of its siblings and children.
        foreach (var (source, copy) in _components) copy.OnCloned(source);
        return root;
    }

    private GameObject CopyTree(GameObject source)
    {
        // Built inactive so nothing wakes before every reference has been remapped.
        var copy = new GameObject(_world, source.Name) { Tag = source.Tag, Layer = source.Layer };
        // Must come before components are attached: a new object starts active and could otherwise
        // wake in a loaded scene.
        copy.SetActive(false);
        copy.Transform.CopyLocalFrom(source.Transform);
        _objects[source] = copy;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Attaches without the wake hooks that AddComponent may run, since the fields are not
            // filled yet.
            copy.AttachClonedComponent(cc);
            _components[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            // Skipped objects get no map entry, so references to them keep pointing at the
            // template's own.
            if (child.GameObject.IsDestroyed || child.GameObject.DestroyQueued) continue;
            var childCopy = CopyTree(child.GameObject);
            // Parent first, then activate: under the inactive copy SetActive only records the
            // flag, while a parentless child could become active at once.
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            if (child.GameObject.ActiveSelf) childCopy.SetActive(true);
        }
        return copy;
    }

    private void CopyFields(Component source, Component copy)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(source)));
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject go:
                return _objects.TryGetValue(go, out var mapped) ? mapped : go;
            case Transform t:
                return _objects.TryGetValue(t.GameObject, out var owner) ? owner.Transform : t;
            case Component c:
                return _components.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            case Delegate d:
                return RemapDelegate(d);
            // Lets a type outside the cases here remap its inner references; without it the
            // default case returns the value as it is.
            case ICloneRemapped own:
                return own.CloneRemapped(Remap);
            case Array array:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i)), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var elementIsValue = value.GetType().GetGenericArguments()[0].IsValueType;
                // Items keep their order and nulls stay null. Two fields holding the same list end
                // up with two separate copies.
                foreach (var item in list) copy.Add(elementIsValue ? item : Remap(item));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// Rebinds each part of a multicast delegate on its own, in order: with one handler on a cloned
    /// component and one outside the subtree, only the first is rebound. Static handlers have a
    /// null target and are kept.
    /// </summary>
    private Delegate? RemapDelegate(Delegate d)
    {
        Delegate? result = null;
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            var mapped = target switch
            {
                Component c when _components.TryGetValue(c, out var mc) => mc,
                GameObject go when _objects.TryGetValue(go, out var mg) => mg,
                _ => target,
            };
            var copy = ReferenceEquals(mapped, target) ? part : Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
            result = Delegate.Combine(result, copy);
        }
        return result;
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs one class at a time because reflection omits a base class's private fields from a
        // derived type. Stopping before Component leaves the owner set by attaching untouched.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && current == typeof(Behaviour)) continue;
                // Marked fields such as Awoken and UpdateSlot keep their initial values, so the
                // clone wakes and registers for itself.
                if (f.IsDefined(typeof(NonClonedAttribute))) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
