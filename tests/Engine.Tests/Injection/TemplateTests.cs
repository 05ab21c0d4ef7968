/*
 * Tests copying a template object through the container, where the copy's components must be
 * injected before their Awake runs. AwakeReader notes in Awake whether its wallet was there, which
 * is how the tests tell early injection from late. The first test sets such a copy beside a plain
 * Instantiation copy, and the second spawns one from an installer that doubles as a factory.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class AwakeReader : Behaviour
    {
        [Inject] private IWallet? _wallet;

        public IWallet? Wallet => _wallet;
        /// <summary>
        /// Fixed at the moment of waking; looking at Wallet afterwards could not tell whether it
        /// was filled before or after Awake.
        /// </summary>
        public bool WalletSeenInAwake { get; private set; }

        protected override void Awake() => WalletSeenInAwake = _wallet is not null;
    }

    // A template kept under an inactive holder, so that it never wakes itself:
    // holder (inactive) ─ enemy (AwakeReader) ─ body (AwakeReader)
    //                                         └ spare (inactive, AwakeReader)
    private static SceneObject Template()
    {
        var holder = new SceneObject("templates");
        holder.SetActive(false);
        var enemy = holder.Child("enemy");
        // Added while the holder is already inactive, so this reader does not wake, and neither do
        // those below it.
        enemy.AddComponent<AwakeReader>();
        enemy.Child("body").AddComponent<AwakeReader>();
        enemy.Child("spare", active: false).AddComponent<AwakeReader>();
        return enemy;
    }

    [Fact]
    public void A_template_copy_is_filled_before_it_wakes_while_a_plain_copy_is_not_filled()
    {
        var container = new DiContainer();
        container.Bind<IWallet>().To<Wallet>();
        var template = Template();

        var copy = container.InstantiateTemplate(template);
        // Made from the same template but without the container, so its readers wake with no
        // wallet.
        var plain = Instantiation.Instantiate(template);

        var wallet = container.Resolve<IWallet>();
        // Includes inactive objects, since the spare must be filled as well although it does not
        // wake.
        var readers = copy.GetComponentsInChildren<AwakeReader>(includeInactive: true);
        Assert.Equal(3, readers.Length);
        Assert.All(readers, r => Assert.Same(wallet, r.Wallet));
        Assert.Equal(new[] { true, true, false }, readers.Select(r => r.WalletSeenInAwake)); // the spare never woke
        var plainReaders = plain.GetComponentsInChildren<AwakeReader>(includeInactive: true);
        Assert.All(plainReaders, r => Assert.Null(r.Wallet));
        Assert.False(plainReaders[0].WalletSeenInAwake);
        // Only the copy may be filled; a wallet left in the template would be carried along into
        // later copies.
        Assert.All(template.GetComponentsInChildren<AwakeReader>(includeInactive: true), r => Assert.Null(r.Wallet));
    }

    public sealed class EnemyFactory : Installer
    {
        public AwakeReader? Template;

        /// <summary>
        /// Binding the component itself lets other components ask for the factory by type.
        /// </summary>
        public override void InstallBindings() => Container.Bind<EnemyFactory>().FromInstance(this);

        /// <summary>
        /// Uses the container the installer was run with, so it can only be called after the scene
        /// has run and Template is set.
        /// </summary>
        public AwakeReader Spawn(Vector3 at, Transform parent) => Container.InstantiateTemplate(Template!, at, Quaternion.Identity, parent);
    }

    public sealed class Spawner : Behaviour
    {
        [Inject] public EnemyFactory? Factory;
    }

    [Fact]
    public void A_factory_installer_binds_itself_and_its_copies_get_the_scene_dependencies()
    {
        var scene = _host.Runtime.CreateScene("Level");
        var level = new SceneObject("level", scene);
        var factory = level.AddComponent<EnemyFactory>();
        factory.Template = Template().GetComponent<AwakeReader>();
        // This installer runs after the factory's, which does no harm: the wallet is looked up
        // when Spawn is called, not when the factory is bound.
        level.AddInstaller(c => c.Bind<IWallet>().To<Wallet>());
        var spawner = level.Child("spawner").AddComponent<Spawner>();
        var context = SceneContext.Run(scene);

        var enemy = spawner.Factory!.Spawn(new Vector3(4, 0, 2), level.Transform);

        Assert.Same(factory, spawner.Factory);
        Assert.Same(context.Container.Resolve<IWallet>(), enemy.Wallet);
        Assert.True(enemy.WalletSeenInAwake);
        Assert.NotSame(factory.Template, enemy);
        Assert.Same(level.Transform, enemy.Transform.Parent);
        // The parent was left at its default position, so the position passed in is also the one
        // read back.
        Assert.Equal(new Vector3(4, 0, 2), enemy.Transform.Position);
        // The template was created without naming a scene; the copy has to end up in the scene of
        // its new parent.
        Assert.Same(scene, enemy.SceneObject.Scene);
    }
}
