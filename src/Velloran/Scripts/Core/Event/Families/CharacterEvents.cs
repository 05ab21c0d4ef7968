using Game.Entity.Camera;
using Game.Entity.NPC;

namespace Game.Events;

/// <summary>Payloads about the player character.</summary>
public static class CharacterEvents
{
    /// <summary>The player character speaks these lines one after another.</summary>
    public sealed class MonologueAsked
    {
        public List<Replica> TextReplica;

        public MonologueAsked(List<Replica> textReplica)
        {
            TextReplica = textReplica;
        }
    }

    /// <summary>Switch the character's automatic search for enemies and lootables on or off.</summary>
    public sealed class ChangeOverlapPossibility
    {
        public bool IsOverlapActive;

        public ChangeOverlapPossibility(bool isOverlapActive)
        {
            IsOverlapActive = isOverlapActive;
        }
    }

    /// <summary>The player character took damage.</summary>
    public sealed class OnDamaged
    {
    }

    /// <summary>The player character died.</summary>
    public sealed class OnCharacterHealthOver
    {
    }

    /// <summary>The player character entered a camera-focus zone.</summary>
    public sealed class OnEnteredInCameraFocusZone
    {
        public CameraFocusTrigger? CameraFocusTrigger;

        public OnEnteredInCameraFocusZone(CameraFocusTrigger? cameraFocusTrigger)
        {
            CameraFocusTrigger = cameraFocusTrigger;
        }
    }

    /// <summary>The player character left a camera-focus zone, or the zone was disabled.</summary>
    public sealed class OnExitCameraFocusZone
    {
        public CameraFocusTrigger? CameraFocusTrigger;

        public OnExitCameraFocusZone(CameraFocusTrigger? cameraFocusTrigger)
        {
            CameraFocusTrigger = cameraFocusTrigger;
        }
    }

    /// <summary>The tool-damage boost starts.</summary>
    public sealed class StartToolMultiply
    {
    }

    /// <summary>The tool-damage boost ended.</summary>
    public sealed class CompleteToolMultiply
    {
    }

    /// <summary>The ranged-weapon damage boost starts.</summary>
    public sealed class StartWeaponMultiply
    {
    }

    /// <summary>The ranged-weapon damage boost ended.</summary>
    public sealed class CompleteWeaponMultiply
    {
    }

    /// <summary>The saved character power changed; a rise is shown <see cref="Delay"/> seconds later.</summary>
    public sealed class OnPowerChanged
    {
        public int Previous;
        public int Current;
        public float Delay;

        public OnPowerChanged(int previous, int current, float delay)
        {
            Previous = previous;
            Current = current;
            Delay = delay;
        }
    }

    /// <summary>The saved gem count changed; the counter starts counting <see cref="UpdateDelay"/> seconds later.</summary>
    public sealed class OnGemsChanged
    {
        public int Previous;
        public int Current;
        public float UpdateDelay;

        public OnGemsChanged(int previous, int current, float updateDelay)
        {
            Previous = previous;
            Current = current;
            UpdateDelay = updateDelay;
        }
    }
}
