using System.Numerics;

namespace RoughHaul.Engine.Input;

/// <summary>One touch point in screen pixels, origin top-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
