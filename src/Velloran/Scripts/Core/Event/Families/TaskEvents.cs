using Dunmere.Modules.Invention;
using Dunmere.Modules.UpgradableAttribute;
using Engine.Scenes;
using Engine.UI;
using Game.Data;
using Game.Shelter;
using Game.Tasks;
using Timer = Game.Entity.Timer;

namespace Game.Events;

/// <summary>
/// Payloads of the task chain: task-level reports and task-panel contents, the world reports that tasks count,
/// the camera observation of a task's target and the guidance arrows. Payloads keyed by a <see cref="TaskID"/>
/// reach every listener of their kind, and each acts only when the key is the very asset of its own task.
/// </summary>
public static partial class TaskEvents
{
    /// <summary>Task <see cref="ID"/> started: its arrow pointers place their arrows.</summary>
    public sealed class OnTutorialArrow
    {
        public TaskID? ID;

        public OnTutorialArrow(TaskID? id)
        {
            ID = id;
        }
    }

    /// <summary>Task <see cref="ID"/> completed.</summary>
    public sealed class OnTaskCompleted
    {
        public TaskID? ID;

        public OnTaskCompleted(TaskID? id)
        {
            ID = id;
        }
    }

    /// <summary>Task <see cref="ID"/> started.</summary>
    public sealed class OnTaskStarted
    {
        public TaskID? ID;

        public OnTaskStarted(TaskID? id)
        {
            ID = id;
        }
    }

    /// <summary>Switch the scene objects of a task on or off.</summary>
    public sealed class OnTaskActivationRequest
    {
        public TaskActivationRequest? ActivationRequest;

        public OnTaskActivationRequest(TaskActivationRequest? activationRequest)
        {
            ActivationRequest = activationRequest;
        }
    }

    /// <summary>Ask the player to press the task panel.</summary>
    public sealed class OnTaskPressNotify
    {
    }

    /// <summary>The task panel shows the tool the task needs and whether the player's tool satisfies it.</summary>
    public sealed class OnToolInf
    {
        public ToolData? Tool;
        public bool IsSatisfied;

        public OnToolInf(ToolData? tool, bool isSatisfied)
        {
            Tool = tool;
            IsSatisfied = isSatisfied;
        }
    }

    /// <summary>The task panel shows a countdown; <see cref="Crafting"/> is false for a repair countdown.</summary>
    public sealed class OnTimerInit
    {
        public Timer? Timer;
        public bool Crafting;
        public Sprite? TimerSprite;

        public OnTimerInit(Timer? timer, bool crafting, Sprite? timerSprite)
        {
            Timer = timer;
            Crafting = crafting;
            TimerSprite = timerSprite;
        }
    }

    /// <summary>The task panel lists the resources still needed.</summary>
    public sealed class OnResourceInf
    {
        public List<ResourceCapacity> Resources;

        public OnResourceInf(List<ResourceCapacity> resources)
        {
            Resources = resources;
        }
    }

    /// <summary>The task panel finished presenting the task: the current task runs its check step.</summary>
    public sealed class OnTaskShowingComplete
    {
    }

    /// <summary>The world reports that tasks count.</summary>
    public static class Task
    {
        /// <summary>A turret of build slot <see cref="Data"/> stands at its upgrade point.</summary>
        public sealed class OnTurretClaimed
        {
            public TurretBuildData? Data;

            public OnTurretClaimed(TurretBuildData? data)
            {
                Data = data;
            }
        }

        /// <summary>A timed process tied to task <see cref="TaskID"/> started or resumed its countdown.</summary>
        public sealed class OnTimerInit
        {
            public Timer? Timer;
            public TaskID? TaskID;

            public OnTimerInit(Timer? timer, TaskID? taskID)
            {
                Timer = timer;
                TaskID = taskID;
            }
        }

        /// <summary>A defence wave ended.</summary>
        public sealed class OnEnemyWaveComplete
        {
        }

