using System.Numerics;
using Core.Localization;
using Engine.Content;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Config;
using Game.Data;
using Game.Events;

namespace Game.UI.InGame;

/// <summary>
/// A HUD block that shows a tool or a weapon: its icon and a localized level caption in a level box. A level change
/// swells the box, switches icon and level at the peak and shrinks it back.
/// </summary>
public abstract class LevelVisualizer : Behaviour
{
    [Serialized] private Image? _toolIcon;
    [Serialized] private Label? _lvlCounter;
    [Serialized] private LocalizationTextFormatObjects _localizationText = new();
    [Serialized] private RectTransform? _contentCanvasGroup;
    [Serialized] private RectTransform? _levelBoxTransform;
    [Serialized] private float _scalingValue = 1.3f;
    [Serialized] private float _scalingDuration = 0.2f;
    [Serialized] private Ease _scalingCurve = Ease.OutQuad;
    private Tween? _lvlTween;

    /// <summary>The icon shown.</summary>
    public Image? IconImage => _toolIcon;

    /// <summary>The level caption.</summary>
    public Label? LevelCaption => _lvlCounter;

    /// <summary>The level box.</summary>
    public RectTransform? LevelBox => _levelBoxTransform;

    /// <summary>The level last set.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>Whether the block's content shows.</summary>
    public bool IsShown => _contentCanvasGroup is { } content && content && content.SceneObject.ActiveSelf;

    /// <summary>Shows the block.</summary>
    public void Activate()
    {
        if (_contentCanvasGroup is { } content && content) content.SceneObject.SetActive(true);
    }

    /// <summary>Hides the block.</summary>
    public void Deactivate()
    {
        if (_contentCanvasGroup is { } content && content) content.SceneObject.SetActive(false);
    }

    /// <summary>Shows <paramref name="icon"/> and <paramref name="level"/> through the caption's binding.</summary>
    public void Set(Sprite? icon, int level)
    {
        ShownLevel = level;
        if (_toolIcon is { } image && image) image.Sprite = icon;
        if (_lvlCounter is not { } caption || !caption) return;
        _localizationText.AdditionalFormatObjects.Add(new FormatObject(level));
        _localizationText.SetupText(caption);
        _localizationText.AdditionalFormatObjects.Clear();
    }

    /// <summary>Swells the level box and switches to <paramref name="icon"/> and <paramref name="level"/> at the peak (a running swell is finished first).</summary>
    protected void Swell(Sprite? icon, int level)
    {
        _lvlTween?.Kill(complete: true);
        if (_levelBoxTransform is not { } box || !box)
        {
            Set(icon, level);
            return;
        }
        _lvlTween = box.Transform.TweenScale(_scalingValue, _scalingDuration).SetEase(_scalingCurve).OnComplete(() =>
        {
            Set(icon, level);
            box.Transform.TweenScale(1f, _scalingDuration).SetEase(_scalingCurve);
        });
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _lvlTween?.Kill();

    /// <summary>The tool record of <paramref name="level"/>, when the level list has it.</summary>
    public static bool TryGetTool(int level, out ToolData? tool) => GameConfig.Instance.Tool.ToolLevelContainer.TryGetToolBy(level, out tool);

    /// <summary>The weapon record of <paramref name="level"/>, when the level list has it.</summary>
    public static bool TryGetWeapon(int level, out WeaponData? weapon) => GameConfig.Instance.Weapon.LevelWeaponContainer.TryGetWeaponBy(level, out weapon);
}

/// <summary>The HUD's tool block: the first tool makes it appear with a pulse, and a lootable too strong for the tool makes it shine.</summary>
public sealed class ToolVisualizer : LevelVisualizer
{
    [Serialized] private UIEffectTweener? _uIEffectTweener;
    [Serialized] private PulseAnimPreset _pulseAnimation = new();
    private PulseAnimator? _pulser;

    /// <summary>Builds the pulse.</summary>
    public void Initialize() => _pulser = new PulseAnimator(_pulseAnimation);

