/*
 * Covers the project-wide container, which lives as long as the host's runtime and acts as parent
 * to the scene containers. ProjectContext is reached through static members, so the tests depend
 * on a HeadlessHost being created before use and disposed afterwards. Install takes a tree of
 * objects, runs its installers, fills its components and initializes its singles, and may be
 * called once per runtime.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public sealed class ProjectContextTests
{
    public sealed class Settings : IInitializable
    {
        [Inject] public Journal? Journal;

        /// <summary>
        /// Relies on Journal having been injected first; an Initialize that came too early would
        /// fail on the null field.
        /// </summary>
        public void Initialize() => Journal!.Add("settings ready");
    }

    [Fact]
    public void Each_runtime_starts_with_an_empty_project_container()
    {
        DiContainer first;
        using (new HeadlessHost())
        {
            first = ProjectContext.Container;
            first.Bind<IWallet>().To<Wallet>();
            Assert.Same(first, ProjectContext.Container);
            // A tree without installers is enough to count as installed, so the second host has
            // something to reset.
            ProjectContext.Install(new SceneObject("project"));
            Assert.True(ProjectContext.IsInstalled);
        }

        using var host = new HeadlessHost();
        Assert.NotSame(first, ProjectContext.Container);
        Assert.False(ProjectContext.Container.HasBinding<IWallet>());
        Assert.False(ProjectContext.IsInstalled);
        Assert.Null(ProjectContext.Root);
    }

    [Fact]
    public void Installing_runs_the_tree_installers_fills_the_tree_initializes_and_serves_every_scene()
    {
        using var host = new HeadlessHost();
        var journal = new Journal();
        var root = new SceneObject("project");
        // The inactive branch holds both components, which shows that filling and the search for
        // WalletView do not skip inactive objects.
        var hud = root.Child("hud", active: false);
        var view = hud.AddComponent<WalletView>();
        var projectUser = hud.Child("user").AddComponent<WalletUser>();
        root.AddInstaller(c =>
        {
            c.Bind<Journal>().FromInstance(journal);
            c.Bind<IWallet>().To<Wallet>();
            c.BindInterfacesAndSelfTo<Settings>();
            c.Bind<WalletView>().FromComponentInScene();
        });

        ProjectContext.Install(root);

        var project = ProjectContext.Container;
        Assert.Same(root, ProjectContext.Root);
        Assert.Equal(new[] { "settings ready" }, journal);
        Assert.Same(project.Resolve<IWallet>(), projectUser.Wallet);
        Assert.Same(view, project.Resolve<WalletView>()); // looked for in the project's own tree
        Assert.Throws<InvalidOperationException>(() => ProjectContext.Install(root));

        var scene = host.Runtime.CreateScene("Level");
        var sceneUser = new SceneObject("user", scene).AddComponent<WalletUser>();
        var context = SceneContext.Run(scene);
        context.Initialize();
        // Nothing is bound in the scene, so its wallet can only come from the project container,
        // the parent.
        Assert.Same(project.Resolve<IWallet>(), sceneUser.Wallet);
        // Still one entry: initializing the scene does not initialize the project's Settings
        // again.
        Assert.Equal(new[] { "settings ready" }, journal);
    }
}
