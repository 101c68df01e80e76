using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Vehicles;

/// <summary>The clips <see cref="TruckSounds"/> plays: an engine loop, a tyre-skid loop and a one-shot cargo thud.</summary>
public sealed record TruckSoundClips(AudioClip Engine, AudioClip Skid, AudioClip Thud);
