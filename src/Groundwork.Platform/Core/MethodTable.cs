using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Groundwork.Platform;

/// <summary>
/// Methods looked up by name (public or private, declared anywhere up the class chain), compiled
/// once into delegates so that calls by name cost no reflection and no allocation afterwards.
/// </summary>
internal static class MethodTable
{
    internal sealed class Entry
    {
        public Action<object>? NoArg;
        public Type? ParamType;
        public Action<object, object?>? BoxedArg;
        public Delegate? TypedArg;       // Action<object, ParamType>
        public bool Exists => NoArg != null || BoxedArg != null;
    }

    static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Entry Get(Type type, string name) => Cache.GetOrAdd((type, name), static k => Build(k.Item1, k.Item2));

    static Entry Build(Type type, string name)
    {
        var entry = new Entry();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && entry.NoArg == null) entry.NoArg = CompileNoArg(type, m);
                else if (ps.Length == 1 && entry.BoxedArg == null && !ps[0].ParameterType.IsByRef)
                {
                    entry.ParamType = ps[0].ParameterType;
                    entry.BoxedArg = CompileBoxed(type, m, ps[0].ParameterType);
                    entry.TypedArg = CompileTyped(type, m, ps[0].ParameterType);
                }
            }
        }
        return entry;
    }

    static Action<object> CompileNoArg(Type type, MethodInfo m)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    static Action<object, object?> CompileBoxed(Type type, MethodInfo m, Type p)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, Expression.Convert(arg, p));
        return Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
    }

    static Delegate CompileTyped(Type type, MethodInfo m, Type p)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(p, "arg");
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, arg);
        var delegateType = typeof(Action<,>).MakeGenericType(typeof(object), p);
        return Expression.Lambda(delegateType, call, target, arg).Compile();
    }

    /// <summary>Call with one argument: the exact-type delegate when it fits (no boxing), else the boxed one.</summary>
    public static bool TryCall<T>(Entry e, object target, T argument)
    {
        if (e.TypedArg is Action<object, T> typed) { typed(target, argument); return true; }
        if (e.BoxedArg != null && e.ParamType != null && (argument == null ? !e.ParamType.IsValueType || Nullable.GetUnderlyingType(e.ParamType) != null : e.ParamType.IsInstanceOfType(argument)))
        {
            e.BoxedArg(target, argument);
            return true;
        }
        if (e.NoArg != null) { e.NoArg(target); return true; }
        return false;
    }
}
