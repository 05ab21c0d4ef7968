/*
 * Checks the baking and the dissolving of enemies on two kinds of subject: a small rig built in
 * code, whose parts, colours and offsets are known exactly, and the shipped enemies spawned
 * through ShippedEnemies. On the code rig a test raises the model's preset event, the baking view
 * merges the named parts joint by joint, and the level-of-detail view takes up the new renderers.
 * The replaced objects are looked for only after a frame has run. Vertex colours tell which parts
 * went into a mesh. The dissolve tests run the host to chosen moments and read the look each
 * renderer resolves to.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Game;
using Game.Config;
using Game.Coroutines;
using Game.Entity.Enemy;
using Game.Events;
using HalvornSpace;
using Velloran.Tests.Pool;

namespace Velloran.Tests.Enemies;

// An enemy's look: the body-part variants its look names baked into a few meshes that still follow the rig's
// joints, the low-detail meshes for far away, and the dissolve that takes a dead enemy away.
public sealed class EnemyLookTests : IDisposable
{
    /// <summary>
    /// Each variant has a colour of its own, so the colours in a baked mesh show which variants
    /// were merged into it.
    /// </summary>
    private static readonly Color ShirtColour = new(0.35f, 0.3f, 0.45f);
    private static readonly Color RagColour = new(0.42f, 0.36f, 0.24f);
    private static readonly Color CapColour = new(0.2f, 0.33f, 0.68f);
    /// <summary>
    /// The base part is in each look below and carries the arm, so the arm is baked whatever the
    /// torso wears.
    /// </summary>
    private static readonly BodyPartID Base = BodyPartID.Create(1, "Base");
    private static readonly BodyPartID Shirt = BodyPartID.Create(2, "Shirt");
    private static readonly BodyPartID Rags = BodyPartID.Create(3, "Rags");
    private static readonly BodyPartID Cap = BodyPartID.Create(4, "Cap");

    /// <summary>
    /// Also supplies the host and the log for the tests on the code rig, so it has to exist before
    /// a CodeRig is made.
    /// </summary>
    private readonly ShippedEnemies _enemies = new();
    private readonly List<object> _returned = new();

    /// <summary>
    /// Field initialisers run before this body, so the level and the list are ready when the
    /// listener is added.
    /// </summary>
    public EnemyLookTests() => EventHolder<PoolEvents.Enemy.OnEnemyReturn>.AddListener(e => _returned.Add(e.Enemy));

    public void Dispose() => _enemies.Dispose();

    public static TheoryData<string, BodyPartID[], Color, bool> Looks => new()
    {
        { "the shirt", [Base, Shirt], ShirtColour, false },
        { "rags and a cap", [Rags, Base, Cap], RagColour, true },
        // Numbers decide, not records: another record of the cap's number is the cap.
        { "the shirt and a copy of the cap's record", [Base, Shirt, BodyPartID.Create(4, "Cap again")], ShirtColour, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_bakes_only_the_parts_it_names_onto_the_joints_they_hang_from(string look, BodyPartID[] parts, Color torso, bool capped)
    {
        var rig = new CodeRig();

        // The event alone starts the baking: the test does not call the baking view directly.
        rig.Enemy.Model.CallBakingPresetSetEvent(BakingPreset.Create(look, parts));
        _enemies.Host.Step();

        // Variants left out of the look are removed as well as those baked. Inactive ones are
        // counted too, as the low-detail rig is switched off.
        Assert.Empty(rig.Root.GetComponentsInChildren<BakingUnit>(includeInactive: true));
        Assert.True(rig.LowRig.IsDestroyed);
        var body = Baked(rig.Body, MeshBakerEnemyView.BakedName);
        Assert.Contains(torso, body.Geometry!.Colors.ToArray());
        // Picks whichever torso colour the look does not wear and makes sure that it was not
        // merged in.
        Assert.DoesNotContain(torso == ShirtColour ? RagColour : ShirtColour, body.Geometry.Colors.ToArray());
        // The arm keeps to its joint, so it still swings with it, and was merged in the joint's own frame.
        var arm = Baked(rig.Arm, MeshBakerEnemyView.BakedName);
        // The limb hangs 0.32 below its joint, and the joint stands at 1.4. A mesh merged in the
        // rig's frame would be centred at 1.08 instead.
        Assert.Equal(-0.32f, arm.Geometry!.Bounds.Center.Y, 3);
        // With a cap the skull holds just the baked mesh. Without one it holds nothing, so the
        // unused cap variant must be gone too.
        Assert.Equal(capped, rig.Skull.Transform.ChildCount == 1);
        if (capped) Assert.Contains(CapColour, Baked(rig.Skull, MeshBakerEnemyView.BakedName).Geometry!.Colors.ToArray());
        // The skull is no variant: it keeps its own renderer and stays out of the levels of detail.
        Assert.True(EngineObject.IsAlive(rig.Skull.GetComponent<MeshRenderer>()));

        var levels = rig.Detail.Levels;
        // Body and arm give two renderers, and a cap adds a third. The low-detail rig has no cap,
        // so its level keeps two in either case.
        Assert.Equal(capped ? 3 : 2, levels[0].Renderers.Count);
        Assert.All(levels[0].Renderers, r => Assert.Equal(MeshBakerEnemyView.BakedName, r.SceneObject.Name));
        // The low-detail parts hang from the full rig's joints of the same names.
        Assert.Equal(new[] { rig.Body.Transform, rig.Arm.Transform }, levels[1].Renderers.Select(r => r.Transform.Parent).ToArray());
        Assert.All(levels[1].Renderers, r => Assert.Equal(MeshBakerEnemyView.BakedLowName, r.SceneObject.Name));
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void A_look_that_names_none_of_the_parts_is_reported_and_the_rig_is_left_as_it_was()
    {
        var rig = new CodeRig();

        rig.Enemy.Model.CallBakingPresetSetEvent(BakingPreset.Create("Stranger", BodyPartID.Create(99, "Tail")));
        _enemies.Host.Step();

        // Exactly one error is expected, and it has to name both the look and the rig so that the
        // wrong data can be found.
        Assert.Contains("look 'Stranger' names none of the body parts under 'Rig'", Assert.Single(_enemies.Log.Errors).Message);
        // Four units on the full rig and three on the low-detail one: nothing may be destroyed
        // before it is known that the look fits.
        Assert.Equal(7, rig.Root.GetComponentsInChildren<BakingUnit>(includeInactive: true).Length);
        Assert.False(rig.LowRig.IsDestroyed);
        // The rig starts with two empty levels, and a failed bake must not put renderers into
        // them.
        Assert.All(rig.Detail.Levels, l => Assert.Empty(l.Renderers));
    }

    [Theory]
    [InlineData("Walker")]
    [InlineData("Runner")]
    [InlineData("Brute")]
    [InlineData("Spitter")]
    [InlineData("Boss")]
    public void A_shipped_enemy_wears_one_of_its_kinds_looks_baked_from_its_first_spawn(string kind)
    {
        var enemy = Spawn(kind);
        var rig = enemy.Transform.Find("Rig")!;

        Assert.Empty(enemy.SceneObject.GetComponentsInChildren<BakingUnit>(includeInactive: true));
        // The low-detail rig is only a source of parts and must be gone once its meshes hang from
        // the main rig.
        Assert.Null(enemy.Transform.Find("LOD Rig"));
        var levels = enemy.GetComponent<LevelOfDetail>()!.Levels;
        Assert.NotEmpty(levels[0].Renderers);
        Assert.NotEmpty(levels[1].Renderers);
        // Low-detail renderers are held to this as well: one left under the destroyed rig would be
        // dead or lie outside this one.
        Assert.All(levels.SelectMany(l => l.Renderers), r => Assert.True(EngineObject.IsAlive(r) && r.Transform.IsChildOf(rig) && r.Geometry is not null));
        // Every joint the animator moves carries its own part of the look.
        foreach (var joint in new[] { "Body", "Head", "Left Arm", "Right Arm", "Left Leg", "Right Leg" })
            Assert.Contains(levels[0].Renderers, r => r.Transform.Parent == rig.Find(joint));
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void Copies_of_one_kind_do_not_all_wear_the_same_look()
    {
        // Four looks for the walker: a dozen copies in one look would happen once in some sixteen million runs.
        var looks = Enumerable.Range(0, 12).Select(_ => Spawn("Walker")).Select(Signature).Distinct().Count();

        // Looks are compared by their sets of colours, so two different signatures among the
        // twelve are enough.
        Assert.True(looks > 1);
    }

    [Fact]
    public void A_dead_enemy_flattens_dissolves_where_it_lies_and_comes_back_whole_from_its_pool()
    {
        var enemy = Spawn("Walker");
        var dissolver = enemy.GetComponent<ZombieDissolver>()!;
        var skull = enemy.Transform.Find("Rig/Head/Skull")!.SceneObject.GetComponent<MeshRenderer>()!;
        // Taken before the death, so that the same renderers are checked again after the return.
        var body = enemy.GetComponent<LevelOfDetail>()!.Levels[0].Renderers;
        // Read from the shipped tuning, so the moments below follow the delay when it is changed.
        var delay = GameConfig.Instance.Enemy.EnemyDeath.DeathDisappearDelay;

        // A hit of the full health kills in one blow.
        enemy.ApplyDamage(enemy.Model.MaxHealth, true, Vector3.Zero);
        // Stops 0.1 s short of the delay, when the body has to be still undissolved.
        _enemies.Host.RunSeconds(delay - 0.1f);
        var wholeBeforeTheEnd = body.All(r => r.ResolveLook().Dissolve == 0f);
        // Makes up the missing 0.1 s and goes on for half the dissolve, which puts the body midway
        // between whole and gone.
        _enemies.Host.RunSeconds(0.1f + dissolver.Duration / 2f);
        var halfway = body.Select(r => r.ResolveLook().Dissolve).ToArray();
        var flying = skull.ResolveLook().Dissolve;
        // Counted midway because the enemy may go back only when the dissolve is over, not when
        // the delay is.
        var returnedHalfway = _returned.Count;
        _enemies.Host.RunSeconds(dissolver.Duration / 2f + 0.1f);

        Assert.True(wholeBeforeTheEnd);
        Assert.All(halfway, d => Assert.InRange(d, 0.1f, 0.9f));
        // The skull thrown off at the death dissolves with the body it left.
        Assert.InRange(flying, 0.1f, 0.9f);
        Assert.Equal(0, returnedHalfway);
        Assert.Single(_returned);
        // The dissolve has to be back at zero, or the next life from the pool would start partly
        // invisible.
        Assert.All(body.Append(skull), r => Assert.Equal(0f, r.ResolveLook().Dissolve));
        Assert.False(dissolver.IsDissolving);
        Assert.Empty(_enemies.Log.Errors);
    }

    [Fact]
    public void A_dissolver_given_a_shared_material_dissolves_it_for_every_zombie_and_gives_it_back_whole_when_it_goes()
    {
        var material = Material.Create("Zombies", Color.White);
        // The range of 0.1 to 0.9 differs from the plain 0 to 1, which shows that the set values
        // are used.
        var dissolver = new SceneObject("Cutscene").AddComponent<ZombieDissolver>()
            .Set("_zombieMat", material).Set("_dissolveFromValue", 0.1f).Set("_dissolveToValue", 0.9f).Set("_dissolveDuration", 1f);
        // The three renderers share one material, so a change to that material must show on each
        // of them.
        var zombies = Enumerable.Range(0, 3).Select(i =>
        {
            var r = new SceneObject("Zombie " + i).AddComponent<MeshRenderer>();
            r.SharedMaterial = material;
            return r;
        }).ToList();

        dissolver.Dissolve();
        // Read before a frame has run: Dissolve itself puts the material at the start value.
        var atStart = material.GetFloat(Material.DissolveProperty);
        _enemies.Host.RunSeconds(0.5f);
        var halfway = zombies.Select(z => z.ResolveLook().Dissolve).ToArray();
        // Brings the run to 1.1 s, past the duration of 1 s, so the value has to stop at 0.9 and
        // not overshoot.
        _enemies.Host.RunSeconds(0.6f);
        var atEnd = material.GetFloat(Material.DissolveProperty);
        EngineObject.Destroy(dissolver.SceneObject);
        // Destruction takes effect with the frame, and only then is the shared material expected
        // to be restored.
        _enemies.Host.Step();

        Assert.Equal(0.1f, atStart);
        // Half of the way from 0.1 to 0.9 is 0.5; the margin allows for a frame more or less.
        Assert.All(halfway, d => Assert.InRange(d, 0.45f, 0.55f));
        Assert.Equal(0.9f, atEnd, 4);
        Assert.Equal(0.1f, material.GetFloat(Material.DissolveProperty));
    }

    private ZombieController Spawn(string kind) => _enemies.Spawn(kind);

    // What a walker wears, told by the colours of its body's and skull's baked meshes.
    private static string Signature(ZombieController enemy)
        => string.Join("|", enemy.SceneObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Geometry is not null && r.Transform.Parent!.Name is "Body" or "Skull")
            .SelectMany(r => r.Geometry!.Colors.ToArray()).Distinct().OrderBy(c => c.ToString()));

    /// <summary>
    /// Single throws when the joint has no child of that name or more than one, so this also checks
    /// that the parts of a joint were merged into one mesh.
    /// </summary>
    private static MeshRenderer Baked(SceneObject joint, string name)
        => Enumerable.Range(0, joint.Transform.ChildCount).Select(i => joint.Transform.GetChild(i).SceneObject).Where(o => o.Name == name).Select(o => o.GetComponent<MeshRenderer>()!).Single();

    /// <summary>
    /// An enemy with a rig in code: shirt and rag variants on the body, a cap on the skull, an arm of the base; a
    /// low-detail rig with a box body and arm; the baking and level-of-detail views listening.
    /// </summary>
    private sealed class CodeRig
    {
        public readonly ZombieController Enemy;
        public readonly SceneObject Root;
        public readonly SceneObject Body;
        public readonly SceneObject Arm;
        public readonly SceneObject Skull;
        public readonly SceneObject LowRig;
        public readonly LevelOfDetail Detail;

        public CodeRig()
        {
            Root = new SceneObject("Zombie");
            // Kept off until the views have their fields, as the controller needs a complete list
            // when it wakes.
            Root.SetActive(false);
            Enemy = Root.AddComponent<ZombieController>();
            var rig = Child(Root, "Rig");
            Body = Child(rig, "Body");
            var head = Child(rig, "Head", new Vector3(0f, 1.7f, 0f));
            Skull = Child(head, "Skull");
            // This mesh sits on the joint itself and has no BakingUnit, so the baking has to leave
            // it alone.
            Skull.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Sphere;
            Arm = Child(rig, "Arm", new Vector3(0.4f, 1.4f, 0f));
            var units = new List<BakingUnit?>
            {
                Unit(Body, "Shirt", Shirt, (PrimitiveMesh.Capsule, ShirtColour, new Vector3(0f, 1f, 0f))),
                Unit(Body, "Rags", Rags, (PrimitiveMesh.Capsule, RagColour, new Vector3(0f, 1f, 0f))),
                Unit(Skull, "Cap", Cap, (PrimitiveMesh.Cylinder, CapColour, new Vector3(0f, 0.4f, 0f))),
                Unit(Arm, "Limb", Base, (PrimitiveMesh.Capsule, Color.Green, new Vector3(0f, -0.32f, 0f))),
            };
            // Its joints carry the names Body and Arm like those of the full rig, since the baked
            // low-detail meshes are moved over by name.
            LowRig = Child(Root, "LOD Rig");
            var lowBody = Child(LowRig, "Body");
            var lowArm = Child(LowRig, "Arm", new Vector3(0.4f, 1.4f, 0f));
            var lowUnits = new List<BakingUnit?>
            {
                Unit(lowBody, "Shirt", Shirt, (PrimitiveMesh.Cube, ShirtColour, new Vector3(0f, 1f, 0f))),
                Unit(lowBody, "Rags", Rags, (PrimitiveMesh.Cube, RagColour, new Vector3(0f, 1f, 0f))),
                Unit(lowArm, "Limb", Base, (PrimitiveMesh.Cube, Color.Green, new Vector3(0f, -0.32f, 0f))),
            };
            LowRig.SetActive(false);
            Detail = Root.AddComponent<LevelOfDetail>();
            // Both levels start without renderers, so whatever a test finds in them was put there
            // by the views.
            Detail.SetLevels([new DetailLevel { ScreenHeight = 0.1f }, new DetailLevel { ScreenHeight = 0f }]);
            // The two unit lists are kept apart: the first feeds the near level, the second the
            // far one.
            var baker = Root.AddComponent<MeshBakerEnemyView>()
                .Set("_parent", rig.Transform).Set("_lodEnemyModel", LowRig).Set("_bakingUnit", units).Set("_lodBakingUnit", lowUnits);
            var lod = Root.AddComponent<LODEnemyView>().Set("_lodGroup", Detail);
            Enemy.Set("_generalViews", new List<GeneralEnemyView?> { baker, lod });
            // Switching the rig on is the last step; from here the views listen for a preset.
            Root.SetActive(true);
        }

        private static SceneObject Child(SceneObject parent, string name, Vector3 at = default)
        {
            var child = new SceneObject(name);
            // The local pose is kept, so the position set next is an offset from the parent and
            // not a place in the world.
            child.Transform.SetParent(parent.Transform, keepWorldPose: false);
            child.Transform.LocalPosition = at;
            return child;
        }

        /// <summary>
        /// Builds one variant: an object at the joint's origin that carries the part's number, with
        /// the drawn mesh on a child below it. The piece's offset therefore lies between mesh and
        /// joint, and the baking has to carry it into the merged mesh.
        /// </summary>
        private static BakingUnit Unit(SceneObject joint, string name, BodyPartID part, (PrimitiveMesh Mesh, Color Color, Vector3 At) piece)
        {
            var variant = Child(joint, name);
            var unit = variant.AddComponent<BakingUnit>();
            unit.SetID(part);
            var drawn = Child(variant, name + " Mesh", piece.At);
            var renderer = drawn.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.Color = piece.Color;
            return unit;
        }
    }
}
