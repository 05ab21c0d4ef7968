using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene (objects and components). A destroyed object answers
/// <see cref="IsDestroyed"/> and compares equal to null with <c>==</c>, so references held in lists and
/// fields read as missing once the object is gone, while the list entries themselves stay in place.
/// </summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    /// <summary>Creates the object with a fresh instance id.</summary>
    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextInstanceId);
    }

    /// <summary>A number unique to this object for the whole run.</summary>
    public int InstanceId { get; }

    /// <summary>
    /// The instance id given last, on any thread (0 before any object): while it stays the same, no object or component
    /// has been made, so a list of what a scene holds made since then lacks nothing new.
    /// </summary>
    public static int LatestInstanceId => Volatile.Read(ref _nextInstanceId);

    /// <summary>The object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame in which destroy was asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a destroy request until the object is gone.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Whether <paramref name="obj"/> is a live object (given and not destroyed).</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Asks for the object to be destroyed at the end of the current frame, or after <paramref name="delay"/>
    /// seconds of scaled time. Destroying a scene object destroys its children and components. Null or
    /// already destroyed objects are ignored.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        EngineRuntime.Current.RequestDestroy(obj, delay);
    }

    /// <summary>True when both are missing (null or destroyed) or both are the same live object.</summary>
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.IsDestroyed;
        var bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    /// <summary>The negation of <c>==</c>.</summary>
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object, false for null or destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Reference equality, so that list look-ups find the very entry even after destruction.</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    /// <summary>The instance id.</summary>
    public override int GetHashCode() => InstanceId;

    /// <summary>The name and type, for logs.</summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}
