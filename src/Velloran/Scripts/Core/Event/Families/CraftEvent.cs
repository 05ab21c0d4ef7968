using System.Numerics;
using Engine.UI;
using Game.Entity.Craft;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>
/// Payloads of the crafting stations and their canvas. <c>CraftId</c> is the station's <see cref="CraftData.ID"/>
/// and always comes first among the fields, while the constructors take it last.
/// </summary>
public static class CraftEvent
{
    /// <summary>Station <see cref="CraftId"/> shows its world canvas.</summary>
    public sealed class OnActivation
    {
        public int CraftId;

        public OnActivation(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Station <see cref="CraftId"/> hides its world canvas.</summary>
    public sealed class OnDeactivation
    {
        public int CraftId;

        public OnDeactivation(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>The progress panel of station <see cref="CraftId"/> shows the icon of the resource being made.</summary>
    public sealed class OnResourceInit
    {
        public int CraftId;
        public Sprite? ResourceIcon;

        public OnResourceInit(Sprite? resourceIcon, int craftId)
        {
            CraftId = craftId;
            ResourceIcon = resourceIcon;
        }
    }

    /// <summary>Station <see cref="CraftId"/> started its countdown of <see cref="Duration"/> seconds.</summary>
    public sealed class OnTimerInit
    {
        public int CraftId;
        public Timer? Timer;
        public float Duration;

        public OnTimerInit(Timer? timer, float duration, int craftId)
        {
            CraftId = craftId;
            Timer = timer;
            Duration = duration;
        }
    }

    /// <summary>The countdown of station <see cref="CraftId"/> resumes with <see cref="LeftDuration"/> seconds left.</summary>
    public sealed class OnTimerRestoredInit
    {
        public int CraftId;
        public Timer? Timer;
        public float Duration;
        public float LeftDuration;

        public OnTimerRestoredInit(Timer? timer, float duration, float leftDuration, int craftId)
        {
            CraftId = craftId;
            Timer = timer;
            Duration = duration;
            LeftDuration = leftDuration;
        }
    }

    /// <summary>Countdown tick of station <see cref="CraftId"/>: the time left.</summary>
    public sealed class OnTimerUpgrade
    {
        public int CraftId;
        public TimeSpan Time;

        public OnTimerUpgrade(TimeSpan time, int craftId)
        {
            CraftId = craftId;
            Time = time;
        }
    }

    /// <summary>The skip button of station <see cref="CraftId"/> was pressed.</summary>
    public sealed class OnTimerSkip
    {
        public int CraftId;

        public OnTimerSkip(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>The player stands in the zone of working station <see cref="CraftId"/>: offer the skip.</summary>
    public sealed class OnSkipActivate
    {
        public int CraftId;

        public OnSkipActivate(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>The player left the zone of station <see cref="CraftId"/>: withdraw the skip.</summary>
    public sealed class OnSkipDeactivate
    {
        public int CraftId;

        public OnSkipDeactivate(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Asks station <see cref="CraftId"/> for the whole seconds its countdown has left, through <see cref="OnRequest"/>.</summary>
    public sealed class OnTimeSkipRequest
    {
        public int CraftId;
        public Action<int>? OnRequest;

        public OnTimeSkipRequest(Action<int>? onRequest, int craftId)
        {
            CraftId = craftId;
            OnRequest = onRequest;
        }
    }

    /// <summary>The panels of station <see cref="CraftId"/> are anchored at a world point.</summary>
    public sealed class OnUpdatePosition
    {
        public int CraftId;
        public Vector3 WorldPosition;

        public OnUpdatePosition(Vector3 worldPosition, int craftId)
        {
            CraftId = craftId;
            WorldPosition = worldPosition;
        }
    }

    /// <summary>Station <see cref="CraftId"/> offers its swap choice.</summary>
    public sealed class OnResourcesSwap
    {
        public int CraftId;

        public OnResourcesSwap(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Fill the swap panel of station <see cref="CraftId"/> from its designer record.</summary>
    public sealed class OnSwapInit
    {
        public int CraftId;
        public CraftData? Craft;

        public OnSwapInit(CraftData? craft, int craftId)
        {
            CraftId = craftId;
            Craft = craft;
        }
    }

    /// <summary>The player chose <see cref="ResourceSwap"/> batches at station <see cref="CraftId"/>.</summary>
    public sealed class OnResourcesSwapApply
    {
        public int CraftId;
        public int ResourceSwap;

        public OnResourcesSwapApply(int resourceSwap, int craftId)
        {
            CraftId = craftId;
            ResourceSwap = resourceSwap;
        }
    }

    /// <summary>Station <see cref="CraftId"/> entered its blend stage.</summary>
    public sealed class OnBlendProgress
    {
        public int CraftId;

        public OnBlendProgress(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Station <see cref="CraftId"/> finished its blend animation.</summary>
    public sealed class OnBlendComplete
    {
        public int CraftId;

        public OnBlendComplete(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Station <see cref="CraftId"/> entered its claim stage.</summary>
    public sealed class OnClaim
    {
        public int CraftId;

        public OnClaim(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>The claim button of station <see cref="CraftId"/> was pressed.</summary>
    public sealed class OnClaimClick
    {
        public int CraftId;

        public OnClaimClick(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Station <see cref="CraftId"/> restored itself into its working stage.</summary>
    public sealed class OnProgressRestore
    {
        public int CraftId;

        public OnProgressRestore(int craftId)
        {
            CraftId = craftId;
        }
    }

    /// <summary>Station <see cref="CraftId"/> restored itself into its claim stage.</summary>
    public sealed class OnClaimRestore
    {
        public int CraftId;

        public OnClaimRestore(int craftId)
        {
            CraftId = craftId;
        }
    }
}
