/*
 * Checks when coroutines that wait for a fixed step or for the frame's end are resumed. Each case
 * first gives the host a different history (a routine stopped, finished, failed, or left on an
 * object destroyed or deactivated), lets that settle, then starts one fresh routine of each kind.
 * The routines and the script's own callbacks write to the same counter and log, so the recorded
 * numbers and the order of the entries show the phase of each resume.
 */
using System.Collections;

namespace Dalmoran.Engine.Tests.Core;

/// <summary>
/// Routines waiting for a fixed step resume once after each fixed step's calls, and routines waiting for the frame's
/// end once after its late calls, however other such routines came and went before them.
/// </summary>
public class RoutinePhaseTests
{
    private sealed class Runner : ScriptBehaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// A routine resumed before its step's FixedUpdate would record a number one too low, which
        /// is how the test tells the order within a step.
        /// </summary>
        public int FixedCalls;
        protected override void FixedUpdate() => FixedCalls++;
        protected override void LateUpdate() => Log.Add("late");

        public IEnumerator EachFixedStep(List<int> resumedAt, int times = int.MaxValue)
        {
            for (int i = 0; i < times; i++)
            {
                yield return new WaitForFixedUpdate();
                // A failing assertion ends the iterator before the Add, so the missing entry also
                // shows in the final comparison.
                Assert.True(Time.InFixedTimeStep);
                resumedAt.Add(FixedCalls);
            }
        }

        public IEnumerator EachFrameEnd(int times = int.MaxValue)
        {
            for (int i = 0; i < times; i++)
            {
                yield return new WaitForEndOfFrame();
                Log.Add("end");
            }
        }

        public IEnumerator Throwing()
        {
            yield return new WaitForFixedUpdate();
            throw new InvalidOperationException("a routine that fails after its wait");
        }
    }

    [Theory]
    [InlineData("none before")]
    [InlineData("one stopped before")]
    [InlineData("one finished before")]
    [InlineData("one failed before")]
    [InlineData("one on an object destroyed before")]
    [InlineData("one on an object deactivated before")]
    public void Fixed_step_and_frame_end_waits_resume_in_their_phases(string before)
    {
        var host = HeadlessHost.Start();
        var runner = new GameObject("runner").AddComponent<Runner>();
        var other = new GameObject("other").AddComponent<Runner>();
        host.RunFrame();
        var earlier = new List<int>();
        switch (before)
        {
            case "one stopped before":
                var a = runner.StartCoroutine(runner.EachFixedStep(earlier));
                var b = runner.StartCoroutine(runner.EachFrameEnd());
                host.RunFrames(3);
                runner.StopCoroutine(a);
                runner.StopCoroutine(b);
                break;
            case "one finished before":
                runner.StartCoroutine(runner.EachFixedStep(earlier, times: 2));
                runner.StartCoroutine(runner.EachFrameEnd(times: 2));
                break;
            case "one failed before":
                runner.StartCoroutine(runner.Throwing());
                break;
            case "one on an object destroyed before":
                other.StartCoroutine(other.EachFixedStep(earlier));
                other.StartCoroutine(other.EachFrameEnd());
                host.RunFrames(2);
                EngineObject.Destroy(other.GameObject);
                break;
            case "one on an object deactivated before":
                other.StartCoroutine(other.EachFixedStep(earlier));
                other.StartCoroutine(other.EachFrameEnd());
                host.RunFrames(2);
                other.GameObject.SetActive(false);
                break;
        }
        // Ten frames let the short routines run out, the throwing one fail and the destruction
        // take effect before anything is measured. The log is cleared afterwards because earlier
        // "late" and "end" entries would break the pairs.
        host.RunFrames(10);
        runner.Log.Clear();

        var resumedAt = new List<int>();
        runner.StartCoroutine(runner.EachFixedStep(resumedAt));
        runner.StartCoroutine(runner.EachFrameEnd());
        int fixedFrom = runner.FixedCalls;
        host.RunFrames(30); // 0.5 s: 25 fixed steps of 0.02 s over 30 frames, none in some frames

        // With fixedFrom at 10 and 25 steps run, resumedAt must be 11 to 35: a missed step leaves
        // a gap, a double resume a repeat.
        Assert.Equal(Enumerable.Range(fixedFrom + 1, runner.FixedCalls - fixedFrom), resumedAt);
        // Without this, a run with no fixed steps would pass by comparing two empty sequences.
        Assert.InRange(resumedAt.Count, 24, 26);
        Assert.Equal(Enumerable.Repeat(new[] { "late", "end" }, 30).SelectMany(x => x), runner.Log);
    }
}
