using RoughHaul.Engine.Core;
using RoughHaul.Engine.Physics;

namespace RoughHaul.Content;

/// <summary>
/// Sits on each truck body (the object whose colliders touch the course) and passes its contacts and trigger
/// entries on to the components of the truck root, where both level controllers live.
/// </summary>
public sealed class FinishRelay : Component, IContactHandler, ITriggerHandler
{
    public GameObject? Root;

    private readonly List<IContactHandler> contactHandlers = [];
    private readonly List<ITriggerHandler> triggerHandlers = [];

    public void OnContactEnter(Contact contact)
    {
        if (Root is null || Root.IsDestroyed)
            return;
        contactHandlers.Clear();
        Root.GetComponents(contactHandlers);
        foreach (var h in contactHandlers)
            h.OnContactEnter(contact);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Root is null || Root.IsDestroyed)
            return;
        if (other.GameObject.CompareTag(GamePlayTemplates.FinishTag))
            LevelRun.Active?.NoteFinish();
        triggerHandlers.Clear();
        Root.GetComponents(triggerHandlers);
        foreach (var h in triggerHandlers)
            h.OnTriggerEnter(other);
    }
}
