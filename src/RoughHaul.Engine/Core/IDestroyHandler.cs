namespace RoughHaul.Engine.Core;

/// <summary>The component or its object is being destroyed (also when its scene unloads).</summary>
public interface IDestroyHandler
{
    void OnDestroyed();
}
