using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>Base of every collider shape. A trigger reports entries and never pushes.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
