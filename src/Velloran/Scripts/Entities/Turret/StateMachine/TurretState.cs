namespace Game.Entity.Turret;

/// <summary>The keys of turret states; a turret registers only the keys its kind uses.</summary>
public enum TurretState
{
    /// <summary>Waiting for a target.</summary>
    Idle = 0,

    /// <summary>Refilling the magazine.</summary>
    Reload = 1,

    /// <summary>Turning toward the target until it is aimed.</summary>
    Aim = 2,

    /// <summary>Firing at the target.</summary>
    Attack = 3,

    /// <summary>The laser waiting for a target.</summary>
    LazerIdle = 4,

    /// <summary>The laser turning toward its target.</summary>
    LazerAim = 5,

    /// <summary>The laser burning its target.</summary>
    LazerAttack = 6,

    /// <summary>The freezer waiting for a target.</summary>
    FreezerIdle = 7,

    /// <summary>The freezer turning toward its target.</summary>
    FreezerAim = 8,

    /// <summary>The freezer's ray on its target.</summary>
    FreezerAttack = 9,

    /// <summary>The flamethrower waiting for a target.</summary>
    FlamethrowerIdle = 10,

    /// <summary>The flamethrower turning toward its target.</summary>
    FlamethrowerAim = 11,

    /// <summary>The flamethrower burning its target.</summary>
    FlamethrowerAttack = 12,

    /// <summary>The Ballistic turret waiting for a group.</summary>
    BallisticIdle = 13,

    /// <summary>The Ballistic turret turning toward its group.</summary>
    BallisticAim = 14,

    /// <summary>The Ballistic turret lobbing shells.</summary>
    BallisticAttack = 15,

    /// <summary>The Colt waiting for a target.</summary>
    ColtIdle = 16,

    /// <summary>The Colt turning toward its target.</summary>
    ColtAim = 17,

    /// <summary>The Colt firing volleys.</summary>
    ColtAttack = 18,

    /// <summary>The missile turret waiting for a group.</summary>
    MissileIdle = 19,

    /// <summary>The missile turret preparing a volley.</summary>
    MissileLauncherAttackPreparation = 20,

    /// <summary>The missile turret launching.</summary>
    MissileAttack = 21,

    /// <summary>A zone turret waiting for something to enter.</summary>
    ZoneIdle = 22,

    /// <summary>A zone turret working on what is inside.</summary>
    ZoneProcess = 23,
}
