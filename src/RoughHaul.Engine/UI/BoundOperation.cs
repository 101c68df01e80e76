using System.Reflection;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.UI;

/// <summary>
/// A public operation of a component, looked up by name once when bound, with an optional fixed
/// argument (an index, a count). An unknown name fails at bind time, not at the click.
/// </summary>
public sealed class BoundOperation
{
    private readonly MethodInfo method;
    private readonly object?[] arguments;

    public BoundOperation(Component target, string operation, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Operation = operation;
        Argument = argument;
        var candidates = target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == operation && !m.IsGenericMethodDefinition)
            .ToArray();
        var match = candidates.FirstOrDefault(m => Fits(m, argument));
        if (match is null)
        {
            var wanted = argument is null ? "no argument" : $"one {argument.GetType().Name} argument";
            var found = candidates.Length == 0 ? "it has no public operation of that name"
                : "its overloads take " + string.Join(" / ", candidates.Select(c => "(" + string.Join(", ", c.GetParameters().Select(p => p.ParameterType.Name)) + ")"));
            throw new ArgumentException($"Cannot bind '{operation}' with {wanted} on {target.GetType().Name} of '{target.Name}': {found}.", nameof(operation));
        }
        method = match;
        arguments = argument is null ? [] : [argument];
    }

    public Component Target { get; }

    public string Operation { get; }

    public object? Argument { get; }

    /// <summary>Calls the operation; a throwing handler is logged with its names and counted as an error.</summary>
    public void Invoke()
    {
        if (Target.IsDestroyed)
            return;
        try
        {
            method.Invoke(Target, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLoop.Current.ReportException(Target, Operation, e.InnerException);
        }
    }

    public override string ToString() => $"{Target.GetType().Name}.{Operation}";

    private static bool Fits(MethodInfo m, object? argument)
    {
        var ps = m.GetParameters();
        if (argument is null)
            return ps.Length == 0;
        return ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(argument);
    }
}
