namespace RoughHaul.Engine.Core;

/// <summary>Runs once before the component's first update, only while it is enabled.</summary>
public interface IStart
{
    void Start();
}
