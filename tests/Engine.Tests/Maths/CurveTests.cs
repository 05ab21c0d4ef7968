/*
 * Checks animation curves, colour gradients and a seeded random generator, with one nested class
 * for each. The curve and gradient tests build an object from keys, often given out of order, and
 * compare its values at chosen times with values worked out by hand; both classes end with a JSON
 * round trip. The generator tests mostly use fixed seeds, so their statistical bounds give the
 * same outcome on each run. The test of the shared generator sets no seed and therefore asserts
 * only range and variety.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Tests.Maths;

// Designer curves, colour ramps and the seeded generator: the maths that designer data drives.
public static class CurveTests
{
    public sealed class AnimationCurves
    {
        [Theory]
        [InlineData(-5f)]
        [InlineData(0f)]
        [InlineData(3f)]
        [InlineData(float.NaN)]
        [InlineData(float.PositiveInfinity)]
        public void Empty_curves_read_zero_and_single_keys_read_their_value(float time)
        {
            Assert.Equal(0f, new AnimationCurve().Evaluate(time));
            // The steep tangents and the wrap modes are there to show that a single key ignores
            // them. Its length is 0, so there is no span to wrap a time into, and even NaN must
            // read 7.
            var single = new AnimationCurve(new Keyframe(1f, 7f, 5f, -5f)) { PreWrapMode = CurveWrapMode.Loop, PostWrapMode = CurveWrapMode.PingPong };
            Assert.Equal(7f, single.Evaluate(time));
            Assert.Equal(0f, single.Length);
        }

        [Theory]
        [InlineData(0f, 10f)]
        [InlineData(0.5f, 12.5f)]
        [InlineData(1f, 15f)]
        [InlineData(2f, 20f)]
        [InlineData(-1f, 10f)] // clamped before the first key
        [InlineData(9f, 20f)]  // clamped after the last key
        public void Linear_curves_are_straight_lines(float time, float expected)
        {
            var curve = AnimationCurve.Linear(0f, 10f, 2f, 20f);
            Assert.Equal(expected, curve.Evaluate(time), 4);
            Assert.Equal(2f, curve.Length);
            // The slope is (20 - 10) / (2 - 0) = 5, stored on both sides of both keys.
            Assert.All(curve.Keys, k => Assert.Equal((5f, 5f), (k.InTangent, k.OutTangent)));
        }

        [Fact]
        public void Constant_and_ease_in_out_curves_have_flat_ends()
        {
            var constant = AnimationCurve.Constant(1f, 3f, 4f);
            Assert.All(new[] { 0f, 1f, 2.2f, 3f, 8f }, t => Assert.Equal(4f, constant.Evaluate(t)));

            var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 10f);
            Assert.Equal(0f, ease.Evaluate(0f), 5);
            Assert.Equal(5f, ease.Evaluate(0.5f), 4);
            Assert.Equal(10f, ease.Evaluate(1f), 5);
            // Smoothstep: 3s^2 - 2s^3, symmetric about the middle and slow at both ends.
            Assert.Equal(10f * (3f * 0.25f * 0.25f - 2f * 0.25f * 0.25f * 0.25f), ease.Evaluate(0.25f), 4);
            // With the smoothstep formula, 0.2 gives 10 * (0.12 - 0.016) = 1.04 and 0.8 gives
            // 8.96, which add up to 10.
            Assert.Equal(10f - ease.Evaluate(0.2f), ease.Evaluate(0.8f), 4);
            // A straight line would already be at 0.1 here, while the smoothstep is at about
            // 0.003.
            Assert.True(ease.Evaluate(0.01f) < 0.01f, "the value should leave the start with zero slope");
        }

        [Fact]
        public void Tangents_are_slopes_per_unit_of_time()
        {
            // Slope 1 at both ends of a segment two seconds long is the line value = time; reading the tangents as
            // slopes per segment would bend it.
            var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
            foreach (var t in new[] { 0.3f, 0.5f, 1f, 1.5f, 1.9f }) Assert.Equal(t, line.Evaluate(t), 4);

            // The curve leaves the first key with its out tangent and arrives at the second with its in tangent.
            var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, -2f, 0f));
            // Short enough that the bend of the curve shifts the measured slopes by only a few
            // thousandths, to about 2.999 and -1.996, which the comparison to one decimal absorbs.
            const float h = 1e-3f;
            Assert.Equal(3f, (curve.Evaluate(h) - curve.Evaluate(0f)) / h, 1);
            Assert.Equal(-2f, (curve.Evaluate(1f) - curve.Evaluate(1f - h)) / h, 1);
            // Hermite at the middle: (v0 + v1) / 2 + span * (out0 - in1) / 8.
            Assert.Equal(0.5f + (3f - -2f) / 8f, curve.Evaluate(0.5f), 4);
        }

        [Theory]
        [InlineData(float.PositiveInfinity, 0f)]
        [InlineData(0f, float.PositiveInfinity)]
        [InlineData(float.NegativeInfinity, 0f)]
        public void Infinite_tangents_hold_the_value_until_the_next_key(float outTangent, float inTangent)
        {
            // One infinite tangent on either side of the first segment, of either sign, is enough
            // to turn that segment into a step. The second segment has finite tangents in all
            // rows.
            var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, outTangent), new Keyframe(1f, 5f, inTangent, 0f), new Keyframe(2f, 9f));
            Assert.Equal(1f, curve.Evaluate(0f));
            Assert.Equal(1f, curve.Evaluate(0.5f));
            // The step happens at the next key's own time, not shortly before it.
            Assert.Equal(1f, curve.Evaluate(0.999f));
            Assert.Equal(5f, curve.Evaluate(1f));
            Assert.InRange(curve.Evaluate(1.5f), 5f, 9f); // the next segment is smooth again
        }

        /// <summary>
        /// Columns are the mode before the first key, the mode after the last key, the time and the
        /// expected value. Both ends belong to the curve: with Loop on both sides, time 3 reads 4
        /// rather than wrapping to the 0 at the start.
        /// </summary>
        public static TheoryData<CurveWrapMode, CurveWrapMode, float, float> Wrapping => new()
        {
            // Line from (1, 0) to (3, 4): value = 2 * (time - 1).
            { CurveWrapMode.Clamp, CurveWrapMode.Clamp, -10f, 0f },
            { CurveWrapMode.Clamp, CurveWrapMode.Clamp, 10f, 4f },
            { CurveWrapMode.Loop, CurveWrapMode.Clamp, 0f, 2f },        // one unit before the start loops to time 2
            { CurveWrapMode.Loop, CurveWrapMode.Clamp, -2.5f, 1f },     // 3.5 before: time 1.5
            { CurveWrapMode.Clamp, CurveWrapMode.Loop, 4f, 2f },        // one unit after the end loops to time 2
            { CurveWrapMode.Clamp, CurveWrapMode.Loop, 7.5f, 1f },      // 6.5 after the start: time 1.5
            { CurveWrapMode.Clamp, CurveWrapMode.PingPong, 3.5f, 3f },  // half a unit back from the end
            { CurveWrapMode.Clamp, CurveWrapMode.PingPong, 5f, 0f },    // all the way back to the start
            { CurveWrapMode.Clamp, CurveWrapMode.PingPong, 6f, 2f },    // and forwards again
            { CurveWrapMode.PingPong, CurveWrapMode.Clamp, 0.5f, 1f },  // mirrored before the start
            { CurveWrapMode.PingPong, CurveWrapMode.Clamp, -1f, 4f },
            { CurveWrapMode.Loop, CurveWrapMode.Loop, 3f, 4f },         // exactly on the last key
            { CurveWrapMode.Loop, CurveWrapMode.Loop, 1f, 0f },         // exactly on the first key
        };

        [Theory]
        [MemberData(nameof(Wrapping))]
        public void Wrap_modes_decide_what_lies_outside_the_keys(CurveWrapMode pre, CurveWrapMode post, float time, float expected)
        {
            // The span is 2 long. For PingPong before the start, time 0.5 lies half a unit early
            // and mirrors to 1.5, which reads 1; time -1 lies two units early and mirrors to 3,
            // which reads 4.
            var curve = AnimationCurve.Linear(1f, 0f, 3f, 4f);
            curve.PreWrapMode = pre;
            curve.PostWrapMode = post;
            Assert.Equal(expected, curve.Evaluate(time), 4);
        }

        [Theory]
        [InlineData(CurveWrapMode.Loop)]
        [InlineData(CurveWrapMode.PingPong)]
        public void Wrapping_survives_times_that_are_not_numbers(CurveWrapMode mode)
        {
            var curve = AnimationCurve.Linear(0f, 2f, 1f, 6f);
            curve.PreWrapMode = mode;
            curve.PostWrapMode = mode;
            // At 1e30 a float can no longer tell positions within the span apart, so the exact
            // value means nothing. What must hold is that the result stays between the two key
            // values and is never NaN.
            Assert.All(new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f }, t => Assert.InRange(curve.Evaluate(t), 2f, 6f));
            // NaN has a defined result of its own, the value of the first key.
            Assert.Equal(2f, curve.Evaluate(float.NaN));
        }

        [Fact]
        public void Keys_are_kept_in_time_order_and_a_shared_time_makes_a_jump()
        {
            var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));
            // AddKey returns the index at which the key ended up. The constructor has already
            // sorted its keys to 0 and 2, so time 1 goes to index 1, time 5 to the end at index 3,
            // and time -1 to the front.
            Assert.Equal(1, curve.AddKey(1f, 10f));
            Assert.Equal(3, curve.AddKey(new Keyframe(5f, 50f)));
            Assert.Equal(0, curve.AddKey(-1f, -10f));
            Assert.Equal(new[] { -1f, 0f, 1f, 2f, 5f }, curve.Keys.Select(k => k.Time));
            Assert.Equal(6f, curve.Length);
            Assert.Equal(10f, curve.Evaluate(1f));

            // A second key at time 2 goes after the first: the curve arrives at 20 and carries on from 30.
            Assert.Equal(4, curve.AddKey(new Keyframe(2f, 30f)));
            Assert.Equal(20f, curve.Evaluate(1.9999f), 2);
            Assert.Equal(30f, curve.Evaluate(2f));
            Assert.Equal(30f, curve.Evaluate(2.0001f), 2);

            var before = curve.Keys;
            Assert.True(curve.RemoveKey(0));
            // An index past the end is answered with false instead of an exception, and removes
            // nothing: the count below falls only from 6 to 5.
            Assert.False(curve.RemoveKey(17));
            Assert.Equal(6, before.Count);  // a list already handed out does not change under its reader
            Assert.Equal(5, curve.Keys.Count);
            // Writing through the list interface is refused, since a key replaced there would
            // bypass the ordering by time.
            Assert.Throws<NotSupportedException>(() => ((IList<Keyframe>)curve.Keys)[0] = default);

            curve.ClearKeys();
            Assert.Empty(curve.Keys);
            Assert.Equal(0f, curve.Evaluate(1f));
        }

        [Fact]
        public void Key_times_must_be_numbers()
        {
            var curve = new AnimationCurve();
            var error = Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
            Assert.Contains("finite", error.Message);
            Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(float.PositiveInfinity, 1f)));
            // The refused key has left nothing behind in the curve.
            Assert.Empty(curve.Keys);
        }

        [Fact]
        public void Curves_written_out_read_back_and_keys_from_data_are_put_in_order()
        {
            // JSON has no number for infinity, so the middle key checks that a step tangent
            // survives being written. The wrap mode is set to something other than Clamp so that
            // losing it would show.
            var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0.25f), new Keyframe(0.5f, 3f, float.PositiveInfinity, -1f), new Keyframe(2f, 0.1f))
            {
                PostWrapMode = CurveWrapMode.PingPong,
            };
            var back = JsonFields.Deserialize<AnimationCurve>(JsonFields.Serialize(curve))!;
            Assert.Equal(curve.Keys, back.Keys);
            Assert.Equal(CurveWrapMode.PingPong, back.PostWrapMode);
            // Compared without a tolerance: the values read back must be the same floats. Times -1
            // and 2.7 lie outside the keys and so depend on the wrap modes as well.
            foreach (var t in new[] { -1f, 0.2f, 0.5f, 1.3f, 2.7f }) Assert.Equal(curve.Evaluate(t), back.Evaluate(t));

            // Keys typed by hand arrive in any order; one without a usable time is dropped.
            var typed = JsonFields.Deserialize<AnimationCurve>("""
                {"_keys": [{"Time": 2, "Value": 4}, {"Time": "NaN", "Value": 99}, {"Time": 0, "Value": 0}, {"Time": 1, "Value": 2}]}
                """)!;
            Assert.Equal(new[] { 0f, 1f, 2f }, typed.Keys.Select(k => k.Time));
            Assert.Equal(2f, typed.Evaluate(1f));
            // The data names no wrap mode, and a time past the last key then holds that key's
            // value.
            Assert.Equal(4f, typed.Evaluate(3f));
        }
    }

    public sealed class Gradients
    {
        /// <summary>
        /// Compares channel by channel with a small tolerance, as blending leaves rounding errors.
        /// A NaN channel fails, because a comparison with NaN is false.
        /// </summary>
        private static void Near(Color expected, Color actual)
            => Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f && MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
                $"expected {expected}, got {actual}");

        [Theory]
        [InlineData(-1f)]
        [InlineData(0.4f)]
        [InlineData(2f)]
        public void Gradients_without_keys_are_opaque_white(float t)
        {
            Near(Color.White, new Gradient().Evaluate(t));
            // Colour stops alone leave alpha at 1, whatever the stop colours' own alpha.
            var colourOnly = new Gradient([new GradientColorKey(Color.Red.WithAlpha(0f), 0f)], []);
            Near(Color.Red, colourOnly.Evaluate(t));
            // A lone alpha stop applies at all three times, before and after its own 0.5, and the
            // missing colour stops leave white.
            var alphaOnly = new Gradient([], [new GradientAlphaKey(0.25f, 0.5f)]);
            Near(Color.White.WithAlpha(0.25f), alphaOnly.Evaluate(t));
        }

        /// <summary>
        /// At 0.4 the colour is halfway from red at 0.2 to blue at 0.6, giving (0.5, 0, 0.5), while
        /// alpha is 0.4 / 0.5 of the way from 1 to 0, giving 0.2. Past its last stop alpha stays at
        /// 0 while the colour still changes.
        /// </summary>
        public static TheoryData<float, Color> Blended => new()
        {
            // Red at 0.2, blue at 0.6, green at 1; alpha 1 at 0 and 0 at 0.5.
            { -0.5f, new Color(1, 0, 0, 1) },
            { 0.2f, new Color(1, 0, 0, 0.6f) },
            { 0.4f, new Color(0.5f, 0, 0.5f, 0.2f) },
            { 0.6f, new Color(0, 0, 1, 0) },
            { 0.8f, new Color(0, 0.5f, 0.5f, 0) },
            { 1.5f, new Color(0, 1, 0, 0) },
        };

        [Theory]
        [MemberData(nameof(Blended))]
        public void Blend_mode_interpolates_colour_and_alpha_separately(float t, Color expected)
        {
            // Stops are added out of order on purpose; blending between neighbours works only if
            // they end up sorted by time.
            var gradient = new Gradient();
            gradient.AddColorKey(Color.Green, 1f);
            gradient.AddColorKey(Color.Red, 0.2f);
            gradient.AddColorKey(Color.Blue, 0.6f);
            gradient.AddAlphaKey(0f, 0.5f);
            gradient.AddAlphaKey(1f, 0f);
            Assert.Equal(GradientMode.Blend, gradient.Mode);
            Assert.Equal(new[] { 0.2f, 0.6f, 1f }, gradient.ColorKeys.Select(k => k.Time));
            Near(expected, gradient.Evaluate(t));
        }

        [Theory]
        [InlineData(0f, 1f, 0f, 0f, 0.5f)]
        [InlineData(0.25f, 1f, 0f, 0f, 0.5f)]   // on a stop: that stop
        [InlineData(0.3f, 0f, 1f, 0f, 0.5f)]    // past it: the next one
        [InlineData(0.75f, 0f, 1f, 0f, 1f)]
        [InlineData(0.9f, 0f, 0f, 1f, 1f)]
        [InlineData(2f, 0f, 0f, 1f, 1f)]        // past the last stop: the last
        public void Fixed_mode_takes_the_stop_at_or_after_the_time(float t, float r, float g, float b, float a)
        {
            // Colour and alpha each search their own stops. At 0.75 the colour is exactly on
            // green, while alpha is past its stop at 0.5 and takes 1 from the stop at 1.
            var gradient = new Gradient(
                [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0.25f), new GradientColorKey(Color.Green, 0.75f)],
                [new GradientAlphaKey(0.5f, 0.5f), new GradientAlphaKey(1f, 1f)])
            {
                Mode = GradientMode.Fixed,
            };
            Near(new Color(r, g, b, a), gradient.Evaluate(t));
        }

        [Fact]
        public void Stop_times_are_kept_within_zero_to_one_and_must_be_numbers()
        {
            var gradient = new Gradient();
            // Time 3 is pulled back to 1 and time -2 up to 0, so blue goes in ahead of red and
            // both calls return index 0.
            Assert.Equal(0, gradient.AddColorKey(Color.Red, 3f));
            Assert.Equal(0, gradient.AddColorKey(Color.Blue, -2f));
            Assert.Equal(new[] { 0f, 1f }, gradient.ColorKeys.Select(k => k.Time));
            Assert.Throws<ArgumentException>(() => gradient.AddAlphaKey(1f, float.NaN));
            Assert.Throws<ArgumentException>(() => gradient.SetKeys([new GradientColorKey(Color.Red, float.PositiveInfinity)], []));
            // Halfway between blue at 0 and red at 1. This also shows that the refused SetKeys
            // call above left the earlier colour stops in place.
            Near(new Color(0.5f, 0f, 0.5f), gradient.Evaluate(0.5f));
            Near(Color.Blue, gradient.Evaluate(float.NaN)); // read as 0
        }

        [Fact]
        public void Gradients_written_out_read_back_and_stops_from_data_are_put_in_order()
        {
            var gradient = Gradient.FromTo(Color.Yellow, Color.Blue.WithAlpha(0.2f));
            // Blend is the mode of a new gradient, so a different one is needed to show that the
            // mode is written and read.
            gradient.Mode = GradientMode.Fixed;
            var back = JsonFields.Deserialize<Gradient>(JsonFields.Serialize(gradient))!;
            Assert.Equal(GradientMode.Fixed, back.Mode);
            Assert.Equal(gradient.ColorKeys, back.ColorKeys);
            Assert.Equal(gradient.AlphaKeys, back.AlphaKeys);

            // Colours are accepted both as a hex string and as an object of channels. The stops
            // are out of order and the alpha time 7 is out of range, so reading must sort and
            // clamp just as adding stops does.
            var typed = JsonFields.Deserialize<Gradient>("""
                {"_colorKeys": [{"Color": "#0000FF", "Time": 1}, {"Color": {"r": 1, "g": 0, "b": 0}, "Time": 0}], "_alphaKeys": [{"Alpha": 0.5, "Time": 7}]}
                """)!;
            Assert.Equal(new[] { 0f, 1f }, typed.ColorKeys.Select(k => k.Time));
            Assert.Equal(1f, typed.AlphaKeys[0].Time);
            Near(new Color(0.5f, 0f, 0.5f, 0.5f), typed.Evaluate(0.5f));
        }
    }

    public sealed class Randoms
    {
        /// <summary>
        /// Runs the draw methods in a fixed, interleaved order, 72 values in all, so a method that
        /// consumed a varying amount of the sequence for one seed would upset the ones after it.
        /// The method is lazy: nothing is drawn until the result is enumerated, which is why
        /// callers use ToArray.
        /// </summary>
        private static IEnumerable<double> Draws(SeededRandom random)
        {
            for (var i = 0; i < 8; i++)
            {
                yield return random.NextULong();
                yield return random.NextFloat();
                yield return random.Value;
                yield return random.Range(-5f, 5f);
                yield return random.Range(-100, 100);
                yield return random.InsideUnitSphere.X;
                yield return random.OnUnitSphere.Y;
                yield return random.InsideUnitCircle.X;
                yield return random.Chance(0.5f) ? 1 : 0;
            }
        }

        [Fact]
        public void The_same_seed_gives_the_same_sequence()
        {
            var first = Draws(new SeededRandom(1234)).ToArray();
            Assert.Equal(first, Draws(new SeededRandom(1234)).ToArray());
            Assert.NotEqual(first, Draws(new SeededRandom(1235)).ToArray());

            var random = new SeededRandom(1234);
            // Moves the generator away from its starting state, so that Reseed has something to
            // undo.
            _ = Draws(random).ToArray();
            random.Reseed(1234);
            Assert.Equal(first, Draws(random).ToArray());
            Assert.Equal(1234UL, random.Seed);

            // Negative and zero seeds are seeds like any other.
            Assert.NotEqual(new SeededRandom(0).NextULong(), new SeededRandom(-1).NextULong());
            Assert.NotEqual(0UL, new SeededRandom(0).NextULong() | new SeededRandom(0).NextULong());
        }

        [Fact]
        public void The_sequence_of_a_seed_does_not_change_between_versions()
        {
            // Saved seeds (generated levels, replays) must keep giving what they gave when they were saved.
            var random = new SeededRandom(42);
            Assert.Equal(new[] { PinnedFirst, PinnedSecond, PinnedThird }, new[] { random.NextULong(), random.NextULong(), random.NextULong() });
            // A fresh generator is used here and again below, so both values come from the start
            // of seed 7's sequence.
            Assert.Equal(PinnedRange, new SeededRandom(7).Range(0, 1000));
            Assert.Equal(PinnedFloat, new SeededRandom(7).NextFloat());
        }

        /// <summary>
        /// Expected results for seed 42 (the three large numbers) and seed 7 (the range and the
        /// float). If a change to the generator breaks them, editing the numbers would hide that
        /// saved seeds now produce something else.
        /// </summary>
        private const ulong PinnedFirst = 12618900322348487378;
        private const ulong PinnedSecond = 13639555000553200875;
        private const ulong PinnedThird = 10127226059668577270;
        private const int PinnedRange = 601;
        private const float PinnedFloat = 0.601429522f;

        [Fact]
        public void Floats_stay_in_their_ranges_and_spread_evenly()
        {
            var random = new SeededRandom(99);
            double sum = 0;
            var buckets = new int[10];
            for (var i = 0; i < 20000; i++)
            {
                var f = random.NextFloat();
                // The bound is the largest float below 1, so NextFloat must not return 1. That
                // also keeps the bucket index below at 9 or less; Value, by contrast, may reach 1.
                Assert.InRange(f, 0f, 0.99999994f);
                sum += f;
                buckets[(int)(f * 10)]++;
                Assert.InRange(random.Value, 0f, 1f);
                Assert.InRange(random.Range(2f, 3f), 2f, 3f);
                Assert.InRange(random.Range(3f, 2f), 2f, 3f); // the ends may come either way round
            }
            Assert.InRange(sum / 20000, 0.49, 0.51);
            // 20000 draws over 10 buckets average 2000 each, and the bounds allow 10 percent
            // either way.
            Assert.All(buckets, count => Assert.InRange(count, 1800, 2200));
            Assert.Equal(4f, random.Range(4f, 4f));
        }

        [Theory]
        [InlineData(-3, 4)]
        [InlineData(0, 1)]
        [InlineData(10, 16)]
        public void Integer_ranges_include_the_minimum_exclude_the_maximum_and_favour_no_value(int min, int maxExclusive)
        {
            var random = new SeededRandom(5);
            var counts = new Dictionary<int, int>();
            var n = maxExclusive - min;
            // The number of draws grows with the range, so each value is expected about 6000 times
            // whatever the row, and one pair of bounds serves them all.
            for (var i = 0; i < 6000 * n; i++)
            {
                var v = random.Range(min, maxExclusive);
                Assert.InRange(v, min, maxExclusive - 1);
                counts[v] = counts.GetValueOrDefault(v) + 1;
            }
            // Together with the range check above, this proves that each allowed value came up,
            // the minimum and maxExclusive - 1 included.
            Assert.Equal(n, counts.Count);
            Assert.All(counts.Values, c => Assert.InRange(c, 5400, 6600));
        }

        [Fact]
        public void Empty_and_extreme_integer_ranges_do_not_throw()
        {
            var random = new SeededRandom(3);
            Assert.Equal(5, random.Range(5, 5));
            // Reversed integer ends count as an empty range and return the minimum, unlike the
            // float version, which accepts its ends in either order.
            Assert.Equal(5, random.Range(5, 2));
            var seenNegative = false;
            var seenPositive = false;
            for (var i = 0; i < 100; i++)
            {
                // The width of this range is 4294967295, which does not fit an int; an overflow in
                // the calculation would show up as a missing sign or an exception.
                var v = random.Range(int.MinValue, int.MaxValue);
                Assert.NotEqual(int.MaxValue, v);
                seenNegative |= v < 0;
                seenPositive |= v > 0;
            }
            Assert.True(seenNegative && seenPositive);
        }

        [Fact]
        public void Points_fall_inside_or_on_the_unit_shapes_in_every_direction()
        {
            var random = new SeededRandom(11);
            var octants = new HashSet<int>();
            var quadrants = new HashSet<int>();
            var inside = Vector3.Zero;
            var onSurface = Vector3.Zero;
            var anyFarOut = false;
            for (var i = 0; i < 4000; i++)
            {
                var p = random.InsideUnitSphere;
                Assert.True(p.LengthSquared() <= 1f, $"{p} is outside the sphere");
                // Each negative coordinate sets one bit, so the eight sign combinations map to 0
                // to 7: signs (-, +, -) give 1 + 4 = 5.
                octants.Add((p.X < 0 ? 1 : 0) | (p.Y < 0 ? 2 : 0) | (p.Z < 0 ? 4 : 0));
                inside += p;
                // Guards against points that are inside the sphere only because they crowd around
                // its centre.
                anyFarOut |= p.Length() > 0.9f;

                var s = random.OnUnitSphere;
                Assert.Equal(1f, s.Length(), 4);
                onSurface += s;

                var c = random.InsideUnitCircle;
                Assert.True(c.LengthSquared() <= 1f, $"{c} is outside the circle");
                quadrants.Add((c.X < 0 ? 1 : 0) | (c.Y < 0 ? 2 : 0));
            }
            Assert.Equal(8, octants.Count);
            Assert.Equal(4, quadrants.Count);
            Assert.True(anyFarOut);
            // Evenly spread points cancel out, so their average lies near the centre; 0.05 leaves
            // room for the random drift of 4000 samples.
            Assert.True((inside / 4000).Length() < 0.05f, $"points inside lean towards {inside / 4000}");
            Assert.True((onSurface / 4000).Length() < 0.05f, $"points on the surface lean towards {onSurface / 4000}");
        }

        [Fact]
        public void Chances_come_up_as_often_as_asked()
        {
            var random = new SeededRandom(8);
            var hits = 0;
            for (var i = 0; i < 10000; i++)
            {
                Assert.False(random.Chance(0f));
                Assert.True(random.Chance(1f));
                if (random.Chance(0.25f)) hits++;
            }
            // A quarter of 10000 is 2500, with 200 allowed either way.
            Assert.InRange(hits, 2300, 2700);
        }

        [Fact]
        public void Shuffles_are_permutations_with_every_order_equally_likely()
        {
            var random = new SeededRandom(21);
            var orders = new Dictionary<string, int>();
            for (var i = 0; i < 6000; i++)
            {
                var items = new List<char> { 'a', 'b', 'c' };
                random.Shuffle(items);
                var key = new string(items.ToArray());
                orders[key] = orders.GetValueOrDefault(key) + 1;
            }
            // Three items have 3 * 2 * 1 = 6 orders, so 6000 shuffles should give each about 1000
            // times. A biased shuffle would favour some orders and break the bounds below.
            Assert.Equal(6, orders.Count);
            Assert.All(orders.Values, c => Assert.InRange(c, 850, 1150));

            var deck = Enumerable.Range(0, 52).ToArray();
            var again = (int[])deck.Clone();
            new SeededRandom(4).Shuffle(deck);
            new SeededRandom(4).Shuffle(again);
            Assert.Equal(deck, again);
            Assert.NotEqual(Enumerable.Range(0, 52), deck);
            // Sorting the shuffled deck must give back 0 to 51, which shows that no card was lost
            // or doubled.
            Assert.Equal(Enumerable.Range(0, 52), deck.Order());
        }

        [Fact]
        public void Picks_come_from_the_list_and_empty_lists_give_nothing()
        {
            var random = new SeededRandom(13);
            string[] names = ["ash", "birch", "cedar"];
            var seen = new HashSet<string>();
            for (var i = 0; i < 200; i++) seen.Add(random.Pick(names)!);
            Assert.Equal(names.ToHashSet(), seen);

            Assert.Null(random.Pick(Array.Empty<string>()));
            // For a value type the result for an empty list is 0, which could also be a real item.
            // TryPick tells the two apart through its return value.
            Assert.Equal(0, random.Pick(new List<int>()));
            Assert.False(random.TryPick(Array.Empty<int>(), out _));
            Assert.True(random.TryPick(names, out var picked));
            Assert.Contains(picked, names);
        }

        [Fact]
        public void The_shared_generator_moves_on_with_every_draw_from_any_caller()
        {
            // Each read of Shared must go on with one sequence; a generator made afresh per read (or stuck)
            // would hand every caller the same number.
            var draws = Enumerable.Range(0, 64).Select(_ => SeededRandom.Shared.NextFloat()).ToArray();

            Assert.All(draws, d => Assert.InRange(d, 0f, 0.99999994f));
            // Not all 64 need to differ, since two draws may coincide by chance, but a stuck or
            // restarted generator would give far fewer distinct values.
            Assert.True(draws.Distinct().Count() > 60, string.Join(", ", draws));
        }
    }
}
