using System.Collections;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Game.Entity.EnemyTile;

namespace Game.Entity.Enemy;

/// <summary>
/// Drives the enemy's marker tile: shown and spinning when the hero notices or targets the enemy, punched by
/// hits, hidden when the enemy is lost as target or dies. While shown it follows the enemy without turning
/// with it, detached from the body, and goes back under the enemy at the end of the frame it is hidden in.
/// </summary>
public class TileEnemyView : GeneralEnemyView
{
    [Serialized] private EnemyTileController? _tile;
    private Transform? _parent;
    private Routine? _following;
    private Vector3 _offset;

    private Action? _onTarget;
    private Action? _onNoticed;
    private Action? _onLost;
    private Action? _onDamaged;

    /// <summary>Whether the tile follows the enemy now.</summary>
    internal bool IsFollowing => _following is not null;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _onTarget = () =>
        {
            if (!Show()) return;
            _tile!.SetTargetColor();
            _tile.TargetRotateAround();
            _tile.Bounce();
            StartFollowing();
        };
        _onNoticed = () =>
        {
            if (!Show()) return;
            _tile!.SetNoticedColor();
            _tile.NoticeRotateAround();
            StartFollowing();
        };
        _onLost = Hide;
        _onDamaged = () => _tile?.Hit();
        if (_tile is null) return;
        _tile.ForceInit();
        _parent = _tile.Transform.Parent;
        _offset = _tile.Transform.Position - (_parent?.Position ?? Vector3.Zero);
        _tile.Deactivate();
    }

    /// <inheritdoc />
    protected override void Subscribe(BaseEnemyModel model)
    {
        model.OnSetAsTarget += _onTarget;
        model.OnNoticed += _onNoticed;
        model.OnLostAsTarget += _onLost;
        model.OnDead += _onLost;
        model.OnDamaged += _onDamaged;
    }

    /// <inheritdoc />
    protected override void Unsubscribe(BaseEnemyModel model)
    {
        model.OnSetAsTarget -= _onTarget;
        model.OnNoticed -= _onNoticed;
        model.OnLostAsTarget -= _onLost;
        model.OnDead -= _onLost;
        model.OnDamaged -= _onDamaged;
    }

    private bool Show()
    {
        if (_tile is null || !EngineObject.IsAlive(_tile)) return false;
        if (!_tile.SceneObject.ActiveSelf) _tile.Activate();
        return true;
    }

    private void StartFollowing()
    {
        // One following at a time: a target call after a notice takes over from the notice's following.
        StopRoutine(_following);
        _following = SceneObject.ActiveInHierarchy ? StartRoutine(Follow()) : null;
    }

    private IEnumerator Follow()
    {
        _tile!.Transform.SetParent(null);
        var wait = Wait.FixedStep;
        while (true)
        {
            yield return wait;
            if (_parent is not null && EngineObject.IsAlive(_parent) && EngineObject.IsAlive(_tile)) _tile.Transform.Position = _parent.Position + _offset;
        }
    }

    private void Hide()
    {
        if (_following is not null)
        {
            StopRoutine(_following);
            _following = null;
            if (SceneObject.ActiveInHierarchy) StartRoutine(Reattach());
            else Reattach().MoveNext();
        }
        if (_tile is null || !EngineObject.IsAlive(_tile)) return;
        _tile.StopAnimationsAround();
        _tile.Deactivate();
    }

    private IEnumerator Reattach()
    {
        if (SceneObject.ActiveInHierarchy) yield return Wait.EndOfFrame;
        try
        {
            if (_parent is null || !EngineObject.IsAlive(_parent)) throw new InvalidOperationException("the enemy's tile parent is gone");
            if (EngineObject.IsAlive(_tile)) _tile!.Transform.SetParent(_parent);
        }
        catch (Exception ex)
        {
            Log.Warning("Failed to reparent tile: " + ex.Message);
            if (EngineObject.IsAlive(_tile) && _tile!.SceneObject.ActiveSelf) _tile.Deactivate();
        }
    }
}
