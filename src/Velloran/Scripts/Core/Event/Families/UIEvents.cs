using Engine.Scenes;
using Game.Data;
using Game.Entity.Traider;

namespace Game.Events;

/// <summary>
/// Payloads through which gameplay drives the screens and the HUD, and the screens report presses. <c>ID</c> is a
/// turret build slot's ID, compared by each upgrade point with its own.
/// </summary>
public static class UIEvents
{
    /// <summary>A rewarded ad was asked for and none was available.</summary>
    public sealed class OnNoAds
    {
    }

    /// <summary>The screen machine left its in-game state.</summary>
    public sealed class OnInGameExit
    {
    }

    /// <summary>Show that only one invention can be crafted at a time.</summary>
    public sealed class OnOneInventionCraftableMessage
    {
    }

    /// <summary>Bring the HUD back after a dialogue or a weapon pick-up.</summary>
    public sealed class OnFadeRestore
    {
    }

    /// <summary>Fade the HUD out; the HUD runs <see cref="OnComplete"/> when its fade ends.</summary>
    public sealed class OnFadeDisappear
    {
        public Action? OnComplete;

        public OnFadeDisappear(Action? onComplete)
        {
            OnComplete = onComplete;
        }
    }

    /// <summary>Switch the screens to the cutscene screen.</summary>
    public sealed class OnCutsceneUIActivate
    {
    }

    /// <summary>Switch the screens back to the game.</summary>
    public sealed class OnCutsceneUIDeactivate
    {
    }

    /// <summary>The cutscene screen enters cinematic mode.</summary>
    public sealed class OnCinematicModeEnter
    {
    }

    /// <summary>The cutscene screen leaves cinematic mode and runs <see cref="OnComplete"/> when done.</summary>
    public sealed class OnCinematicModeExit
    {
        public Action? OnComplete;

        public OnCinematicModeExit(Action? onComplete)
        {
            OnComplete = onComplete;
        }
    }

    /// <summary>The player stands on the start-wave tile: show the start button at <see cref="UIPoint"/>.</summary>
    public sealed class OnStartButtonActivate
    {
        public Transform? UIPoint;

        public OnStartButtonActivate(Transform? uiPoint)
        {
            UIPoint = uiPoint;
        }
    }

    /// <summary>Hide the start-wave button.</summary>
    public sealed class OnStartButtonDeactivate
    {
    }

    /// <summary>The start-wave button was pressed.</summary>
    public sealed class OnStartButton
    {
    }

    /// <summary>Declared only: nothing publishes or hears it yet.</summary>
    public sealed class OnRestartButton
    {
    }

    /// <summary>The turret choice screen opens for slot <see cref="ID"/> with the kinds <see cref="Turrets"/>.</summary>
    public sealed class OnUpgradesChoiceSet
    {
        public int ID;
        public List<BaseTurretData> Turrets;

        public OnUpgradesChoiceSet(int id, List<BaseTurretData> turrets)
        {
            ID = id;
            Turrets = turrets;
        }
    }

    /// <summary>The player previews turret <see cref="Data"/> for slot <see cref="ID"/>.</summary>
    public sealed class OnUpgradePreview
    {
        public int ID;
        public BaseTurretData? Data;

        public OnUpgradePreview(int id, BaseTurretData? data)
        {
            ID = id;
            Data = data;
        }
    }

    /// <summary>The player took turret <see cref="Data"/> for slot <see cref="ID"/>.</summary>
    public sealed class OnUpgradeGet
    {
        public int ID;
        public BaseTurretData? Data;

        public OnUpgradeGet(int id, BaseTurretData? data)
        {
            ID = id;
            Data = data;
        }
    }

    /// <summary>
    /// The turret choice for slot <see cref="ID"/> cannot be completed (nothing to offer, or a choice without a kind):
    /// the level leaves its choice state as after a take, so the game runs again and the screen closes.
    /// </summary>
    public sealed class OnUpgradeChoiceFailed
    {
        public int ID;

        public OnUpgradeChoiceFailed(int id)
        {
            ID = id;
        }
    }

