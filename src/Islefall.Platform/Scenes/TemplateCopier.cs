/*
 * Deep-copies a detached or live entity tree in two passes, which is how spawning gets its
 * instances. CopyEntity first builds the new entities and shallow component copies, noting each
 * old object and its new one in a map shared by the whole recursion. RemapFields then rewrites
 * reference fields through that map, and OnCopied runs last. The result belongs to no scene, so no
 * creation or enable step runs here.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Islefall.Platform.Scenes;

/// <summary>
/// Copies a template tree: entities with their names, tags, layers, active flags and local poses; every component
/// field by field. References into the model tree are remapped to the copies, references outside it are kept,
/// and lists and arrays are copied (their elements remapped the same way).
/// </summary>
public static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies the tree under model into a new detached tree.</summary>
    public static Entity Copy(Entity model)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyEntity(model, null, map, pairs);
        // Remapping waits until the whole tree is in the map: a component on the root may refer to
        // one on a later child, which has no copy yet while the root is being copied.
        foreach (var (from, to) in pairs) RemapFields(from, to, map);
        foreach (var (_, to) in pairs) to.OnCopied();
        return root;
    }

    private static Entity CopyEntity(Entity model, Entity? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var e = new Entity(model.name) { tag = model.tag, layer = model.layer };
        e.SetActiveSelfRaw(model.activeSelf);
        var mt = model.transform; var t = e.transform;
        t.localPosition = mt.localPosition; t.localRotation = mt.localRotation; t.localScale = mt.localScale;
        if (parent != null) parent.transform.AddChildRaw(t);
        map[model] = e;
        map[mt] = t;
        foreach (var c in model.components)
        {
            // A destroyed component gets no map entry, so a field that refers to it keeps the old
            // reference.
            if (c.destroyed) continue;
            var copy = c.ShallowCopy();
            copy.ResetEngineState();
            copy.entity = e;
            e.ComponentList.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in mt.children) CopyEntity(ch.entity, e, map, pairs);
        return e;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because GetFields does not return private fields inherited from
        // a base. It stops before Component, leaving that class's own fields to ResetEngineState
        // and CopyEntity.
        for (var x = type; x != null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.IsInitOnly) list.Add(f);
        return list.ToArray();
    });

    private static void RemapFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            var v = f.GetValue(from);
            if (v == null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(to, nv);
        }
    }

    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        // The map comes first, so model objects become their copies. Copied arrays and lists are
        // not added to it: two fields sharing one list end up with two separate lists.
        if (map.TryGetValue(v, out var mapped)) return mapped;
        switch (v)
        {
            case Array a:
                {
                    var copy = (Array)a.Clone();
                    if (!a.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                        {
                            var el = copy.GetValue(i);
                            if (el != null) copy.SetValue(RemapValue(el, map), i);
                        }
                    return copy;
                }
            case IList l when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // The count is passed as capacity only; the new list starts empty and Add
                    // fills it in the same order.
                    var copy = (IList)Activator.CreateInstance(v.GetType(), l.Count)!;
                    foreach (var el in l) copy.Add(el == null ? null : RemapValue(el, map));
                    return copy;
                }
            default:
                return v;
        }
    }
}