    /// <summary>The swell to a new tool level.</summary>
    public void AnimateToolIconUpgrade(Sprite? icon, int level) => Swell(icon, level);

    /// <summary>The first tool: the block appears with a pulse and swells to the tool's icon and level.</summary>
    public void PlayEntryAnimation(ToolData tool)
    {
        SimpleAppear();
        Swell(tool.Icon, tool.Level);
    }

    /// <summary>Shows the block and pulses it.</summary>
    public void SimpleAppear()
    {
        Activate();
        _pulser?.Pulse();
    }

    /// <summary>The tool was too weak for a lootable: the block shines and pulses.</summary>
    public void FailedHit()
    {
        if (_uIEffectTweener is { } shine && shine) shine.Play();
        _pulser?.Pulse();
    }
}

/// <summary>The HUD's weapon block.</summary>
public sealed class WeaponVisualizer : LevelVisualizer
{
    /// <summary>The swell to a new weapon level.</summary>
    public void AnimateWeaponIconUpgrade(Sprite? icon, int level) => Swell(icon, level);

    /// <summary>The swell to a weapon record's icon and level, without showing the block or pulsing.</summary>
    public void PlayEntryAnimation(WeaponData weapon) => Swell(weapon.Icon, weapon.Level);
}

/// <summary>Feeds the tool block: the stored tool, its upgrades, the weapon during a defence wave, and the shine of a failed hit.</summary>
public sealed class ToolVisualizerInGameView : InGameView
{
    [Serialized] private ToolVisualizer? _toolVisualizer;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_toolVisualizer is not { } block || !block) return;
        block.Initialize();
        // Without a record for the stored level the block keeps the look the scene gives it (hidden until the first tool).
        if (!LevelVisualizer.TryGetTool(CharacterSaveHandler.ToolLevel, out var tool)) return;
        // A tool kept from an earlier session shows at once, without the first tool's entry animation; the scene
        // keeps the block hidden for a new game, which has no record of level 0 to hide it by.
        if (tool!.Level == 0) block.Deactivate();
        else block.Activate();
        block.Set(tool.Icon, tool.Level);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnToolActivate += Activate;
        Model.OnToolDeactivate += Deactivate;
        Model.OnToolUpgraded += OnToolUpgraded;
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceEnter>(OnLevelDefenceEnter);
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceExit>(OnLevelDefenceExit);
        WhileSubscribed.Listen<LevelEvents.OnRestartComplete>(OnRestartComplete);
        WhileSubscribed.Listen<LevelEvents.OnReviveComplete>(OnRevievComplete);
        WhileSubscribed.Listen<LootableEvents.OnFailedMessageSet>(FailedToolHit);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnToolActivate -= Activate;
        Model.OnToolDeactivate -= Deactivate;
        Model.OnToolUpgraded -= OnToolUpgraded;
    }

    private void Activate() => _toolVisualizer?.Activate();

    private void Deactivate() => _toolVisualizer?.Deactivate();

    private void OnToolUpgraded(ToolData? tool)
    {
        if (tool is null || _toolVisualizer is not { } block || !block) return;
        if (tool.Level == 1) block.PlayEntryAnimation(tool);
        else block.AnimateToolIconUpgrade(tool.Icon, tool.Level);
    }

    private void OnLevelDefenceEnter(WaveEvents.OnLevelDefenceEnter _) => ShowWeapon();

    private void OnRevievComplete(LevelEvents.OnReviveComplete _) => ShowWeapon();

    private void OnLevelDefenceExit(WaveEvents.OnLevelDefenceExit _) => ShowTool();

    private void OnRestartComplete(LevelEvents.OnRestartComplete _) => ShowTool();

    private void FailedToolHit(LootableEvents.OnFailedMessageSet _) => _toolVisualizer?.FailedHit();

    private void ShowTool()
    {
        if (_toolVisualizer is { } block && block && LevelVisualizer.TryGetTool(CharacterSaveHandler.ToolLevel, out var tool)) block.Set(tool!.Icon, tool.Level);
    }

    private void ShowWeapon()
    {
        if (_toolVisualizer is { } block && block && LevelVisualizer.TryGetWeapon(CharacterSaveHandler.WeaponLevel, out var weapon)) block.Set(weapon!.Icon, weapon.Level);
    }
}

