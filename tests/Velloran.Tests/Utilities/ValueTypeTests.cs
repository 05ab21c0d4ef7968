/*
 * Checks the small value types that game data is made of: durations, payment progress, resource
 * amounts, and the serialisable forms of colours, vectors and rotations. They need no scene, so
 * there is no host here. Durations are tested both ways, from separate units to a total and from a
 * total to units, and the stored forms by a round trip.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Game;

namespace Velloran.Tests.Utilities;

public sealed class ValueTypeTests
{
    /// <summary>
    /// The units are simply added, with no limit or carry: 25 hours is 90000 seconds, and -1 minute
    /// with -1 second is -61.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 0, 0, 90000)]
    [InlineData(1, 1, 1, 1, 90061)]
    [InlineData(0, 0, 90, 0, 5400)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(0, 0, -1, -1, -61)]
    [InlineData(2, 0, 0, 30, 172830)]
    public void A_duration_is_the_sum_of_its_days_hours_minutes_and_seconds_whatever_their_range(int days, int hours, int minutes, int seconds, int total)
    {
        // Filled through its serialised field names because the constructor takes total seconds
        // and would split 25 hours into 1 day and 1 hour. The properties must give the units back
        // as written.
        var duration = JsonFields.Deserialize<TimeDuration>($"{{\"_day\": {days}, \"_hours\": {hours}, \"_minutes\": {minutes}, \"_seconds\": {seconds}}}");

        TimeSpan span = duration;

        Assert.Equal(total, span.TotalSeconds);
        Assert.Equal((days, hours, minutes, seconds), (duration.Day, duration.Hours, duration.Minutes, duration.Seconds));
    }

    /// <summary>
    /// Division cuts towards zero, so a negative total gives negative units: -61 becomes -1 minute
    /// and -1 second, which add up to -61 again.
    /// </summary>
    [Theory]
    [InlineData(3599, 0, 0, 59, 59)]
    [InlineData(90061, 1, 1, 1, 1)]
    [InlineData(86400, 1, 0, 0, 0)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(-61, 0, 0, -1, -1)]
    public void A_duration_made_from_seconds_splits_them_into_whole_units(int seconds, int days, int hours, int minutes, int rest)
    {
        var duration = new TimeDuration(seconds);

        Assert.Equal((days, hours, minutes, rest), (duration.Day, duration.Hours, duration.Minutes, duration.Seconds));
        Assert.Equal(seconds, ((TimeSpan)duration).TotalSeconds);
    }

    [Fact]
    public void A_payment_counts_what_was_sent_apart_from_what_arrived_and_is_never_clamped()
    {
        var payment = new ResourcePayProgression(null, 5, 0, 0);

        // Sending 3 of 5 lowers only the price still to be sent, to 2; the 5 still to arrive is
        // untouched.
        payment.AddAwaitProgression(3);
        Assert.Equal((2, 5, false), (payment.AwaitPriceLeft, payment.ProgressionLeft, payment.IsCompleted));
        // Completion follows what arrived: 5 completes the payment although just 3 were counted as
        // sent. One more leaves -1, so an overpayment stays visible.
        payment.AddProgression(5);
        Assert.True(payment.IsCompleted);
        payment.AddProgression(1);
        Assert.Equal(-1, payment.ProgressionLeft);
    }

    [Fact]
    public void An_amount_keeps_its_kind_and_flag_and_changes_only_its_count()
    {
        // The initialiser runs after the constructor, so 7 replaces the 4 while the flag stays
        // true.
        var amount = new ResourceCapacity(null, 4, true) { Capacity = 7 };

        Assert.Equal((7, true), (amount.Capacity, amount.IsAbleForRw));
        Assert.Null(amount.Data);
    }

    [Fact]
    public void The_serialisable_records_give_back_what_they_were_made_from()
    {
        var color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var rotation = Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f));

        Assert.Equal(color, new ColorSerializable(color).ToColor());
        Assert.Equal(new Vector2(1, 2), new Vector2Serializable(new Vector2(1, 2)).ToVector3());
        Assert.Equal(new Vector3(1, 2, 3), new Vector3Serializable(new Vector3(1, 2, 3)).ToVector3());
        Assert.Equal(rotation, new QuaternionSerializable(rotation).ToQuaternion());
    }

    [Fact]
    public void A_stored_position_is_an_object_of_its_named_components()
    {
        var text = JsonFields.Serialize(new Vector3Serializable(new Vector3(1.5f, -2, 3)));
        var back = JsonFields.Deserialize<Vector3Serializable>(text)!;

        // Pins the exact stored text, so a change to the component names, their order or the
        // number format fails here.
        Assert.Equal("{\"x\":1.5,\"y\":-2,\"z\":3}", text);
        Assert.Equal(new Vector3(1.5f, -2, 3), back.ToVector3());
    }
}
