namespace RoughHaul.Engine.Core;

/// <summary>
/// A subsystem the loop drives (physics, UI input, audio). Hooks run in frame order:
/// <see cref="BeginFrame"/> after input, <see cref="FixedStep"/> after each step's FixedUpdate hooks,
/// <see cref="EndFrame"/> after destruction and scene change.
/// </summary>
public interface IEngineSystem
{
    void BeginFrame() { }

    void FixedStep(float deltaSeconds) { }

    void EndFrame() { }

    void SceneUnloaded(Scene scene) { }

    void Shutdown() { }
}
