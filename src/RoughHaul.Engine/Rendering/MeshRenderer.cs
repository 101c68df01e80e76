using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material? Material;

    public bool CastShadows = true;
}
