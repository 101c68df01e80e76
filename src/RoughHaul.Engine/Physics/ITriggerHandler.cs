namespace RoughHaul.Engine.Physics;

/// <summary>Another collider entered a trigger volume of this object (or this object entered one).</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
