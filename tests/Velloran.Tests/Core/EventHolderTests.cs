/*
 * Tests EventHolder, a static publish and subscribe channel for each payload type: who hears a
 * publication, in what order, and what becomes of the last payload. Small helpers wrap the OnPing
 * channel, and listeners write into _heard, whose exact sequence most tests compare. Several tests
 * change the subscriptions or publish again from inside a listener, because a running publication
 * must keep to the listeners it began with. OnPong serves as a second channel to show that
 * channels do not mix.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Game.Events;

namespace Velloran.Tests.Core;

/// <summary>A payload family for these tests, shaped like the game's.</summary>
public static class ProbeEvents
{
    /// <summary>
    /// N tells publications apart in the heard entries, as in "a:1" and "a:2".
    /// </summary>
    public sealed class OnPing
    {
        public int N;
    }

    public sealed class OnPong
    {
        public int N;
    }
}

public sealed class EventHolderTests : IDisposable
{
    // Channels are static; each test's new runtime empties them.
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A listening object with two operations.</summary>
    private sealed class Ear(string name, List<string> heard)
    {
        public void Hear(ProbeEvents.OnPing ping) => heard.Add($"{name}:{ping.N}");

        public void HearOther(ProbeEvents.OnPing ping) => heard.Add($"{name}-other:{ping.N}");
    }

    private static void Publish(int n) => EventHolder<ProbeEvents.OnPing>.CallEvent(new ProbeEvents.OnPing { N = n });

    private static void Listen(Action<ProbeEvents.OnPing> listener, bool instantNotify = false) => EventHolder<ProbeEvents.OnPing>.AddListener(listener, instantNotify);

    private static void Unlisten(Action<ProbeEvents.OnPing> listener) => EventHolder<ProbeEvents.OnPing>.RemoveListener(listener);

    /// <summary>
    /// Reads the channel's last payload through its public calls: an instant listener is handed the
    /// payload while it is being added, then is removed again. Returns null when nothing has been
    /// published, as the callback is then not run.
    /// </summary>
    private ProbeEvents.OnPing? LastPayload()
    {
        ProbeEvents.OnPing? last = null;
        void Take(ProbeEvents.OnPing p) => last = p;
        Listen(Take, instantNotify: true);
        Unlisten(Take);
        return last;
    }

    [Fact]
    public void Listeners_hear_every_publication_in_subscription_order()
    {
        var a = new Ear("a", _heard);
        var b = new Ear("b", _heard);
        // Subscribed as b, then a, so the expected order can come only from subscribing and not
        // from the names or the order of creation.
        Listen(b.Hear);
        Listen(a.Hear);

        Publish(1);
        Publish(2);

        Assert.Equal(new[] { "b:1", "a:1", "b:2", "a:2" }, _heard);
    }

    [Fact]
    public void A_channel_without_listeners_keeps_the_payload_and_calls_nothing()
    {
        var payload = new ProbeEvents.OnPing { N = 4 };

        EventHolder<ProbeEvents.OnPing>.CallEvent(payload);

        // The channel keeps the same instance, not a copy, even though nobody was listening.
        Assert.Same(payload, LastPayload());
        Assert.Empty(_heard);
    }

    [Theory]
    [InlineData(true, true, new[] { "late:7" })]   // published before: the newcomer hears the last payload at once
    [InlineData(true, false, new string[0])]        // never published: nothing to hear
    [InlineData(false, true, new string[0])]        // not asked for
    public void Instant_notification_replays_the_last_payload_once(bool instantNotify, bool publishedBefore, string[] expected)
    {
        if (publishedBefore) Publish(7);

        Listen(new Ear("late", _heard).Hear, instantNotify);

        Assert.Equal(expected, _heard);
    }

    [Theory]
    [InlineData("same object, same operation", false)]
    [InlineData("same object, other operation", true)]
    [InlineData("other object, same operation", true)]
    public void A_listener_is_one_operation_of_one_object_however_its_callback_was_built(string removal, bool stillHears)
    {
        var ear = new Ear("ear", _heard);
        Listen(ear.Hear);

        var other = new Ear("other", _heard);
        // Each mention of ear.Hear builds a new delegate. Delegates are equal when target and
        // method are equal, so the first case removes the listener although it is another
        // instance, while the other two differ in method or in target and remove nothing.
        Unlisten(removal switch
        {
            "same object, same operation" => new Action<ProbeEvents.OnPing>(ear.Hear),
            "same object, other operation" => ear.HearOther,
            _ => other.Hear,
        });
        Publish(1);

        Assert.Equal(stillHears ? new[] { "ear:1" } : Array.Empty<string>(), _heard);
    }

    [Fact]
    public void A_listener_added_twice_hears_twice_and_removed_once_stays_once()
    {
        var ear = new Ear("ear", _heard);
        Listen(ear.Hear);
        Listen(ear.Hear);
        Publish(1);

        // Takes away one of the two subscriptions: publication 1 is heard twice, 2 once and 3 not
        // at all.
        Unlisten(ear.Hear);
        Publish(2);
        Unlisten(ear.Hear);
        Unlisten(ear.Hear); // not subscribed any more: nothing happens
        Publish(3);

        Assert.Equal(new[] { "ear:1", "ear:1", "ear:2" }, _heard);
    }

    [Fact]
    public void A_listener_that_removes_itself_is_not_heard_from_again_and_the_others_of_that_publication_all_hear_it()
    {
        var before = new Ear("before", _heard);
        var after = new Ear("after", _heard);
        void Once(ProbeEvents.OnPing p)
        {
            _heard.Add($"once:{p.N}");
            // Removing itself in the middle of the walk must not shift the others: if the list
            // shrank under the loop, "after" could be skipped for publication 1.
            Unlisten(Once);
        }
        Listen(before.Hear);
        Listen(Once);
        Listen(after.Hear);

        Publish(1);
        Publish(2);

        Assert.Equal(new[] { "before:1", "once:1", "after:1", "before:2", "after:2" }, _heard);
    }

    [Fact]
    public void Changes_to_the_list_during_a_publication_take_effect_from_the_next_one()
    {
        var newcomer = new Ear("newcomer", _heard);
        var removed = new Ear("removed", _heard);
        var added = false;
        void Changer(ProbeEvents.OnPing p)
        {
            // Changer also runs on the second publication; without this guard it would add the
            // newcomer again.
            if (added) return;
            added = true;
            Listen(newcomer.Hear);
            Unlisten(removed.Hear);
        }
        Listen(Changer);
        Listen(removed.Hear);

        Publish(1);
        Publish(2);

        // Publication 1 still calls the listener removed during it and not the newcomer;
        // publication 2 does the reverse.
        Assert.Equal(new[] { "removed:1", "newcomer:2" }, _heard);
    }

    [Fact]
    public void A_nested_publication_on_the_same_channel_runs_whole_and_leaves_its_payload_as_the_last()
    {
        var ear = new Ear("ear", _heard);
        void Echo(ProbeEvents.OnPing p)
        {
            // Only the payload 1 is echoed, otherwise each publication would start another without
            // end.
            if (p.N == 1) Publish(2);
        }
        Listen(Echo);
        Listen(ear.Hear);

        Publish(1);

        // The inner publication reaches the ear first; the outer one then goes on with its own payload.
        Assert.Equal(new[] { "ear:2", "ear:1" }, _heard);
        // The outer publication finishes last, yet 2 stays the last payload, so the payload is
        // stored before the listeners are called and not after.
        Assert.Equal(2, LastPayload()!.N);
    }

    // The inner publication works on a list the outer one's listener changed: it must not take the place of the
    // outer one's own copy, which still calls the listener removed meanwhile and not the one added.
    [Fact]
    public void A_nested_publication_after_a_change_to_the_list_leaves_the_outer_one_its_own_listeners()
    {
        var newcomer = new Ear("newcomer", _heard);
        var removed = new Ear("removed", _heard);
        void Echo(ProbeEvents.OnPing p)
        {
            // Lets only the outer publication change the list; 2, 3 and 4 pass through without
            // effect.
            if (p.N != 1) return;
            Unlisten(removed.Hear);
            Listen(newcomer.Hear);
            Publish(2);
            Publish(3);
        }
        Listen(Echo);
        Listen(removed.Hear);

        Publish(1);
        Publish(4);

        // Publications 2 and 3 run inside Echo on the changed list and reach only the newcomer.
        // The outer one then resumes with its own listeners and gives "removed:1", and 4 uses the
        // changed list again.
        Assert.Equal(new[] { "newcomer:2", "newcomer:3", "removed:1", "newcomer:4" }, _heard);
    }

    [Fact]
    public void A_publication_on_another_channel_runs_whole_inside_the_listener()
    {
        EventHolder<ProbeEvents.OnPong>.AddListener(p => _heard.Add($"pong:{p.N}"), instantNotify: false);
        Listen(p =>
        {
            // The nested call returns only after the pong listener has run, so "pong:30" is
            // written before "ping:3".
            EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = p.N * 10 });
            _heard.Add($"ping:{p.N}");
        });

        Publish(3);

        Assert.Equal(new[] { "pong:30", "ping:3" }, _heard);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_with_the_payload_type_and_the_others_still_hear()
    {
        var before = new Ear("before", _heard);
        var after = new Ear("after", _heard);
        Listen(before.Hear);
        // Placed between two working listeners, to show that the exception stops neither the rest
        // of the publication nor the caller.
        Listen(_ => throw new InvalidOperationException("broken listener"));
        Listen(after.Hear);
        using var log = new LogCapture();

        Publish(1);

        Assert.Equal(new[] { "before:1", "after:1" }, _heard);
        var error = Assert.Single(log.Errors);
        Assert.Equal("broken listener", error.Exception?.Message);
        // The message has to name the payload type, because the exception itself does not say
        // which channel it came from.
        Assert.Contains(typeof(ProbeEvents.OnPing).FullName!, error.Message);
    }

    [Fact]
    public void An_instant_notification_that_throws_is_logged_and_the_listener_stays_subscribed()
    {
        Publish(1);
        var calls = 0;
        using var log = new LogCapture();

        Listen(_ =>
        {
            calls++;
            throw new InvalidOperationException("broken listener");
        }, instantNotify: true);
        Publish(2);

        // One call is the replay of payload 1 during subscription and the other is publication 2.
        // Each throws and is logged by itself, so there are two errors as well.
        Assert.Equal(2, calls);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void An_empty_entry_is_skipped()
    {
        var ear = new Ear("ear", _heard);
        // A null callback is accepted here, and the publication that follows must still get to the
        // real listener.
        EventHolder<ProbeEvents.OnPing>.AddListener(null, instantNotify: true);
        Listen(ear.Hear);

        Publish(1);

        Assert.Equal(new[] { "ear:1" }, _heard);
    }

    [Fact]
    public void A_new_runtime_starts_every_channel_without_listeners_or_a_last_payload()
    {
        Listen(new Ear("old", _heard).Hear);
        EventHolder<ProbeEvents.OnPong>.AddListener(p => _heard.Add($"old pong:{p.N}"));
        Publish(1);
        EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = 1 });
        // Drops what the old listeners heard, so whatever is in the list later was heard after the
        // new runtime began.
        _heard.Clear();

        // Creating the host is what empties the channels. Both payload types were used before it,
        // so the test shows that the reset reaches more than one channel.
        using var next = new HeadlessHost();

        Assert.Null(LastPayload());
        EventHolder<ProbeEvents.OnPong>.AddListener(p => _heard.Add($"new pong:{p.N}"), instantNotify: true);
        Assert.Empty(_heard);
        Publish(2);
        EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = 2 });
        // Neither "old" listener answers the two publications, which shows that their
        // subscriptions are gone along with the payloads.
        Assert.Equal(new[] { "new pong:2" }, _heard);
    }

    [Fact]
    public void Each_payload_type_is_its_own_channel()
    {
        Listen(new Ear("ping", _heard).Hear);

        EventHolder<ProbeEvents.OnPong>.CallEvent(new ProbeEvents.OnPong { N = 1 });

        Assert.Empty(_heard);
        // The pong payload must not turn up as the last ping either: listeners and last payload
        // are both held per type.
        Assert.Null(LastPayload());
    }
}
