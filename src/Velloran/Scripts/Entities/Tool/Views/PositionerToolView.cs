/*
 * Moves the tool's own transform between two anchors as the model raises OnPutToBack and
 * OnPutToHand, starting on the back. The model raises its spawn events after these, so the tool
 * already has its new parent when it grows in.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Game.Config;

namespace Game.Entity.Tool;

/// <summary>Hangs the tool on the character's back (smaller) or puts it into the hand.</summary>
public sealed class PositionerToolView : ToolView
{
    [Serialized] private Transform? _back;
    [Serialized] private Transform? _hand;

    /// <inheritdoc />
    protected override void OnInitializing() => OnPutToBack();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPutToBack += OnPutToBack;
        Model.OnPutToHand += OnPutToHand;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPutToBack -= OnPutToBack;
        Model.OnPutToHand -= OnPutToHand;
    }

    private void OnPutToBack() => Place(_back, GameConfig.Instance.Tool.Animation.BackScale);

    private void OnPutToHand() => Place(_hand, 1f);

    private void Place(Transform? parent, float scale)
    {
        // Without a live anchor the tool keeps its current parent and pose.
        if (parent is null || parent.IsDestroyed) return;
        Transform.SetParent(parent, keepWorldPose: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        // The scale is local, so the anchor's own scale multiplies it.
        Transform.LocalScale = new Vector3(scale);
    }
}
