using Game.Entity.Enemy;

namespace Game.Entity.Turret;

/// <summary>
/// The slow-downs that last until taken back, held by whoever gave them (a frost zone, a gravity area, a freezing
/// area, each record of one): an enemy slowed by two holders stays slowed, at the strongest of the holds, until the
/// last lets go, so ending one slow never ends another's. The enemy is told only the strongest hold, as its lasting
/// slow-down; it keeps that apart from a timed one (the freezer's), so neither's end ends the other.
/// </summary>
/// <remarks>The holds are one flat list searched from the end; it grows to the number of enemies held at once and
/// makes nothing after.</remarks>
public static class LastingSlows
{
    private readonly record struct Hold(IEnemyDamageable Enemy, object Holder, float SpeedCoef, EffectFX Effect);

    private static readonly List<Hold> Holds = new();

    /// <summary>How many holds <paramref name="enemy"/> is under.</summary>
    public static int HoldsOn(IEnemyDamageable enemy)
    {
        var count = 0;
        foreach (var hold in Holds)
        {
            if (ReferenceEquals(hold.Enemy, enemy)) count++;
        }
        return count;
    }

    /// <summary><paramref name="holder"/> slows <paramref name="enemy"/> by <paramref name="speedCoef"/> until it lets go.</summary>
    public static void Take(IEnemyDamageable enemy, object holder, float speedCoef, EffectFX effect)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        ArgumentNullException.ThrowIfNull(holder);
        Holds.Add(new Hold(enemy, holder, speedCoef, effect));
        var strongest = Strongest(enemy);
        enemy.StartSlowDownEffect(strongest.SpeedCoef, strongest.Effect);
    }

    /// <summary>
    /// <paramref name="holder"/> lets go of one of its holds on <paramref name="enemy"/> (nothing when it has none):
    /// the slow-down ends when no one else holds the enemy, else it goes on at the strongest hold left.
    /// </summary>
    public static void Release(IEnemyDamageable enemy, object holder)
    {
        var index = -1;
        for (var i = Holds.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(Holds[i].Enemy, enemy) && ReferenceEquals(Holds[i].Holder, holder))
            {
                index = i;
                break;
            }
        }
        if (index < 0) return;
        var released = Holds[index];
        var before = Strongest(enemy);
        Holds.RemoveAt(index);
        if (HoldsOn(enemy) == 0)
        {
            enemy.StopSlowDownEffect(released.Effect);
            return;
        }
        var after = Strongest(enemy);
        if (after == before) return;
        if (after.Effect != before.Effect) enemy.StopSlowDownEffect(before.Effect);
        enemy.StartSlowDownEffect(after.SpeedCoef, after.Effect);
    }

    // The hold that slows the enemy most (the lowest speed coefficient), the earliest of equals.
    private static Hold Strongest(IEnemyDamageable enemy)
    {
        var found = false;
        var best = default(Hold);
        foreach (var hold in Holds)
        {
            if (!ReferenceEquals(hold.Enemy, enemy) || (found && hold.SpeedCoef >= best.SpeedCoef)) continue;
            best = hold;
            found = true;
        }
        return best;
    }
}
