/*
 * Exercises scene switching, objects that outlive a scene, and transform parenting, all on a
 * headless host. Scenes are registered as builder callbacks; LoadScene only requests a switch, and
 * the next Step carries it out. The active scene, object lookup and Single.Instance are reached
 * through statics, so a host must be started before they are read.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Scenes.Register("A", _ => new GameObject("a").AddComponent<Recorder>().Journal = journal);
        // The shared journal is assigned after AddComponent returns, yet "b:Awake" is expected in
        // it, so Awake has to wait until the component is built and the assignment done.
        host.Loop.Scenes.Register("B", _ => new GameObject("b").AddComponent<Recorder>().Journal = journal);
        host.Start("A");
        host.Step();
        // Drops the start-up hooks of "a", leaving only the frame that performs the switch.
        journal.Clear();
        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        // The old scene finishes its frame and is torn down before the new one wakes; FixedUpdate
        // entries are filtered out because their number is not under test.
        Assert.Equal(["a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroyed", "b:Awake", "b:OnEnable"],
            journal.Where(j => !j.EndsWith(":FixedUpdate", StringComparison.Ordinal)));
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void UnknownSceneLeavesTheCurrentSceneRunning()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("A", _ => new GameObject("a"));
        host.Start("A");
        SceneManager.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("a"));
    }

    [Fact]
    public void KeptAliveSingleInstanceSurvivesAndALaterDuplicateRemovesItself()
    {
        using var host = new HeadlessHost();
        // This static outlives a host, so it is cleared before the first Awake looks at it.
        Single.Instance = null;
        host.Loop.Scenes.Register("Menu", _ => new GameObject("service").AddComponent<Single>());
        host.Loop.Scenes.Register("Play", _ => new GameObject("other"));
        host.Start("Menu");
        var first = Single.Instance!;
        SceneManager.LoadScene("Play");
        host.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, GameObject.Find("service")!.GetComponent<Single>());
        // Runs the Menu builder again, which makes a second "service" whose Awake finds the first
        // one alive and destroys its own object.
        SceneManager.LoadScene("Menu");
        host.Step();
        Assert.Same(first, Single.Instance);
        // Looks through all loaded scenes, as the kept object need not belong to the active one.
        Assert.Single(host.Loop.Scenes.LoadedScenes().SelectMany(s => s.Objects), o => o.Name == "service" && !o.IsDestroyed);
    }

    [Fact]
    public void TransformHierarchyComposesPoses()
    {
        using var host = TestHost.InEmptyScene();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("c", parent.Transform);
        // The parent's turn makes this offset (-2, 0, 0); adding the parent's position (10, 0, 0)
        // gives (8, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        // Turning 90 degrees left about Y takes -Z (forward) to -X.
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), child.Transform.Forward);
        // Detaching must keep the world position, so the local one has to change from (0, 0, -2)
        // to (8, 0, 0).
        child.Transform.SetParent(null);
        AssertNear(new Vector3(8, 0, 0), child.Transform.Position);
        var back = MathUtil.ToEuler(MathUtil.Euler(10, 20, 30));
        AssertNear(new Vector3(10, 20, 30), back);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

public sealed class Single : Component, IAwake
{
    public static Single? Instance;

    public void Awake()
    {
        // A destroyed component is still a non-null reference, so without the IsDestroyed test a
        // new instance would give way to a dead one.
        if (Instance is not null && !Instance.IsDestroyed && Instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }
}
