using System.Collections;
using Engine.Routines;
using Engine.Scenes;

namespace Game;

/// <summary>
/// The game's two vibration pulses: a light one for tool hits on lootables and a medium one for the player's own
/// weapon hits on enemies. At most one pulse gets through per <see cref="HapticDelay"/> seconds of real time, so a
/// burst of hits does not turn into a constant buzz; the others are dropped. It keeps the vibration switch in step
/// with the player's settings.
/// </summary>
public class HapticController : Behaviour
{
    /// <summary>Seconds of real time (time scale ignored) during which further pulses are dropped.</summary>
    public const float HapticDelay = 0.33f;

    private Routine? _hapticProhibitionDelay;

    /// <summary>Whether a pulse would be dropped now.</summary>
    public bool IsGated => _hapticProhibitionDelay is not null;

    /// <summary>Asks for the light pulse (a tool hit on a lootable, a critical tool hit, a failed loot attempt).</summary>
    public void LootHit() => TryPulse(Taptic.Light);

    /// <summary>Asks for the medium pulse (the player's own weapon hit an enemy).</summary>
    public void ShootHit() => TryPulse(Taptic.Medium);

    /// <summary>Takes the stored vibration switch now, or as soon as the settings are loaded.</summary>
    public void Initialize()
    {
        if (SettingsSaveHandler.IsInitialized) InitializeTapticStatus();
        else SettingsSaveHandler.OnInitialized += InitializeTapticStatus;
    }

    /// <summary>Applies the stored vibration switch.</summary>
    public void InitializeTapticStatus()
    {
        SettingsSaveHandler.OnInitialized -= InitializeTapticStatus;
        Taptic.TapticOn = SettingsSaveHandler.IsVibration;
    }

    /// <summary>Applies a changed vibration switch.</summary>
    public void OnTapticStatusChanged(bool isEnabled) => Taptic.TapticOn = isEnabled;

    /// <inheritdoc />
    protected override void OnEnable() => SettingsSaveHandler.OnTapticStatusChanged += OnTapticStatusChanged;

    /// <inheritdoc />
    protected override void OnDisable() => SettingsSaveHandler.OnTapticStatusChanged -= OnTapticStatusChanged;

    /// <inheritdoc />
    protected override void Start() => Initialize();

    /// <inheritdoc />
    protected override void OnDestroy() => SettingsSaveHandler.OnInitialized -= InitializeTapticStatus;

    private void TryPulse(Action pulse)
    {
        if (_hapticProhibitionDelay is not null) return;
        pulse();
        // The gate runs even while vibration is off, so switching it on mid-burst changes nothing.
        _hapticProhibitionDelay = StartRoutine(Gate());
    }

    private IEnumerator Gate()
    {
        yield return Wait.RealSeconds(HapticDelay);
        _hapticProhibitionDelay = null;
    }
}
