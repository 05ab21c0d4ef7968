using System.Collections;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Injection;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Velloran.ScenesManagementSystem;

namespace Dunmere.Perfomance;

/// <summary>
/// Picks one of three graphics presets (high, medium, low) at start from the player's stored choice and, while
/// automatic quality is on, measures the frame rate over windows of growing length and steps the preset down when
/// the game runs clearly slower than its target; a window whose first seconds of counted frames run at under half the
/// target ends there, so a level far too heavy for the machine is left within a few seconds of the level showing. It
/// never steps up by itself: the settings' graphics panel can. The choice is kept in the preferences under
/// "SaveData", apart from the saved game. It lives on the project context.
/// </summary>
public sealed class AdaptivePerformanceController : Behaviour
{
    /// <summary>The preference the player's choice is kept under.</summary>
    public const string SaveKey = "SaveData";

    /// <summary>A designer switch the game's code never reads.</summary>
    [Serialized]
    public bool enableInEditor;

    /// <summary>The average frame rate of the last finished window (for a look in the inspector).</summary>
    [Serialized]
    public float avgFPS;

    /// <summary>The current preset's quality level (for a look in the inspector).</summary>
    [Serialized]
    public int qualityLevelDebug;

    /// <summary>The frame rate the game aims for.</summary>
    [Serialized]
    public int targetFPS = 60;

    /// <summary>Frames a second the average must lie below the target before the preset steps down.</summary>
    [Serialized]
    public int setDownSettingsOffset = 15;

    /// <summary>The high preset.</summary>
    [Serialized]
    public PresetSettings highQualityPreset = new() { qualityLevel = 2 };

    /// <summary>The medium preset.</summary>
    [Serialized]
    public PresetSettings mediumQualityPreset = new() { qualityLevel = 1 };

    /// <summary>The low preset.</summary>
    [Serialized]
    public PresetSettings lowQualityPreset = new() { qualityLevel = 0 };

    /// <summary>Seconds of each measuring window in turn; after the last, the last repeats.</summary>
    [Serialized]
    public List<int> checkFPSPause = new() { 5, 10, 20 };

    /// <summary>
    /// Seconds of real time from a window's first counted frame after which it takes an early look: an average below
    /// <see cref="farBelowShare"/> of the target ends the window there, so a rate far too low is not waited out.
    /// </summary>
    [Serialized]
    public float firstLookSeconds = 2f;

    /// <summary>The share of the target frame rate under which the early look steps down without waiting out the window.</summary>
    [Serialized]
    public float farBelowShare = 0.5f;

    [Inject(Optional = true)]
    private AsyncSceneLoader? sceneLoader;

    private readonly List<PresetSettings> settings = new();
    private bool isRecorded;
    private int curCheckFPSIndex;
    private float recordFPS;
    private int recordFrame;
    private double recordSince;
    private bool autoQualityEnabled;
    private (int Width, int Height) screenResolution;
    private PresetSettings? curGraphicPreset;
    private Routine? autoSettingsRoutine;
    // The recording loop is one kept call, set going again for every window: a new routine each time was garbage in
    // a frame of play every twenty seconds.
    private readonly RepeatingCall recordFPSRoutine = new();
    private readonly Func<bool> recordStep;
    private double recordWake = double.NegativeInfinity;

    /// <summary>A controller with nothing measured yet.</summary>
    public AdaptivePerformanceController() => recordStep = RecordPass;

    /// <summary>Raised with the new quality level when the preset changes (nothing in the game listens yet).</summary>
    public event Action<int>? OnQualityChangeEvent;

    /// <summary>The stored choice.</summary>
    public SaveData SettingsData { get; private set; } = new();

    /// <summary>Whether automatic quality is on.</summary>
    public bool IsAutoQuality => autoQualityEnabled;

    /// <summary>The current preset's quality level.</summary>
    public int CurrentQualityLevel => curGraphicPreset?.qualityLevel ?? Quality.CurrentIndex;

    /// <summary>Whether frames are being counted (not while a scene loads).</summary>
    public bool IsRecording => isRecorded;

    /// <summary>Which window length comes next.</summary>
    public int WindowIndex => curCheckFPSIndex;

    /// <summary>The frames counted in the current window.</summary>
    public int RecordedFrames => recordFrame;

    /// <summary>Whether the measuring routines run.</summary>
    public bool IsMeasuring => autoSettingsRoutine is { IsRunning: true };

    /// <summary>Reads the stored choice, puts the nearest preset in force and starts measuring when automatic quality is on.</summary>
    protected override void Awake()
    {
        recordFPSRoutine.Ready(this);
        Initialize();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (sceneLoader is null) return;
        sceneLoader.OnSceneStartLoading -= SceneLoader_OnLocationLoadStart;
        sceneLoader.OnSceneLoaded -= SceneLoader_OnLocationLoadEnd;
    }

