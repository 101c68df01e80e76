/*
 * Keeps delayed calls in one array, in scheduling order, and fires the due ones when the engine
 * loop calls RunDue, after the fixed steps and before the updates. Schedule resolves the method
 * name to a compiled delegate and appends an entry. Cancelling or finishing an entry only nulls
 * its Target; the Compact that ends RunDue removes such entries, so indexes stay valid while calls
 * run.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace RoughHaul.Engine.Core;

/// <summary>Delayed and repeating calls by operation name, due in game time.</summary>
internal sealed class InvokeScheduler
{
    private static readonly Dictionary<(Type, string), Action<Component>> Bound = [];

    private Entry[] entries = new Entry[32];
    private int count;
    private readonly EngineLoop loop;

    public InvokeScheduler(EngineLoop loop) => this.loop = loop;

    public int PendingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < count; i++)
            {
                if (entries[i].Target is not null)
                    n++;
            }
            return n;
        }
    }

    public void Schedule(Component target, string operation, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        // Binding comes before the array is touched, so an unknown operation name throws without
        // leaving an entry behind.
        var call = Bind(target.GetType(), operation);
        if (count == entries.Length)
            Array.Resize(ref entries, count * 2);
        entries[count++] = new Entry
        {
            Target = target,
            Operation = operation,
            Call = call,
            Due = loop.Clock.Time + Math.Max(0f, delay),
            Repeat = repeat,
        };
    }

    public void Cancel(Component target, string? operation)
    {
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            // A null operation matches every entry of the target.
            if (e.Target == target && (operation is null || e.Operation == operation))
                e.Target = null;
        }
    }

    public bool IsPending(Component target, string? operation)
    {
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (e.Target == target && (operation is null || e.Operation == operation))
                return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due; a repeating call fires at most once a frame.</summary>
    public void RunDue()
    {
        var now = loop.Clock.Time;
        // Calls appended while this loop runs lie beyond n and wait for a later frame, even with
        // zero delay.
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var target = entries[i].Target;
            if (target is null || entries[i].Due > now)
                continue;
            if (target.IsDestroyed)
            {
                entries[i].Target = null;
                continue;
            }
            var call = entries[i].Call!;
            // The entry is settled before the call, so a callback that cancels its own repeat
            // stays cancelled. The next due time builds on the old one, not on now: due at 1.0
            // with repeat 0.5 and run at 1.7, it fires once, becomes due at 1.5 and fires again
            // next frame.
            if (entries[i].Repeat > 0f)
                entries[i].Due += entries[i].Repeat;
            else
                entries[i].Target = null;
            loop.GuardInvoke(target, entries[i].Operation!, call);
        }
        Compact();
    }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            if (entries[read].Target is null)
                continue;
            if (write != read)
                entries[write] = entries[read];
            write++;
        }
        // Clears the vacated tail so the array stops holding on to components and delegates.
        Array.Clear(entries, write, count - write);
        count = write;
    }

    private static Action<Component> Bind(Type type, string operation)
    {
        if (Bound.TryGetValue((type, operation), out var call))
            return call;
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} has no parameterless operation named '{operation}' to call.", nameof(operation));
        var p = Expression.Parameter(typeof(Component), "c");
        // The cast to the concrete type lets the delegate take a plain Component, and caching it
        // limits reflection and compilation to once per type and name.
        call = Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, type), method), p).Compile();
        Bound[(type, operation)] = call;
        return call;
    }

    private struct Entry
    {
        public Component? Target;
        public string? Operation;
        public Action<Component>? Call;
        public double Due;
        public float Repeat;
    }
}
