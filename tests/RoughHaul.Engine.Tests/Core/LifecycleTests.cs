using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneObjectsAwakeInAuthoringOrderThenStartBeforeFirstUpdate()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Scenes.Register("S", _ =>
        {
            new GameObject("a").AddComponent<Recorder>().Journal = journal;
            var b = new GameObject("b").AddComponent<Recorder>();
            b.Journal = journal;
            b.Enabled = false;
            new GameObject("c").AddComponent<Recorder>().Journal = journal;
        });
        host.Start("S");
        host.RunFrames(2);
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "b:Awake", "c:Awake", "c:OnEnable", "a:Start", "c:Start", "a:Update", "c:Update", "a:LateUpdate", "c:LateUpdate", "a:Update", "c:Update", "a:LateUpdate", "c:LateUpdate"],
            journal.Where(j => !j.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
    }
}

internal sealed class Recorder : Component, IAwake, IStart, IUpdate, ILateUpdate, IFixedUpdate, IEnableHandler, IDisableHandler, IDestroyHandler
{
    public List<string> Journal = [];

    public void Awake() => Journal.Add(Name + ":Awake");

    public void Start() => Journal.Add(Name + ":Start");

    public void Update() => Journal.Add(Name + ":Update");

    public void LateUpdate() => Journal.Add(Name + ":LateUpdate");

    public void FixedUpdate() => Journal.Add(Name + ":FixedUpdate");

    public void OnEnable() => Journal.Add(Name + ":OnEnable");

    public void OnDisable() => Journal.Add(Name + ":OnDisable");

    public void OnDestroyed() => Journal.Add(Name + ":OnDestroyed");
}
