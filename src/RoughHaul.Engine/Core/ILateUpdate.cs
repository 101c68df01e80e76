namespace RoughHaul.Engine.Core;

/// <summary>Runs after every per-frame update of the frame.</summary>
public interface ILateUpdate
{
    void LateUpdate();
}
