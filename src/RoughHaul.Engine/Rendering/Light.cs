using RoughHaul.Engine.Core;

namespace RoughHaul.Engine.Rendering;

/// <summary>
/// A light source. One directional light is the sun; point and spot lights (headlights, brake and
/// reverse lamps) shine along the object's forward (-Z) within <see cref="Range"/> metres.
/// </summary>
public sealed class Light : Component, IEnableHandler, IDisableHandler
{
    public LightKind Kind = LightKind.Point;

    public Color Color = Color.White;

    public float Intensity = 1f;

    public float Range = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float SpotAngle = 45f;

    public bool CastShadows;

    public void OnEnable() => RenderWorld.Current.Add(this);

    public void OnDisable() => RenderWorld.Current.Remove(this);
}
