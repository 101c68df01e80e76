using System.Numerics;
using RoughHaul.Engine.Input;

namespace RoughHaul.Automation;

/// <summary>One line of an input script: what to do, and when (at a time point, or after the previous action).</summary>
public sealed record InputAction(int Line, InputActionKind Kind)
{
    /// <summary>Seconds from the start of the run; null runs right after the previous action.</summary>
    public float? At { get; init; }

    /// <summary>Widget name (click) or file (screenshot).</summary>
    public string Text { get; init; } = "";

    public Key Key { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public float Seconds { get; init; }
}
