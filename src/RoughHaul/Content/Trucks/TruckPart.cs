using System.Numerics;

namespace RoughHaul.Content;

/// <summary>One collider box of a truck's frame, in the truck's space (forward is -Z).</summary>
public readonly record struct TruckPart(string Name, Vector3 Centre, Vector3 Size);
