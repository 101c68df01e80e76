using System.Numerics;

namespace RoughHaul.Engine.Rendering;

/// <summary>What one drawn frame held: the meshes of the main and shadow passes, the lamps, particles and interface quads.</summary>
internal sealed class RaylibFrameRecord
{
    public List<(Mesh Mesh, Texture? Texture, float UvScale, Matrix4x4 World)> Drawn { get; } = [];

    public List<(Mesh Mesh, Matrix4x4 World)> Casters { get; } = [];

    public (Mesh Mesh, float Radius)? Sky { get; set; }

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Matrix4x4 LightViewProjection { get; private set; }

    public int ShadowSize { get; private set; }

    public int Lamps { get; set; }

    public int Particles { get; set; }

    public int OverlayQuads { get; set; }

    /// <summary>Where each interface quad was on screen: panels and their soft shadows, sprites, glyphs.</summary>
    public List<Raylib_cs.Rectangle> OverlayRects { get; } = [];

    public void Begin(Matrix4x4 view, Matrix4x4 projection, Vector3 cameraPosition)
    {
        Drawn.Clear();
        Casters.Clear();
        Sky = null;
        (View, Projection, CameraPosition) = (view, projection, cameraPosition);
        (LightViewProjection, ShadowSize, Lamps, Particles, OverlayQuads) = (Matrix4x4.Identity, 0, 0, 0, 0);
    }

    public void Shadow(Matrix4x4 lightViewProjection, int size) => (LightViewProjection, ShadowSize) = (lightViewProjection, size);
}
