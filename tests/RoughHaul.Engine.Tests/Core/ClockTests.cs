/*
 * Checks everything that runs on game time: delayed and repeating calls, coroutines and fixed
 * steps. Boot starts a headless host with 0.1 s frames and a scene holding one Counter; a test
 * schedules work on that counter, runs frames and reads its counts. Game time is frame time
 * multiplied by Time.TimeScale, so a test can slow or stop it while frames go on. The caller of
 * Boot owns the host and has to dispose it.
 */
using System.Collections;
using RoughHaul.Engine.Core;
using RoughHaul.Engine.Hosting;

namespace RoughHaul.Engine.Tests.Core;

public class ClockTests
{
    private static (HeadlessHost Host, Counter Counter) Boot()
    {
        var host = new HeadlessHost(0.1f);
        host.Loop.Scenes.Register("S", _ => new GameObject("counter").AddComponent<Counter>());
        // An empty scene to change to, so that whatever the first scene scheduled has no
        // successor.
        host.Loop.Scenes.Register("Other", _ => { });
        host.Start("S");
        return (host, GameObject.Find("counter")!.GetComponent<Counter>()!);
    }

    /// <summary>
    /// A frame is worth 0.1 s times the scale. At 0.01 that is 0.001 s, so 999 frames reach 0.999 s
    /// and the call waits, while 1001 reach 1.001 s and it fires. Staying a frame off the exact
    /// second keeps float rounding from deciding the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 1)]
    [InlineData(0f, 1000, 0)]
    [InlineData(0.01f, 999, 0)]
    [InlineData(0.01f, 1001, 1)]
    public void DelayedCallCountsGameTime(float timeScale, int frames, int expectedCalls)
    {
        var (host, counter) = Boot();
        using var _ = host;
        Time.TimeScale = timeScale;
        counter.Invoke(nameof(Counter.Tick), 1f);
        host.RunFrames(frames);
        Assert.Equal(expectedCalls, counter.Ticks);
    }

    [Fact]
    public void RepeatingCallFiresEachIntervalUntilCancelled()
    {
        var (host, counter) = Boot();
        using var _ = host;
        counter.InvokeRepeating(nameof(Counter.Tick), 0.5f, 1f);
        host.RunFrames(30);
        // Due at 0.5, 1.5 and 2.5 s within the 3 s run; the next would come at 3.5 s.
        Assert.Equal(3, counter.Ticks);
        Assert.True(counter.IsInvoking(nameof(Counter.Tick)));
        counter.CancelInvoke(nameof(Counter.Tick));
        Assert.False(counter.IsInvoking());
        host.RunFrames(30);
        Assert.Equal(3, counter.Ticks);
    }

    [Fact]
    public void UnknownOperationNameFailsWhenScheduled()
    {
        var (host, counter) = Boot();
        using var _ = host;
        // The name is looked up when the call is scheduled, so a wrong one throws here and not a
        // second later; the message names both the method and the component type.
        var e = Assert.Throws<ArgumentException>(() => counter.Invoke("Tock", 1f));
        Assert.Contains("Tock", e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Counter), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SceneLoadDropsPendingCallsAndRoutines()
    {
        var (host, counter) = Boot();
        using var _ = host;
        counter.Invoke(nameof(Counter.Tick), 1f);
        // Both routes end in Ticks, so a survivor of either kind would show in the count.
        counter.StartCoroutine(counter.TickAfter(1f));
        SceneManager.LoadScene("Other");
        host.Step();
        Assert.Equal(0, host.Loop.PendingInvokeCount);
        // Two seconds, well past the one second both were waiting for.
        host.RunFrames(20);
        Assert.Equal(0, counter.Ticks);
        Assert.Equal(0, host.Loop.RoutineCount);
    }

    [Fact]
    public void DestroyingTheObjectDropsItsCalls()
    {
        var (host, counter) = Boot();
        using var _ = host;
        counter.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.1f);
        EngineObject.Destroy(counter.GameObject);
        // Five frames reach 0.5 s, when the first call would have been due.
        host.RunFrames(5);
        Assert.Equal(0, counter.Ticks);
        Assert.Equal(0, host.Loop.PendingInvokeCount);
    }

    [Fact]
    public void RoutineWaitsGameSecondsAndFrames()
    {
        var (host, counter) = Boot();
        using var _ = host;
        var log = new List<string>();
        counter.StartCoroutine(Script(log));
        // StartCoroutine runs the routine up to its first yield before it returns.
        Assert.Equal(["begin"], log);
        host.Step();
        Assert.Equal(["begin", "frame"], log);
        Time.TimeScale = 0f;
        // Frames go by but game time stands still, so a wait in seconds makes no progress.
        host.RunFrames(50);
        Assert.Equal(["begin", "frame"], log);
        Time.TimeScale = 1f;
        // Ten frames add 1 s, which clears the 0.95 s wait without relying on an exact sum of
        // floats.
        host.RunFrames(10);
        Assert.Equal(["begin", "frame", "seconds"], log);

        static IEnumerator Script(List<string> log)
        {
            log.Add("begin");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(0.95f);
            log.Add("seconds");
        }
    }

    [Fact]
    public void RoutineWaitsForATask()
    {
        var (host, counter) = Boot();
        using var _ = host;
        var source = new TaskCompletionSource<string>();
        var got = "";
        counter.StartCoroutine(Wait());
        host.RunFrames(5);
        Assert.Equal("", got);
        // Completing the task does not resume the routine by itself; the next step does.
        source.SetResult("image");
        host.Step();
        Assert.Equal("image", got);

        IEnumerator Wait()
        {
            yield return new WaitForTask(source.Task);
            got = source.Task.Result;
        }
    }

    [Fact]
    public void FixedStepsFollowGameTimeWithACapOnCatchUp()
    {
        var (host, counter) = Boot();
        using var _ = host;
        var clock = host.Loop.Clock;
        clock.FixedDeltaTime = 0.01f;
        // Drops the steps counted while the host was booting.
        counter.FixedSteps = 0;
        host.Step(0.1f);
        // 0.1 s of game time holds ten steps of 0.01 s; the range leaves room for a remainder
        // carried to a later frame.
        Assert.InRange(counter.FixedSteps, 8, 10);
        counter.FixedSteps = 0;
        Time.TimeScale = 0.01f;
        host.RunFrames(100);
        // 100 frames at a hundredth of the speed add up to the same 0.1 s, so steps must build up
        // across frames too short for one.
        Assert.InRange(counter.FixedSteps, 9, 11);
        counter.FixedSteps = 0;
        Time.TimeScale = 1f;
        // 10 s would need about 1000 steps; the cap cuts this off so that one long frame cannot
        // stall the loop.
        host.Step(10f);
        Assert.Equal(clock.MaxFixedStepsPerFrame, counter.FixedSteps);
    }

    [Fact]
    public void TimeScaleRejectsNegativeValues()
    {
        var (host, _) = Boot();
        using var __ = host;
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }
}

/// <summary>
/// Counts what the loop calls. Tick is scheduled by its name as a string, so use nameof when
/// referring to it.
/// </summary>
public sealed class Counter : Component, IFixedUpdate
{
    public int Ticks;
    public int FixedSteps;

    public void Tick() => Ticks++;

    public void FixedUpdate() => FixedSteps++;

    public IEnumerator TickAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Ticks++;
    }
}
