namespace RoughHaul.Engine.Core;

/// <summary>Creation step: runs once when the component's object is first active, enabled or not.</summary>
public interface IAwake
{
    void Awake();
}
