using System.Numerics;
using Jitter2.Collision.Shapes;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Physics;

/// <summary>
/// Base of every collider shape. A trigger reports entries and never pushes. A collider belongs to the
/// nearest enabled <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </summary>
public abstract class Collider : Component, IEnableHandler, IDisableHandler
{
    public bool IsTrigger;

    /// <summary>What the ground is made of; the vehicle's tyres read their grip from it.</summary>
    public SurfaceMaterial Surface = SurfaceMaterial.Asphalt;

    /// <summary>Ground that changes from place to place: the surface at a world point, instead of <see cref="Surface"/>.</summary>
    public Func<float, float, SurfaceMaterial>? SurfaceMap;

    /// <summary>Coulomb friction against other bodies (the wheels use <see cref="Surface"/> instead).</summary>
    public float Friction = 0.6f;

    public float Restitution;

    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 Center;

    internal BodyHandle? Owner { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner?.Rigidbody;

    public void OnEnable() => PhysicsWorld.For(EngineLoop.Current).MarkDirty(this);

    public void OnDisable()
    {
        if (EngineLoop.IsRunning)
            EngineLoop.Current.GetSystem<PhysicsWorld>()?.Detach(this);
    }

    /// <summary>What the surface is made of at a world point (x, z).</summary>
    public SurfaceMaterial SurfaceAt(float x, float z) => SurfaceMap is { } map ? map(x, z) : Surface;

    /// <summary>Marks the shape as changed (size, centre); the world rebuilds it before its next step.</summary>
    public void Refresh()
    {
        if (IsActiveAndEnabled)
            PhysicsWorld.For(EngineLoop.Current).Rebuild(this);
    }

    /// <summary>Builds the Jitter shapes in the space of the body's object (scale already applied); none by default.</summary>
    internal virtual IEnumerable<RigidBodyShape> CreateShapes(Matrix4x4 toBodySpace, Vector3 scale) => [];

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Wraps a shape with the collider's pose in body space, skipping the wrapper when not needed.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 pose)
    {
        var rotation = Quaternion.CreateFromRotationMatrix(pose);
        var translation = pose.Translation;
        var identityRotation = MathF.Abs(rotation.W) > 0.999999f;
        if (identityRotation && translation.LengthSquared() < 1e-12f)
            return shape;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, translation, m);
    }
}
