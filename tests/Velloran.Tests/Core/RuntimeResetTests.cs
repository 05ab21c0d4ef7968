using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Scenes;
using Game;
using Velloran.Tests.Services;

namespace Velloran.Tests.Core;

/// <summary>The game's static holders start as a fresh run has them whenever a new runtime starts.</summary>
public sealed class RuntimeResetTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.5f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_runtime_starts_the_static_services_and_the_update_registry_clean()
    {
        var heard = new List<string>();
        SettingsSaveHandler.OnInitialized += () => heard.Add("old initialised listener");
        SettingsSaveHandler.Initialize(new FakeSaveLoadSystem());
        SettingsSaveHandler.OnTapticStatusChanged += _ => heard.Add("old vibration listener");
        Taptic.TapticOn = false;
        _host.RunFrames(2);
        AIHandler.ForceRescan(new Bounds(Vector3.Zero, Vector3.One));
        // A second entry for one updater, as a subclass that enters the registry itself would leave: leaving the
        // scene takes only the first one out.
        var updater = new SceneObject("Updater").AddComponent<MonoUpdater>();
        MonoUpdater.Updaters.Add(updater);
        heard.Clear();

        using var next = new HeadlessHost();

        Assert.False(SettingsSaveHandler.IsInitialized);
        SettingsSaveHandler.Initialize(new FakeSaveLoadSystem());
        SettingsSaveHandler.SaveVibrationToggle(true);
        Assert.Empty(heard);
        Assert.True(Taptic.TapticOn);
        Assert.Empty(AIHandler.LastBatch);
        Assert.True(AIHandler.IsCanUpdate());
        Assert.Empty(MonoUpdater.Updaters);
    }
}