    /// <summary>The start: the stored choice, the scene loader's two events, the presets and the one in force.</summary>
    public void Initialize()
    {
        LoadSettingsData();
        screenResolution = (Screen.Width, Screen.Height);
        if (sceneLoader is not null)
        {
            sceneLoader.OnSceneStartLoading += SceneLoader_OnLocationLoadStart;
            sceneLoader.OnSceneLoaded += SceneLoader_OnLocationLoadEnd;
        }
        lowQualityPreset.startPresetAction = SetLowSettings;
        mediumQualityPreset.startPresetAction = SetMediumSettings;
        highQualityPreset.startPresetAction = SetHighSettings;
        settings.Clear();
        settings.Add(highQualityPreset);
        settings.Add(mediumQualityPreset);
        settings.Add(lowQualityPreset);
        var nearest = settings[0];
        foreach (var preset in settings)
        {
            if (Math.Abs(preset.qualityLevel - SettingsData.QualitySettings) < Math.Abs(nearest.qualityLevel - SettingsData.QualitySettings)) nearest = preset;
        }
        nearest.startPresetAction?.Invoke();
        qualityLevelDebug = CurrentQualityLevel;
        autoQualityEnabled = SettingsData.AutoQualitySettings;
        if (autoQualityEnabled) EnableAutoSettings();
    }

    /// <summary>Switches automatic quality on or off and stores the choice.</summary>
    public void SetAutoQuality(bool isAuto)
    {
        if (isAuto) EnableAutoSettings();
        else DisableAutoSettings();
        autoQualityEnabled = isAuto;
        SettingsData.AutoQualitySettings = isAuto;
        SaveSettingsData();
    }

    /// <summary>Puts the preset of <paramref name="qualityLevel"/> in force and stores it; a level no preset has, or the current one, does nothing.</summary>
    public void SetQualityLevelSettings(int qualityLevel)
    {
        var preset = settings.FirstOrDefault(p => p.qualityLevel == qualityLevel);
        if (preset is null || ReferenceEquals(preset, curGraphicPreset)) return;
        preset.startPresetAction?.Invoke();
        SettingsData.QualitySettings = qualityLevel;
        OnQualityChangeEvent?.Invoke(qualityLevel);
        SaveSettingsData();
    }

    /// <summary>Starts or stops the measuring to match, then takes the switch from the stored choice; stores nothing.</summary>
    public void SetAutoQualitySettings(bool autoQualitySettingsEnabled)
    {
        if (autoQualitySettingsEnabled && !autoQualityEnabled) EnableAutoSettings();
        else if (!autoQualitySettingsEnabled && autoQualityEnabled) DisableAutoSettings();
        autoQualityEnabled = SettingsData.AutoQualitySettings;
    }

    /// <summary>Starts a new measuring run at the current window index.</summary>
    public void EnableAutoSettings()
    {
        DisableAutoSettings();
        autoSettingsRoutine = StartRoutine(CheckSettingsRoutine());
    }

    /// <summary>Stops measuring and forgets the window's counts.</summary>
    public void DisableAutoSettings()
    {
        recordFPS = 0f;
        recordFrame = 0;
        recordSince = 0;
        StopRoutine(autoSettingsRoutine);
        recordFPSRoutine.Stop();
        autoSettingsRoutine = null;
    }

    /// <summary>The high preset's start.</summary>
    public void SetHighSettings() => Apply(highQualityPreset);

    /// <summary>The medium preset's start.</summary>
    public void SetMediumSettings() => Apply(mediumQualityPreset);

    /// <summary>The low preset's start.</summary>
    public void SetLowSettings() => Apply(lowQualityPreset);

    /// <summary>Asks for the start resolution times <paramref name="screenResolutionPercent"/>, full screen (nothing in the game asks).</summary>
    public void SetScreenResolution(float screenResolutionPercent)
        => Screen.SetResolution((int)(screenResolution.Width * screenResolutionPercent), (int)(screenResolution.Height * screenResolutionPercent), fullScreen: true);

    /// <summary>Stores the choice under "SaveData" (written to disk with the preferences).</summary>
    public void SaveSettingsData()
    {
        // Every measuring window stores the record, nearly always unchanged: the text last made is written again
        // while the two fields it was made from hold, rather than a new one made every twenty seconds of play.
        var data = SettingsData;
        if (_storedText is null || _storedAuto != data.AutoQualitySettings || _storedLevel != data.QualitySettings)
        {
            _storedText = JsonFields.Serialize(data);
            _storedAuto = data.AutoQualitySettings;
            _storedLevel = data.QualitySettings;
        }
        Preferences.SetString(SaveKey, _storedText);
    }

