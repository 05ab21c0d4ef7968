using System.Numerics;
using Game.Data;
using Game.Entity.Repairable;
using Game.Tasks;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>
/// Payloads of the repairables and the fix panel. They carry no key: the fix canvas serves the one repairable
/// whose zone the player stands in.
/// </summary>
public static class FixableEvents
{
    /// <summary>The player stands at a repairable: open the fix canvas for its record.</summary>
    public sealed class OnActivation
    {
        public RepairableData? RepairableData;

        public OnActivation(RepairableData? repairableData)
        {
            RepairableData = repairableData;
        }
    }

    /// <summary>Close the fix canvas.</summary>
    public sealed class OnDeactivation
    {
    }

    /// <summary>The fix panel is anchored at a world point.</summary>
    public sealed class OnUpdatePosition
    {
        public Vector3 WorldPosition;

        public OnUpdatePosition(Vector3 worldPosition)
        {
            WorldPosition = worldPosition;
        }
    }

    /// <summary>Refresh the fix panel with its price lines and the state of the repair countdown.</summary>
    public sealed class OnRefreshProgressUIInfo
    {
        public List<RepairableProgression> RepairableProgressions;
        public TimerInfo TimerInfoSet;
        public bool IsFirstRefresh;

        public OnRefreshProgressUIInfo(List<RepairableProgression> repairableProgressions, TimerInfo timerInfoSet,
            bool isFirstRefresh)
        {
            RepairableProgressions = repairableProgressions;
            TimerInfoSet = timerInfoSet;
            IsFirstRefresh = isFirstRefresh;
        }

        /// <summary>Whether the repair countdown runs, and that countdown.</summary>
        public sealed class TimerInfo
        {
            public bool IsTimerSet;
            public Timer? Timer;

            public TimerInfo(bool isTimerSet, Timer? timer)
            {
                IsTimerSet = isTimerSet;
                Timer = timer;
            }

            /// <summary>No countdown runs.</summary>
            public TimerInfo()
            {
                IsTimerSet = false;
                Timer = null;
            }
        }
    }

    /// <summary>One price line of the active repairable changed.</summary>
    public sealed class OnUpdateSingleProgression
    {
        public RepairableProgression? RepairableProgression;

        public OnUpdateSingleProgression(RepairableProgression? repairableProgression)
        {
            RepairableProgression = repairableProgression;
        }
    }

    /// <summary>Every price line of the active repairable is paid.</summary>
    public sealed class OnProgressionComplete
    {
    }

    /// <summary>The repair countdown of <see cref="Duration"/> seconds started.</summary>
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

    /// <summary>The repair countdown finished.</summary>
    public sealed class OnTimerComplete
    {
    }

    /// <summary>Skip the countdown <see cref="Timer"/>; only the repairable that owns it acts.</summary>
    public sealed class OnTimerSkip
    {
        public Timer? Timer;

        public OnTimerSkip(Timer? timer)
        {
            Timer = timer;
        }
    }

    /// <summary>Repair countdown tick: the time left.</summary>
    public sealed class OnTimerUpgrade
    {
        public TimeSpan Time;

        public OnTimerUpgrade(TimeSpan time)
        {
            Time = time;
        }
    }

    /// <summary>The player pays <see cref="ResourceData"/> from the request window; the icons start at <see cref="RectPosition"/>.</summary>
    public sealed class OnFixPayment
    {
        public ResourceData? ResourceData;
        public Vector3 RectPosition;

        public OnFixPayment(ResourceData? resourceData, Vector3 rectPosition)
        {
            ResourceData = resourceData;
            RectPosition = rectPosition;
        }
    }

    /// <summary>The player confirmed the finished repair.</summary>
    public sealed class OnFixCompleted
    {
    }

    /// <summary>A repairable of task <see cref="ID"/> received a payment.</summary>
    public sealed class OnFixResourcePayment
    {
        public TaskID? ID;
        public ResourceCapacity Resource;

        public OnFixResourcePayment(TaskID? id, ResourceCapacity resource)
        {
            ID = id;
            Resource = resource;
        }
    }

    /// <summary>The player entered the zone of a repairable.</summary>
    public sealed class OnInteractionZoneEntered
    {
    }

    /// <summary>The player left the zone of a repairable.</summary>
    public sealed class OnInteractionZoneExit
    {
    }
}
