using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Groundwork.Platform;

/// <summary>
/// Methods looked up by name (public or private, declared anywhere up the class chain), turned into
/// delegates so that calls by name cost no reflection and no allocation afterwards. A component
/// type's whole table is built in one pass when its first component is added: the first message,
/// delayed call or tween callback to it in play (a hand-over, a button's first press) finds
/// everything ready, and a name it does not have is a plain miss.
/// </summary>
internal static class MethodTable
{
    internal sealed class Entry
    {
        MethodInfo? _noArgMethod, _oneArgMethod;
        Action<object>? _noArg;
        Action<object, object?>? _boxedArg;
        Delegate? _typedArg;

        public Type? ParamType { get; private set; }

        public Action<object>? NoArg => _noArg ?? (_noArgMethod == null ? null : _noArg = NoArgOf(_noArgMethod));
        public Action<object, object?>? BoxedArg { get { MakeOneArg(); return _boxedArg; } }
        public Delegate? TypedArg { get { MakeOneArg(); return _typedArg; } }   // Action<object, ParamType>
        public bool Exists => _noArgMethod != null || _oneArgMethod != null;

        internal void Take(MethodInfo m, ParameterInfo[] ps)
        {
            if (ps.Length == 0) _noArgMethod ??= m;
            else if (ps.Length == 1 && _oneArgMethod == null && !ps[0].ParameterType.IsByRef)
            {
                _oneArgMethod = m;
                ParamType = ps[0].ParameterType;
            }
        }

        /// <summary>Make the delegates now rather than at the first call.</summary>
        internal void Prepare()
        {
            _ = NoArg;
            MakeOneArg();
        }

        void MakeOneArg()
        {
            if (_boxedArg != null || _oneArgMethod == null) return;
            OneArgOf(_oneArgMethod, ParamType!, out _typedArg, out _boxedArg);
        }
    }

    static readonly Entry None = new();
    static readonly ConcurrentDictionary<Type, Dictionary<string, Entry>> Types = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Entry Get(Type type, string name)
        => Types.GetOrAdd(type, static t => Build(t)).TryGetValue(name, out var e) ? e : None;

    /// <summary>Build the table of a component type now (when its first component is added), not at its first call.</summary>
    public static void Warm(Type type)
    {
        if (!Types.ContainsKey(type)) Types.GetOrAdd(type, static t => Build(t));
    }

    static Dictionary<string, Entry> Build(Type type)
    {
        var table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // The component base's own methods are rarely called by name: their delegates wait for the first call.
            bool prepare = t != typeof(Behaviour);
            foreach (var m in t.GetMethods(Flags))
            {
                // Accessors and the compiler's own methods (lambdas, iterators) are never called by name.
                if (m.IsGenericMethodDefinition || m.IsSpecialName || m.Name.StartsWith('<')) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1) continue;
                if (!table.TryGetValue(m.Name, out var e)) table[m.Name] = e = new Entry();
                e.Take(m, ps);
            }
            if (prepare)
                foreach (var (name, e) in table)
                    if (!Callback(name)) e.Prepare();
        }
        return table;
    }

    // The engine's own callbacks (Update, OnEnable, OnCollisionEnter ...) are called directly, not by name.
    static bool Callback(string name) => name is "Awake" or "Start" or "Update" or "FixedUpdate" or "LateUpdate" or "OnEnable" or "OnDisable" or "OnDestroy"
        || name.StartsWith("OnCollision", StringComparison.Ordinal) || name.StartsWith("OnTrigger", StringComparison.Ordinal);

    // Open-instance delegates wrapped to take the component as object: far cheaper to make than a
    // compiled expression. Types a generic argument cannot carry (spans, pointers) take the expression.
    static readonly MethodInfo ActionOf0 = Helper(nameof(Action0)), FuncOf0 = Helper(nameof(Func0));
    static readonly MethodInfo ActionOf1 = Helper(nameof(Action1)), FuncOf1 = Helper(nameof(Func1));

    static MethodInfo Helper(string name) => typeof(MethodTable).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    static bool Generic(Type t) => !t.IsByRefLike && !t.IsPointer && !t.IsByRef && !t.ContainsGenericParameters;

    static bool Plain(MethodInfo m, Type? p)
        => !m.DeclaringType!.IsValueType && Generic(m.DeclaringType) && (p == null || Generic(p))
           && (m.ReturnType == typeof(void) || Generic(m.ReturnType));

    static Action<object> NoArgOf(MethodInfo m)
    {
        var owner = m.DeclaringType!;
        if (Plain(m, null))
        {
            var helper = m.ReturnType == typeof(void) ? ActionOf0.MakeGenericMethod(owner) : FuncOf0.MakeGenericMethod(owner, m.ReturnType);
            return (Action<object>)helper.Invoke(null, [m])!;
        }
        var target = Expression.Parameter(typeof(object), "target");
        var call = Expression.Call(Expression.Convert(target, owner), m);
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    static Action<object> Action0<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return target => d((T)target);
    }

    static Action<object> Func0<T, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TResult>>();
        return target => d((T)target);
    }

    static void OneArgOf(MethodInfo m, Type p, out Delegate typed, out Action<object, object?> boxed)
    {
        var owner = m.DeclaringType!;
        if (Plain(m, p))
        {
            var helper = m.ReturnType == typeof(void) ? ActionOf1.MakeGenericMethod(owner, p) : FuncOf1.MakeGenericMethod(owner, p, m.ReturnType);
            var pair = (Delegate[])helper.Invoke(null, [m])!;
            typed = pair[0];
            boxed = (Action<object, object?>)pair[1];
            return;
        }
        var target = Expression.Parameter(typeof(object), "target");
        var arg = Expression.Parameter(typeof(object), "arg");
        var call = Expression.Call(Expression.Convert(target, owner), m, Expression.Convert(arg, p));
        boxed = Expression.Lambda<Action<object, object?>>(call, target, arg).Compile();
        var typedArg = Expression.Parameter(p, "arg");
        var typedCall = Expression.Call(Expression.Convert(target, owner), m, typedArg);
        typed = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), p), typedCall, target, typedArg).Compile();
    }

    static Delegate[] Action1<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return [new Action<object, TArg>((target, arg) => d((T)target, arg)), new Action<object, object?>((target, arg) => d((T)target, (TArg)arg!))];
    }

    static Delegate[] Func1<T, TArg, TResult>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Func<T, TArg, TResult>>();
        return [new Action<object, TArg>((target, arg) => d((T)target, arg)), new Action<object, object?>((target, arg) => d((T)target, (TArg)arg!))];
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
