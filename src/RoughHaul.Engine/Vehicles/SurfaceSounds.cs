using RoughHaul.Engine.Audio;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Engine.Vehicles;

/// <summary>
/// Tyre sounds by surface name: a rolling loop and a skid loop per row. A surface with no row of its own
/// plays the fallback, so a new surface sounds like ordinary ground until it gets its row.
/// </summary>
public sealed class SurfaceSounds
{
    private readonly Dictionary<string, (AudioClip Rolling, AudioClip Skid)> rows = new(StringComparer.OrdinalIgnoreCase);

    public SurfaceSounds(AudioClip fallbackRolling, AudioClip fallbackSkid)
    {
        Fallback = (fallbackRolling, fallbackSkid);
    }

    public (AudioClip Rolling, AudioClip Skid) Fallback { get; }

    public IReadOnlyCollection<string> Names => rows.Keys;

    public SurfaceSounds Add(string surface, AudioClip rolling, AudioClip skid)
    {
        rows[surface] = (rolling, skid);
        return this;
    }

    public (AudioClip Rolling, AudioClip Skid) For(string surface) =>
        rows.TryGetValue(surface, out var row) ? row : Fallback;

    public (AudioClip Rolling, AudioClip Skid) For(SurfaceMaterial surface) => For(surface.ToString());
}
