namespace RoughHaul.Engine.Core;

/// <summary>Fixed physics step.</summary>
public interface IFixedUpdate
{
    void FixedUpdate();
}
