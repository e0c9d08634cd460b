using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// Turns a torn-down tree of a template back into an unborn tree the same as one the template
/// builds: its objects back under their first parents in their first order, each object's and each
/// component's state set to the template's prototype (itself an unborn build, so a fresh build's
/// values), references into the tree taken to the same place in this one. A figure that was
/// removed comes back that way as the next one of its kind, instead of a new build.
/// <para>
/// Only a tree that came back whole is taken: every object of the first build torn down (none
/// still out in the world, as a dropped sword in flight), every component of the first build still
/// there, in order. Components added in its life go. Whatever a component keeps is copied field by
/// field (<see cref="FieldCopy"/>); a field that cannot be copied soundly refuses the tree, which is
/// then simply let go.
/// </para>
/// </summary>
public static class AsBuilt
{
    /// <summary>Why the last tree this thread looked at was refused, for tests and diagnostics; null after a tree was taken.</summary>
    public static string? LastRefusal { get => t_refusal; private set => t_refusal = value; }

    [ThreadStatic] private static string? t_refusal;
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<GameObject>? t_list;

    /// <summary>The objects of a fresh build of the tree, in the order a walk of it meets them.</summary>
    internal static GameObject[] Members(GameObject root)
    {
        var list = t_list ??= new List<GameObject>();
        list.Clear();
        root.CollectSubtree(list);
        var members = list.ToArray();
        list.Clear();
        return members;
    }

    /// <summary>
    /// Makes <paramref name="members"/> (the objects of one build of <paramref name="template"/>, in
    /// build order, found whole by <see cref="CameBackWhole"/>; <paramref name="owned"/> the objects
    /// that build made for itself) an unborn tree like a new build, and returns true. Returns false
    /// when a field cannot be copied soundly; the tree is then let go.
    /// </summary>
    internal static bool TryRestore(GameObject[] members, Template template, List<object> owned)
    {
        var built = template.PrototypeMembers;
        var parents = template.PrototypeParents;

        var map = t_map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map.Clear();
        for (var i = 0; i < members.Length; i++)
        {
            map[built[i]] = members[i];
            map[built[i].Transform] = members[i].Transform;
            var mine = members[i].Components;
            var theirs = built[i].Components;
            for (var k = 0; k < theirs.Count; k++) map[theirs[k]] = mine[k];
        }
        try
        {
            FieldCopy.Begin(owned, template.PrototypeOwned!);
            // Fields first, while the tree still stands as it fell; a tree refused half copied is let go all the same.
            for (var i = 0; i < members.Length; i++)
            {
                var mine = members[i].Components;
                var theirs = built[i].Components;
                for (var k = 0; k < theirs.Count; k++) FieldCopy.Into(mine[k], theirs[k], map);
            }
        }
        catch (NotSupportedException e)
        {
            LastRefusal = e.Message;
            return false;
        }
        catch (Exception e) when (e is InvalidProgramException or TypeLoadException or MemberAccessException)
        {
            // A copy that could not be compiled: the tree is let go, and the next one of its kind is built.
            LastRefusal = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
        finally
        {
            map.Clear();
            FieldCopy.End();
        }

        for (var i = 0; i < members.Length; i++)
        {
            members[i].TrimComponents(built[i].Components.Count);
            var t = members[i].Transform;
            for (var c = t.ChildCount - 1; c >= 0; c--) t.GetChild(c).DetachSilently();
            t.DetachSilently();
        }
        for (var i = 0; i < members.Length; i++)
        {
            if (i > 0) members[i].Transform.AttachSilently(members[parents[i]].Transform);
            members[i].RestoreBuilt(built[i]);
        }
        LastRefusal = null;
        return true;
    }

    /// <summary>Whether every object of the build came back torn down, with every component of the build, in order.</summary>
    internal static bool CameBackWhole(GameObject[] members, Template template)
    {
        if (Refused(members, template.PrototypeMembers) is not { } why) return true;
        LastRefusal = why;
        return false;
    }

    private static string? Refused(GameObject[] members, GameObject[] built)
    {
        if (members.Length != built.Length) return $"{members.Length} objects where the template builds {built.Length}";
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            if (!m.TornDown) return $"'{m.Name}' is still out in the world";
            var mine = m.Components;
            var theirs = built[i].Components;
            if (mine.Count < theirs.Count) return $"'{m.Name}' lost a component";
            for (var k = 0; k < theirs.Count; k++)
                if (mine[k].GetType() != theirs[k].GetType()) return $"'{m.Name}' has {mine[k].GetType().Name} where the template has {theirs[k].GetType().Name}";
        }
        return null;
    }
}
