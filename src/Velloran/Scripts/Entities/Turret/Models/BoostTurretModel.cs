using Engine.Content;
using Game.Data;

namespace Game.Entity.Turret;

/// <summary>The model of the boost zone.</summary>
public sealed class BoostTurretModel : ZoneTurretModel<BoostTurretData>
{
    /// <summary>The level record.</summary>
    [Serialized]
    public BoostTurretData? BoostData { get => Record; private set => Record = value; }

    private readonly Callbacks _onTweenProcess = new();

    /// <summary>A step of the boost's pulse.</summary>
    public event Action? OnTweenProcess { add => _onTweenProcess.Add(value); remove => _onTweenProcess.Remove(value); }

    /// <summary>Raises <see cref="OnTweenProcess"/>.</summary>
    public void CallTweenProcessEvent() => _onTweenProcess.Raise();
}
