using System.Globalization;
using System.Numerics;

namespace Velloran.Desktop.Bot;

/// <summary>How the bot takes a wave whose enemies have stopped falling.</summary>
internal enum WaveStage
{
    /// <summary>The wave goes on: fight the enemies that come close, guard otherwise.</summary>
    Fighting,

    /// <summary>No enemy has fallen or joined for a long while: go after the nearest one, wherever it stands.</summary>
    Hunting,

    /// <summary>The hunt brought nothing either: the bot gives up.</summary>
    Stuck,
}

/// <summary>
/// Watches a wave for the enemies that never come: a wave lasts well under a minute, so when the count of enemies
/// alive has not changed for <see cref="HuntAfter"/> seconds the hero stops guarding the vehicle and goes after the
/// nearest enemy; when it still has not changed <see cref="GiveUpAfter"/> seconds in, the bot is stuck and says
/// where the enemies stand.
/// </summary>
internal sealed class WaveStall
{
    /// <summary>Seconds with the same enemies alive before the hero goes after them.</summary>
    public const float HuntAfter = 120f;

    /// <summary>Seconds with the same enemies alive before the bot gives up.</summary>
    public const float GiveUpAfter = 600f;

    private int _count = -1;
    private float _still;

    /// <summary>The stage for a wave with <paramref name="enemies"/> alive, <paramref name="delta"/> after the last look.</summary>
    public WaveStage Next(int enemies, float delta)
    {
        if (enemies != _count) (_count, _still) = (enemies, 0f);
        else _still += delta;
        return _still >= GiveUpAfter ? WaveStage.Stuck : _still >= HuntAfter ? WaveStage.Hunting : WaveStage.Fighting;
    }

    /// <summary>Forgets the wave: the next one starts afresh.</summary>
    public void Reset() => (_count, _still) = (-1, 0f);

    /// <summary>Why the bot gives up on the wave, naming the enemies' count and where the nearest to the vehicle stands.</summary>
    public static string Why(IReadOnlyList<Vector3> enemies, Vector3 vehicle)
    {
        var nearest = enemies.OrderBy(e => Flat(e - vehicle).Length()).First();
        return string.Create(CultureInfo.InvariantCulture,
            $"the wave's {enemies.Count} enemies alive have stayed so for {GiveUpAfter:0} s, hunted or not: the nearest stands {Flat(nearest - vehicle).Length():0} m from the vehicle, at ({nearest.X:0.0}, {nearest.Z:0.0})");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
