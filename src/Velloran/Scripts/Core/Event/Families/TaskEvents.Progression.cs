using Game.Data;
using Game.Tasks;
using SaveLoadSystem;

namespace Game.Events;

public static partial class TaskEvents
{
    /// <summary>
    /// The current task's progress, and the progress checks through which a task asks the world how far its goal
    /// already is. A check is answered by the listeners inside the publication: the asker reads the answer as soon
    /// as the publication returns, and with no matching listener the answer keeps its initial value.
    /// </summary>
    public static class Progression
    {
        /// <summary>The task chain initialised its current task.</summary>
        public sealed class OnInit
        {
            public TaskInfo TaskInfo;
            public TaskProgression TaskProgression;

            public OnInit(TaskInfo taskInfo, TaskProgression taskProgression)
            {
                TaskInfo = taskInfo;
                TaskProgression = taskProgression;
            }
        }

        /// <summary>Initialise the current task again.</summary>
        public sealed class OnReInit
        {
        }

        /// <summary>Add <see cref="ToAdd"/> to the current task's progress.</summary>
        public sealed class OnAddProgression
        {
            public int ToAdd;

            public OnAddProgression(int toAdd)
            {
                ToAdd = toAdd;
            }
        }

        /// <summary>Complete the current task at once.</summary>
        public sealed class OnCompleteImmediately
        {
        }

        /// <summary>The current task's progress changed.</summary>
        public sealed class OnUpdate
        {
            public TaskProgression TaskProgression;

            public OnUpdate(TaskProgression taskProgression)
            {
                TaskProgression = taskProgression;
            }
        }

        /// <summary>The current task <see cref="TaskID"/> reached its target.</summary>
        public sealed class OnComplete
        {
            public TaskID? TaskID;

            public OnComplete(TaskID? taskID)
            {
                TaskID = taskID;
            }
        }

        /// <summary>The task panel shows the task anew.</summary>
        public sealed class OnRenew
        {
        }

        /// <summary>A defence wave starts with <see cref="Target"/> enemies.</summary>
        public sealed class OnDefenceTaskInit
        {
            public int Target;

            public OnDefenceTaskInit(int target)
            {
                Target = target;
            }
        }

        /// <summary>Progress check by counting the pending world objects of task <see cref="TaskID"/>.</summary>
        public sealed class OnProgressCheck
        {
            public TaskID? TaskID;
            public ProgressCheckCallback ProgressCallback;

            public OnProgressCheck(TaskID? taskID, ProgressCheckCallback progressCallback)
            {
                TaskID = taskID;
                ProgressCallback = progressCallback;
            }
        }

        /// <summary>Progress check by counting the kills of the spawners of task <see cref="TaskID"/>.</summary>
        public sealed class OnEnemyProgressCheck
        {
            public TaskID? TaskID;
            public ProgressCheckCallback ProgressCallback;

            public OnEnemyProgressCheck(TaskID? taskID, ProgressCheckCallback progressCallback)
            {
                TaskID = taskID;
                ProgressCallback = progressCallback;
            }
        }

        /// <summary>Asks the repairable of task <see cref="ID"/> for the price lines it is still owed.</summary>
        public sealed class OnRepairableProgressCheck
        {
            public TaskID? ID;
            public Action<List<ResourceLeftSaveData>>? OnRequestCallback;

            public OnRepairableProgressCheck(TaskID? id, Action<List<ResourceLeftSaveData>>? onRequestCallback)
            {
                ID = id;
                OnRequestCallback = onRequestCallback;
            }
        }

        /// <summary>Asks whether the turret of build slot <see cref="TurretData"/> (the same asset) is built.</summary>
        public sealed class OnTurretBuildCheck
        {
            public TurretBuildData? TurretData;
            public Action<bool>? OnCallback;

            public OnTurretBuildCheck(TurretBuildData? turretData, Action<bool>? onCallback)
            {
                TurretData = turretData;
                OnCallback = onCallback;
            }
        }

