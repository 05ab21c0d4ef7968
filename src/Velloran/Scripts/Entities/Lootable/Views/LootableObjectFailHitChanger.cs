using Engine.Content;
using Engine.Scenes;
using Game.Tutorial;

namespace Game.Entity.Lootable.Views;

/// <summary>
/// A one-time change of look (a window that cracks) on the first hit of a tool of at least <c>_minLevel</c>,
/// remembered in the tutorial section of the save so that it shows changed after a restart.
/// </summary>
public class LootableObjectFailHitChanger : LootableView
{
    [Serialized] private int _minLevel = 1;
    [Serialized] private Transform? _beforeHitTransform;
    [Serialized] private Transform? _afterHitTransform;
    private bool _isHit;
    private bool _isListening;

    /// <summary>Whether the look has changed.</summary>
    public bool IsSwitched => _isHit;

    /// <summary>Hides the look before the hit and shows the one after it.</summary>
    public void SwitchVisual()
    {
        _beforeHitTransform?.SceneObject.SetActive(false);
        _afterHitTransform?.SceneObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        if (!TutorialSaveHandler.IsFirstGlassBroke()) return;
        _isHit = true;
        SwitchVisual();
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        if (Model is null || _isHit || _isListening) return;
        Model.OnHit += OnAnyHit;
        Model.OnFailHit += OnAnyHit;
        _isListening = true;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null || !_isListening) return;
        Model.OnHit -= OnAnyHit;
        Model.OnFailHit -= OnAnyHit;
        _isListening = false;
    }

    private void OnAnyHit()
    {
        if (_isHit) return;
        var level = CharacterSaveHandler.ToolLevel;
        if (level < _minLevel) return;
        _isHit = true;
        TutorialSaveHandler.SaveFirstGlassBrokeState();
        SwitchVisual();
        OnUnsubscribeEvents();
    }
}
