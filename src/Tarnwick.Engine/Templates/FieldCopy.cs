using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// Sets every field of an object to those of its counterpart in a template's unborn prototype, for
/// <see cref="AsBuilt"/>. Each type gets one compiled copy, made the first time it is met, so that
/// a copy allocates nothing. The rules, by what the built field holds:
/// <list type="bullet">
/// <item>numbers, flags, text and values made of them: copied;</item>
/// <item>a value holding references (a handle, say): taken only when empty, as built handles are;</item>
/// <item>an object of the tree (an object, a transform, a component): its counterpart in this tree;</item>
/// <item>an object out of the tree, a template, a shared picture, anything every build shares: the
/// same object, whatever the life put there (an ice picture swapped in goes);</item>
/// <item>a list, array, dictionary or set the prototype made for itself: this tree's own one,
/// emptied and filled with the built one's items by the same rules; a new one when the field no
/// longer holds the one its first build made (the life swapped it, or handed it to a pool);</item>
/// <item>a call bound to the object itself (kept to make none at every use): its own one;</item>
/// <item>any other object the prototype made for itself: this tree's own one (or a new one, as for
/// collections), copied by these rules.</item>
/// </list>
/// Which objects a build makes for itself is seen once, by setting a new build beside the
/// prototype (<see cref="Owned"/>): what they hold in common is shared. A field marked
/// <see cref="KeptAcrossLivesAttribute"/> is left as it is. Anything else refuses with a
/// <see cref="NotSupportedException"/>.
/// </summary>
internal static class FieldCopy
{
    private const int MaxDepth = 4;
    private static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>, int>> Copies = new();

    /// <summary>Sets <paramref name="target"/>'s fields to <paramref name="built"/>'s; <paramref name="map"/> takes the prototype's objects to this tree's.</summary>
    public static void Into(object target, object built, Dictionary<object, object> map) => CopyOf(built.GetType())(target, built, map, 0);

    private static readonly HashSet<Type> Queued = new();

    // This tree's own objects (its first build's, and those made for it since), the prototype's own,
    // and the list the objects made now for this tree go to, for the copy under way.
    [ThreadStatic] private static HashSet<object>? t_ownHere;
    [ThreadStatic] private static HashSet<object>? t_ownBuilt;
    [ThreadStatic] private static List<object>? t_ownList;

    /// <summary>
    /// Sets the copies that follow on this thread to write only into <paramref name="own"/>, taking the
    /// prototype's own objects from <paramref name="builtOwn"/>; what they have to make anew joins <paramref name="own"/>.
    /// </summary>
    public static void Begin(List<object> own, HashSet<object> builtOwn)
    {
        var here = t_ownHere ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        here.Clear();
        foreach (var o in own) here.Add(o);
        t_ownBuilt = builtOwn;
        t_ownList = own;
    }

    public static void End()
    {
        t_ownHere?.Clear();
        t_ownBuilt = null;
        t_ownList = null;
    }

    /// <summary>An object made for this tree now: its own from here on, written into at its next return.</summary>
    private static T Made<T>(T made) where T : class
    {
        // A field its every life fills anew would grow the list without end: past a bound, what is made is not kept.
        if (t_ownList is { } own && own.Count < MaxOwned)
        {
            own.Add(made);
            t_ownHere?.Add(made);
        }
        return made;
    }

    private const int MaxOwned = 256;

    /// <summary>Whether the prototype made <paramref name="built"/> for itself (else every build shares it).</summary>
    private static bool BuiltOwn(object built) => t_ownBuilt?.Contains(built) == true;

    /// <summary>Whether <paramref name="mine"/> is one of this tree's own objects (made by its first build, or for it since), so safe to write into.</summary>
    private static bool Ours(object? mine) => mine is not null && t_ownHere?.Contains(mine) == true;

    /// <summary>
    /// The objects a build makes for itself, found by setting a fresh build's components beside the
    /// prototype's, field by field: where they hold different objects of the same kind (a list made
    /// in a constructor, a state), those are each build's own; where they hold the same, it is shared.
    /// </summary>
    public static void Owned(GameObject[] fresh, GameObject[] built, List<object> freshOwn, HashSet<object>? builtOwn)
    {
        for (var i = 0; i < fresh.Length && i < built.Length; i++)
        {
            var mine = fresh[i].Components;
            var theirs = built[i].Components;
            for (var k = 0; k < mine.Count && k < theirs.Count; k++) OwnedIn(mine[k], theirs[k], freshOwn, builtOwn, 0);
        }
    }

