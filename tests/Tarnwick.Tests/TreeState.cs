/*
 * Compares two object trees by position and returns one line of text per difference, so an empty
 * list means none was found. Differences first pairs the objects, transforms and components of
 * both trees by index in a map, then walks the pairs again and hands their field values to
 * Compare. The map must be complete before the first field is read, since a field may refer to an
 * object further on in the tree. Compare uses it to judge references and descends into plain
 * objects and collections, and Skipped keeps per-instance fields out at each level.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Tests;

/// <summary>
/// Where two object trees of the same template differ: objects (name, tag, layer, active flags,
/// local pose) and every field of every component, read by reflection. A reference into a tree must
/// point at the same place in the other; a reference out of it at the same object. For telling an
/// object that came back for another life from one just built.
/// </summary>
public static class TreeState
{
    /// <summary>
    /// What each instance has of its own by design: the physics library's objects and the engine's
    /// hosts and stocks of them, numbers handed out in turn (collider ids, drawing sequence, pose versions), and
    /// what a random stream made (particles).
    /// </summary>
    private static bool Skipped(FieldInfo f) =>
        f.FieldType.Namespace?.StartsWith("nkast.", StringComparison.Ordinal) == true
        || f.FieldType.Name is "FastRandom" or "BodyHost" or "FixtureStock"
        || f.Name is "Id" or "<Id>k__BackingField" or "Sequence" or "<Sequence>k__BackingField" or "_particles"
            or "Fixtures" or "FixtureSource" or "SpareList" or "SpareSource"
        || f.Name.EndsWith("Version", StringComparison.Ordinal);

    /// <summary>
    /// With compareRootPose false, the position and rotation of the first pair are left out, but
    /// its scale is still compared.
    /// </summary>
    public static List<string> Differences(GameObject a, GameObject b, bool compareRootPose = true)
    {
        var listA = new List<GameObject>();
        var listB = new List<GameObject>();
        a.CollectSubtree(listA);
        b.CollectSubtree(listB);
        var diffs = new List<string>();
        // Pairing goes by index, so with unequal counts later pairs would match unrelated objects;
        // only the counts are reported.
        if (listA.Count != listB.Count)
        {
            diffs.Add($"{listA.Count} objects against {listB.Count}");
            return diffs;
        }
        // Keys are matched by identity, so two objects that call themselves equal still keep
        // separate counterparts. The map leads from tree a to tree b only.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < listA.Count; i++)
        {
            map[listA[i]] = listB[i];
            map[listA[i].Transform] = listB[i].Transform;
            var ca = listA[i].Components;
            var cb = listB[i].Components;
            // Component counts may differ here; the extra ones stay unpaired and the second pass
            // reports the mismatch.
            for (var k = 0; k < Math.Min(ca.Count, cb.Count); k++) map[ca[k]] = cb[k];
        }
        for (var i = 0; i < listA.Count; i++)
        {
            var oa = listA[i];
            var ob = listB[i];
            var at = Path(oa, a);
            // Equality is exact, with no tolerance: a position that has drifted by a rounding
            // error is listed.
            void Same<T>(string what, T x, T y)
            {
                if (!EqualityComparer<T>.Default.Equals(x, y)) diffs.Add($"{at}: {what} {x} against {y}");
            }
            Same("name", oa.Name, ob.Name);
            Same("tag", oa.Tag, ob.Tag);
            Same("layer", oa.Layer, ob.Layer);
            Same("active", oa.ActiveSelf, ob.ActiveSelf);
            Same("active in hierarchy", oa.ActiveInHierarchy, ob.ActiveInHierarchy);
            if (i > 0 || compareRootPose)
            {
                Same("position", oa.Transform.LocalPosition, ob.Transform.LocalPosition);
                Same("rotation", oa.Transform.LocalRotation, ob.Transform.LocalRotation);
            }
            Same("scale", oa.Transform.LocalScale, ob.Transform.LocalScale);
            var ca = oa.Components;
            var cb = ob.Components;
            if (ca.Count != cb.Count) { diffs.Add($"{at}: {ca.Count} components against {cb.Count}"); continue; }
            for (var k = 0; k < ca.Count; k++)
            {
                if (ca[k].GetType() != cb[k].GetType()) { diffs.Add($"{at}: component {k} is {ca[k].GetType().Name} against {cb[k].GetType().Name}"); continue; }
                // GetFields on a derived type omits the private fields of its base classes, so
                // each level is read in turn; DeclaredOnly keeps inherited fields from being
                // compared twice.
                for (var t = ca[k].GetType(); t is not null && t != typeof(object); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (Skipped(f)) continue;
                        var why = Compare(f.GetValue(ca[k]), f.GetValue(cb[k]), map, 0);
                        if (why is not null) diffs.Add($"{at}: {ca[k].GetType().Name}.{f.Name}: {why}");
                    }
            }
        }
        return diffs;
    }

    /// <summary>
    /// Names run from the root down to the object, such as "Root/Arm/Hand", and stop at the root so
    /// that its own parents don't appear.
    /// </summary>
    private static string Path(GameObject o, GameObject root)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (t.GameObject == root) break;
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Returns null when the values match, otherwise the reason. The order of the checks matters:
    /// references into the tree are settled before anything is opened up field by field.
    /// </summary>
    private static string? Compare(object? x, object? y, Dictionary<object, object> map, int depth)
    {
        if (x is null || y is null) return x is null && y is null ? null : $"{Show(x)} against {Show(y)}";
        // This comes before the identity check on purpose: if both fields hold the same object of
        // tree a, the second one points into the wrong tree, and that is a difference.
        if (map.TryGetValue(x, out var counterpart)) return ReferenceEquals(counterpart, y) ? null : $"{Show(x)} points elsewhere than {Show(y)}";
        if (ReferenceEquals(x, y)) return null;
        // An engine object outside the map matches only itself, so its fields are never searched.
        if (x is EngineObject or Transform) return $"{Show(x)} against {Show(y)}";
        var type = x.GetType();
        if (type != y.GetType()) return $"{type.Name} against {y.GetType().Name}";
        // The values are boxed, so Equals is needed; == would compare the boxes.
        if (x is string || type.IsPrimitive || type.IsEnum || x is Vector2 or Vector3 or Matrix3x2)
            return x.Equals(y) ? null : $"{Show(x)} against {Show(y)}";
        // Handlers match when they have the same method and matching targets, so one bound to a
        // component equals one bound to that component's counterpart.
        if (x is Delegate dx)
        {
            var dy = (Delegate)y;
            return dx.Method == dy.Method && Compare(dx.Target, dy.Target, map, depth + 1) is null ? null : "another delegate";
        }
        // This also ends cycles between plain objects. A component's field starts at 0 and each
        // nesting adds 1, so at depth 5 a number is still compared above, while a list or object
        // counts as equal.
        if (depth > 4) return null; // deep enough to have seen what a component keeps
        // Entries are paired in enumeration order, so equal contents listed in another order count
        // as different.
        if (x is IDictionary mx)
        {
            var my = (IDictionary)y;
            if (mx.Count != my.Count) return $"{mx.Count} entries against {my.Count}";
            var ex = mx.GetEnumerator();
            var ey = my.GetEnumerator();
            while (ex.MoveNext() && ey.MoveNext())
                if ((Compare(ex.Key, ey.Key, map, depth + 1) ?? Compare(ex.Value, ey.Value, map, depth + 1)) is { } why) return $"entry: {why}";
            return null;
        }
        // Only the items count, in order; a list's spare capacity makes no difference.
        if (x is IEnumerable sx && x is not string)
        {
            var ix = sx.Cast<object?>().ToList();
            var iy = ((IEnumerable)y).Cast<object?>().ToList();
            if (ix.Count != iy.Count) return $"{ix.Count} items against {iy.Count}";
            for (var i = 0; i < ix.Count; i++)
                if (Compare(ix[i], iy[i], map, depth + 1) is { } why) return $"[{i}]: {why}";
            return null;
        }
        // A struct or an object of its own (a state, a shared picture): field by field.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (Skipped(f)) continue;
                if (Compare(f.GetValue(x), f.GetValue(y), map, depth + 1) is { } why) return $".{f.Name}: {why}";
            }
        return null;
    }

    /// <summary>
    /// Serves the messages only and has no say in whether two values match.
    /// </summary>
    private static string Show(object? o) => o switch
    {
        null => "null",
        GameObject g => $"'{g.Name}'",
        Component c => $"{c.GetType().Name} of '{c.GameObject?.Name}'",
        Transform t => $"transform of '{t.GameObject.Name}'",
        _ => o.ToString() ?? o.GetType().Name,
    };
}
