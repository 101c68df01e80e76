using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Tests.Core;

/// <summary>
/// Finds the class-wide fields of an assembly that hold state, dirties each one, runs a reset and names
/// every field the reset did not put back to its value in a fresh process. Shared by the engine's and
/// the game's statics tests.
/// </summary>
public static class StaticsAudit
{
    private const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Static fields that can hold state: every assignable one (property backing fields and events included)
    /// and the read-only ones whose object can change inside. Constants, read-only values of immutable
    /// types and read-only arrays (fixed tables) are left out, as are the compiler's own caches.
    /// </summary>
    public static IEnumerable<FieldInfo> StatefulFields(IEnumerable<Type> types) =>
        from type in types
        where !type.ContainsGenericParameters && !IsCompilerMade(type)
        from field in type.GetFields(Declared)
        where !field.IsLiteral && (!field.IsInitOnly || HoldsState(field.FieldType))
        select field;

    public static string NameOf(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    /// <summary>
    /// Each field's value as a fresh process has it before anything else has run, read from a second copy of
    /// <paramref name="assembly"/> loaded on its own, one copy per type so that no other type's start-up
    /// (one that fills a lazy cache, say) is counted; dependencies are shared with this process.
    /// </summary>
    public static Dictionary<string, string> FreshValues(Assembly assembly, IEnumerable<FieldInfo> fields)
    {
        var values = new Dictionary<string, string>();
        foreach (var owner in fields.GroupBy(f => f.DeclaringType!))
        {
            var context = new AssemblyLoadContext("fresh " + owner.Key.FullName, isCollectible: true);
            try
            {
                var twin = context.LoadFromAssemblyPath(assembly.Location).GetType(owner.Key.FullName!, throwOnError: true)!;
                foreach (var field in owner)
                    values[NameOf(field)] = Describe(twin.GetField(field.Name, Declared)!.GetValue(null));
            }
            finally
            {
                context.Unload();
            }
        }
        return values;
    }

    /// <summary>
    /// Dirties every field not in <paramref name="kept"/>, runs <paramref name="reset"/> and returns the
    /// fields whose value then differs from <paramref name="fresh"/>, with what they hold and should hold.
    /// Fields the reset missed get their earlier value back, so one gap does not spill into other tests.
    /// <paramref name="standIns"/> make values for types the reset uses, not just forgets (a lock it releases).
    /// </summary>
    public static List<string> Unrestored(IEnumerable<FieldInfo> fields, IReadOnlyList<KeptStatic> kept, Func<FieldInfo, string> fresh, Action reset, IReadOnlyDictionary<Type, Func<object>>? standIns = null)
    {
        var keptNames = kept.Select(k => k.Owner.FullName + "." + k.Field).ToHashSet();
        var checkedFields = fields.Where(f => !keptNames.Contains(NameOf(f))).ToList();
        var before = checkedFields.ToDictionary(f => f, f => f.GetValue(null));
        foreach (var field in checkedFields)
            Dirty(field, standIns ?? new Dictionary<Type, Func<object>>());

        reset();

        var missed = new List<string>();
        foreach (var field in checkedFields)
        {
            var now = Describe(field.GetValue(null));
            var want = fresh(field);
            if (now == want)
                continue;
            missed.Add($"{NameOf(field)} is {now}, a fresh process has {want}");
            if (!field.IsInitOnly)
                field.SetValue(null, before[field]);
        }
        return missed;
    }

    /// <summary>Entries of a kept list that name no static field (renamed or removed since).</summary>
    public static IEnumerable<string> StaleEntries(IReadOnlyList<KeptStatic> kept) =>
        kept.Where(k => k.Owner.GetField(k.Field, Declared) is null || string.IsNullOrWhiteSpace(k.Reason))
            .Select(k => k.Owner.FullName + "." + k.Field);

    /// <summary>A comparable text for a value, the same for equal values read in two copies of an assembly.</summary>
    public static string Describe(object? value)
    {
        switch (value)
        {
            case null:
                return "null";
            case string s:
                return "\"" + s + "\"";
            case Delegate d:
                return $"a call to {d.Method.DeclaringType?.FullName}.{d.Method.Name}" + (d.GetInvocationList().Length > 1 ? $" and {d.GetInvocationList().Length - 1} more" : "");
            case IFormattable f when value.GetType().IsPrimitive || value.GetType().IsEnum:
                return value.GetType().Name + " " + f.ToString(null, CultureInfo.InvariantCulture);
            case ICollection c:
                try
                {
                    return $"a {value.GetType().Name} of {c.Count}";
                }
                catch (NullReferenceException)
                {
                    // A stand-in made without its constructor.
                    return "a bare " + value.GetType().Name;
                }
        }

        var type = value.GetType();
        if (type.IsValueType)
            return type.Name + " " + Convert.ToString(value, CultureInfo.InvariantCulture);
        return "a " + type.FullName;
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.Name.Contains('<', StringComparison.Ordinal) || t.IsDefined(typeof(CompilerGeneratedAttribute)))
                return true;
            if (t.Namespace?.StartsWith("System.", StringComparison.Ordinal) == true)
                return true;
        }
        return false;
    }

    /// <summary>Whether an object of this type can change after it is made: any writable field, own or inherited.</summary>
    private static bool HoldsState(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type.IsArray || typeof(Delegate).IsAssignableFrom(type))
            return false;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Any(f => !f.IsInitOnly))
                return true;
        }
        return type.IsInterface || type.IsAbstract;
    }

    private static void Dirty(FieldInfo field, IReadOnlyDictionary<Type, Func<object>> standIns)
    {
        var current = field.GetValue(null);
        if (field.IsInitOnly)
        {
            AddOneTo(current);
            return;
        }
        if (current is null && standIns.TryGetValue(field.FieldType, out var make))
            field.SetValue(null, make());
        else if (Other(field.FieldType, current) is var (ok, value) && ok)
            field.SetValue(null, value);
    }

    /// <summary>Puts one default element into a collection a read-only field holds.</summary>
    private static void AddOneTo(object? collection)
    {
        var add = collection?.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name is "Add" or "Enqueue" or "Push" && m.GetParameters().Length == 1);
        if (add is null)
            return;
        var element = add.GetParameters()[0].ParameterType;
        add.Invoke(collection, [element.IsValueType ? Activator.CreateInstance(element) : null]);
    }

    /// <summary>A value of <paramref name="type"/> unlike <paramref name="current"/>, where one can be made.</summary>
    private static (bool Ok, object? Value) Other(Type type, object? current)
    {
        var inner = Nullable.GetUnderlyingType(type);
        if (inner is not null)
            return current is null ? Other(inner, Activator.CreateInstance(inner)) : (true, null);
        if (type == typeof(bool))
            return (true, !(bool)current!);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values)
            {
                if (!v.Equals(current))
                    return (true, v);
            }
            return (false, null);
        }
        if (type.IsPrimitive)
            return (true, Convert.ChangeType(Convert.ToDouble(current, CultureInfo.InvariantCulture) + 7, type, CultureInfo.InvariantCulture));
        if (type == typeof(string))
            return (true, current + "~changed");
        if (type.IsValueType)
        {
            var zero = Activator.CreateInstance(type);
            return Equals(zero, current) ? (false, null) : (true, zero);
        }
        if (current is not null)
            return (true, null);
        return MakeInstance(type);
    }

    private static (bool Ok, object? Value) MakeInstance(Type type)
    {
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return (true, Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile());
        }
        if (type.IsArray)
            return (true, Array.CreateInstance(type.GetElementType()!, 1));
        if (type == typeof(StreamWriter))
            return (true, new StreamWriter(Stream.Null));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Task<>))
        {
            var result = type.GetGenericArguments()[0];
            var fromResult = typeof(Task).GetMethod(nameof(Task.FromResult))!.MakeGenericMethod(result);
            return (true, fromResult.Invoke(null, [result.IsValueType ? Activator.CreateInstance(result) : null]));
        }

        var concrete = type;
        if (type.IsInterface || type.IsAbstract)
        {
            concrete = AppDomain.CurrentDomain.GetAssemblies()
                .Where(a => a.GetName().Name?.StartsWith("RoughHaul", StringComparison.Ordinal) == true)
                .SelectMany(a => a.GetTypes())
                .FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && !t.ContainsGenericParameters && type.IsAssignableFrom(t));
            if (concrete is null)
                return (false, null);
        }

        // No constructor runs: an engine object's would need a running engine, and only the reference matters.
        try
        {
            return (true, RuntimeHelpers.GetUninitializedObject(concrete));
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException($"no stand-in for a {type} ({concrete})", e);
        }
    }
}
