namespace RoughHaul.Engine.Core;

/// <summary>The component stopped being enabled and active.</summary>
public interface IDisableHandler
{
    void OnDisable();
}
