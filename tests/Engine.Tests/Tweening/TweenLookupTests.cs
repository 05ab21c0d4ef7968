/*
 * Each test starts up to four tweens on separate slots of one array, tags some with a target or an
 * id, and then calls the static lookups on Tweens. Results are checked in three ways: the count a
 * call returns, the slot values, and the number of tweens still alive. A running tween adds 0.1 to
 * its slot each frame, so a slot shows how many frames its tween ran, or 1 if it was completed.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Finding tweens again by target or id: kill, complete, pause, kill-all and the live count.</summary>
public sealed class TweenLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly float[] _values = new float[4];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets neither target nor id, so a test's lookup finds only the tweens it tagged itself.
    /// </summary>
    private Tween Make(int slot) => Tweens.To(() => _values[slot], v => _values[slot] = v, 1f, 1f).SetEase(Ease.Linear);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_target_or_id_stops_only_the_matching_tweens(bool complete)
    {
        var crate = new SceneObject("crate");
        Make(0).SetTarget(crate.Transform);
        Make(1).SetTarget(crate.Transform).SetId("other");
        Make(2).SetId("door");
        Make(3);
        _host.Step();

        Assert.Equal(2, Tweens.Kill(crate.Transform, complete));
        // Ids compare by value: a different string with the same letters matches.
        Assert.Equal(1, Tweens.Kill(new string("door".ToCharArray()), complete));
        Assert.Equal(0, Tweens.Kill("door"));
        // The target was the crate's Transform; passing the crate itself doesn't match it.
        Assert.Equal(0, Tweens.Kill(crate));
        _host.Step();

        var stopped = complete ? 1f : 0.1f;
        // The first three were stopped after one frame, at 0.1 or at 1 when completed. The
        // untagged fourth ran both frames and reads 0.2.
        Assert.Equal([stopped, stopped, stopped, 0.2f], _values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void Is_tweening_complete_pause_and_play_find_tweens_by_target_or_id()
    {
        var target = new object();
        var a = Make(0).SetTarget(target);
        Make(1).SetId(42);
        Assert.True(Tweens.IsTweening(target));
        // The number is boxed anew on each call, so this match depends on comparing ids by value.
        Assert.True(Tweens.IsTweening(42));
        Assert.False(Tweens.IsTweening(41));

        _host.Step();
        Assert.Equal(1, Tweens.Pause(target));
        _host.Step();
        Assert.Equal(0.1f, _values[0], 5);
        Assert.True(Tweens.IsTweening(target), "a paused tween is still alive");
        Assert.Equal(1, Tweens.Play(target));
        _host.Step();
        Assert.Equal(0.2f, _values[0], 5);

        Assert.Equal(1, Tweens.Complete(42));
        // Complete writes the end value at once, without waiting for a frame.
        Assert.Equal(1f, _values[1]);
        Assert.False(Tweens.IsTweening(42));
        Assert.Equal(0, Tweens.Complete(42));

        a.Kill();
        Assert.False(Tweens.IsTweening(target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_all_ends_every_tween_and_leaves_those_made_by_its_callbacks(bool complete)
    {
        var kills = 0;
        Tween? madeByCallback = null;
        Make(0).OnKill(() => kills++);
        // Starts a tween while KillAll is still working, which must neither be killed nor counted.
        Make(1).OnKill(() => { kills++; madeByCallback = Make(3); });
        // The step belongs to its sequence and isn't counted separately, so three tweens are live
        // and three kills are expected.
        Tweens.Sequence().Append(Make(2)).OnKill(() => kills++);
        Assert.Equal(3, Tweens.ActiveCount);
        _host.Step();

        Assert.Equal(3, Tweens.KillAll(complete));
        Assert.Equal(3, kills);
        Assert.Equal(complete ? [1f, 1f, 1f] : new[] { 0.1f, 0.1f, 0.1f }, _values.Take(3).Select(v => MathF.Round(v, 4)));
        Assert.NotNull(madeByCallback);
        Assert.True(madeByCallback.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        _host.Step();
        // The tween made by the callback still advances normally after KillAll.
        Assert.Equal(0.1f, _values[3], 5);
    }

    [Fact]
    public void The_live_count_counts_a_sequence_once_and_drops_finished_tweens()
    {
        Assert.Equal(0, Tweens.ActiveCount);
        var sequence = Tweens.Sequence().Append(Make(0)).Join(Make(1));
        // Endless loops keep this tween alive, and the next one stays after finishing because
        // auto-kill is off, so two remain after ten frames.
        Make(2).SetLoops(-1);
        Make(3).SetAutoKill(false);
        Assert.Equal(3, Tweens.ActiveCount);
        _host.RunFrames(10);
        Assert.False(sequence.IsActive);
        Assert.Equal(2, Tweens.ActiveCount);
        // Null matches nothing, even though the two live tweens have no target or id set.
        Assert.Equal(0, Tweens.Kill(null!));
    }
}
