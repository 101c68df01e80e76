using RoughHaul.Engine.Input;

namespace RoughHaul.State;

/// <summary>One row of the keys page: the action, its caption and what it is bound to out of the box.</summary>
public sealed record BindingRow(BoundAction Action, string Caption, Key First, Key Second, GamepadButton? Pad);
