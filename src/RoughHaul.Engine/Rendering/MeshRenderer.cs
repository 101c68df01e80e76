using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's pose, while enabled and active.</summary>
public sealed class MeshRenderer : Component, IEnableHandler, IDisableHandler
{
    public Mesh? Mesh;

    public Material? Material;

    public bool CastShadows = true;

    public void OnEnable() => RenderWorld.Current.Add(this);

    public void OnDisable() => RenderWorld.Current.Remove(this);
}
