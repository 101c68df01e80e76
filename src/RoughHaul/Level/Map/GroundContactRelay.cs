using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Level.Map;

/// <summary>
/// Ground laid over the map's ground (the rough strips) is the ground too: cargo touching it reaches the one
/// failure rule of the land, so a load that falls there fails the attempt once, on that rule's timing.
/// </summary>
public sealed class GroundContactRelay : Component, IContactHandler
{
    public LevelFail? Ground;

    public void OnContactEnter(Contact contact)
    {
        if (Ground is { IsDestroyed: false } ground)
            ground.OnContactEnter(contact);
    }
}