/// <summary>Feeds the weapon block: hidden until the weapon is picked up, swelling with each upgrade.</summary>
public sealed class WeaponVisualizerInGameView : InGameView
{
    [Serialized] private WeaponVisualizer? _weaponVisualizer;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (_weaponVisualizer is not { } block || !block) return;
        if (CharacterSaveHandler.WeaponLevel == 0)
        {
            block.Deactivate();
            return;
        }
        // A gun taken in an earlier run shows from the start, as the tool does; the block starts hidden.
        block.Activate();
        ShowWeapon();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnRangeWeaponActivate += Activate;
        WhileSubscribed.Listen<UpgradeWeaponEvents.OnWeaponUpgraded>(OnWeaponUpgraded);
        WhileSubscribed.Listen<LevelEvents.OnRestartComplete>(OnRestartComplete);
        WhileSubscribed.Listen<LevelEvents.OnReviveComplete>(OnRevievComplete);
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnRangeWeaponActivate -= Activate;
    }

    private void Activate() => _weaponVisualizer?.Activate();

    private void OnWeaponUpgraded(UpgradeWeaponEvents.OnWeaponUpgraded payload)
    {
        if (payload.WeaponData is not { } weapon || _weaponVisualizer is not { } block || !block) return;
        if (CharacterSaveHandler.WeaponLevel == 1) block.PlayEntryAnimation(weapon);
        else block.AnimateWeaponIconUpgrade(weapon.Icon, weapon.Level);
    }

    private void OnRestartComplete(LevelEvents.OnRestartComplete _) => ShowWeapon();

    private void OnRevievComplete(LevelEvents.OnReviveComplete _) => ShowWeapon();

    private void ShowWeapon()
    {
        if (_weaponVisualizer is { } block && block && LevelVisualizer.TryGetWeapon(CharacterSaveHandler.WeaponLevel, out var weapon)) block.Set(weapon!.Icon, weapon.Level);
    }
}

/// <summary>
/// Shows the weapon once during a defence wave: the tool block shows the weapon then, so the weapon block beside it
/// steps aside until the wave is over or the level starts again, and comes back only if the player holds a weapon.
/// A player without one keeps the weapon block hidden throughout.
/// </summary>
public sealed class WeaponBlockDuringDefenceInGameView : InGameView
{
    [Serialized] private WeaponVisualizer? _weaponVisualizer;
    private bool _steppedAside;

    /// <summary>Whether the weapon block is stepping aside for the wave.</summary>
    public bool SteppedAside => _steppedAside;

    /// <summary>Sets the block, for views made in code.</summary>
    public void Setup(WeaponVisualizer? weaponVisualizer) => _weaponVisualizer = weaponVisualizer;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceEnter>(OnDefenceEnter);
        WhileSubscribed.Listen<WaveEvents.OnLevelDefenceExit>(OnDefenceExit);
        WhileSubscribed.Listen<LevelEvents.OnRestartComplete>(OnRestartComplete);
    }

    private void OnDefenceEnter(WaveEvents.OnLevelDefenceEnter _)
    {
        if (_weaponVisualizer is not { } block || !block || !block.IsShown) return;
        block.Deactivate();
        _steppedAside = true;
    }

    private void OnDefenceExit(WaveEvents.OnLevelDefenceExit _) => ComeBack();

    private void OnRestartComplete(LevelEvents.OnRestartComplete _) => ComeBack();

    private void ComeBack()
    {
        if (!_steppedAside) return;
        _steppedAside = false;
        if (_weaponVisualizer is { } block && block && CharacterSaveHandler.WeaponLevel > 0) block.Activate();
    }
}
