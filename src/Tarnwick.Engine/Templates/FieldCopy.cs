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
/// <item>an object out of the tree, a template, a shared picture: the same object;</item>
/// <item>a list, array, dictionary or set of the object's own: its own, emptied and filled with the
/// built one's items, taken by the same rules (an array keeps its length);</item>
/// <item>a call bound to the object itself (kept to make none at every use): its own one;</item>
/// <item>any other object of its own: its own, copied by these rules.</item>
/// </list>
/// Anything else refuses with a <see cref="NotSupportedException"/>.
/// </summary>
internal static class FieldCopy
{
    private const int MaxDepth = 4;
    private static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>, int>> Copies = new();

    /// <summary>Sets <paramref name="target"/>'s fields to <paramref name="built"/>'s; <paramref name="map"/> takes the prototype's objects to this tree's.</summary>
    public static void Into(object target, object built, Dictionary<object, object> map) => CopyOf(built.GetType())(target, built, map, 0);

    private static readonly HashSet<Type> Queued = new();

    /// <summary>
    /// Compiles the copies of a tree's component types on a worker thread, from its first build on,
    /// so that the game's thread neither builds nor compiles them at the tree's first return (it
    /// compiles one itself only if it needs it before the worker is done).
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
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                EmitField(il, f, mine, theirs);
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
        if (theirs is Array { Length: 0 }) return theirs;
        // A collection behind a field of another type: its items are not seen through its own fields.
        if (theirs is System.Collections.IEnumerable) throw new NotSupportedException($"{field}: a {theirs.GetType().Name} behind a field of another type");
        if (depth >= MaxDepth || mine is null || mine.GetType() != theirs.GetType())
            throw new NotSupportedException($"{field}: a {theirs.GetType().Name} of its own with no counterpart");
        CopyOf(theirs.GetType())(mine, theirs, map, depth + 1);
        return mine;
    }

    private static readonly Dictionary<Type, FieldInfo[]> ClosureFields = new();

    private static bool Captures(object closure, Dictionary<object, object> map)
    {
        if (closure is EngineObject or Scenes.Transform) return false;
        FieldInfo[]? fields;
        lock (ClosureFields)
            if (!ClosureFields.TryGetValue(closure.GetType(), out fields))
                ClosureFields[closure.GetType()] = fields = closure.GetType()
                    .GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(f => !f.FieldType.IsValueType).ToArray();
        foreach (var f in fields)
            if (f.GetValue(closure) is { } held && map.ContainsKey(held)) return true;
        return false;
    }

    private static T[]? PlainArray<T>(T[]? mine, T[]? theirs, Dictionary<object, object> map, int depth, string field) where T : struct
    {
        if (theirs is null || theirs.Length == 0 || ReferenceEquals(mine, theirs)) return theirs;
        if (mine is null || mine.Length != theirs.Length) throw new NotSupportedException($"{field}: an array of its own of another length");
        theirs.AsSpan().CopyTo(mine);
        return mine;
    }

    private static T[]? ReferenceArray<T>(T[]? mine, T[]? theirs, Dictionary<object, object> map, int depth, string field) where T : class
    {
        if (theirs is null || theirs.Length == 0 || ReferenceEquals(mine, theirs)) return theirs;
        if (mine is null || mine.Length != theirs.Length) throw new NotSupportedException($"{field}: an array of its own of another length");
        for (var i = 0; i < theirs.Length; i++) mine[i] = (T?)Reference(mine[i], theirs[i], map, depth, field)!;
        return mine;
    }

    /// <summary>An array of values that hold references: only an empty or a shared one is sound.</summary>
    private static T? UnsharedValues<T>(T? mine, T? theirs, Dictionary<object, object> map, int depth, string field) where T : class
    {
        if (theirs is null || ReferenceEquals(mine, theirs) || theirs is Array { Length: 0 }) return theirs;
        throw new NotSupportedException($"{field}: an array of values holding references");
    }

    private static List<T>? OwnList<T>(List<T>? mine, List<T>? theirs, Dictionary<object, object> map, int depth, string field)
    {
        if (theirs is null || ReferenceEquals(mine, theirs)) return theirs;
        if (mine is null) throw new NotSupportedException($"{field}: a list of its own with no counterpart");
        mine.Clear();
        foreach (var item in theirs) mine.Add(Item(item, map, depth, field));
        return mine;
    }

    private static HashSet<T>? OwnSet<T>(HashSet<T>? mine, HashSet<T>? theirs, Dictionary<object, object> map, int depth, string field)
    {
        if (theirs is null || ReferenceEquals(mine, theirs)) return theirs;
        if (mine is null) throw new NotSupportedException($"{field}: a set of its own with no counterpart");
        mine.Clear();
        foreach (var item in theirs) mine.Add(Item(item, map, depth, field));
        return mine;
    }

    private static Dictionary<TKey, TValue>? OwnDictionary<TKey, TValue>(Dictionary<TKey, TValue>? mine, Dictionary<TKey, TValue>? theirs,
        Dictionary<object, object> map, int depth, string field) where TKey : notnull
    {
        if (theirs is null || ReferenceEquals(mine, theirs)) return theirs;
        if (mine is null) throw new NotSupportedException($"{field}: a dictionary of its own with no counterpart");
        mine.Clear();
        foreach (var (key, value) in theirs) mine[Item(key, map, depth, field)] = Item(value, map, depth, field);
        return mine;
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
