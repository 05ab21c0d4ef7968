using Engine.Content;
using Game.Events;

namespace Game.UI.Lose;

/// <summary>The lose screen's restart button.</summary>
public sealed class RestartButton : BaseButton
{
}

/// <summary>The lose screen's revive button (a rewarded ad brings the defence back).</summary>
public sealed class ReviveButton : BaseButton
{
}

/// <summary>
/// Turns each press of the restart button into <see cref="UIEvents.OnRestart"/>; the defence that opened the
/// screen decides what it means.
/// </summary>
public sealed class RestartLoseView : LoseView
{
    [Serialized] private RestartButton? _restart;
    private readonly Action _onPress = () => EventHolder<UIEvents.OnRestart>.CallEvent(new UIEvents.OnRestart());

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _restart?.Subscribe(_onPress);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _restart?.Unsubscribe(_onPress);
}

/// <summary>Turns each press of the revive button into <see cref="UIEvents.OnReviev"/>.</summary>
public sealed class RevievLoseView : LoseView
{
    [Serialized] private ReviveButton? _revive;
    private readonly Action _onPress = () => EventHolder<UIEvents.OnReviev>.CallEvent(new UIEvents.OnReviev());

    /// <inheritdoc />
    public override void OnSubscribeEvents() => _revive?.Subscribe(_onPress);

    /// <inheritdoc />
    public override void OnUnsubscribeEvents() => _revive?.Unsubscribe(_onPress);
}
