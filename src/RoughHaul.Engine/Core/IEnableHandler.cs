namespace RoughHaul.Engine.Core;

/// <summary>The component became enabled and active.</summary>
public interface IEnableHandler
{
    void OnEnable();
}
