using RoughHaul.Engine.Audio;

namespace RoughHaul.Engine.Vehicles;

/// <summary>The clips <see cref="VehicleSounds"/> plays: an engine loop, a tyre-skid loop and a one-shot load thud.</summary>
public sealed record VehicleSoundClips(AudioClip Engine, AudioClip Skid, AudioClip Thud);
