/*
 * Drops crates on the triangle grid from MeshRayTests and checks where they come to rest. One test
 * lands a crate on a vertex, an edge, a cell and a diagonal of the flat grid, using ContactLog to
 * see what it touched. The other shapes the grid into two slopes and compares how far a crate
 * moves on each.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Tests.Physics;

/// <summary>Bodies resting on a triangle mesh: on its vertices, edges and cells, and on slopes.</summary>
public class MeshContactTests
{
    private static readonly Vector3 At = MeshRayTests.GridAt;

    [Theory]
    [InlineData(60f, -60f, 0f, "on a vertex")]
    [InlineData(55f, -60f, 0f, "on an edge")]
    [InlineData(54f, -66f, 0f, "inside a cell")]
    [InlineData(55f, -65f, 0.6f, "turned, across a diagonal")]
    public void CrateDroppedOnTheGridComesToRestOnItsSurface(float x, float z, float yaw, string where)
    {
        GameObject crate = null!;
        ContactLog log = null!;
        using var host = MeshRayTests.Host(() =>
        {
            var ground = MeshRayTests.Grid();
            ground.GameObject.Name = "Ground";
            crate = new GameObject("Crate");
            crate.Transform.SetPositionAndRotation(new Vector3(x, At.Y + 3f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>(r => r.Mass = 40f);
            log = crate.AddComponent<ContactLog>();
        });
        host.RunSeconds(3f);
        Assert.InRange(crate.Transform.Position.Y, At.Y + 0.45f, At.Y + 0.55f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, $"crate {where} still moves");
        // Distinct allows contact to begin more than once, as after a bounce, but still fails if
        // nothing or something besides the ground was touched.
        Assert.Equal(["Ground"], log.Others.Select(o => o.Name).Distinct());
    }

    [Fact]
    public void CrateOnAGentleMeshSlopeStaysPutAndOnASteepOneSlidesDown()
    {
        GameObject gentle = null!;
        GameObject steep = null!;
        using var host = MeshRayTests.Host(() =>
        {
            // Two slopes side by side: 10 % under one crate, 90 % under the other.
            MeshRayTests.Grid((x, z) => x < 0f ? -0.1f * z : -0.9f * z);
            // The crate stands at local z = -5, where the slope is 5 × 0.1 = 0.5 m high. With that
            // rise and its half height of 0.5 added, its underside starts 1 m above the surface.
            gentle = Crate(new Vector3(At.X - 15f, At.Y + 0.5f + 1f, At.Z - 5f), 5f * 0.1f);
            steep = Crate(new Vector3(At.X + 15f, At.Y + 0.5f + 5f, At.Z - 5f), 5f * 0.9f);
        });
        // Lets the crate on the gentle slope land before its position is taken: a fall of 1 m
        // lasts about 0.45 s under earth gravity.
        host.RunSeconds(0.7f);
        var gentleStart = gentle.Transform.Position;
        var steepStart = steep.Transform.Position;
        host.RunSeconds(2f);
        Assert.True(Vector3.Distance(gentle.Transform.Position, gentleStart) < 0.05f, $"the crate on 10 % moved to {gentle.Transform.Position}");
        Assert.True(steep.Transform.Position.Y < steepStart.Y - 2f, $"the crate on 90 % stayed at {steep.Transform.Position}");
    }

    /// <summary>
    /// Adds the local height of the slope to a position given for flat ground, so callers can state
    /// the clearance separately.
    /// </summary>
    private static GameObject Crate(Vector3 above, float rise)
    {
        var o = new GameObject("Crate");
        o.Transform.Position = above + new Vector3(0f, rise, 0f);
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>(r => r.Mass = 40f);
        return o;
    }
}
