using Core.Localization;
using Game.Data;
using Game.Entity.Building;
using Game.Tutorial;

namespace Game.Events;

/// <summary>
/// Payloads of the tutorial steps. A <c>...Start</c> payload and its <c>...Complete</c> bracket one step; the
/// hint views hear both.
/// </summary>
public static class TutorialEvents
{
    /// <summary>The running tutorial step reached its goal.</summary>
    public sealed class OnTutorialAchieved
    {
    }

    /// <summary>Start the tutorial group of <see cref="TutorialType"/>, when there is one.</summary>
    public sealed class OnTutorialSet
    {
        public TutorialType TutorialType;

        public OnTutorialSet(TutorialType tutorialType)
        {
            TutorialType = tutorialType;
        }
    }

    /// <summary>The boss-fight tutorial began.</summary>
    public sealed class OnBossFightTutorialStart
    {
    }

    /// <summary>The boss-fight tutorial ended.</summary>
    public sealed class OnBossFightTutorialComplete
    {
    }

    /// <summary>The rescue-an-ally tutorial began.</summary>
    public sealed class OnSaveNPCTutorialStart
    {
    }

    /// <summary>The rescue button was pressed during that tutorial.</summary>
    public sealed class OnSaveNPCTutorialComplete
    {
    }

    /// <summary>The movement tutorial began.</summary>
    public sealed class OnMotionTutorialStart
    {
    }

    /// <summary>The call-squad tutorial began.</summary>
    public sealed class OnCallSquadTutorialStart
    {
    }

    /// <summary>The call-squad tutorial ended.</summary>
    public sealed class OnCallSquadTutorialComplete
    {
    }

    /// <summary>The movement tutorial ended.</summary>
    public sealed class OnMotionTutorialComplete
    {
    }

    /// <summary>The task-panel tutorial began, with its message when <see cref="IsMessage"/> is set.</summary>
    public sealed class OnTaskTutorialStart
    {
        public bool IsMessage;
        public LocalizationTextSetter? TutorialMessageSetter;

        public OnTaskTutorialStart(bool isMessage, LocalizationTextSetter? tutorialMessageSetter)
        {
            IsMessage = isMessage;
            TutorialMessageSetter = tutorialMessageSetter;
        }
    }

    /// <summary>The task-panel tutorial ended.</summary>
    public sealed class OnTaskTutorialComplete
    {
        public bool IsMessage;

        public OnTaskTutorialComplete(bool isMessage)
        {
            IsMessage = isMessage;
        }
    }

    /// <summary>The turret choice buttons appeared.</summary>
    public sealed class OnTurretPanelActivated
    {
    }

    /// <summary>A turret choice button was pressed.</summary>
    public sealed class OnTurretSelected
    {
    }

    /// <summary>The building-progress panel started showing a build.</summary>
    public sealed class OnTurretBuildingStart
    {
    }

    /// <summary>The first-turret tutorial waits for the build to finish.</summary>
    public sealed class OnTurretBuildingAwait
    {
    }

    /// <summary>The build finished and waits for its claim.</summary>
    public sealed class OnTurretBuildingClaimAwait
    {
    }

    /// <summary>The first-turret tutorial ended.</summary>
    public sealed class OnTurretBuildingComplete
    {
    }

    /// <summary>Show the hand on a turret choice button.</summary>
    public sealed class OnTurretClickHandTutorial
    {
    }

    /// <summary>Show the hand on the get button of the turret choice.</summary>
    public sealed class OnTurretGetHandTutorial
    {
    }

    /// <summary>Show the hand on the claim button of the turret canvas.</summary>
    public sealed class OnTurretClaimHandTutorial
    {
    }

    /// <summary>Show the start-wave hint.</summary>
    public sealed class OnStartWaveTutorial
    {
    }

    /// <summary>The start-wave tutorial ended.</summary>
    public sealed class OnStartWaveTutorialCompleted
    {
    }

    /// <summary>Point the hand at the tool upgrade button.</summary>
    public sealed class OnToolUpgradePress
    {
    }

    /// <summary>Hide the tool tutorial's hand.</summary>
    public sealed class OnToolHideTutorial
    {
    }

    /// <summary>Point the hand at the tool claim button.</summary>
    public sealed class OnToolClaimPress
    {
    }

    /// <summary>The tool-upgrade tutorial ended.</summary>
    public sealed class OnToolUpgradeComplete
    {
    }

    /// <summary>The repair tutorial began for the repairable of record <see cref="Data"/>.</summary>
    public sealed class OnRepairTutorialStart
    {
        public RepairableData? Data;

        public OnRepairTutorialStart(RepairableData? data)
        {
            Data = data;
        }
    }

    /// <summary>The repair tutorial ended.</summary>
    public sealed class OnRepairTutorialComplete
    {
    }

    /// <summary>The repair-build tutorial began for the repairable of record <see cref="Data"/>.</summary>
    public sealed class OnRepairBuildTutorialStart
    {
        public RepairableData? Data;

        public OnRepairBuildTutorialStart(RepairableData? data)
        {
            Data = data;
        }
    }

    /// <summary>The repair-build tutorial ended.</summary>
    public sealed class OnRepairBuildTutorialComplete
    {
    }

    /// <summary>The entry-panel tutorial began for the panel of record <see cref="EntryPanelTriggerData"/>.</summary>
    public sealed class OnEntryPanelTutorialStart
    {
        public EntryPanelTriggerData? EntryPanelTriggerData;

        public OnEntryPanelTutorialStart(EntryPanelTriggerData? entryPanelTriggerData)
        {
            EntryPanelTriggerData = entryPanelTriggerData;
        }
    }

    /// <summary>The entry-panel tutorial ended.</summary>
    public sealed class OnEntryPanelTutorialComplete
    {
    }

    /// <summary>The open-invention-box step began.</summary>
    public sealed class OpenInventionPanelTutorialStart
    {
    }

    /// <summary>The open-invention-box step ended.</summary>
    public sealed class OpenInventionPanelTutorialComplete
    {
    }

    /// <summary>The craft-invention step began.</summary>
    public sealed class CraftInventionTutorialStart
    {
    }

    /// <summary>The craft-invention step ended.</summary>
    public sealed class CraftInventionTutorialComplete
    {
    }

    /// <summary>The claim-invention step began.</summary>
    public sealed class ClaimInventionTutorialStart
    {
    }

    /// <summary>The claim-invention step ended.</summary>
    public sealed class ClaimInventionTutorialComplete
    {
    }

    /// <summary>The add-resources-to-an-invention step began.</summary>
    public sealed class AddResourcesInventionTutorialStart
    {
    }

    /// <summary>The add-resources-to-an-invention step ended.</summary>
    public sealed class AddResourcesInventionTutorialComplete
    {
    }
}
