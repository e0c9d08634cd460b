using System.Collections;
using System.Reflection;
using Tarnwick.Engine.Scenes;

namespace Tarnwick.Engine.Timing;

/// <summary>
/// Calls of a behaviour's own methods by name, resolved once per type and name into a delegate.
/// A name that matches no parameterless method fails loudly at the call that schedules it, so a
/// rename breaks a test instead of silently stopping a behaviour.
/// </summary>
internal static class MethodCache
{
    private static readonly Dictionary<(Type, string), Action<Behaviour>> Actions = new();
    private static readonly Dictionary<(Type, string), Func<Behaviour, IEnumerator>> Routines = new();
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> PublicActions = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action<Behaviour> Action(Type type, string name)
    {
        lock (Actions)
        {
            if (Actions.TryGetValue((type, name), out var found)) return found;
            var m = Find(type, name, typeof(void));
            found = (Action<Behaviour>)typeof(MethodCache).GetMethod(nameof(MakeAction), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
            Actions[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// The public parameterless void method <paramref name="name"/> of <paramref name="type"/> (declared
    /// or inherited), or null when it has none; misses are cached too. UI bindings and animation
    /// events call only public operations, as a scene setup would.
    /// </summary>
    public static Action<Behaviour>? TryPublicAction(Type type, string name)
    {
        lock (PublicActions)
        {
            if (PublicActions.TryGetValue((type, name), out var found)) return found;
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
            found = m is null || m.ReturnType != typeof(void) || !typeof(Behaviour).IsAssignableFrom(m.DeclaringType)
                ? null
                : (Action<Behaviour>)typeof(MethodCache).GetMethod(nameof(MakeAction), BindingFlags.Static | BindingFlags.NonPublic)!
                    .MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
            PublicActions[(type, name)] = found;
            return found;
        }
    }

    public static IEnumerator InvokeRoutine(Behaviour target, string name)
    {
        Func<Behaviour, IEnumerator> f;
        lock (Routines)
        {
            if (!Routines.TryGetValue((target.GetType(), name), out f!))
            {
                var m = Find(target.GetType(), name, typeof(IEnumerator));
                f = b => (IEnumerator)m.Invoke(b, null)!;
                Routines[(target.GetType(), name)] = f;
            }
        }
        return f(target);
    }

    private static MethodInfo Find(Type type, string name, Type returnType)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == returnType) return m;
        }
        throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' returning {returnType.Name}; was it renamed?");
    }

    private static Action<Behaviour> MakeAction<T>(MethodInfo m) where T : Behaviour
    {
        var d = m.CreateDelegate<Action<T>>();
        return b => d((T)b);
    }
}
