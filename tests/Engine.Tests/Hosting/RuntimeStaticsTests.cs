/*
 * Checks that static state is put back whenever a new runtime starts, whether through
 * EngineRuntime.StartNew or a new HeadlessHost. Holders hand a reset callback to RuntimeStatics,
 * and starting a runtime runs the registered callbacks. Registrations outlive a single test, so
 * the helper holders below keep their own counts and switches static and harmless to later runs.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Diagnostics;

namespace Engine.Tests.Hosting;

public sealed class RuntimeStaticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Registers itself the first time it is touched, as the game's holders do.
    private static class LateHolder
    {
        /// <summary>
        /// Grows over the life of the process, so a test compares it with a value read beforehand.
        /// </summary>
        public static int Resets;
        public static string? State;

        /// <summary>
        /// Runs just before the first access to a static member, so merely setting State registers
        /// the reset.
        /// </summary>
        static LateHolder() => RuntimeStatics.Register(Reset);

        public static void Reset()
        {
            Resets++;
            State = null;
        }
    }

    private static class Ordered
    {
        public static readonly List<string> Ran = new();
        /// <summary>
        /// Arms a single failure. Broken stays registered after its test, and clearing the flag
        /// before throwing keeps later runtime starts quiet.
        /// </summary>
        public static bool BreakNext;

        public static void Before() => Ran.Add("before");

        public static void Broken()
        {
            if (!BreakNext) return;
            BreakNext = false;
            throw new InvalidOperationException("holder broke");
        }

        public static void After() => Ran.Add("after");
    }

    [Fact]
    public void A_holder_registered_during_a_run_is_reset_once_by_each_later_new_runtime()
    {
        LateHolder.State = "left over";
        var before = LateHolder.Resets;
        // Delegates to the same static method compare equal, and the count rising by only 1 shows
        // that the repeat adds no second run.
        RuntimeStatics.Register(LateHolder.Reset); // a second registration of the same reset

        EngineRuntime.StartNew();
        Assert.Equal(before + 1, LateHolder.Resets);
        Assert.Null(LateHolder.State);

        EngineRuntime.StartNew();
        Assert.Equal(before + 2, LateHolder.Resets);
    }

    [Fact]
    public void A_reset_that_throws_is_logged_with_its_owner_and_the_later_ones_still_run()
    {
        RuntimeStatics.Register(Ordered.Before);
        RuntimeStatics.Register(Ordered.Broken);
        RuntimeStatics.Register(Ordered.After);
        Ordered.Ran.Clear();
        Ordered.BreakNext = true;
        using var log = new LogCapture();

        EngineRuntime.StartNew();

        Assert.Equal(new[] { "before", "after" }, Ordered.Ran);
        var error = Assert.Single(log.Errors);
        Assert.Equal("holder broke", error.Exception?.Message);
        // The logged message must name the failing callback as "Ordered.Broken".
        Assert.Contains($"{nameof(Ordered)}.{nameof(Ordered.Broken)}", error.Message);
    }

    [Fact]
    public void Holders_registering_from_many_threads_at_once_are_each_reset_exactly_once()
    {
        const int holders = 200;
        var resets = new int[holders];
        // Each lambda captures its own i, which makes 200 distinct delegates, one counter each.
        var registrations = Enumerable.Range(0, holders).Select(i => (Action)(() => Interlocked.Increment(ref resets[i]))).ToArray();
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        using var start = new Barrier(8);

        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            try
            {
                // Holds the threads until all eight have arrived, so that their registrations
                // overlap.
                start.SignalAndWait();
                // Every thread registers every holder, each in its own order.
                for (var k = 0; k < holders; k++) RuntimeStatics.Register(registrations[(k * (t + 1) + t) % holders]);
                // The stride above can miss holders: thread 1 steps by 2 from 1 and visits only
                // odd indices, each twice. This pass covers the rest.
                for (var k = 0; k < holders; k++) RuntimeStatics.Register(registrations[k]);
            }
            catch (Exception ex)
            {
                // An exception escaping a thread would end the test process, so it is kept and
                // asserted after the joins.
                failures.Enqueue(ex);
            }
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();

        EngineRuntime.StartNew();

        Assert.Empty(failures);
        Assert.All(resets, count => Assert.Equal(1, count));
    }

    [Fact]
    public void A_new_runtime_puts_back_the_engines_own_switches_and_listener_lists()
    {
        var heard = new List<string>();
        Application.Paused += _ => heard.Add("old pause listener");
        Quality.Changed += _ => heard.Add("old quality listener");
        Haptics.Haptics.Pulsed += _ => heard.Add("old pulse listener");
        Haptics.Haptics.Pulse(Haptics.HapticPulse.Light);
        Haptics.Haptics.Enabled = false;
        AudioListener.Volume = 0.25f;
        AudioListener.Pause = true;
        RenderSettings.FogEnabled = true;
        RenderSettings.FogEnd = 33f;
        Overlay.DrawText("left over", System.Numerics.Vector2.Zero, 12f, Color.White);
        Layers.Define(9, "Enemy");
        // Drops whatever the setup itself raised; only old listeners surviving into the next host
        // can fill the list again.
        heard.Clear();

        using var next = new HeadlessHost();
        next.SetPaused(true);
        Quality.SetLevel(0);
        Haptics.Haptics.Pulse(Haptics.HapticPulse.Light);

        Assert.Empty(heard);
        Assert.True(Haptics.Haptics.Enabled);
        // Counts just the pulse sent after the new host; the earlier one is forgotten.
        Assert.Equal(1, Haptics.Haptics.PulseCount);
        Assert.Equal((1f, false), (AudioListener.Volume, AudioListener.Pause));
        Assert.Equal((false, 120f), (RenderSettings.FogEnabled, RenderSettings.FogEnd));
        Assert.Empty(Overlay.Commands);
        Assert.Equal(-1, Layers.NameToLayer("Enemy"));
        // Resetting removes the custom name but keeps the built-in one.
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
    }
}
