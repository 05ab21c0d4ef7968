using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Entity;

namespace Game;

/// <summary>The scene's floating damage numbers of lootables (and of the allies), bound for the views to receive.</summary>
public sealed class LootableDamageTextController : Behaviour
{
    [Serialized] private DamageVisualizeHandler? _damageHandler;

    /// <summary>The numbers' handler.</summary>
    public DamageVisualizeHandler? Handler => _damageHandler;

    /// <summary>Gives the controller its handler, where no designer data does.</summary>
    public void Setup(DamageVisualizeHandler? handler) => _damageHandler = handler;

    /// <summary>Shows "-{damage}" in the default look at a world point.</summary>
    public void DamageVisualize(int damageValue, Vector3 worldPosition) => _damageHandler?.VisualizeDamage(damageValue, worldPosition);

    /// <summary>Shows "-{damage}" in the critical look at a world point.</summary>
    public void CritDamageVisualize(int damageValue, Vector3 worldPosition) => _damageHandler?.VisualizerCritDamage(damageValue, worldPosition);

    /// <inheritdoc />
    protected override void Start() => _damageHandler?.Initialize();
}
