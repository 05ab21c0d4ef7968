using System.Numerics;
using Engine.Rendering;
using Game.Entity.PreviewTurret;

namespace Game.Entity.Turret;

/// <summary>
/// The looks of a lasting ray: its beams grow when it starts and shrink when it stops, a glow at the muzzle plays
/// meanwhile, and the beams' far end follows the point the ray reaches, where the hit effect starts at the first point
/// of each start and follows it after. The beams share one axis, so the first one's length serves them all.
/// </summary>
public sealed class RayBeams
{
    private readonly IReadOnlyList<TurretLazerVFX?> _beams;
    private readonly ParticleSystem? _muzzle;
    private readonly ParticleSystem? _hit;

    /// <summary>The looks over <paramref name="beams"/>, hidden until the ray starts.</summary>
    public RayBeams(IReadOnlyList<TurretLazerVFX?> beams, ParticleSystem? muzzle, ParticleSystem? hit)
    {
        _beams = beams ?? throw new ArgumentNullException(nameof(beams));
        _muzzle = muzzle;
        _hit = hit;
        foreach (var beam in _beams)
        {
            beam?.Init();
            beam?.Deactivate();
        }
    }

    /// <summary>Whether the hit effect has started since the ray last started.</summary>
    public bool IsHitActivated { get; private set; }

    /// <summary>Shows and grows the beams and plays the muzzle glow.</summary>
    public void Start()
    {
        _muzzle?.Play();
        foreach (var beam in _beams)
        {
            beam?.Activate();
            beam?.Appear();
        }
        IsHitActivated = false;
    }

    /// <summary>Shrinks the beams away and stops the glow and the hit effect, wiping their particles when <paramref name="clear"/>.</summary>
    public void Stop(bool clear)
    {
        _muzzle?.Stop();
        foreach (var beam in _beams) beam?.Disappear();
        _hit?.Stop();
        if (!clear) return;
        _muzzle?.Clear();
        _hit?.Clear();
    }

    /// <summary>Ends the beams at <paramref name="end"/>; the beams' length in their own space, or null without a beam.</summary>
    public float? Reach(Vector3 end)
    {
        float? length = null;
        if (_beams.Count > 0 && _beams[0] is { } first)
        {
            var local = first.ConvertToLocalWorld(end);
            foreach (var beam in _beams) beam?.UpdateLaser(local);
            length = local.Z;
        }
        if (_hit is not { } hit) return length;
        hit.Transform.Position = end;
        if (IsHitActivated) return length;
        hit.Play();
        IsHitActivated = true;
        return length;
    }
}
