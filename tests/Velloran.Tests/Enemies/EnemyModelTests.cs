using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Game.Entity.Enemy;

namespace Velloran.Tests.Enemies;

// The enemies' bodies from the model kit: each kind stands on the ground inside the collider the game tests it by,
// and the kinds read apart by size.
public sealed class EnemyModelTests : IDisposable
{
    private readonly ShippedEnemies _enemies = new();

    public static TheoryData<string> Kinds => new() { "Walker", "Runner", "Brute", "Spitter", "Boss" };

    public void Dispose() => _enemies.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_stands_on_the_ground_about_as_tall_and_wide_as_its_collider(string kind)
    {
        var enemy = _enemies.Spawn(kind);
        var drawn = DrawnBounds(enemy);
        var collider = enemy.GetComponent<CapsuleCollider>()!;
        var scale = enemy.Transform.LossyScale;

        Assert.InRange(drawn.Min.Y, -0.05f, 0.08f);
        Assert.InRange(drawn.Max.Y, collider.Height * scale.Y * 0.85f, collider.Height * scale.Y * 1.2f);
        // Arms and shoulders may stand out of the capsule, but not by more than its own radius again.
        Assert.InRange(drawn.Size.X, collider.Radius * 2f * scale.X, collider.Radius * 4f * scale.X);
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void The_runner_is_the_slimmest_the_brute_the_broadest_and_the_boss_the_tallest()
    {
        var sizes = new[] { "Walker", "Runner", "Brute", "Boss" }.ToDictionary(k => k, k => DrawnBounds(_enemies.Spawn(k)).Size);

        Assert.True(sizes["Runner"].X < sizes["Walker"].X && sizes["Walker"].X < sizes["Brute"].X);
        Assert.True(sizes["Boss"].Y > sizes["Brute"].Y && sizes["Brute"].Y > sizes["Walker"].Y);
    }

    // The dark patch on the ground under an enemy keeps the ground's look: the hit flash colours the body only.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kinds_ground_shadow_darkens_the_ground_and_takes_no_hit_flash(string kind)
    {
        var enemy = _enemies.Spawn(kind);
        var shadow = enemy.Transform.Find("Shadow")!.SceneObject.GetComponent<MeshRenderer>()!;
        var flash = enemy.GetComponent<Highlight>()!;

        flash.Enabled = true;
        flash.Refresh();

        Assert.True(shadow.Color.A < 1f, "the shadow is see-through, so it darkens the ground it lies on");
        Assert.False(shadow.CastShadows);
        Assert.DoesNotContain(shadow, flash.Renderers);
        Assert.Contains(flash.Renderers, r => r.Model.StartsWith("Models/Enemies/", StringComparison.Ordinal));
    }

    private static Bounds DrawnBounds(ZombieController enemy)
    {
        var renderers = enemy.GetComponent<LevelOfDetail>()!.Levels[0].Renderers
            .Append(enemy.Transform.Find("Rig/Head/Skull")!.SceneObject.GetComponent<MeshRenderer>()!);
        return renderers.Select(r => r.Bounds).Aggregate((a, b) => a.Encapsulate(b));
    }
}