        /// <summary>The investigate payloads.</summary>
        public static class Investigate
        {
            /// <summary>Holds the investigate task's <see cref="TaskID"/>; not published itself.</summary>
            public class BaseInvestigateTask
            {
                public TaskID? TaskID;

                public BaseInvestigateTask(TaskID? taskID)
                {
                    TaskID = taskID;
                }
            }

            /// <summary>The investigate task started.</summary>
            public sealed class OnStart : BaseInvestigateTask
            {
                public OnStart(TaskID? taskID)
                    : base(taskID)
                {
                }
            }

            /// <summary>A target object of the investigate task was investigated.</summary>
            public sealed class OnInvestigated : BaseInvestigateTask
            {
                public OnInvestigated(TaskID? taskID)
                    : base(taskID)
                {
                }
            }

            /// <summary>The investigate task completed.</summary>
            public sealed class OnComplete : BaseInvestigateTask
            {
                public OnComplete(TaskID? taskID)
                    : base(taskID)
                {
                }
            }
        }

        /// <summary>The repairable of task <see cref="TaskID"/> was repaired.</summary>
        public sealed class OnRepaired
        {
            public TaskID? TaskID;

            public OnRepaired(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>A destructible object of task <see cref="ID"/> was destroyed.</summary>
        public sealed class OnObjectDestroyed
        {
            public TaskID? ID;

            public OnObjectDestroyed(TaskID? id)
            {
                ID = id;
            }
        }

        /// <summary>An enemy of a spawner tied to task <see cref="TaskID"/> died.</summary>
        public sealed class OnEnemyKilled
        {
            public TaskID? TaskID;

            public OnEnemyKilled(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>A lootable tied to task <see cref="TaskID"/> was destroyed.</summary>
        public sealed class OnLootableDestroyed
        {
            public TaskID? TaskID;

            public OnLootableDestroyed(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>The invention was claimed.</summary>
        public sealed class OnInventionCrafted
        {
            public InventionDataConfig? InventionData;

            public OnInventionCrafted(InventionDataConfig? inventionData)
            {
                InventionData = inventionData;
            }
        }

        /// <summary>The IQ attribute changed level; the new level's record.</summary>
        public sealed class OnIQUpgraded
        {
            public AttributeData Attribute;

            public OnIQUpgraded(AttributeData attribute)
            {
                Attribute = attribute;
            }
        }

        /// <summary>The hand tool changed level; the new level's record.</summary>
        public sealed class OnToolUpgraded
        {
            public ToolData? Tool;

            public OnToolUpgraded(ToolData? tool)
            {
                Tool = tool;
            }
        }

        /// <summary>The ranged weapon changed level; the new level's record.</summary>
        public sealed class OnWeaponUpgraded
        {
            public WeaponData? Data;

            public OnWeaponUpgraded(WeaponData? data)
            {
                Data = data;
            }
        }

        /// <summary><see cref="Count"/> units of <see cref="Resource"/> were collected from a crafting station.</summary>
        public sealed class OnCraftResourcesCollected
        {
            public ResourceData? Resource;
            public int Count;

            public OnCraftResourcesCollected(ResourceData? resource, int count)
            {
                Resource = resource;
                Count = count;
            }
        }

        /// <summary>The pistol pick-up was picked up.</summary>
        public sealed class OnPistolPickedUp
        {
        }

        /// <summary>A tool pick-up of task <see cref="ID"/> was picked up.</summary>
        public sealed class OnToolPickedUp
        {
            public TaskID? ID;

            public OnToolPickedUp(TaskID? id)
            {
                ID = id;
            }
        }

        /// <summary>A resource pick-up of task <see cref="ID"/> was picked up.</summary>
        public sealed class OnResourcePickedUp
        {
            public TaskID? ID;

            public OnResourcePickedUp(TaskID? id)
            {
                ID = id;
            }
        }

        /// <summary>A cleanable zone of task <see cref="ID"/> was cleared.</summary>
        public sealed class OnLootableCleaned
        {
            public TaskID? ID;

            public OnLootableCleaned(TaskID? id)
            {
                ID = id;
            }
        }

        /// <summary>
        /// Asks the cleanable zones of task <see cref="ID"/> for their cleaning progress. Each zone of that task
        /// adds its own progress while the publication runs; the asker reads the sum when it returns (0 with no
        /// zone of the task).
        /// </summary>
        public sealed class OnLootalbeCleaningRequest
        {
            public TaskID? ID;
            public int ProgressValue;

            public OnLootalbeCleaningRequest(TaskID? id)
            {
                ID = id;
                ProgressValue = 0;
            }

            /// <summary>Adds one zone's progress to the answer.</summary>
            public void AddProgress(int value) => ProgressValue += value;
        }

        /// <summary>A raid began loading.</summary>
        public sealed class OnRaidStarted
        {
        }

        /// <summary>A raid was completed successfully.</summary>
        public sealed class OnRaidSuccessfullyCompleted
        {
        }

        /// <summary>The shelter level was built and claimed.</summary>
        public sealed class OnShelterBuilded
        {
            public ShelterLevelData? ShelterLevel;

            public OnShelterBuilded(ShelterLevelData? shelterLevel)
            {
                ShelterLevel = shelterLevel;
            }
        }

        /// <summary>The player pressed the landed shelter helicopter.</summary>
        public sealed class OnHelicopterLanded
        {
        }
    }

    /// <summary>The camera observation of the current task's target.</summary>
    public static class Observe
    {
        /// <summary>The player asked to see the current task's target.</summary>
        public sealed class OnTaskObserve
        {
        }

        /// <summary>A task observation starts.</summary>
        public sealed class OnTaskObserveStart
        {
        }

        /// <summary>The observation ended and the camera is back.</summary>
        public sealed class OnTaskObserveComplete
        {
        }

        /// <summary>Task <see cref="TaskID"/> asks its observer to show its target.</summary>
        public sealed class OnCameraTargetRequest
        {
            public TaskID? TaskID;

            public OnCameraTargetRequest(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>Observe <see cref="Target"/>, or the group <see cref="Targets"/> when <see cref="isMany"/> is set.</summary>
        public sealed class OnCameraTargetFocus
        {
            public Transform? Target;
            public List<Transform>? Targets;
            public bool isMany;

            /// <summary>Observe one point.</summary>
            public OnCameraTargetFocus(Transform? target)
            {
                Target = target;
                isMany = false;
            }

            /// <summary>Observe a group of points.</summary>
            public OnCameraTargetFocus(List<Transform>? targets)
            {
                Targets = targets;
                isMany = true;
            }
        }

        /// <summary>Highlight the objects of task <see cref="TaskID"/>.</summary>
        public sealed class OnTaskTargetHighlight
        {
            public TaskID? TaskID;

            public OnTaskTargetHighlight(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }
    }

    /// <summary>The guidance arrows toward the current task's target.</summary>
    public static class WayPoint
    {
        /// <summary>Asks the observer of task <see cref="TaskID"/> for the guidance target.</summary>
        public sealed class OnLoopTargetRequest
        {
            public TaskID? TaskID;

            public OnLoopTargetRequest(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>Show the guidance arrows toward <see cref="Target"/>.</summary>
        public sealed class OnStartLoop
        {
            public Transform? Target;

            public OnStartLoop(Transform? target)
            {
                Target = target;
            }
        }

        /// <summary>Stop the guidance arrows; the guidance stays switched on.</summary>
        public sealed class OnStopLoop
        {
        }

        /// <summary>Switch the guidance on again.</summary>
        public sealed class OnActivateLoop
        {
        }

        /// <summary>The guidance is on again.</summary>
        public sealed class OnLoopActivated
        {
        }

        /// <summary>Stop the guidance arrows and switch the guidance off.</summary>
        public sealed class OnStopAndDeactivateLoop
        {
        }
    }
}
