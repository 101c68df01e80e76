/*
 * Turns the hook interfaces a component type implements into one bit mask, cached per type, so
 * callers such as GameObject's contact and trigger senders can test a bit before casting to the
 * interface.
 */
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Core;

/// <summary>Which hooks a component type implements; computed once per type.</summary>
[Flags]
internal enum Hooks
{
    /// <summary>
    /// Each hook has its own bit, so masks combine with OR: a type with IUpdate and IContactHandler
    /// gets 4 + 256 = 260.
    /// </summary>
    None = 0,
    Awake = 1,
    Start = 2,
    Update = 4,
    LateUpdate = 8,
    FixedUpdate = 16,
    Enable = 32,
    Disable = 64,
    Destroy = 128,
    Contact = 256,
    Trigger = 512,
}

internal static class HookTable
{
    private static readonly Dictionary<Type, Hooks> Cache = [];

    public static Hooks For(Type type)
    {
        if (Cache.TryGetValue(type, out var hooks))
            return hooks;
        hooks = Hooks.None;
        if (typeof(IAwake).IsAssignableFrom(type)) hooks |= Hooks.Awake;
        if (typeof(IStart).IsAssignableFrom(type)) hooks |= Hooks.Start;
        if (typeof(IUpdate).IsAssignableFrom(type)) hooks |= Hooks.Update;
        if (typeof(ILateUpdate).IsAssignableFrom(type)) hooks |= Hooks.LateUpdate;
        if (typeof(IFixedUpdate).IsAssignableFrom(type)) hooks |= Hooks.FixedUpdate;
        if (typeof(IEnableHandler).IsAssignableFrom(type)) hooks |= Hooks.Enable;
        if (typeof(IDisableHandler).IsAssignableFrom(type)) hooks |= Hooks.Disable;
        if (typeof(IDestroyHandler).IsAssignableFrom(type)) hooks |= Hooks.Destroy;
        if (typeof(IContactHandler).IsAssignableFrom(type)) hooks |= Hooks.Contact;
        if (typeof(ITriggerHandler).IsAssignableFrom(type)) hooks |= Hooks.Trigger;
        // A result of None is stored too, so a type without hooks is also probed just once.
        Cache[type] = hooks;
        return hooks;
    }
}
