namespace RoughHaul.Engine.Physics;

/// <summary>Dynamic bodies are simulated; kinematic ones follow their transform and push; static ones never move on their own.</summary>
public enum BodyKind
{
    Dynamic,
    Kinematic,
    Static,
}
