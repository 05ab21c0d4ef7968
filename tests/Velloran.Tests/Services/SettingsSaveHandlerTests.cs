/*
 * Checks that the static settings handler reads its values from the save record, stores each
 * change there and asks for a save. Each test calls Initialize with an in-memory save service and
 * then looks at the handler, the record or the request count. Listeners must subscribe before the
 * call that raises their event.
 */
using Engine.Hosting;
using Game;

namespace Velloran.Tests.Services;

public sealed class SettingsSaveHandlerTests : IDisposable
{
    // The handler is static: each test's new runtime puts it back as a fresh run has it.
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Counts requests without writing a file, so a test can check the exact number of saves.
    /// </summary>
    private readonly FakeSaveLoadSystem _save = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fresh_record_has_music_and_sound_on_at_full_volume_and_vibration_on()
    {
        SettingsSaveHandler.Initialize(_save);

        Assert.True(SettingsSaveHandler.IsMusic);
        Assert.True(SettingsSaveHandler.IsSound);
        Assert.True(SettingsSaveHandler.IsVibration);
        Assert.Equal(1f, SettingsSaveHandler.MusicVolume);
        Assert.Equal(1f, SettingsSaveHandler.SoundVolume);
    }

    [Fact]
    public void Initialising_marks_the_handler_and_tells_the_waiting_features_once_the_service_is_stored()
    {
        var sawInitialized = false;
        // Reads the flag inside the event, which shows that it was set before the listeners were
        // told, not merely by the time Initialize returned.
        SettingsSaveHandler.OnInitialized += () => sawInitialized = SettingsSaveHandler.IsInitialized;

        Assert.False(SettingsSaveHandler.IsInitialized);
        SettingsSaveHandler.Initialize(_save);

        Assert.True(sawInitialized);
    }

    [Fact]
    public void Each_change_is_stored_and_a_save_requested()
    {
        SettingsSaveHandler.Initialize(_save);

        SettingsSaveHandler.SaveMusicToggle(false);
        SettingsSaveHandler.SaveSoundToggle(false);
        SettingsSaveHandler.SaveMusicVolume(0.3f);
        SettingsSaveHandler.SaveSoundVolume(0.7f);

        Assert.False(_save.Data.GameSettings.IsMusic);
        Assert.False(_save.Data.GameSettings.IsSound);
        Assert.Equal(0.3f, _save.Data.GameSettings.MusicValue);
        Assert.Equal(0.7f, _save.Data.GameSettings.SoundValue);
        // Four changes give four requests: the handler does not merge them.
        Assert.Equal(4, _save.SaveRequests);
    }

    [Fact]
    public void The_vibration_listeners_hear_the_new_switch_after_it_is_stored()
    {
        SettingsSaveHandler.Initialize(_save);
        bool? heard = null;
        // Starts at the opposite of the expected value, so the check below passes only if the
        // listener ran and read the stored false.
        var storedWhenHeard = true;
        SettingsSaveHandler.OnTapticStatusChanged += value =>
        {
            heard = value;
            storedWhenHeard = SettingsSaveHandler.IsVibration;
        };

        SettingsSaveHandler.SaveVibrationToggle(false);

        Assert.False(heard);
        Assert.False(storedWhenHeard);
        Assert.Equal(1, _save.SaveRequests);
    }
}
