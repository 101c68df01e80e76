namespace RoughHaul.Engine.Core;

/// <summary>Per-frame step, only while enabled and active.</summary>
public interface IUpdate
{
    void Update();
}