    private string? _storedText;
    private bool _storedAuto;
    private int _storedLevel;

    /// <summary>Reads the stored choice; a key never written keeps the current one, a text that is not the record gives the defaults.</summary>
    public void LoadSettingsData()
    {
        var text = Preferences.GetString(SaveKey, JsonFields.Serialize(SettingsData));
        if (JsonFields.TryDeserialize<SaveData>(text, out var read, out var error))
        {
            SettingsData = read ?? new SaveData();
            return;
        }
        Log.Error($"The stored preference \"{SaveKey}\" is not the graphics choice, so automatic quality at level 2 is used: {error}");
        SettingsData = new SaveData();
    }

    /// <summary>
    /// The quality level the stored choice starts on, read before the window opens, so that the first frames are
    /// drawn at the level the player will play at rather than the engine's default. The default choice's level when
    /// nothing readable is stored.
    /// </summary>
    public static int StoredQualityLevel()
    {
        var text = Preferences.GetString(SaveKey, string.Empty);
        var fallback = new SaveData().QualitySettings;
        if (text.Length == 0) return fallback;
        // The start reads the record's two members itself: the record serializer's first use (its types and its
        // reflection) cost 20 to 50 ms of the main thread before the window could show anything. A text naming a
        // type or an asset ("$type", "$asset") is left to the serializer, which has the rules for those.
        return TryReadStoredLevel(text, out var level) switch
        {
            true => level,
            false => fallback,
            null => JsonFields.TryDeserialize<SaveData>(text, out var read, out _) && read is not null ? read.QualitySettings : fallback,
        };
    }

