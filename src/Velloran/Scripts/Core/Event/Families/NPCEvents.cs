namespace Game.Events;

/// <summary>
/// Payloads of the allies and story characters. <c>ID</c> is an ally's numeric id: each listener compares it with
/// its own ally's.
/// </summary>
public static class NPCEvents
{
    /// <summary>The first squad unit's rescue.</summary>
    public static class FirstSquadUnit
    {
        /// <summary>Asks whether the unit was already released; its manager answers while the publication runs.</summary>
        public sealed class ReleaseCheck
        {
            public bool IsReleased;

            public ReleaseCheck()
            {
                IsReleased = false;
            }

            /// <summary>Answers that the unit is released.</summary>
            public void SetAsReleased() => IsReleased = true;
        }

        /// <summary>The first squad unit was released after its dialogue.</summary>
        public sealed class Release
        {
        }
    }

    /// <summary>The wardrobe story character.</summary>
    public static class Zedo
    {
        /// <summary>Activate the character in its locked wardrobe.</summary>
        public sealed class OnActivate
        {
        }

        /// <summary>The character was rescued.</summary>
        public sealed class OnRescue
        {
        }

        /// <summary>The character left with the player.</summary>
        public sealed class OnLeave
        {
        }

        /// <summary>
        /// Asks whether the player may leave now; the character answers only while it waits to leave, so the answer
        /// stays false otherwise.
        /// </summary>
        public sealed class OnLeaveActivationRequest
        {
            public bool IsActivated;

            public OnLeaveActivationRequest()
            {
                IsActivated = false;
            }

            /// <summary>Answers that leaving is possible.</summary>
            public void SetAsActivated() => IsActivated = true;
        }
    }

    /// <summary>The doctor's rescue.</summary>
    public static class Doctor
    {
        /// <summary>Asks whether the doctor was already released; its manager answers while the publication runs.</summary>
        public sealed class ReleaseCheck
        {
            public bool IsReleased;

            public ReleaseCheck()
            {
                IsReleased = false;
            }

            /// <summary>Answers that the doctor is released.</summary>
            public void SetAsReleased() => IsReleased = true;
        }

        /// <summary>The doctor was released after its dialogue.</summary>
        public sealed class Release
        {
        }
    }

    /// <summary>The ally <see cref="ID"/> was rescued.</summary>
    public sealed class OnRescue
    {
        public int ID;

        public OnRescue(int id)
        {
            ID = id;
        }
    }

    /// <summary>Asks whether ally <see cref="ID"/> is rescued, through <see cref="Callback"/>.</summary>
    public sealed class OnRescueCheck
    {
        public int ID;
        public Action<bool>? Callback;

        public OnRescueCheck(int id, Action<bool>? callback)
        {
            ID = id;
            Callback = callback;
        }
    }

    /// <summary>The ally <see cref="ID"/> was upgraded to <see cref="Level"/>.</summary>
    public sealed class OnUpgrade
    {
        public int ID;
        public int Level;

        public OnUpgrade(int id, int level)
        {
            ID = id;
            Level = level;
        }
    }

    /// <summary>Asks the saved level of ally <see cref="ID"/>, through <see cref="LevelCallback"/>.</summary>
    public sealed class OnUpgradeCheck
    {
        public int ID;
        public Action<int>? LevelCallback;

        public OnUpgradeCheck(int id, Action<int>? levelCallback)
        {
            ID = id;
            LevelCallback = levelCallback;
        }
    }
}
