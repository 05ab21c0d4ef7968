/*
 * Checks how FabricaMethod and InjectFabricaMethod copy a component template inside a headless
 * runtime. The constructor builds a template of two ArmedPart objects that stays asleep, and
 * LevelWithFactory runs a scene whose container binds IArmory, so a test can set plain copies
 * beside injected ones. ArmedPart notes in Awake whether its service was already there, which is
 * how the tests see that injection comes before waking.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;
using Game.Fabrica;

namespace Velloran.Tests.Core;

public interface IArmory
{
}

public sealed class Armory : IArmory
{
}

/// <summary>Binds the service that the template's components ask for.</summary>
public sealed class ArmoryInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<IArmory>().To<Armory>().AsSingle();
}

/// <summary>A component that asks for a service, and notes whether it had it when it woke.</summary>
public sealed class ArmedPart : Behaviour
{
    [Inject] public IArmory? Armory;
    /// <summary>
    /// Stays false if Awake ran without the service and also if Awake never ran, so only true
    /// proves the order.
    /// </summary>
    public bool ArmedOnAwake;

    protected override void Awake() => ArmedOnAwake = Armory is not null;
}

public sealed class FactoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ArmedPart _template;

    public FactoryTests()
    {
        // turret (ArmedPart) ─ barrel (ArmedPart), kept under an inactive holder so the template never wakes.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var turret = new SceneObject("Turret");
        // Parented before AddComponent because the turret is active in itself: a component added
        // while it still stood outside the holder would wake.
        turret.Transform.SetParent(holder.Transform, keepWorldPose: false);
        _template = turret.AddComponent<ArmedPart>();
        var barrel = new SceneObject("Barrel");
        barrel.Transform.SetParent(turret.Transform, keepWorldPose: false);
        barrel.AddComponent<ArmedPart>();
    }

    public void Dispose() => _host.Dispose();

    private (InjectFabricaMethod Factory, DiContainer Container) LevelWithFactory()
    {
        var scene = _host.Runtime.CreateScene("Level");
        var root = new SceneObject("Installers", scene);
        // Both components must be on the root before SceneContext.Run, as the tests resolve the
        // armory and the factory from the container that it returns.
        root.AddComponent<ArmoryInstaller>();
        var factory = root.AddComponent<InjectFabricaMethod>();
        var context = SceneContext.Run(scene);
        return (factory, context.Container);
    }

    /// <summary>
    /// A negative count is expected to behave like zero: -2 gives an empty list from both
    /// factories.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-2, 0)]
    public void GetObjects_makes_that_many_distinct_active_root_copies(int count, int expected)
    {
        var plain = new FabricaMethod().GetObjects(_template, count);
        var injected = LevelWithFactory().Factory.GetObjects(_template, count);

        foreach (var copies in new[] { plain, injected })
        {
            Assert.Equal(expected, copies.Count);
            // Catches one copy handed out twice: the list {a, a, b} has Count 3 but only 2
            // distinct items.
            Assert.Equal(expected, copies.Distinct().Count());
            Assert.All(copies, c =>
            {
                Assert.NotSame(_template, c);
                Assert.Null(c.Transform.Parent);
                Assert.True(c.SceneObject.ActiveInHierarchy);
            });
        }
    }

    [Fact]
    public void An_injected_copy_has_every_component_filled_before_it_wakes_and_a_plain_copy_has_none()
    {
        var (factory, container) = LevelWithFactory();
        var armory = container.Resolve<IArmory>();

        var injected = factory.GetObject(_template);
        var plain = new FabricaMethod().GetObject(_template);

        var injectedParts = injected.SceneObject.GetComponentsInChildren<ArmedPart>();
        // The search includes the copy's own object, so turret and barrel make 2.
        Assert.Equal(2, injectedParts.Length);
        Assert.All(injectedParts, p =>
        {
            Assert.Same(armory, p.Armory);
            Assert.True(p.ArmedOnAwake);
        });
        Assert.All(plain.SceneObject.GetComponentsInChildren<ArmedPart>(), p => Assert.Null(p.Armory));
        // Would fail if the factory filled the template and not just its copy.
        Assert.Null(_template.Armory);
    }

    [Fact]
    public void The_injecting_factory_binds_itself_as_the_scenes_single_factory()
    {
        var (factory, container) = LevelWithFactory();

        Assert.Same(factory, container.Resolve<InjectFabricaMethod>());
    }
}
