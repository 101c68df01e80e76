/*
 * Drops one body of each collider shape on a ground built either as a box or as a triangle mesh,
 * and checks that it settles. Each row of Shapes is one run: the scene callback builds ground and
 * body, the host simulates four seconds, and then the resting height, the speed and a downward ray
 * are checked.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// The ground's surface is at height 0, so a shape reaching 0.5 below its origin rests at 0.5,
    /// give or take 0.05. The capsule's wider band accepts more than one resting pose.
    /// </summary>
    public static TheoryData<string, bool, float, float> Shapes => new()
    {
        // shape, ground is a triangle mesh, lowest and highest resting height of the object's origin
        { "box", false, 0.45f, 0.55f },
        { "box", true, 0.45f, 0.55f },
        { "sphere", false, 0.45f, 0.55f },
        { "sphere", true, 0.45f, 0.55f },
        { "cylinder", false, 0.45f, 0.55f },
        { "capsule", true, 0.45f, 1.05f },
        { "hull", false, 0.45f, 0.55f },
        { "hull", true, 0.45f, 0.55f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeFallsAndComesToRestOnTheGround(string shape, bool meshGround, float minY, float maxY)
    {
        GameObject body = null!;
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ =>
        {
            var ground = new GameObject("Ground");
            if (meshGround)
            {
                ground.AddComponent<MeshCollider>(c =>
                {
                    c.Vertices = [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, -20), new(20, 0, 20)];
                    // Both triangles are wound to face up: for the first, (0, 0, 40) cross (40, 0,
                    // 0) points along +Y.
                    c.Indices = [0, 1, 2, 2, 1, 3];
                });
            }
            else
            {
                // The box is 1 thick, so a centre at -0.5 puts its top at 0, level with the mesh
                // variant.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
            }
            body = new GameObject(shape);
            // The mesh's two triangles share the edge x + z = 0, and this start is almost above
            // it, so the body lands across both.
            body.Transform.Position = new Vector3(0.3f, 3f, -0.2f);
            switch (shape)
            {
                case "box":
                    body.AddComponent<BoxCollider>();
                    break;
                case "sphere":
                    body.AddComponent<SphereCollider>();
                    break;
                case "cylinder":
                    body.AddComponent<CylinderCollider>();
                    break;
                case "capsule":
                    body.AddComponent<CapsuleCollider>();
                    break;
                default:
                    // The eight corners of a unit cube, so the hull rests at the same height as
                    // the box.
                    body.AddComponent<ConvexHullCollider>(c => c.Points =
                    [
                        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
                        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
                    ]);
                    break;
            }
            // Round shapes roll on for ever without rolling resistance; damping stands in for it.
            body.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 20f;
                r.AngularDamping = 0.6f;
            });
        });
        host.Start("S");
        host.RunSeconds(4f);
        var rb = body.GetComponent<Rigidbody>()!;
        Assert.InRange(body.Transform.Position.Y, minY, maxY);
        Assert.True(rb.Velocity.Length() < 0.05f, $"{shape} still moving at {rb.Velocity.Length():0.000} m/s");
        // The ray starts above the final position and is long enough to reach the ground. Hitting
        // the body first shows that its collider moved along with its object.
        var above = body.Transform.Position with { Y = 10f };
        Assert.True(PhysicsWorld.Raycast(above, -Vector3.UnitY, 20f, out var hit));
        Assert.Equal(shape, hit.Collider.GameObject.Name);
    }
}
