using Engine.Animation;
using Engine.Content;
using Engine.Tweening;
using Game.Config;

namespace Game.Entity.Character;

/// <summary>Cycles the loot animation's variants: each loot animation's end takes the next ("LootType" 0, 1, 2, 0, ...).</summary>
public sealed class LootAnimationsHelper
{
    /// <summary>The animator's loot variant parameter.</summary>
    public const string LOOT_TYPE = "LootType";

    [Serialized] private float _lootTypeAnimationDuration = 0.15f;
    [Serialized] private int _lootAnimCount = 3;

    private int _lootType;
    private Animator? _characterAnimator;

    /// <summary>The current variant.</summary>
    public int LootType => _lootType;

    /// <summary>Seconds of a blend between variants (kept for the designer; the change is immediate).</summary>
    public float LootTypeAnimationDuration => _lootTypeAnimationDuration;

    /// <summary>Takes the animator.</summary>
    public void Initialize(Animator? animator) => _characterAnimator = animator;

    /// <summary>The next variant, written at once.</summary>
    public void NextLootType()
    {
        _lootType = (_lootType + 1) % Math.Max(1, _lootAnimCount);
        _characterAnimator?.SetFloat(LOOT_TYPE, _lootType);
    }
}

/// <summary>Cycles the melee attack's variants ("AttackType" 0, 1, 2, 0, ...).</summary>
public sealed class AttackAnimationHelper
{
    /// <summary>The animator's melee variant parameter.</summary>
    public const string AttackType = "AttackType";

    [Serialized] private int _attackAnimCount = 3;

    private int _attackType;
    private Animator? _characterAnimator;

    /// <summary>Takes the animator.</summary>
    public void Initialize(Animator? animator) => _characterAnimator = animator;

    /// <summary>The next variant, written at once.</summary>
    public void NextAttackType()
    {
        _attackType = (_attackType + 1) % Math.Max(1, _attackAnimCount);
        _characterAnimator?.SetFloat(AttackType, _attackType);
    }
}

/// <summary>Cycles the shot's variants ("PistolShootType" 0 to 5), blending from one to the next, and back down to 0 after the last.</summary>
public sealed class ShootAnimationHelper
{
    /// <summary>The animator's shot variant parameter.</summary>
    public const string ShootType = "PistolShootType";

    [Serialized] private int _shootAnimCount = 6;

    private int _shootType;
    private float _blended;
    private Animator? _characterAnimator;

    /// <summary>Takes the animator.</summary>
    public void Initialize(Animator? animator) => _characterAnimator = animator;

    /// <summary>The next variant, blended over the shot-variant time.</summary>
    public void NextShootType()
    {
        var previous = _shootType;
        _shootType = (_shootType + 1) % Math.Max(1, _shootAnimCount);
        _blended = previous;
        var animator = _characterAnimator;
        Tweens.To(() => _blended, value =>
        {
            _blended = value;
            animator?.SetFloat(ShootType, value);
        }, _shootType, GameConfig.Instance.Character.CharacterCombat.PushForce);
    }
}
