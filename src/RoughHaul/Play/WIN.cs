using RoughHaul.Engine.Core;

namespace RoughHaul.Play;

/// <summary>Marks the win decoration of a course; it has no behaviour of its own.</summary>
public sealed class WIN : Component
{
}