        /// <summary>
        /// Asks what is still owed to build slot <see cref="TurretData"/> (the same asset); the matching point
        /// answers with <see cref="SetResources"/>.
        /// </summary>
        public sealed class OnTurretProgressionCheck
        {
            public TurretBuildData? TurretData;
            public List<ResourceCapacity> ResourcesLeft;

            public OnTurretProgressionCheck(TurretBuildData? turretData)
            {
                TurretData = turretData;
                ResourcesLeft = new List<ResourceCapacity>();
            }

            /// <summary>Answers with a copy of <paramref name="resources"/>; no list answers with an empty one.</summary>
            public void SetResources(List<ResourceCapacity>? resources) => ResourcesLeft = CopyOf(resources);
        }

        /// <summary>Asks whether the wave sequence <see cref="Data"/> was already completed.</summary>
        public sealed class OnWaveCompleteCheck
        {
            public WaveSequenceData? Data;
            public Action<bool>? Callback;

            public OnWaveCompleteCheck(WaveSequenceData? data, Action<bool>? callback)
            {
                Data = data;
                Callback = callback;
            }
        }

        /// <summary>
        /// Asks build slot <see cref="TurretData"/> (matched by ID) for its payment progress; the matching point
        /// answers with <see cref="SetProgress"/>.
        /// </summary>
        public sealed class OnTurretBuyZoneInteraction
        {
            public TurretBuildData? TurretData;
            public List<ResourcePayProgression> PayProgression;

            public OnTurretBuyZoneInteraction(TurretBuildData? turretData)
            {
                TurretData = turretData;
                PayProgression = new List<ResourcePayProgression>();
            }

            /// <summary>
            /// Answers with a new list of the entries of <paramref name="progress"/>. The entries are the upgrade
            /// point's own live records, shared, not copied; no list answers with an empty one.
            /// </summary>
            public void SetProgress(List<ResourcePayProgression>? progress) => PayProgression = CopyOf(progress);
        }

        /// <summary>
        /// Asks the price of the next upgrade of build slot <see cref="TurretData"/> (matched by ID); the matching
        /// point answers with <see cref="SetResources"/>.
        /// </summary>
        public sealed class OnTurretUpgradeResourceRequest
        {
            public TurretBuildData? TurretData;
            public List<ResourceCapacity> ResourcesLeft;

            public OnTurretUpgradeResourceRequest(TurretBuildData? turretData)
            {
                TurretData = turretData;
                ResourcesLeft = new List<ResourceCapacity>();
            }

            /// <summary>Answers with a copy of <paramref name="resources"/>; no list answers with an empty one.</summary>
            public void SetResources(List<ResourceCapacity>? resources) => ResourcesLeft = CopyOf(resources);
        }

        /// <summary>An upgrade point credited a payment: what build slot <see cref="TurretData"/> still owes.</summary>
        public sealed class OnTurretProgressionUpdate
        {
            public TurretBuildData? TurretData;
            public List<ResourceCapacity> LeftResources;

            public OnTurretProgressionUpdate(TurretBuildData? turretData, List<ResourceCapacity> leftResources)
            {
                TurretData = turretData;
                LeftResources = leftResources;
            }
        }

        /// <summary>
        /// The answer of <see cref="OnProgressCheck"/> and <see cref="OnEnemyProgressCheck"/>: each pending object
        /// (or counted kill) of the asked task adds one; a target already done that still knows of itself says so
        /// with <see cref="AddDone"/>, so that an answer of 0 pending can be told from no answer at all.
        /// </summary>
        public sealed class ProgressCheckCallback
        {
            public int ProgressValue;

            /// <summary>The targets that answered as already done.</summary>
            public int DoneValue;

            /// <summary>Whether any target answered, pending or done.</summary>
            public bool IsAnswered => ProgressValue > 0 || DoneValue > 0;

            /// <summary>Counts one more.</summary>
            public void AddProgress() => ProgressValue++;

            /// <summary>Counts one target that is already done.</summary>
            public void AddDone() => DoneValue++;
        }

        // The answer lists are the asker's own: later changes to the answering point's list must not show in them.
        private static List<T> CopyOf<T>(List<T>? source) => source is null ? new List<T>() : new List<T>(source);
    }
}
