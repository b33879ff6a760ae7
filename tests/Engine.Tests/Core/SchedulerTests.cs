/*
 * Checks the two ways a component can postpone work: calls delayed by method name, and coroutines
 * that yield wait objects. Each test starts the work on a Delayer, steps TestWorld frames of 1/60
 * second unless told otherwise, and changes the time scale or the object's state along the way.
 * Results show up in the ring counter or in a list of steps that the Staged and Inner iterators
 * write to. Frame counts go slightly past a due time, so rounding in the summed frame times cannot
 * decide a test.
 */
using System.Collections;
using CrookedBay.Engine;

namespace CrookedBay.Engine.Tests.Core;

public class SchedulerTests
{
    [Fact]
    public void DelayedCall_FreezesAtTimeScaleZero_AndSurvivesDeactivation()
    {
        using var t = new TestWorld();
        var go = new GameObject("Timer");
        var c = go.AddComponent<Delayer>();
        c.Invoke(nameof(Delayer.Ring), 1f);
        // Thirty frames use up 0.5 of the 1 second. The 600 frames at scale zero add nothing, and
        // 31 more bring the total to 61/60 second, just past due.
        t.Frames(30);
        Time.timeScale = 0f;
        t.Frames(600);
        Assert.Equal(0, c.Rings);
        Assert.True(c.IsInvoking(nameof(Delayer.Ring)));
        Time.timeScale = 1f;
        go.SetActive(false);
        t.Frames(31);
        Assert.Equal(1, c.Rings);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void DelayedCall_EndsWithItsComponent_AndCancelStopsIt()
    {
        using var t = new TestWorld();
        var a = new GameObject("A").AddComponent<Delayer>();
        var b = new GameObject("B").AddComponent<Delayer>();
        a.Invoke(nameof(Delayer.Ring), 0.5f);
        b.Invoke(nameof(Delayer.Ring), 0.5f);
        b.CancelInvoke(nameof(Delayer.Ring));
        EngineObject.Destroy(a.gameObject);
        // Sixty frames are one second, twice the delay, so a call that was still pending would
        // have rung by now.
        t.Frames(60);
        Assert.Equal(0, a.Rings);
        Assert.Equal(0, b.Rings);
    }

    [Fact]
    public void UnknownDelayedCall_IsLoggedNotThrown()
    {
        using var t = new TestWorld();
        var c = new GameObject("A").AddComponent<Delayer>();
        c.Invoke("NoSuchThing", 0.1f);
        Assert.True(t.Logs.Contains("NoSuchThing"));
    }

    [Fact]
    public void Sequence_WaitsScaledAndRealTime_AndNestedSequencesRunInOrder()
    {
        using var t = new TestWorld();
        var c = new GameObject("Seq").AddComponent<Delayer>();
        var steps = new List<string>();
        c.StartCoroutine(Staged(steps));
        // StartCoroutine runs the body up to its first yield before it returns, so "start" is
        // there without a frame.
        Assert.Equal(["start"], steps);
        Time.timeScale = 0f;
        t.Frames(120);
        Assert.Equal(["start"], steps);
        Time.timeScale = 1f;
        t.Frames(61);
        Assert.Equal(["start", "after 1s", "inner"], steps);
        t.Frames(31);
        Assert.Equal(["start", "after 1s", "inner", "after inner"], steps);
        Time.timeScale = 0f;
        // The time scale is zero here, so only a wait measured in real time can end within these
        // 31 frames.
        t.Frames(31);
        Assert.Equal(["start", "after 1s", "inner", "after inner", "realtime"], steps);
    }

    [Fact]
    public void Sequence_StopsWhenItsObjectIsDeactivated()
    {
        using var t = new TestWorld();
        var c = new GameObject("Seq").AddComponent<Delayer>();
        var steps = new List<string>();
        c.StartCoroutine(Staged(steps));
        c.gameObject.SetActive(false);
        // Switching the object back on does not revive the sequence. The 200 frames last about 3.3
        // seconds, longer than the 2 seconds of waits in Staged.
        c.gameObject.SetActive(true);
        t.Frames(200);
        Assert.Equal(["start"], steps);
    }

    [Fact]
    public void WaitForFixedUpdate_ResumesAfterAFixedStep_AndNotAtTimeScaleZero()
    {
        using var t = new TestWorld();
        var c = new GameObject("Seq").AddComponent<Delayer>();
        var resumed = 0;
        c.StartCoroutine(Fixed(() => resumed++));
        Time.timeScale = 0f;
        t.Frames(10);
        Assert.Equal(0, resumed);
        Time.timeScale = 1f;
        // One frame of 0.021 seconds is long enough to bring a fixed step with it, and the
        // sequence resumes within that same frame.
        t.Frames(1, 0.021);
        Assert.Equal(1, resumed);
    }

    private static IEnumerator Staged(List<string> steps)
    {
        steps.Add("start");
        yield return new WaitForSeconds(1f);
        steps.Add("after 1s");
        // Yielding another iterator holds this one until the inner one has ended, including its
        // 0.5 second wait.
        yield return Inner(steps);
        steps.Add("after inner");
        yield return new WaitForSecondsRealtime(0.5f);
        steps.Add("realtime");
    }

    private static IEnumerator Inner(List<string> steps)
    {
        steps.Add("inner");
        yield return new WaitForSeconds(0.5f);
    }

    private static IEnumerator Fixed(Action onResume)
    {
        yield return new WaitForFixedUpdate();
        onResume();
    }

    private sealed class Delayer : Behaviour
    {
        public int Rings;

        public void Ring() => Rings++;
    }
}
