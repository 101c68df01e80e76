using System.Numerics;
using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>View and OpenGL-style projection matrices (clip z from -1 to 1) in the row-vector convention.</summary>
public static class CameraMath
{
    public static Matrix4x4 View(Transform t)
    {
        var pos = t.Position;
        return Matrix4x4.CreateLookAt(pos, pos + t.Forward, t.Up);
    }

    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>View times projection of a camera for a viewport of the given aspect ratio.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, float aspect) =>
        View(camera.Transform) * Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);
}
