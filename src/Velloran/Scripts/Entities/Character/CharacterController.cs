using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Scenes;
using Game.Config;
using Game.Core;
using Game.Entity.Enemy;
using Game.Events;

namespace Game.Entity.Character;

/// <summary>
/// The scene component at the root of every character (the hero and each squad unit). It owns the character's
/// model and views, is what enemies damage and chase, and turns calls and bus events of other features into model
/// events; the views and states do the work.
/// </summary>
public class CharacterController : BaseController<CharacterModel, CharacterView>, IDamagableCharacter
{
    [Serialized] private bool _isReceiveDamage = true;
    [Serialized] private Transform? _aboveHeadUITransform;

    /// <summary>The scene's sound service; the scene's container fills it.</summary>
    [Inject(Optional = true)]
    private SoundHandler? _soundHandler;

    /// <summary>A controller with a model of its own; designer data may give another.</summary>
    public CharacterController() => model = new CharacterModel();

    /// <summary>The character's model.</summary>
    public CharacterModel Model => model ??= new CharacterModel();

    /// <summary>The view that drives the animator.</summary>
    public AnimationCharacterView? AnimationCharacterView { get; private set; }

    /// <summary>The view that runs the state machine.</summary>
    public StateSwitcherCharacterView? StateSwitcher { get; private set; }

    /// <summary>The view that searches for enemies and lootables.</summary>
    public OverlapCharacterView? OverlapCharacterView { get; private set; }

    /// <summary>Whether damage lowers the health; when false it is only shown.</summary>
    public bool IsReceiveDamage
    {
        get => _isReceiveDamage;
        set => _isReceiveDamage = value;
    }

    /// <summary>Where dialogue and monologue bubbles appear above the head.</summary>
    public Transform? AboveHeadUITransform => _aboveHeadUITransform;

    /// <summary>The character's speak sound; made when the character starts.</summary>
    public CharacterSoundManager? CharacterSoundManager { get; protected set; }

    /// <summary>The character's active boosts.</summary>
    public BoostHandler GetBoost => Model.BoostHandler;

    /// <summary>The character stopped moving, on a walk or in a fight.</summary>
    public event Action? OnCharacterStoped;

    /// <inheritdoc />
    public bool IsHauntingEnemiesMax => Model.IsHauntingEnemiesMax;

    /// <inheritdoc />
    public void AddHauntingEnemies(IEnemyDamageable enemy) => Model.AddHauntingEnemies(enemy);

    /// <inheritdoc />
    public void RemoveHauntingEnemies(IEnemyDamageable enemy) => Model.RemoveHauntingEnemies(enemy);

    /// <inheritdoc />
    public Transform GetTransform() => Transform;

    /// <inheritdoc />
    public Vector3 GetPosition() => Transform.Position;

    /// <summary>A hit on the character: it lowers the health when damage is received here, else it is only shown.</summary>
    public virtual void ApplyDamage(int damage, bool isCharacter, Vector3 hitPos) => Model.CallReceiveDamageEvent(damage, _isReceiveDamage);

    /// <summary>The character's full health.</summary>
    public virtual int GetMaxHealth() => GameConfig.Instance.Character.Attributes.Health;

    /// <summary>
    /// The radius within which the character attacks: the ranged weapon's once the hero has one, else the melee
    /// weapon's; 3 (with a warning) when neither answers.
    /// </summary>
    public float GetAttackOverlapRadius()
    {
        if (model is null)
        {
            Log.Warning("Character model is null in GetAttackOverlapRadius");
            return 3f;
        }
        if (HeroSaves.WeaponLevel > 0 && model.RangeWeapon is { } range) return range.GetOverlapAttackRadius();
        if (model.MeleeWeapon is { } melee) return melee.GetOverlapAttackRadius();
        Log.Warning("Both range and melee weapons are null in GetAttackOverlapRadius");
        return 3f;
    }

    /// <summary>Puts the character at <paramref name="position"/>.</summary>
    public void SetTo(Vector3 position) => Model.CallSetToEvent(position);

    /// <summary>Turns the character's body to <paramref name="rotation"/>.</summary>
    public void RotationSet(Quaternion rotation) => Model.CallRotationSetEvent(rotation);

    /// <summary>Puts the character at the checkpoint kept in the save.</summary>
    public void SetCheckpointPosition() => Model.CallSetToEvent(GeneralSaveHandler.GetCheckPoint());

    /// <summary>Looting ends at once and the character faces a dialogue partner at <paramref name="target"/>.</summary>
    public void DialogueRotation(Vector3 target)
    {
        Model.CallLootOverEvent(true);
        Model.CallDialogueRotationEvent(target);
    }

    /// <summary>Looting ends at once and the character looks beside a weapon being picked up at <paramref name="target"/>.</summary>
    public void PickUpWeaponRotation(Vector3 target)
    {
        Model.CallLootOverEvent(true);
        Model.CallPickUpWeaponRotationEvent(target);
    }

    /// <summary>A push is coming along <paramref name="direction"/>: the character turns to face it, then takes it.</summary>
    public void CallAnimForceDirection(Vector3 direction) => Model.CallAnimForceDirection(direction);

