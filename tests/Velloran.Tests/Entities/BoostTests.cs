/*
 * Checks the four boost kinds and the handler that stores them. The theory runs each boost through
 * its kind and its multiplication, while the other tests add boosts to a fresh BoostHandler, look
 * them up by kind and remove them by kind. Lookup returns the oldest boost of a kind without
 * taking it out, so only Remove brings the next one forward.
 */
using Game.Entity;

namespace Velloran.Tests.Entities;

public sealed class BoostTests
{
    public static TheoryData<IBoost, BoostType> Kinds => new()
    {
        { new RecoveryBoost(1.5f), BoostType.Recovery },
        { new DamageReceiveBoost(1.5f), BoostType.DamageReceive },
        { new DamageBoost(1.5f), BoostType.Damage },
        { new ShootingSpeedBoost(1.5f), BoostType.ShootingSpeed },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_boost_reports_its_kind_and_multiplies_by_its_coefficient(IBoost boost, BoostType kind)
    {
        // Called through IBoost, GetType is the interface's own member and returns a BoostType,
        // not the runtime type.
        Assert.Equal(kind, boost.GetType());
        Assert.Equal(15f, boost.Apply(10f));
        Assert.Equal(0f, boost.Apply(0f));
    }

    [Fact]
    public void An_empty_handler_has_no_boost_of_any_kind()
    {
        var handler = new BoostHandler();

        Assert.False(handler.TryGetBoostBy(BoostType.Damage, out var boost));
        Assert.Null(boost);
    }

    [Fact]
    public void Boosts_of_one_kind_stack_and_unstack_first_in_first_out()
    {
        var handler = new BoostHandler();
        var weak = new DamageBoost(1.5f);
        var strong = new DamageBoost(2f);
        var recovery = new RecoveryBoost(3f);
        handler.Add(weak);
        // Placed between the two damage boosts to show that removing damage boosts leaves other
        // kinds alone.
        handler.Add(recovery);
        handler.Add(strong);

        Assert.True(handler.TryGetBoostBy(BoostType.Damage, out var first));
        Assert.Same(weak, first);
        // Remove takes a kind, not an instance: the oldest entry (1.5) goes and the 2.0 one
        // becomes current.
        handler.Remove(BoostType.Damage);
        Assert.True(handler.TryGetBoostBy(BoostType.Damage, out var second));
        Assert.Same(strong, second);
        handler.Remove(BoostType.Damage);
        Assert.False(handler.TryGetBoostBy(BoostType.Damage, out var none));
        Assert.Null(none);

        Assert.True(handler.TryGetBoostBy(BoostType.Recovery, out var kept));
        Assert.Same(recovery, kept);
    }

    [Fact]
    public void Removing_a_kind_that_is_not_there_changes_nothing_and_one_boost_may_be_shared()
    {
        var handler = new BoostHandler();
        var shared = new ShootingSpeedBoost(1.2f);
        handler.Add(shared);
        handler.Add(shared);

        handler.Remove(BoostType.DamageReceive);
        // The same instance was added twice and counts as two entries, so one removal leaves one
        // behind.
        handler.Remove(BoostType.ShootingSpeed);

        Assert.True(handler.TryGetBoostBy(BoostType.ShootingSpeed, out var left));
        Assert.Same(shared, left);
        handler.Remove(BoostType.ShootingSpeed);
        Assert.False(handler.TryGetBoostBy(BoostType.ShootingSpeed, out _));
    }
}