    private static void OwnedIn(object fresh, object built, List<object> freshOwn, HashSet<object>? builtOwn, int depth)
    {
        if (depth > MaxDepth || fresh.GetType() != built.GetType()) return;
        if (fresh is System.Collections.IList fl && built is System.Collections.IList bl)
        {
            for (var i = 0; i < fl.Count && i < bl.Count; i++) OwnedPair(fl[i], bl[i], freshOwn, builtOwn, depth);
            return;
        }
        if (fresh is System.Collections.IDictionary fd && built is System.Collections.IDictionary bd)
        {
            var ef = fd.GetEnumerator();
            var eb = bd.GetEnumerator();
            while (ef.MoveNext() && eb.MoveNext()) OwnedPair(ef.Value, eb.Value, freshOwn, builtOwn, depth);
            return;
        }
        if (fresh is System.Collections.IEnumerable) return;
        foreach (var f in ReferenceFields(fresh.GetType())) OwnedPair(f.GetValue(fresh), f.GetValue(built), freshOwn, builtOwn, depth);
    }

    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFieldsOf = new();

    /// <summary>A type's fields that hold references and are copied, listed once.</summary>
    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (ReferenceFieldsOf)
        {
            if (ReferenceFieldsOf.TryGetValue(type, out var fields)) return fields;
            return ReferenceFieldsOf[type] = CopiedFields(type).Where(f => !f.FieldType.IsValueType).ToArray();
        }
    }

    /// <summary>A type's instance fields, its bases' too, but those the engine keeps across lives.</summary>
    private static IEnumerable<FieldInfo> CopiedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(KeptAcrossLivesAttribute), inherit: false)) yield return f;
    }

    private static void OwnedPair(object? fresh, object? built, List<object> freshOwn, HashSet<object>? builtOwn, int depth)
    {
        if (fresh is null || built is null || ReferenceEquals(fresh, built) || fresh.GetType().IsValueType) return;
        if (fresh is string or Delegate or EngineObject or Scenes.Transform or Template) return;
        freshOwn.Add(fresh);
        builtOwn?.Add(built);
        OwnedIn(fresh, built, freshOwn, builtOwn, depth + 1);
    }

    /// <summary>
    /// Compiles the copies of a tree's component types on a worker thread, from the first time its
    /// kind is sent, so that the game's thread neither builds nor compiles them at the tree's first
    /// return (it compiles one itself only if it needs it before the worker is done).
    /// </summary>
    public static void PrepareAhead(GameObject[] members)
    {
        List<Type>? types = null;
        lock (Copies)
            foreach (var o in members)
                foreach (var c in o.Components)
                {
                    var t = c.GetType();
                    if (!Copies.ContainsKey(t) && Queued.Add(t)) (types ??= new List<Type>()).Add(t);
                }
        if (types is not null) ThreadPool.UnsafeQueueUserWorkItem(Warm, types, preferLocal: false);
    }

    private static void Warm(List<Type> types)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var t in types)
        {
            try
            {
                // Run once on two blank objects of the type (its type initializer ran with the build
                // that queued it): that compiles the copy and the helpers it calls.
                CopyOf(t)(RuntimeHelpers.GetUninitializedObject(t), RuntimeHelpers.GetUninitializedObject(t), map, 0);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Left to the game's thread, which compiles it when it needs it and refuses the tree if it cannot.
            }
        }
    }

    private static Action<object, object, Dictionary<object, object>, int> CopyOf(Type type)
    {
        lock (Copies)
        {
            if (Copies.TryGetValue(type, out var copy)) return copy;
            return Copies[type] = Compile(type);
        }
    }

    private static Action<object, object, Dictionary<object, object>, int> Compile(Type type)
    {
        var method = new DynamicMethod("CopyAsBuilt_" + type.Name, null,
            [typeof(object), typeof(object), typeof(Dictionary<object, object>), typeof(int)], typeof(FieldCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var mine = il.DeclareLocal(type);
        var theirs = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, mine);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, theirs);
        foreach (var f in CopiedFields(type)) EmitField(il, f, mine, theirs);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, Dictionary<object, object>, int>>();
    }

    private static void EmitField(ILGenerator il, FieldInfo f, LocalBuilder mine, LocalBuilder theirs)
    {
        var ft = f.FieldType;
        if (ft.IsValueType && Plain(ft) || ft == typeof(string))
        {
            il.Emit(OpCodes.Ldloc, mine);
            il.Emit(OpCodes.Ldloc, theirs);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
            return;
        }
        if (ft.IsValueType)
        {
            il.Emit(OpCodes.Ldloc, mine);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Ldloc, theirs);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Ldstr, Name(f));
            il.Emit(OpCodes.Call, Helper(nameof(EmptyValue), ft));
            return;
        }
        il.Emit(OpCodes.Ldloc, mine);
        il.Emit(OpCodes.Ldloc, mine);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldloc, theirs);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Ldstr, Name(f));
        il.Emit(OpCodes.Call, ReferenceHelper(ft));
        if (ft != typeof(object)) il.Emit(OpCodes.Castclass, ft);
        il.Emit(OpCodes.Stfld, f);
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType?.Name}.{f.Name}";

    /// <summary>The helper that works out a reference field's new value, chosen by the field's declared type.</summary>
    private static MethodInfo ReferenceHelper(Type ft)
    {
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            var e = ft.GetElementType()!;
            return e.IsValueType ? Plain(e) ? Helper(nameof(PlainArray), e) : Helper(nameof(UnsharedValues), ft) : Helper(nameof(ReferenceArray), e);
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            var e = ft.GetGenericArguments()[0];
            return Helper(nameof(OwnList), e);
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return typeof(FieldCopy).GetMethod(nameof(OwnDictionary), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetGenericArguments());
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(HashSet<>))
            return Helper(nameof(OwnSet), ft.GetGenericArguments()[0]);
        return typeof(FieldCopy).GetMethod(nameof(Reference), BindingFlags.Static | BindingFlags.NonPublic)!;
    }

    private static MethodInfo Helper(string name, Type argument) =>
        typeof(FieldCopy).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(argument);

    // ---- the helpers the compiled copies call ----

    private static void EmptyValue<T>(ref T mine, ref T theirs, string field) where T : struct
    {
        var bytes = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref theirs), Unsafe.SizeOf<T>());
        if (bytes.IndexOfAnyExcept((byte)0) >= 0) throw new NotSupportedException($"{field}: a value holding references, not empty as built");
        mine = default;
    }

    private static object? Reference(object? mine, object? theirs, Dictionary<object, object> map, int depth, string field)
    {
        if (theirs is null) return null;
        if (map.TryGetValue(theirs, out var counterpart)) return counterpart;
        if (ReferenceEquals(theirs, mine) || theirs is string) return theirs;
        if (theirs is Delegate d)
        {
            if (d.Target is not { } target) return theirs;
            if (!map.TryGetValue(target, out var ownTarget))
            {
                // A closure that holds objects of the prototype would act on them, not on this tree.
                if (Captures(target, map)) throw new NotSupportedException($"{field}: a call that holds the template's own objects");
                return theirs;
            }
            // A call the component made of its own method: its own is the same.
            if (mine is Delegate md && md.HasSingleTarget && d.HasSingleTarget && md.Method == d.Method && ReferenceEquals(md.Target, ownTarget)) return mine;
            throw new NotSupportedException($"{field}: a call bound to the template's own object");
        }
        if (theirs is EngineObject or Scenes.Transform or Template) return theirs; // out of the tree: shared
        if (theirs is Array { Length: 0 } || !BuiltOwn(theirs)) return theirs; // shared by every build
        // A collection behind a field of another type: its items are not seen through its own fields.
        if (theirs is System.Collections.IEnumerable) throw new NotSupportedException($"{field}: a {theirs.GetType().Name} behind a field of another type");
        if (depth >= MaxDepth) throw new NotSupportedException($"{field}: objects of its own nested too deep");
        var into = Ours(mine) && mine!.GetType() == theirs.GetType() ? mine : Made(NewLike(theirs, field));
        CopyOf(theirs.GetType())(into, theirs, map, depth + 1);
        return into;
    }

    private static bool Captures(object closure, Dictionary<object, object> map)
    {
        if (closure is EngineObject or Scenes.Transform) return false;
        foreach (var f in ReferenceFields(closure.GetType()))
            if (f.GetValue(closure) is { } held && map.ContainsKey(held)) return true;
        return false;
    }

    /// <summary>A new object of the built one's kind, for a field that no longer holds this tree's own.</summary>
    private static object NewLike(object built, string field)
    {
        try { return Activator.CreateInstance(built.GetType(), nonPublic: true)!; }
        catch (MissingMethodException) { throw new NotSupportedException($"{field}: a {built.GetType().Name} of its own that cannot be made anew"); }
    }

    private static T[]? PlainArray<T>(T[]? mine, T[]? theirs, Dictionary<object, object> map, int depth, string field) where T : struct
    {
        if (theirs is null || theirs.Length == 0 || ReferenceEquals(mine, theirs) || !BuiltOwn(theirs)) return theirs;
        var into = Ours(mine) && mine!.Length == theirs.Length ? mine : Made(new T[theirs.Length]);
        theirs.AsSpan().CopyTo(into);
        return into;
    }

    private static T[]? ReferenceArray<T>(T[]? mine, T[]? theirs, Dictionary<object, object> map, int depth, string field) where T : class
    {
        if (theirs is null || theirs.Length == 0 || ReferenceEquals(mine, theirs) || !BuiltOwn(theirs)) return theirs;
        var into = Ours(mine) && mine!.Length == theirs.Length ? mine : Made(new T[theirs.Length]);
        for (var i = 0; i < theirs.Length; i++) into[i] = (T?)Reference(into[i], theirs[i], map, depth, field)!;
        return into;
    }

    /// <summary>An array of values that hold references: only an empty or a shared one is sound.</summary>
    private static T? UnsharedValues<T>(T? mine, T? theirs, Dictionary<object, object> map, int depth, string field) where T : class
    {
        if (theirs is null || ReferenceEquals(mine, theirs) || theirs is Array { Length: 0 }) return theirs;
        throw new NotSupportedException($"{field}: an array of values holding references");
    }

    private static List<T>? OwnList<T>(List<T>? mine, List<T>? theirs, Dictionary<object, object> map, int depth, string field)
    {
        if (theirs is null || ReferenceEquals(mine, theirs) || !BuiltOwn(theirs)) return theirs;
        var into = Ours(mine) ? mine! : Made(new List<T>(theirs.Count));
        into.Clear();
        foreach (var item in theirs) into.Add(Item(item, map, depth, field));
        return into;
    }

    private static HashSet<T>? OwnSet<T>(HashSet<T>? mine, HashSet<T>? theirs, Dictionary<object, object> map, int depth, string field)
    {
        if (theirs is null || ReferenceEquals(mine, theirs) || !BuiltOwn(theirs)) return theirs;
        var into = Ours(mine) ? mine! : Made(new HashSet<T>(theirs.Comparer));
        into.Clear();
        foreach (var item in theirs) into.Add(Item(item, map, depth, field));
        return into;
    }

    private static Dictionary<TKey, TValue>? OwnDictionary<TKey, TValue>(Dictionary<TKey, TValue>? mine, Dictionary<TKey, TValue>? theirs,
        Dictionary<object, object> map, int depth, string field) where TKey : notnull
    {
        if (theirs is null || ReferenceEquals(mine, theirs) || !BuiltOwn(theirs)) return theirs;
        var into = Ours(mine) ? mine! : Made(new Dictionary<TKey, TValue>(theirs.Count, theirs.Comparer));
        into.Clear();
        foreach (var (key, value) in theirs) into[Item(key, map, depth, field)] = Item(value, map, depth, field);
        return into;
    }

    /// <summary>An item of a collection: plain values as they are, references as a field's.</summary>
    private static T Item<T>(T item, Dictionary<object, object> map, int depth, string field)
    {
        if (typeof(T).IsValueType)
        {
            if (Plain(typeof(T))) return item;
            throw new NotSupportedException($"{field}: items holding references");
        }
        return (T)Reference(null, item, map, depth, field)!;
    }

    private static readonly Dictionary<Type, bool> PlainTypes = new();

    /// <summary>A value type whose fields are numbers, flags, text and such values only: copied whole, it shares nothing that needs mapping.</summary>
    private static bool Plain(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum) return true;
        lock (PlainTypes)
        {
            if (PlainTypes.TryGetValue(valueType, out var plain)) return plain;
            plain = true;
            foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var t = f.FieldType;
                if (t == typeof(string) || t.IsPrimitive || t.IsEnum || t.IsPointer) continue;
                if (t.IsValueType && t != valueType && Plain(t)) continue;
                plain = false;
                break;
            }
            return PlainTypes[valueType] = plain;
        }
    }
}