    /// <summary>Show the protect-the-vehicle message with the enemy groups of the starting wave.</summary>
    public sealed class OnProtectMessageShow
    {
        public List<ZombieGroup> Groups;

        public OnProtectMessageShow(List<ZombieGroup> groups)
        {
            Groups = groups;
        }
    }

    /// <summary>Show the wave-completed message with the resources earned.</summary>
    public sealed class OnWaveCompletedMessageShow
    {
        public int Resources;

        public OnWaveCompletedMessageShow(int resources)
        {
            Resources = resources;
        }
    }

    /// <summary>Show the turret-upgraded message: the new level and the power before and after.</summary>
    public sealed class OnTurretUpgradeMessageShow
    {
        public int Level;
        public int PreviousPower;
        public int CurrentPower;

        public OnTurretUpgradeMessageShow(int level, int previousPower, int currentPower)
        {
            Level = level;
            PreviousPower = previousPower;
            CurrentPower = currentPower;
        }
    }

    /// <summary>Hide the joystick of the HUD.</summary>
    public sealed class OnJoysticHide
    {
    }

    /// <summary>Show the get-resources-for-an-ad button for the missing <see cref="Resources"/>.</summary>
    public sealed class OnShowResourceButtonAsked
    {
        public List<ResourceCapacity> Resources;
        public Transform? ViewParent;
        public string RewPlacementName;
        public bool IsStaticCapacity;

        public OnShowResourceButtonAsked(List<ResourceCapacity> resources, Transform? viewParent, string rewPlacementName,
            bool isStaticCapacity)
        {
            Resources = resources;
            ViewParent = viewParent;
            RewPlacementName = rewPlacementName;
            IsStaticCapacity = isStaticCapacity;
        }
    }

    /// <summary>Hide the get-resources-for-an-ad button.</summary>
    public sealed class OnHideResourceButtonAsked
    {
    }

    /// <summary>Show the task panel.</summary>
    public sealed class OnTaskPanelActivate
    {
    }

    /// <summary>Make the task panel pressable again.</summary>
    public sealed class OnTaskPanelInteractable
    {
    }

    /// <summary>Make the task panel not pressable.</summary>
    public sealed class OnTaskPanelNonInteractable
    {
    }

    /// <summary>The restart button of the lose screen was pressed.</summary>
    public sealed class OnRestart
    {
    }

    /// <summary>The revive button of the lose screen was pressed.</summary>
    public sealed class OnReviev
    {
    }

    /// <summary>Fade the screen to black; the fade screen runs <see cref="OnComplete"/> when the fade ends.</summary>
    public sealed class OnFadeIn
    {
        public Action? OnComplete;

        public OnFadeIn(Action? onComplete)
        {
            OnComplete = onComplete;
        }
    }

    /// <summary>Fade the black screen away; the fade screen runs <see cref="OnComplete"/> when the fade ends.</summary>
    public sealed class OnFadeOut
    {
        public Action? OnComplete;

        public OnFadeOut(Action? onComplete)
        {
            OnComplete = onComplete;
        }
    }

    /// <summary>Make the screen black at once.</summary>
    public sealed class OnImmediatelyFadeIn
    {
    }

    /// <summary>Clear the black screen at once.</summary>
    public sealed class OnImmediatelyFadeOut
    {
    }

    /// <summary>The trader's screen.</summary>
    public static class Traider
    {
        /// <summary>Show the trader screen with the trader's trades.</summary>
        public sealed class OnShowUI
        {
            public IReadOnlyList<TradeData> trades;

            public OnShowUI(IReadOnlyList<TradeData> trades)
            {
                this.trades = trades;
            }
        }

        /// <summary>Hide the trader screen.</summary>
        public sealed class OnHideUI
        {
        }

        /// <summary>The exit button of the trader screen was pressed.</summary>
        public sealed class OnExitPress
        {
        }
    }

    /// <summary>The squad's HUD controls.</summary>
    public static class Squad
    {
        /// <summary>The call-squad button was pressed.</summary>
        public sealed class OnCallButtonClicked
        {
        }
    }
}
