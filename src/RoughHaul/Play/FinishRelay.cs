using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;
using RoughHaul.Level;

namespace RoughHaul.Play;

/// <summary>
/// Sits on each truck body (the object whose colliders enter the course's volumes) and passes its trigger
/// entries on to the components of the truck root, where both level controllers live. The finish bays are
/// trigger volumes; solid contacts are not passed on, so cargo settling on the bed costs nothing.
/// </summary>
public sealed class FinishRelay : Component, ITriggerHandler
{
    public GameObject? Root;

    private readonly List<ITriggerHandler> triggerHandlers = [];

    public void OnTriggerEnter(Collider other)
    {
        if (Root is null || Root.IsDestroyed)
            return;
        if (other.GameObject.CompareTag(LevelFinish.FinishTag))
            LevelRun.Active?.NoteFinish();
        triggerHandlers.Clear();
        Root.GetComponents(triggerHandlers);
        foreach (var h in triggerHandlers)
            h.OnTriggerEnter(other);
    }
}
