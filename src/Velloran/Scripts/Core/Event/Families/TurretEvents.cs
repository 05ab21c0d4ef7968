using System.Numerics;
using Engine.UI;
using Game.Data;
using Game.Entity.UpgradePoint;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>
/// Payloads of the turret build spots, their countdowns, claims and the turret upgrade panel. <c>ID</c> is a build
/// slot's <see cref="TurretBuildData.ID"/>: every spot and panel hears every payload and acts only on its own.
/// </summary>
public static class TurretEvents
{
    /// <summary>The level entered its turret-choice state.</summary>
    public sealed class OnUpgradeProcessStart
    {
    }

    /// <summary>The turret-choice state ended.</summary>
    public sealed class OnUpgradeProcessComplete
    {
    }

    /// <summary>The turret canvas shows the build or upgrade in progress of a slot, with its countdown.</summary>
    public sealed class OnTurretInit
    {
        public TurretBuildData? BuildData;
        public Timer? Timer;
        public Sprite? Icon;

        public OnTurretInit(TurretBuildData? buildData, Timer? timer, Sprite? icon)
        {
            BuildData = buildData;
            Timer = timer;
            Icon = icon;
        }
    }

    /// <summary>Asks for the controller of slot <see cref="ID"/>: that spot calls <see cref="OnGet"/> with itself.</summary>
    public sealed class OnTurretBuildGet
    {
        public int ID;
        public Action<UpgradePointController>? OnGet;

        public OnTurretBuildGet(int id, Action<UpgradePointController>? onGet)
        {
            ID = id;
            OnGet = onGet;
        }
    }

    /// <summary>The building-progress panel of slot <see cref="ID"/> is anchored at a world point.</summary>
    public sealed class OnBuildingProgressPosition
    {
        public int ID;
        public Vector3 WorldPosition;

        public OnBuildingProgressPosition(int id, Vector3 worldPosition)
        {
            ID = id;
            WorldPosition = worldPosition;
        }
    }

    /// <summary>The countdown of slot <see cref="ID"/> resumes from the save.</summary>
    public sealed class OnTimerRestoredInit
    {
        public int ID;
        public float Duration;
        public float LeftDuration;
        public Timer? Timer;

        public OnTimerRestoredInit(int id, float duration, float leftDuration, Timer? timer)
        {
            ID = id;
            Duration = duration;
            LeftDuration = leftDuration;
            Timer = timer;
        }
    }

    /// <summary>Countdown tick of slot <see cref="ID"/>: the time left.</summary>
    public sealed class OnBuildingTimerUpdate
    {
        public int ID;
        public TimeSpan CurrentTime;

        public OnBuildingTimerUpdate(int id, TimeSpan currentTime)
        {
            ID = id;
            CurrentTime = currentTime;
        }
    }

    /// <summary>Slot <see cref="ID"/> started a build or upgrade countdown of <see cref="Duration"/> seconds.</summary>
    public sealed class OnBuildingProgressionTimer
    {
        public int ID;
        public float Duration;

        public OnBuildingProgressionTimer(int id, float duration)
        {
            ID = id;
            Duration = duration;
        }
    }

    /// <summary>The countdown of slot <see cref="ID"/> finished.</summary>
    public sealed class OnBuildingTimeComplete
    {
        public int ID;

        public OnBuildingTimeComplete(int id)
        {
            ID = id;
        }
    }

    /// <summary>The skip button of slot <see cref="ID"/> was pressed.</summary>
    public sealed class OnTimerSkip
    {
        public int ID;

        public OnTimerSkip(int id)
        {
            ID = id;
        }
    }

    /// <summary>The player stands in the zone of slot <see cref="ID"/> while it counts down: offer the skip.</summary>
    public sealed class OnTimerActivateSkip
    {
        public int ID;

        public OnTimerActivateSkip(int id)
        {
            ID = id;
        }
    }

    /// <summary>The player left the zone of slot <see cref="ID"/>: withdraw the skip.</summary>
    public sealed class OnTimerDeactivateSkip
    {
        public int ID;

        public OnTimerDeactivateSkip(int id)
        {
            ID = id;
        }
    }

    /// <summary>The countdown of slot <see cref="ID"/> was shortened.</summary>
    public sealed class OnTimerSkipUpdate
    {
        public int ID;
        public float Duration;
        public float LeftDuration;

        public OnTimerSkipUpdate(int id, float duration, float leftDuration)
        {
            ID = id;
            Duration = duration;
            LeftDuration = leftDuration;
        }
    }

    /// <summary>Asks slot <see cref="ID"/> for the whole seconds its countdown has left, through <see cref="OnRequest"/>.</summary>
    public sealed class OnTimeSkipRequest
    {
        public int ID;
        public Action<int>? OnRequest;

        public OnTimeSkipRequest(int id, Action<int>? onRequest)
        {
            ID = id;
            OnRequest = onRequest;
        }
    }

    /// <summary>The player claimed the finished build or upgrade of slot <see cref="ID"/>.</summary>
    public sealed class OnBuildingClaimed
    {
        public int ID;

        public OnBuildingClaimed(int id)
        {
            ID = id;
        }
    }

    /// <summary>A turret was built and claimed at slot <see cref="ID"/>.</summary>
    public sealed class OnTurretBuilded
    {
        public int ID;

        public OnTurretBuilded(int id)
        {
            ID = id;
        }
    }

    /// <summary>The turret of slot <see cref="ID"/> was upgraded and claimed.</summary>
    public sealed class OnTurretUpgraded
    {
        public int ID;

        public OnTurretUpgraded(int id)
        {
            ID = id;
        }
    }

    /// <summary>Show the turret upgrade panel.</summary>
    public sealed class OnUIUpgradeShow
    {
    }

    /// <summary>Hide the turret upgrade panel.</summary>
    public sealed class OnUIUpgradeHide
    {
    }

    /// <summary>Fill the turret upgrade panel.</summary>
    public sealed class OnUIUpgradeSet
    {
        public TurretBuildData? Data;
        public Sprite? Icon;
        public int Level;
        public int PreviousPower;
        public int NextPower;
        public List<ResourceCapacity> Resources;
        public Vector3 AnchorPoint;

        public OnUIUpgradeSet(TurretBuildData? data, Sprite? icon, int level, int previousPower, int nextPower,
            List<ResourceCapacity> resources, Vector3 anchorPoint)
        {
            Data = data;
            Icon = icon;
            Level = level;
            PreviousPower = previousPower;
            NextPower = nextPower;
            Resources = resources;
            AnchorPoint = anchorPoint;
        }
    }

    /// <summary>An upgrade is about to be paid at an upgrade point.</summary>
    public sealed class OnPreUpgrade
    {
    }

    /// <summary>The upgrade button of the panel was pressed for slot <see cref="Data"/>.</summary>
    public sealed class OnUpgradePress
    {
        public TurretBuildData? Data;

        public OnUpgradePress(TurretBuildData? data)
        {
            Data = data;
        }
    }
}
