/*
 * Duplicates a live object tree in two passes over shared state. CopyTree first builds the
 * objects, nodes and bare components, recording each source and its counterpart in a map and each
 * component couple in a list. Copy then fills the fields through Remap, which looks references up
 * in that map, and registers the new components for their frame steps. The caller still has to
 * place the root, add it to the scene's roots or a parent, and refresh its activation, as
 * Scene.Instantiate does.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellix.Engine.Core;

/// <summary>
/// Copies an object tree with its components and their field values. Public fields and fields
/// marked <see cref="CopiedAttribute"/> are copied. A reference to an object, node or component
/// inside the copied tree points into the copy (also inside arrays and lists); every other
/// reference (materials, clips, objects outside the tree) stays as it is.
/// </summary>
internal static class ObjectCopier
{
    /// <summary>
    /// Keyed by the component's concrete type, so the reflection walk is not repeated for each
    /// copy.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(SceneObject source, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyTree(source, scene, null, map, pairs);
        // Fields wait until the whole tree exists: a parent's field may name a child that is
        // created later, and a lookup before then would miss and keep the source's child.
        foreach (var (from, to) in pairs)
        {
            CopyFields(from, to, map);
        }

        foreach (var (_, to) in pairs)
        {
            scene.Register(to);
        }

        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Scene scene, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(src.Name, scene, null) { Tag = src.Tag, Layer = src.Layer };
        copy.SetActiveSelfSilently(src.ActiveSelf);
        scene.AddObject(copy);
        map[src] = copy;
        map[src.Node] = copy.Node;
        copy.Node.LocalPosition = src.Node.LocalPosition;
        copy.Node.LocalRotation = src.Node.LocalRotation;
        copy.Node.LocalScale = src.Node.LocalScale;
        if (parent is not null)
        {
            copy.Node.SetParentQuiet(parent.Node);
        }

        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a field that still refers to it keeps the
            // source's reference.
            if (c.IsDestroyed)
            {
                continue;
            }

            // The parameterless constructor runs, public or not, so fields that are not copied
            // keep the values it gives them.
            var clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            clone.Attach(copy);
            clone.Enabled = c.Enabled;
            copy.AttachCopied(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }

        foreach (var child in src.Node.Children)
        {
            CopyTree(child.Owner, scene, copy, map, pairs);
        }

        return copy;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, Remap(f.GetValue(from), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Node or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            // Builds a new array so the source's stays untouched: [child, outsider, null] becomes
            // [child's copy, outsider, null]. An int[] falls to the default case and is shared by
            // both components.
            case Array array when IsReferenceElement(array.GetType().GetElementType()!):
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            }

            // Only an exact List<T> matches; a class derived from it is shared like other values.
            case IList list when value.GetType().IsGenericType
                && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            default:
                return value;
        }
    }

    private static bool IsReferenceElement(Type t) =>
        t == typeof(SceneObject) || t == typeof(Node) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Each level is read separately because reflection on a derived type leaves out its bases'
        // private fields. Stopping before Component keeps lifecycle state declared there from
        // being copied.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral)
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(CopiedAttribute), inherit: false))
                {
                    list.Add(f);
                }
            }
        }

        return [.. list];
    });
}
