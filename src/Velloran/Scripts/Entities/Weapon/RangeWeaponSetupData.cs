using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Game.Entity.Weapon;

/// <summary>
/// The model of one ranged weapon level: its body, its magazine, where its bullets leave, and its effects (the muzzle
/// flash, the ejected cases and the thrown-out magazine). The weapon's views take them from each new model.
/// </summary>
public sealed class RangeWeaponSetupData : Behaviour
{
    [Serialized] private MeshRenderer? _mesh;
    [Serialized] private List<MeshRenderer?> _parts = new();
    [Serialized] private SceneObject? _ammoObject;
    [Serialized] private AimPoint? _firePoint;
    [Serialized] private ParticleSystem? _muzzleShoot;
    [Serialized] private ParticleSystem? _bullets;
    [Serialized] private ParticleSystem? _ammo;

    /// <summary>The body's renderer, or none.</summary>
    public MeshRenderer? Mesh => _mesh;

    /// <summary>The body's other renderers, shown and hidden with it.</summary>
    public IReadOnlyList<MeshRenderer?> Parts => _parts;

    /// <summary>The magazine on the model, or none.</summary>
    public SceneObject? AmmoObject => _ammoObject;

    /// <summary>Where the bullets leave and which way they fly, or none.</summary>
    public AimPoint? FirePoint => _firePoint;

    /// <summary>The muzzle flash, or none.</summary>
    public ParticleSystem? MuzzleShoot => _muzzleShoot;

    /// <summary>The ejected cases (one per shot), or none.</summary>
    public ParticleSystem? Bullets => _bullets;

    /// <summary>The thrown-out magazine (one per reload), or none.</summary>
    public ParticleSystem? Ammo => _ammo;
}
