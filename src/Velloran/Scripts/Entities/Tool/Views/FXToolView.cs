using Engine.Content;
using Engine.Rendering;

namespace Game.Entity.Tool;

/// <summary>The tool's effects: the swing trail while it is in the hand, the glow while the tool boost runs.</summary>
public sealed class FXToolView : ToolView
{
    [Serialized] private ParticleSystem? _hitFX;
    [Serialized] private ParticleSystem? _boostedFX;

    /// <inheritdoc />
    protected override void OnInitializing() => _hitFX?.Stop();

    /// <inheritdoc />
    public override void OnSubscribeEvents()
    {
        Model!.OnPutToHand += PlayHit;
        Model.OnPutToBack += StopHit;
        Model.OnBoostedStart += PlayBoosted;
        Model.OnBoostedComplete += StopBoosted;
    }

    /// <inheritdoc />
    public override void OnUnsubscribeEvents()
    {
        if (Model is null) return;
        Model.OnPutToHand -= PlayHit;
        Model.OnPutToBack -= StopHit;
        Model.OnBoostedStart -= PlayBoosted;
        Model.OnBoostedComplete -= StopBoosted;
    }

    private void PlayHit() => _hitFX?.Play();

    private void StopHit() => _hitFX?.Stop();

    private void PlayBoosted() => _boostedFX?.Play();

    private void StopBoosted() => _boostedFX?.Stop();
}
