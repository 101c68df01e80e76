using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>Perspective camera looking along its object's forward (-Z). The enabled one with the highest depth draws.</summary>
public sealed class Camera : Component, IEnableHandler, IDisableHandler
{
    public float FieldOfView = 60f;

    public float Near = 0.1f;

    public float Far = 1000f;

    public float Depth;

    public Color ClearColor = new(0.45f, 0.6f, 0.8f);

    public void OnEnable() => RenderWorld.Current.Add(this);

    public void OnDisable() => RenderWorld.Current.Remove(this);
}
