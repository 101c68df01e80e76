using RoughHaul.Engine.Core;

namespace RoughHaul.Level.Map;

/// <summary>Places one copy of a template in the scene when it starts, at the template's own pose and unparented.</summary>
#pragma warning disable CS8981 // the class keeps the name the scene data uses
public sealed class loadObjects : Component, IStart
{
    public GameObject? objects;

    public void Start()
    {
        if (objects is null)
        {
            Log.Warning($"loadObjects on '{Name}' has no template to place.");
            return;
        }

        Instantiate(objects);
    }
}
#pragma warning restore CS8981
