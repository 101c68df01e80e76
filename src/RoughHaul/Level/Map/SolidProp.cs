using System.Numerics;

namespace RoughHaul.Level.Map;

/// <summary>
/// The collider of one solid piece of dressing: an upright cylinder (post, trunk, cactus) or a turned
/// ellipsoid (rock, mound), in world space, with the kind it stands for ("post", "tree", "rock" …).
/// </summary>
public readonly record struct SolidProp(string Kind, Vector3 Centre, Vector3 Size, float Yaw, bool Upright)
{
    /// <summary>An upright cylinder: radius and height.</summary>
    public static SolidProp Post(Vector3 centre, float radius, float height, string kind = "post") => new(kind, centre, new Vector3(radius, height, radius), 0f, true);

    /// <summary>A rock or a mound: the radii of the drawn ball, turned by the same yaw (radians) as the mesh.</summary>
    public static SolidProp Lump(string kind, Vector3 centre, Vector3 radii, float yaw) => new(kind, centre, radii, yaw, false);

    /// <summary>Reach on the ground from the centre.</summary>
    public float Radius => Upright ? Size.X : MathF.Max(Size.X, Size.Z);

    /// <summary>The drawn ball's turn: a rotation about Y by the same angle (System.Numerics' sense).</summary>
    public Quaternion Orientation => Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateRotationY(Yaw));
}
