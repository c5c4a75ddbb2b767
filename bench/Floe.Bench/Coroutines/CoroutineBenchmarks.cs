/*
 * Measures the cost of the coroutine scheduler in two separate worlds, so that neither load
 * disturbs the other. Setup fills one world with sequences that loop for ever, and ResumeRunning
 * steps it by a frame. The other world starts with none, and StartAndFinish adds a batch and
 * drains it again. Both benchmarks make their own world current before using it.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Coroutines;
using Floe.Engine.Scene;

namespace Floe.Bench.Coroutines;

/// <summary>
/// Timed-sequence scheduling: one frame of 1,000 running sequences (a third waiting a frame, a third waiting
/// seconds, a third waiting on a condition), and starting and finishing short sequences. Figures are per sequence.
/// </summary>
[MemoryDiagnoser]
public class CoroutineBenchmarks
{
    private const int Running = 1000;
    private const int Batch = 100;
    private const double Delta = 1.0 / 60.0;

    /// <summary>
    /// One wait object serves every Seconds sequence, so yielding it allocates nothing; 0.05 s is
    /// about three frames at Delta.
    /// </summary>
    private static readonly WaitForSeconds Short = new(0.05f);

    private World _running = null!;
    private World _batches = null!;
    private Runner _runner = null!;

    private sealed class Runner : Behaviour
    {
        public int Ticks;
        private readonly WaitUntil _even;

        /// <summary>
        /// All Condition sequences share this one predicate. Its answer changes while a frame runs,
        /// as each resumed Frames sequence adds one to Ticks.
        /// </summary>
        public Runner() => _even = new WaitUntil(() => (Ticks & 1) == 0);

        public IEnumerator Frames()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Seconds()
        {
            while (true) yield return Short;
        }

        public IEnumerator Condition()
        {
            while (true) yield return _even;
        }

        public IEnumerator OneFrame()
        {
            yield return null;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _running = new World(1);
        var runner = _running.CreateObject("runner").AddComponent<Runner>();
        // With 1,000 sequences the remainder gives 334 Frames, 333 Seconds and 333 Condition.
        for (int i = 0; i < Running; i++)
            runner.StartCoroutine((i % 3) switch { 0 => runner.Frames(), 1 => runner.Seconds(), _ => runner.Condition() });
        _running.Frame(Delta);

        _batches = new World(1);
        _runner = _batches.CreateObject("runner").AddComponent<Runner>();
        _batches.Frame(Delta);
        for (int i = 0; i < 3; i++) StartAndFinish();
    }

    [Benchmark(OperationsPerInvoke = Running, Description = "Resume 1,000 running sequences")]
    public void ResumeRunning()
    {
        _running.MakeCurrent();
        _running.Frame(Delta);
    }

    [Benchmark(OperationsPerInvoke = Batch, Description = "Start and finish one-frame sequences")]
    public void StartAndFinish()
    {
        _batches.MakeCurrent();
        for (int i = 0; i < Batch; i++) _runner.StartCoroutine(_runner.OneFrame());
        // OneFrame yields once, so two frames see the batch through to its end and none pile up
        // across calls.
        _batches.Frame(Delta);
        _batches.Frame(Delta);
    }
}