    private static readonly JsonDocumentOptions StoredTextOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    // The stored choice's level as the record serializer reads it (JsonFields.TryDeserialize<SaveData>), in the same
    // grammar (comments and trailing commas allowed): false for a text it would not read (not JSON, not an object, a
    // member of the wrong kind, a level outside int) or the text "null"; names the record has no member for are
    // passed over, and of a name given twice the last counts, each one checked. Null for a text with a "$" name,
    // which only the serializer judges.
    private static bool? TryReadStoredLevel(string text, out int level)
    {
        level = new SaveData().QualitySettings;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(System.Text.Encoding.UTF8.GetBytes(text), StoredTextOptions);
        }
        catch (JsonException)
        {
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            foreach (var member in root.EnumerateObject())
                if (member.Name.StartsWith('$')) return null;
            var read = level;
            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                switch (member.Name)
                {
                    case nameof(SaveData.QualitySettings):
                        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out read)) return false;
                        break;
                    case nameof(SaveData.AutoQualitySettings):
                        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                        break;
                }
            }
            level = read;
            return true;
        }
    }

    /// <summary>
    /// Stores a graphics choice before the game starts, as the settings panel would keep it: <paramref name="level"/>
    /// held with automatic quality off, or, for a level below 0, automatic quality from the default choice's level.
    /// </summary>
    public static void StoreChoice(int level)
    {
        var choice = level < 0 ? new SaveData() : new SaveData { AutoQualitySettings = false, QualitySettings = level };
        Preferences.SetString(SaveKey, JsonFields.Serialize(choice));
    }

    /// <summary>A load starts: frames stop counting.</summary>
    public void SceneLoader_OnLocationLoadStart() => isRecorded = false;

    /// <summary>A load has ended: frames count again.</summary>
    public void SceneLoader_OnLocationLoadEnd()
    {
        // The moment the level is shown is when a player starts to feel the frame rate; the log marks it for timing the steps.
        if (!isRecorded && IsMeasuring) Log.Info("Graphics: the level is shown; its frames count from here.");
        isRecorded = true;
    }

    /// <summary>An interstitial starts: frames stop counting.</summary>
    public void AdController_OnInterstitialStart() => isRecorded = false;

    /// <summary>A rewarded ad starts: frames stop counting.</summary>
    public void AdController_OnRewardedStart() => isRecorded = false;

    /// <summary>An interstitial has ended: frames count again.</summary>
    public void AdController_OnInterstitialEnd() => isRecorded = true;

    /// <summary>A rewarded ad has ended: frames count again.</summary>
    public void AdController_OnRewardedEnd() => isRecorded = true;

    /// <summary>
    /// Steps down when the window's average, rounded, is below the target by more than the offset: to the first
    /// lower preset that automatic stepping may choose. The level in force is stored either way.
    /// </summary>
    public void ChoseSettings()
    {
        var rounded = MathF.Round(avgFPS, MidpointRounding.ToEven);
        if (rounded < targetFPS && Math.Abs(targetFPS - avgFPS) > setDownSettingsOffset)
        {
            var current = CurrentQualityLevel;
            var lower = settings.FirstOrDefault(p => p.qualityLevel < current && p.isAutoChange);
            if (lower is not null)
            {
                lower.startPresetAction?.Invoke();
                OnQualityChangeEvent?.Invoke(lower.qualityLevel);
                Log.Info($"Graphics: {avgFPS:0.0} frames a second against {targetFPS}; quality steps down to level {lower.qualityLevel}.");
            }
        }
        qualityLevelDebug = CurrentQualityLevel;
        SettingsData.QualitySettings = CurrentQualityLevel;
        SaveSettingsData();
    }

    private void Apply(PresetSettings preset)
    {
        Time.TargetFrameRate = 60;
        curGraphicPreset = preset;
        qualityLevelDebug = preset.qualityLevel;
        Quality.SetLevel(preset.qualityLevel);
    }

    private IEnumerator CheckSettingsRoutine()
    {
        while (true)
        {
            StartRecording();
            if (checkFPSPause.Count == 0) yield break;
            if (curCheckFPSIndex >= checkFPSPause.Count) curCheckFPSIndex = checkFPSPause.Count - 1;
            var window = checkFPSPause[curCheckFPSIndex];
            Log.Info(WindowMessage(window));
            // The window's seconds of game time, as a wait would count them, cut short by an early look that finds
            // the rate far below the target.
            var ends = Time.SinceStartAsDouble + window;
            do yield return null;
            while (Time.SinceStartAsDouble + WakeTolerance < ends && !FarBelowTarget());
            if (recordFPSRoutine.IsRunning)
            {
                recordFPSRoutine.Stop();
                avgFPS = recordFPS / recordFrame;
                recordFPS = 0f;
                recordFrame = 0;
                recordSince = 0;
                curCheckFPSIndex++;
                ChoseSettings();
            }
        }
    }

    // The line each window length logs, made once: after the designer's list the last length repeats for good.
    private readonly Dictionary<int, string> _windowMessages = new();

    private string WindowMessage(int window)
    {
        if (!_windowMessages.TryGetValue(window, out var message))
        {
            message = $"Graphics: measuring the frame rate over {window.ToString(System.Globalization.CultureInfo.InvariantCulture)} s.";
            _windowMessages[window] = message;
        }
        return message;
    }

    // The routines' own allowance for rounding when a wait of real seconds is over.
    private const double WakeTolerance = 1e-6;

    // Whether the frames counted so far, from a first one at least the early look's seconds of real time ago, average
    // (rounded as a window's end rounds) below the far share of the target.
    private bool FarBelowTarget()
        => recordFrame > 0 && Time.RealSinceStartupAsDouble - recordSince + WakeTolerance >= firstLookSeconds
            && MathF.Round(recordFPS / recordFrame, MidpointRounding.ToEven) < targetFPS * farBelowShare;

    // The recording loop, started as a routine would be: its first pass at once, then one pass a frame.
    private void StartRecording()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        recordWake = double.NegativeInfinity;
        RecordPass();
        recordFPSRoutine.Start(this, null, recordStep);
    }

    // One frame of the loop: while the wait for the last counted frame's own length is not over, nothing; else, while
    // recording, the frame is counted and the wait for its length begins (kept as a wake-up time rather than a wait
    // object, which would be garbage every frame of play).
    private bool RecordPass()
    {
        if (Time.RealSinceStartupAsDouble + WakeTolerance < recordWake) return true;
        if (!isRecorded) return true;
        var frame = Time.UnscaledDeltaTime;
        // The window's frames are timed from the start of its first counted one.
        if (recordFrame == 0) recordSince = Time.RealSinceStartupAsDouble - frame;
        recordFPS += 1f / frame;
        recordFrame++;
        recordWake = Time.RealSinceStartupAsDouble + frame;
        return true;
    }

    /// <summary>One graphics preset.</summary>
    public sealed class PresetSettings
    {
        /// <summary>Whether automatic stepping may choose this preset.</summary>
        public bool isAutoChange = true;

        /// <summary>The engine's quality level of this preset.</summary>
        public int qualityLevel;

        /// <summary>What puts the preset in force (set when the controller starts).</summary>
        [NotSerialized]
        public Action? startPresetAction;
    }

    /// <summary>The player's stored choice: {"AutoQualitySettings":true,"QualitySettings":2}.</summary>
    public sealed class SaveData
    {
        /// <summary>Automatic quality is on.</summary>
        public bool AutoQualitySettings = true;

        /// <summary>The quality level chosen.</summary>
        public int QualitySettings = 2;
    }
}
