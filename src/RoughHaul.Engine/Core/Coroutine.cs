using System.Collections;

namespace RoughHaul.Engine.Core;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Component Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    public bool IsDone { get; internal set; }
}
