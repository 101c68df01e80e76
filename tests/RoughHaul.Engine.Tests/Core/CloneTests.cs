/*
 * Checks how Instantiate copies an object tree and how Resources hands out templates. References
 * that point inside the copied tree are turned to the copy's own objects, and those that point
 * outside stay as they are. A template is built by its registered factory but stays dormant: it is
 * not awakened or found by name, and only its clones run. Linker carries the fields the copying is
 * judged by.
 */
using System.Numerics;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

public class CloneTests
{
    [Fact]
    public void CloneRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        using var host = TestHost.InEmptyScene();
        var outside = new GameObject("outside");
        var root = new GameObject("truck");
        var wheel = new GameObject("wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        // The configure step runs before Awake, so Target is already set when Awake looks at it.
        var link = root.AddComponent<Linker>(l =>
        {
            l.Target = wheel;
            l.TargetTransform = wheel.Transform;
            l.Outside = outside;
            l.All = [wheel, outside];
            l.Numbers = [1, 2];
        });
        // A link to a component on another object of the tree, which has to lead to the copied
        // wheel's component.
        link.Peer = wheel.AddComponent<Linker>();
        var copy = EngineObject.Instantiate(root);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyWheel = copy.Transform.Find("wheel")!.GameObject;
        Assert.Same(copyWheel, copyLink.Target);
        Assert.Same(copyWheel.Transform, copyLink.TargetTransform);
        Assert.Same(copyWheel.GetComponent<Linker>(), copyLink.Peer);
        Assert.Same(outside, copyLink.Outside);
        // Arrays are remapped element by element: the wheel becomes its copy while the outside
        // object stays.
        Assert.Equal([copyWheel, outside], copyLink.All);
        // The list itself must be a new one, or a change to the copy's numbers would show in the
        // source.
        Assert.NotSame(link.Numbers, copyLink.Numbers);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 0, 0), copyWheel.Transform.LocalPosition);
        // The counter is a field like any other, so the copy starts from the source's 1 and its
        // own Awake makes it 2.
        Assert.Equal(link.AwakeCalls + 1, copyLink.AwakeCalls);
        // Shows that references are in place before the copy awakes.
        Assert.True(copyLink.TargetSetAtAwake);
    }

    [Fact]
    public void TemplateIsClonedAtItsStoredPoseAndNeverRunsItself()
    {
        using var host = TestHost.InEmptyScene();
        Resources.Register("Finish", () =>
        {
            var go = new GameObject("Finish") { Tag = "LevelComplete" };
            go.Transform.Position = new Vector3(5, 1, -40);
            go.AddComponent<Linker>();
            return go;
        });
        var template = Resources.Load("Finish");
        Assert.Equal(0, template.GetComponent<Linker>()!.AwakeCalls);
        Assert.Null(GameObject.Find("Finish"));
        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(5, 1, -40), a.Transform.Position);
        Assert.Equal("LevelComplete", b.Tag);
        // The template's count is still 0 when it is cloned, so a 1 here is the clone's own single
        // Awake.
        Assert.Equal(1, a.GetComponent<Linker>()!.AwakeCalls);
        Assert.Equal(0, template.GetComponent<Linker>()!.AwakeCalls);
    }

    [Fact]
    public void UnknownTemplateIsAnErrorNamingIt()
    {
        using var host = TestHost.InEmptyScene();
        var e = Assert.Throws<KeyNotFoundException>(() => Resources.Load("Hurdles99"));
        Assert.Contains("Hurdles99", e.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Has one field for each kind of reference or value a clone must handle; Awake records how often
/// it ran and whether Target was there by then.
/// </summary>
public sealed class Linker : Component, IAwake
{
    public GameObject? Target;
    public Transform? TargetTransform;
    public GameObject? Outside;
    public Linker? Peer;
    public GameObject[] All = [];
    public List<int> Numbers = [];
    public int AwakeCalls;
    public bool TargetSetAtAwake;

    public void Awake()
    {
        AwakeCalls++;
        TargetSetAtAwake = Target is not null;
    }
}
