namespace Game.Pool;

/// <summary>
/// A pooled component that carries its own note of the pool it waits in, so that a pool of thousands of copies taken
/// and given back every second tells an idle copy from one out in use by reading the copy it already holds, instead
/// of looking it up in a set of its own.
/// </summary>
public interface IPooledCopy
{
    /// <summary>The pool the copy waits idle in; null while it is out in use. Only the pool sets it.</summary>
    object? IdleIn { get; set; }

    /// <summary>
    /// What a switch of the copy on reads first (from <see cref="Engine.Scenes.SceneObject.GatherSwitchReads"/>), made
    /// by the pool the first time the copy waits in it; the pool asks for these lines just before it hands the copy
    /// out. Only the pool sets it.
    /// </summary>
    object[]? SwitchReads { get; set; }

    /// <summary>Appends what the copy keeps beside its objects and its switch reads (its model's listener lists, say).</summary>
    void AddSwitchReads(List<object> reads);
}
