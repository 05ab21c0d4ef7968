/*
 * Exercises Callbacks by letting listeners write words into a list and comparing that list after
 * several raises, so one assertion covers who ran, how often and in what order.
 */
using Game.Entity.Turret;

namespace Velloran.Tests.Turrets;

// The listener lists of the turret and bullet models: order, doubles, and changes made while they are raised.
public sealed class CallbacksTests
{
    private readonly Callbacks _event = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void Listeners_run_in_order_one_added_twice_runs_twice_and_a_removal_takes_one_registration()
    {
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        _event.Add(a);
        _event.Add(b);
        _event.Add(a);

        _event.Raise();
        _event.Remove(a);
        _event.Raise();

        // The first raise gives a, b, a. The removal takes the later registration of a, so the
        // second raise gives a, b; losing the earlier one would give b, a.
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, _calls);
    }

    [Fact]
    public void A_listener_added_during_a_raise_waits_for_the_next_and_one_removed_during_it_is_not_called()
    {
        Action late = () => _calls.Add("late");
        Action removed = () => _calls.Add("removed");
        _event.Add(() =>
        {
            _calls.Add("first");
            _event.Add(late);
            _event.Remove(removed);
        });
        _event.Add(removed);

        _event.Raise();
        Assert.Equal(new[] { "first" }, _calls);
        _calls.Clear();
        // The first raise registered late, so it is taken off here or it would run in the second
        // raise.
        _event.Remove(late);
        _event.Raise();

        Assert.Equal(new[] { "first" }, _calls);
    }

    [Fact]
    public void A_listener_that_removes_one_of_its_two_registrations_while_raised_runs_once_per_raise()
    {
        Action? self = null;
        self = () =>
        {
            _calls.Add("aimed");
            _event.Remove(self);
        };
        _event.Add(self);
        _event.Add(self);

        _event.Raise();
        _event.Raise();
        _event.Raise();

        // The first run cancels the other registration before its turn, the second raise uses up
        // the one left, and the third finds nobody.
        Assert.Equal(new[] { "aimed", "aimed" }, _calls);
        Assert.False(_event.HasListeners);
    }
}