    /// <summary>A boost zone took the character in.</summary>
    public void ActivatedBoost() => Model.CallBoostActivateEvent();

    /// <summary>A boost zone let the character go.</summary>
    public void DeactivateBoost() => Model.CallBoostDeactivateEvent();

    /// <summary>The weapon pick-up scene begins: the ranged weapon becomes the active one and the character waits.</summary>
    public void WeaponEventStart()
    {
        Model.CallRangeWeaponActivateEvent();
        Model.CallWeaponEventStart();
    }

    /// <summary>The weapon pick-up scene is over.</summary>
    public void WeaponEventOver() => Model.CallWeaponEventOver();

    /// <summary>The character speaks in a dialogue: the "Speak" animation and the speak sound.</summary>
    public void OnSpeakAction()
    {
        AnimationCharacterView?.OnSpeakAnim();
        PlaySpeak();
    }

    /// <summary>Only the speak sound.</summary>
    public void PlaySpeak() => CharacterSoundManager?.PlaySpeak();

    /// <summary>The character lies down writhing: it stops, drops its target and plays "Writhing".</summary>
    public void OnWrithingAction()
    {
        Model.CallWrithingEvent();
        AnimationCharacterView?.OnWrithingAnim(true);
    }

    /// <summary>The character stands up from writhing.</summary>
    public void OnStandFromLieAction() => AnimationCharacterView?.OnWrithingAnim(false);

    /// <summary>Restores the character after a restart of the level; nothing here.</summary>
    public virtual void ReInitialize()
    {
    }

    /// <summary>Stops the character's motion at once (its input was taken away); nothing here.</summary>
    public virtual void ForceStopMotion()
    {
    }

    /// <inheritdoc />
    protected override void OnInit()
    {
        base.OnInit();
        StateSwitcher = FirstView<StateSwitcherCharacterView>();
        AnimationCharacterView = FirstView<AnimationCharacterView>();
        OverlapCharacterView = FirstView<OverlapCharacterView>();
    }

    /// <inheritdoc />
    protected override void OnControllerStart()
    {
        CharacterSoundManager = new CharacterSoundManager(_soundHandler);
        base.OnControllerStart();
        Model.CallInitEvent(GetMaxHealth());
    }

    /// <inheritdoc />
    protected override void OnControllerEnable()
    {
        base.OnControllerEnable();
        WhileEnabled.Listen<TurretEvents.OnUpgradeProcessStart>(OnUpgradeProcessStart);
        WhileEnabled.Listen<TurretEvents.OnUpgradeProcessComplete>(OnUpgradeProcessComplete);
        WhileEnabled.Listen<CameraEvents.OnCharacterFocusBlock>(OnCharacterFocusBlock);
        WhileEnabled.Listen<CameraEvents.OnCharacterFocusUnblock>(OnCharacterFocusUnblock);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceEnter>(OnLevelDefenceEnter);
        WhileEnabled.Listen<WaveEvents.OnLevelDefenceExit>(OnLevelDefenceExit);
        WhileEnabled.Listen<LevelEvents.OnRestart>(OnRestart);
        // A stop in the middle of a fight (the finger lifted while the gun is aimed) is as much a stop as one on a
        // plain walk: the model's motion ends either way, and a pad waiting for the hero to stand on it must hear both.
        Model.OnStopMove += RaiseCharacterStoped;
        Model.OnStopAttack += RaiseCharacterStoped;
    }

    /// <inheritdoc />
    protected override void OnControllerDisable()
    {
        base.OnControllerDisable();
        Model.OnStopMove -= RaiseCharacterStoped;
        Model.OnStopAttack -= RaiseCharacterStoped;
    }

    // A character lacking one of its three key views is a broken template: it is named once, and the character
    // goes on without what that view does.
    private V? FirstView<V>() where V : class
    {
        foreach (var view in Views)
        {
            if (view is V match) return match;
        }
        Log.Error($"{typeof(V).Name} is not set on the character {Name}.");
        return null;
    }

    private void RaiseCharacterStoped() => OnCharacterStoped?.Invoke();

    private void OnUpgradeProcessStart(TurretEvents.OnUpgradeProcessStart _) => Model.CallHiddenOverlayDisableEvent();

    private void OnUpgradeProcessComplete(TurretEvents.OnUpgradeProcessComplete _) => Model.CallHiddenOverlayEnableEvent();

    private void OnCharacterFocusBlock(CameraEvents.OnCharacterFocusBlock _) => Model.CallCharacterFocusBlockEvent();

    private void OnCharacterFocusUnblock(CameraEvents.OnCharacterFocusUnblock _) => Model.CallCharacterFocusUnblockEvent();

    private void OnLevelDefenceEnter(WaveEvents.OnLevelDefenceEnter _)
    {
        Model.IsTerritoryAttack = true;
        Model.CallTerritoryAttackStartEvent();
    }

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _)
    {
        Model.IsTerritoryAttack = false;
        Model.CallTerritoryAttackCompleteEvent();
    }

    private void OnRestart(LevelEvents.OnRestart _) => ReInitialize();
}
