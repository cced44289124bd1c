/*
 * Cloning takes two passes over an object tree. CloneObject first walks the tree depth-first,
 * building blank copies and noting in a map which copy stands for which original; CopyFields then
 * fills the copied components, with Remap swapping each value through that map. FieldsOf decides
 * by reflection which fields count and keeps the answer per type for later clones.
 */
using System.Collections;
using System.Reflection;
using AnimalFriends.Engine.Events;

namespace AnimalFriends.Engine;

/// <summary>
/// Copies object trees. Authored fields (public or [SerializeField]) are copied; references that
/// point inside the copied tree are remapped to the copies; event fields start empty.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Shared by the whole process and touched only under the lock in FieldsOf. Keyed by the
    /// concrete component type.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    internal static GameObject CloneTree(GameObject original, Scene? targetScene)
    {
        // Compares by reference, so a component type that overrides Equals cannot merge two
        // originals into one entry.
        var objectMap = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var root = CloneObject(original, targetScene, objectMap, pairs);
        // Runs only once the map is complete: a parent's field may point at a child's component,
        // and with no entry yet Remap would leave it pointing at the original.
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, objectMap);
        }
        return root;
    }

    /// <summary>
    /// Destroyed components and children are skipped and get no map entry, so a field that refers
    /// to one keeps that reference in the copy.
    /// </summary>
    private static GameObject CloneObject(GameObject original, Scene? scene, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateIn(original.Name, scene);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.SetActiveSelfRaw(original.ActiveSelf);
        var t = original.Transform;
        copy.Transform.SetLocalRaw(t.LocalPosition, t.LocalRotation, t.LocalScale);
        map[original] = copy;
        map[original.Transform] = copy.Transform;
        foreach (var component in original.components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }
            // Runs the parameterless constructor, public or not, so fields that are not copied
            // keep their initial values. A type without such a constructor throws and ends the
            // clone.
            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.SetEnabledRaw(component.Enabled);
            copy.AddComponentForClone(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in original.Transform.Children)
        {
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }
            var childCopy = CloneObject(child.GameObject, scene, map, pairs);
            copy.Transform.AttachChildForClone(childCopy.Transform);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            object? value = field.GetValue(source);
            field.SetValue(copy, Remap(value, map));
        }
    }

    /// <summary>
    /// Example: a list holding a child's Transform and one from outside the tree becomes a new list
    /// holding the child copy's Transform and the same outside one. Case order matters: arrays also
    /// implement IList, so they must be matched first.
    /// </summary>
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case IGameEvent:
                return Activator.CreateInstance(value.GetType());
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Collections are copied, nested ones too, with their items treated like fields (remapped
            // where they point inside the tree, events fresh) so that a copy never shares a list, an
            // array or a listener list with its original.
            case Array array:
            {
                var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    result.SetValue(Remap(array.GetValue(i), map), i);
                }
                return result;
            }
            // Matches exactly List<T>. A class derived from it, a dictionary or a plain object
            // falls through to the default, where original and copy share the one instance.
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var result = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (object? item in list)
                {
                    result.Add(Remap(item, map));
                }
                return result;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }
            var fields = new List<FieldInfo>();
            // Climbs the base types because reflection on a derived type does not return private
            // fields of its bases; DeclaredOnly keeps inherited ones from appearing twice.
            // Stopping before Component leaves out the fields it declares itself.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsInitOnly && !field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() is null)
                    {
                        continue;
                    }
                    // SerializeField wins: a field carrying it is copied even when private or also
                    // marked with one of the two excluding attributes.
                    bool authored = (field.IsPublic && field.GetCustomAttribute<NonSerializedStateAttribute>() is null &&
                                     field.GetCustomAttribute<NonSerializedAttribute>() is null) ||
                                    field.GetCustomAttribute<SerializeFieldAttribute>() is not null;
                    if (authored)
                    {
                        fields.Add(field);
                    }
                }
            }
            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
