namespace RoughHaul.Engine.Rendering;

public enum ParticleKind
{
    /// <summary>Thin fast streaks falling almost straight down.</summary>
    Rain,
    /// <summary>Slow drifting flakes.</summary>
    Snow,
    /// <summary>Sand-coloured motes blown sideways.</summary>
    Dust,
}
