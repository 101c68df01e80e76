using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Content;

/// <summary>
/// Spins its object about the world's up axis through its own position, one degree a frame. The turn is
/// per frame on purpose: it ignores the time scale, so a coin keeps spinning behind the pause panel.
/// </summary>
public sealed class Rotation : Component, IUpdate
{
    public const float DegreesPerFrame = 1f;

    public void Update() => Transform.RotateAround(Transform.Position, Vector3.UnitY, DegreesPerFrame);
}
