/*
 * Checks when and in what order the loop calls a component's hooks. A Recorder writes "name:Hook"
 * lines into a shared journal, and the tests compare that journal with the expected order. While a
 * scene is being built the hooks wait until the builder is done; on an object made at run time,
 * Awake and OnEnable run inside AddComponent if the object is active. Start and Update then come
 * with the host's frames.
 */
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Leaves out the per-frame hooks that these orders are not about, so the expected lists stay
    /// short.
    /// </summary>
    private static List<string> Hooks(List<string> journal) =>
        journal.Where(j => !j.EndsWith(":FixedUpdate", StringComparison.Ordinal) && !j.EndsWith(":LateUpdate", StringComparison.Ordinal)).ToList();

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
            // A disabled component still awakes with its scene, but gets no OnEnable, Start or
            // Update.
            b.Enabled = false;
            new GameObject("c").AddComponent<Recorder>().Journal = journal;
            // Fields wired after AddComponent are already set when the creation step runs.
            Assert.Empty(journal);
        });
        host.Start("S");
        host.RunFrames(2);
        // Both Start calls come before the first Update of either object, and appear once over the
        // two frames.
        Assert.Equal(
            ["a:Awake", "a:OnEnable", "b:Awake", "c:Awake", "c:OnEnable", "a:Start", "c:Start", "a:Update", "c:Update", "a:Update", "c:Update"],
            Hooks(journal));
    }

    /// <summary>
    /// Each case is a name, a script and the expected journal. The name is more than a label:
    /// RuntimeLifecycleOrder picks the starting state from its first words, so rewording "created
    /// disabled" or "parent hidden" changes what is tested.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, GameObject, Recorder>, string[]> Cases => new()
    {
        {
            "created disabled, enabled later",
            (host, go, r) =>
            {
                // Adds nothing to the journal: the component has awoken but is disabled, so Start
                // waits as well.
                host.Step();
                r.Enabled = true;
                host.Step();
            },
            ["x:Awake", "x:OnEnable", "x:Start", "x:Update"]
        },
        {
            "parent hidden at creation: nothing runs until it is shown",
            (host, go, r) =>
            {
                host.Step();
                // Showing the parent is what awakes the child for the first time.
                go.Transform.Parent!.GameObject.SetActive(true);
                host.Step();
            },
            ["x:Awake", "x:OnEnable", "x:Start", "x:Update"]
        },
        {
            "destroyed in the frame it was made: it still runs that frame, then goes",
            (host, go, r) =>
            {
                // Destroy only marks the object. The next step still gives it Start and Update
                // before removing it, and the second step shows that nothing follows.
                EngineObject.Destroy(go);
                host.Step();
                host.Step();
            },
            ["x:Awake", "x:OnEnable", "x:Start", "x:Update", "x:OnDisable", "x:OnDestroyed"]
        },
        {
            "disabled after running, then destroyed at once",
            (host, go, r) =>
            {
                host.Step();
                r.Enabled = false;
                host.Step();
                // OnDisable already ran when the component was disabled, so destruction adds only
                // OnDestroyed.
                EngineObject.DestroyImmediate(go);
            },
            ["x:Awake", "x:OnEnable", "x:Start", "x:Update", "x:OnDisable", "x:OnDestroyed"]
        },
        {
            "hidden and shown again does not start twice",
            (host, go, r) =>
            {
                host.Step();
                go.SetActive(false);
                // Hiding and showing call OnDisable and OnEnable at once, without a frame between
                // them, and Start is not repeated.
                go.SetActive(true);
                host.Step();
            },
            ["x:Awake", "x:OnEnable", "x:Start", "x:Update", "x:OnDisable", "x:OnEnable", "x:Update"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void RuntimeLifecycleOrder(string name, Action<HeadlessHost, GameObject, Recorder> script, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Scenes.Register("S", _ => { });
        host.Start("S");
        var parent = new GameObject("parent");
        parent.SetActive(!name.StartsWith("parent hidden", StringComparison.Ordinal));
        var go = new GameObject("x", parent.Transform);
        // The journal and the enabled state must be set in the configure step, because Awake may
        // run before AddComponent returns.
        var r = go.AddComponent<Recorder>(c =>
        {
            c.Journal = journal;
            c.Enabled = !name.StartsWith("created disabled", StringComparison.Ordinal);
        });
        script(host, go, r);
        Assert.Equal(expected, Hooks(journal));
    }

    [Fact]
    public void ExceptionInAHookIsLoggedCountedAndOthersKeepRunning()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Loop.Scenes.Register("S", _ =>
        {
            new GameObject("bad").AddComponent<Thrower>();
            new GameObject("good").AddComponent<Recorder>().Journal = journal;
        });
        host.Start("S");
        host.RunFrames(3);
        // One error for each of three frames: a component that throws is not switched off, and the
        // one created after it still gets its Update each time.
        Assert.Equal(3, host.ErrorCount);
        Assert.Equal(3, journal.Count(j => j == "good:Update"));
    }

    [Fact]
    public void ComponentAddedAtRunTimeAwakesAtOnceAfterConfigure()
    {
        using var host = TestHost.InEmptyScene();
        var journal = new List<string>();
        var go = new GameObject("x");
        // Setting Journal after the call, as the scene builders do, would be too late for these
        // two hooks.
        go.AddComponent<Recorder>(r => r.Journal = journal);
        Assert.Equal(["x:Awake", "x:OnEnable"], journal);
    }

    [Fact]
    public void FindLooksOnlyAtActiveObjectsByExactName()
    {
        using var host = new HeadlessHost();
        host.Loop.Scenes.Register("S", _ =>
        {
            new GameObject("Panel1");
            new GameObject("Panel2").SetActive(false);
            var parent = new GameObject("Root");
            new GameObject("Child", parent.Transform);
        });
        host.Start("S");
        Assert.NotNull(GameObject.Find("Panel1"));
        Assert.Null(GameObject.Find("Panel2"));
        Assert.Null(GameObject.Find("panel1"));
        // Kept in a variable because Find no longer returns the root once it is hidden.
        var root = GameObject.Find("Root")!;
        Assert.Equal("Child", root.Transform.Find("Child")!.GameObject.Name);
        Assert.Equal("Child", root.Transform.GetChild(0).GameObject.Name);
        root.SetActive(false);
        // The child itself was never switched off; a hidden parent is enough to keep it from being
        // found.
        Assert.Null(GameObject.Find("Child"));
    }
}

/// <summary>
/// Fails on each Update, to show that one component's exception does not stop the frame.
/// </summary>
internal sealed class Thrower : Component, IUpdate
{
    public void Update() => throw new InvalidOperationException("boom");
}
