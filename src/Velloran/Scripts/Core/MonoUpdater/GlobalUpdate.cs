using Engine.Diagnostics;
using Engine.Scenes;

namespace Game.Core;

/// <summary>
/// Walks the update registry of <see cref="MonoUpdater"/> by index each frame, each physics step and after all
/// updates of the frame. One per scene that holds controllers is enough; a second one would walk twice.
/// </summary>
/// <remarks>
/// The walk behaves as an indexed walk that reads the count again before every step: an entry added during a walk
/// is reached in the same walk, and when an entry at or before the current place leaves, the one that would slide
/// into its place is skipped until the next walk (see <see cref="UpdaterRegistry"/>). Entries whose object is already gone, or whose type leaves the walk's hook empty, are passed
/// over, and a hook that throws is logged without keeping the rest of the registry from its turn.
/// </remarks>
public sealed class GlobalUpdate : Behaviour
{
    private enum Walk
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    /// <summary>Calls <see cref="MonoUpdater.CallUpdate"/> on every entry.</summary>
    protected override void Update() => WalkRegistry(Walk.Update);

    /// <summary>Calls <see cref="MonoUpdater.CallFixedUpdate"/> on every entry.</summary>
    protected override void FixedUpdate() => WalkRegistry(Walk.FixedUpdate);

    /// <summary>Calls <see cref="MonoUpdater.CallLateUpdate"/> on every entry.</summary>
    protected override void LateUpdate() => WalkRegistry(Walk.LateUpdate);

    private static void WalkRegistry(Walk walk)
    {
        var hook = walk switch
        {
            Walk.Update => RegistryHooks.Update,
            Walk.FixedUpdate => RegistryHooks.FixedUpdate,
            _ => RegistryHooks.LateUpdate,
        };
        var updaters = MonoUpdater.Updaters;
        updaters.BeginWalk();
        try
        {
            while (updaters.Next(out var updater))
            {
                if ((updater.Overridden & hook) == 0 || !EngineObject.IsAlive(updater)) continue;
                try
                {
                    switch (walk)
                    {
                        case Walk.Update:
                            updater.CallUpdate();
                            break;
                        case Walk.FixedUpdate:
                            updater.CallFixedUpdate();
                            break;
                        default:
                            updater.CallLateUpdate();
                            break;
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{updater} registry {walk}");
                }
            }
        }
        finally
        {
            updaters.EndWalk();
        }
    }
}
