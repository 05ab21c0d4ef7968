/*
 * Pins down the frame in which a new tween first moves, by making one at a chosen point of a frame
 * and noting when and how far it goes. Fixed updates run first, then updates, frame tweens and
 * late updates, so a tween made ahead of its own tween point moves in the same frame and a later
 * one waits for the next. The Hooks component runs a test's action once inside the wanted update.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>When a new tween first moves, depending on where in the frame it was made.</summary>
public sealed class TweenStartTimingTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly Hooks _hooks;

    public TweenStartTimingTests()
    {
        _hooks = new SceneObject("hooks").AddComponent<Hooks>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    public sealed class Hooks : Behaviour
    {
        public Action? OnFixed;
        public Action? OnUpdate;
        public Action? OnLate;

        protected override void FixedUpdate() => Take(ref OnFixed);
        protected override void Update() => Take(ref OnUpdate);
        protected override void LateUpdate() => Take(ref OnLate);

        private static void Take(ref Action? action)
        {
            var a = action;
            // Cleared before the call, so the action runs only once, and a new one that it arms
            // itself is not wiped.
            action = null;
            a?.Invoke();
        }
    }

    public static TheoryData<string, int> Places => new()
    {
        // where the tween is made during frame F, and in which frame it first moves (relative to F)
        { "between frames", 1 },
        { "in a fixed update", 0 },
        { "in an update", 0 },
        { "in a late update", 1 },
        { "in another tween's callback", 1 },
        { "fixed-step tween in an update", 1 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_new_tween_first_moves_in_the_first_tween_point_after_it_was_made(string place, int frameOffset)
    {
        var value = 0f;
        var madeOn = -1;
        var movedOn = -1;
        var movedBy = 0f;
        void Make(TweenUpdate mode = TweenUpdate.Frame)
        {
            madeOn = Time.FrameCount;
            // The value starts at 0, so the first non-zero reading is the length of the first
            // move; later updates leave it alone.
            Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(mode).OnStart(() => movedOn = Time.FrameCount).OnUpdate(() => movedBy = movedBy == 0f ? value : movedBy);
        }

        switch (place)
        {
            case "between frames":
                Make();
                madeOn = Time.FrameCount;
                break;
            case "in a fixed update": _hooks.OnFixed = () => Make(); break;
            case "in an update": _hooks.OnUpdate = () => Make(); break;
            case "in a late update": _hooks.OnLate = () => Make(); break;
            case "in another tween's callback":
                Tweens.DelayedCall(0.1f, () => Make());
                break;
            // The frame's fixed updates are over by then, so this tween waits for those of the
            // next frame.
            default: _hooks.OnUpdate = () => Make(TweenUpdate.Fixed); break;
        }
        _host.RunFrames(3);
        var expectedFrame = place == "between frames" ? madeOn + 1 : madeOn + frameOffset;
        Assert.Equal(expectedFrame, movedOn);
        // Its first move is a whole step of its clock, not a fraction of one.
        var step = place.StartsWith("fixed") ? Time.FixedDeltaTime : 0.1f;
        // Only the "fixed-step" case moves by a fixed step; "in a fixed update" makes a frame
        // tween, which moves by 0.1.
        Assert.Equal(step, movedBy, 5);
    }
}
