using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Entity.PreviewTurret;

/// <summary>Plays the preview's clips: "Building" for a build or an upgrade, "Claim" for the claim.</summary>
public class AnimationPreviewTurretView : PreviewObjectView
{
    /// <summary>The trigger of the build and upgrade clip.</summary>
    public const string BuildingKey = "Building";

    /// <summary>The trigger of the claim clip.</summary>
    public const string ClaimKey = "Claim";

    [Serialized] private Animator? _previewAnimator;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnBuildingModeSet += Building;
        model.OnUpgradeModeSet += Building;
        model.OnClaim += Claim;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBuildingModeSet -= Building;
        model.OnUpgradeModeSet -= Building;
        model.OnClaim -= Claim;
    }

    private void Building() => _previewAnimator?.SetTrigger(BuildingKey);

    private void Claim() => _previewAnimator?.SetTrigger(ClaimKey);
}

/// <summary>The preview's ground marks: see-through while building, fading in at the claim; their colour is kept.</summary>
public class DecalsPreviewView : PreviewObjectView
{
    [Serialized] private List<MeshRenderer?> _decals = new();
    [Serialized] private float _fadeInDuration = 0.3f;
    [Serialized] private Ease _fadeInCurve = Ease.OutQuad;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        foreach (var decal in _decals)
        {
            if (decal is { } d && d) d.Color = d.Color with { A = 0f };
        }
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnClaim += FadeIn;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnClaim -= FadeIn;
    }

    private void FadeIn()
    {
        foreach (var decal in _decals)
        {
            if (decal is not { } d || !d) continue;
            Tweens.To(() => d.Color.A, a => d.Color = d.Color with { A = a }, 1f, _fadeInDuration).SetEase(_fadeInCurve).SetTarget(d);
        }
    }
}

/// <summary>Switches the preview's highlight off while it is built or upgraded.</summary>
public class HighlightPreviewTurretView : PreviewObjectView
{
    [Serialized] private Highlight? _highlight;

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnBuildingModeSet += Off;
        Model.OnUpgradeModeSet += Off;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBuildingModeSet -= Off;
        model.OnUpgradeModeSet -= Off;
    }

    private void Off()
    {
        if (_highlight is { } h && h) h.Enabled = false;
    }
}

/// <summary>The preview's beams, switched on and off by the clips' events.</summary>
public class LazerPreviewObjectView : PreviewObjectView
{
    [Serialized] private List<TurretLazerVFX?> _turretLazer = new();

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        foreach (var beam in Beams())
        {
            beam.Init();
            beam.Deactivate();
        }
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnLazerAppear += Appear;
        Model.OnLazerDisappear += Disappear;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnLazerAppear -= Appear;
        model.OnLazerDisappear -= Disappear;
    }

    private void Appear()
    {
        foreach (var beam in Beams())
        {
            beam.Activate();
            beam.Appear();
            beam.PreviewLazerMotion();
        }
    }

    private void Disappear()
    {
        foreach (var beam in Beams()) beam.Disappear();
    }

    private IEnumerable<TurretLazerVFX> Beams()
    {
        foreach (var beam in _turretLazer)
        {
            if (beam is { } b && b) yield return b;
        }
    }
}

/// <summary>
/// The preview's materials: the building or upgrade material without shadows while it is built, the materials it
/// was made with, in the same order and with shadows, from the claim on.
/// </summary>
public class RendererPreviewTurretView : PreviewObjectView
{
    [Serialized] private Material? _buildingMaterial;
    [Serialized] private Material? _upgradeMaterial;
    [Serialized] private List<MeshRenderer?> renderers = new();

    private readonly List<Material?> _defaultMaterials = new();

    /// <summary>The materials remembered at initialisation, in renderer order.</summary>
    public IReadOnlyList<Material?> DefaultMaterials => _defaultMaterials;

    /// <inheritdoc />
    protected override void OnInitializing()
    {
        _defaultMaterials.Clear();
        foreach (var r in renderers) _defaultMaterials.Add(r is { } live && live ? live.SharedMaterial : null);
    }

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        var model = Model!;
        model.OnBuildingModeSet += Building;
        model.OnUpgradeModeSet += Upgrading;
        model.OnClaim += Claim;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is not { } model) return;
        model.OnBuildingModeSet -= Building;
        model.OnUpgradeModeSet -= Upgrading;
        model.OnClaim -= Claim;
    }

    private void Building() => Swap(_buildingMaterial);

    private void Upgrading() => Swap(_upgradeMaterial);

    private void Swap(Material? material)
    {
        foreach (var r in renderers)
        {
            if (r is not { } live || !live) continue;
            live.SharedMaterial = material;
            live.CastShadows = false;
            live.ReceiveShadows = false;
        }
    }

    private void Claim()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not { } live || !live) continue;
            live.SharedMaterial = i < _defaultMaterials.Count ? _defaultMaterials[i] : live.SharedMaterial;
            live.CastShadows = true;
            live.ReceiveShadows = true;
        }
    }
}

/// <summary>Turns the preview to look along a direction, with the world's up as its up.</summary>
public class RotationPreviewTurretView : PreviewObjectView
{
    /// <inheritdoc />
    public override void OnSubscribeEvents() => Model!.OnRotateToDirection += Rotate;

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is { } model) model.OnRotateToDirection -= Rotate;
    }

    private void Rotate(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f) Transform.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
    }
}

/// <summary>Receives the preview clips' events: the beams on and off, and the end of the claim.</summary>
public class TurretEventPreviewObjectView : PreviewObjectView
{
    /// <summary>The clip switches the beams on.</summary>
    public void LazerAppear() => Model?.CallLazerAppearEvent();

    /// <summary>The clip switches the beams off.</summary>
    public void LazerDisappear() => Model?.CallLazerDisappearEvent();

    /// <summary>The claim clip ended.</summary>
    public void Claimed() => Model?.CallClaimedEvent();
}
