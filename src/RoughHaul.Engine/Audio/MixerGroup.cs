namespace RoughHaul.Engine.Audio;

/// <summary>The mixer bus a source plays through. Music and Effects both feed Master.</summary>
public enum MixerGroup
{
    Master,
    Music,
    Effects,
}
