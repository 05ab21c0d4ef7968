using System.Numerics;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>
/// The payloads every timed upgrade workshop shares with its screens. Each workshop's family derives from this with
/// itself as <typeparamref name="TFamily"/>, so every payload here is a type of its own in each family, with a bus
/// channel of its own: the tool workshop's <c>OnClaim</c> never reaches the listeners of the IQ workshop's.
/// The families are containers and are never instantiated.
/// </summary>
/// <typeparam name="TFamily">The workshop's family.</typeparam>
public abstract class WorkshopEvents<TFamily> where TFamily : WorkshopEvents<TFamily>
{
    private protected WorkshopEvents()
    {
    }

    /// <summary>The workshop shows its upgrade canvas.</summary>
    public sealed class OnActivation
    {
    }

    /// <summary>The workshop hides its upgrade canvas.</summary>
    public sealed class OnDeactivation
    {
    }

    /// <summary>The workshop entered its offer state.</summary>
    public sealed class OnUpgradeEnter
    {
    }

    /// <summary>The workshop entered its claim state.</summary>
    public sealed class OnClaimEnter
    {
    }

    /// <summary>The workshop's panels are anchored at a world point.</summary>
    public sealed class OnUpdatePosition
    {
        public Vector3 WorldPosition;

        public OnUpdatePosition(Vector3 worldPosition)
        {
            WorldPosition = worldPosition;
        }
    }

    /// <summary>The workshop entered its offer state; the canvas shows the offer.</summary>
    public sealed class OnUpgrade
    {
    }

    /// <summary>The apply button of an affordable upgrade was pressed; the apply itself follows after the press animation.</summary>
    public sealed class OnEarlyUpgradeApplyClick
    {
    }

    /// <summary>The apply press took effect.</summary>
    public sealed class OnUpgradeApplyClick
    {
    }

    /// <summary>Begin the paid upgrade.</summary>
    public sealed class OnProgress
    {
    }

    /// <summary>The workshop entered its blend stage.</summary>
    public sealed class OnBlendProgress
    {
    }

    /// <summary>The workshop finished its blend animation.</summary>
    public sealed class OnBlendComplete
    {
    }

    /// <summary>The workshop entered its complete state.</summary>
    public sealed class OnComplete
    {
    }

    /// <summary>The workshop entered its claim state: the upgrade is ready.</summary>
    public sealed class OnClaim
    {
    }

    /// <summary>The upgrade was claimed.</summary>
    public sealed class OnClaimUpgrade
    {
    }

    /// <summary>The workshop entered its result state.</summary>
    public sealed class OnResultShow
    {
    }

    /// <summary>The result screen finished.</summary>
    public sealed class OnResultComplete
    {
    }

    /// <summary>The workshop restored itself into its progress stage.</summary>
    public sealed class OnProgressRestore
    {
    }

    /// <summary>The workshop restored itself into its claim stage.</summary>
    public sealed class OnClaimRestore
    {
    }

    /// <summary>The workshop started its countdown of <see cref="Duration"/> seconds.</summary>
    public sealed class OnTimerInit
    {
        public Timer? Timer;
        public float Duration;

        public OnTimerInit(Timer? timer, float duration)
        {
            Timer = timer;
            Duration = duration;
        }
    }

    /// <summary>The workshop's countdown resumes with <see cref="LeftDuration"/> of <see cref="Duration"/> seconds left.</summary>
    public sealed class OnTimerRestoredInit
    {
        public Timer? Timer;
        public float Duration;
        public float LeftDuration;

        public OnTimerRestoredInit(Timer? timer, float duration, float leftDuration)
        {
            Timer = timer;
            Duration = duration;
            LeftDuration = leftDuration;
        }
    }

    /// <summary>Countdown tick: the time left.</summary>
    public sealed class OnTimerUpgrade
    {
        public TimeSpan Time;

        public OnTimerUpgrade(TimeSpan time)
        {
            Time = time;
        }
    }

    /// <summary>The skip button of the progress panel was pressed.</summary>
    public sealed class OnTimerSkip
    {
    }

    /// <summary>The player stands in the workshop's zone while it counts down: offer the skip.</summary>
    public sealed class OnSkipActivate
    {
    }

    /// <summary>The player left the zone: withdraw the skip.</summary>
    public sealed class OnSkipDeactivate
    {
    }

    /// <summary>The developer panel lowers the level.</summary>
    public sealed class OnDowngrade
    {
    }
}
