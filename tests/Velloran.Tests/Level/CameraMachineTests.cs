/*
 * Drives the level's camera state machine by publishing game events and checks its state, its two
 * locks and the priorities of the virtual cameras, where 10 is live and 1 is not. The constructor
 * starts a level that counts as started before, which leaves the machine in Following. Publish
 * turns short names into event calls, so a test can write a whole sequence as one string. The
 * event holders are static, so an event reaches whichever machines are subscribed, not one chosen
 * fixture.
 */
using Engine.Cameras;
using Game.Core;
using Game.Events;

namespace Velloran.Tests.Level;

public sealed class CameraMachineTests : IDisposable
{
    private readonly LevelFixture _level = new();

    public CameraMachineTests()
    {
        // The mark is set before the level is built and started. After these three calls the
        // machine is in Following, which the theory checks before it publishes anything.
        _level.MarkStartedBefore();
        _level.BuildLevel();
        _level.Start();
    }

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Raises the event that a short name stands for. The tests assert straight after it without
    /// stepping the host, so the machine has to react within the call itself.
    /// </summary>
    private static void Publish(string name)
    {
        switch (name)
        {
            case "LevelStart": EventHolder<LevelEvents.OnLevelStart>.CallEvent(new LevelEvents.OnLevelStart()); break;
            case "Following": EventHolder<CameraEvents.OnFollowingCamera>.CallEvent(new CameraEvents.OnFollowingCamera()); break;
            case "Attack": EventHolder<CameraEvents.OnAttackCamera>.CallEvent(new CameraEvents.OnAttackCamera()); break;
            case "AttackLock": EventHolder<CameraEvents.OnAttackCameraLock>.CallEvent(new CameraEvents.OnAttackCameraLock()); break;
            case "AttackUnlock": EventHolder<CameraEvents.OnAttackCameraUnlock>.CallEvent(new CameraEvents.OnAttackCameraUnlock()); break;
            case "Lock": EventHolder<CameraEvents.OnCameraLock>.CallEvent(new CameraEvents.OnCameraLock()); break;
            case "Unlock": EventHolder<CameraEvents.OnCameraUnlock>.CallEvent(new CameraEvents.OnCameraUnlock()); break;
            // No camera is passed here, so the machine must enter and leave Upgrade without one. A
            // later test passes a real camera.
            case "UpgradeSet": EventHolder<CameraEvents.OnUpgradeCameraSet>.CallEvent(new CameraEvents.OnUpgradeCameraSet(null)); break;
            case "UpgradeDone": EventHolder<TurretEvents.OnUpgradeProcessComplete>.CallEvent(new TurretEvents.OnUpgradeProcessComplete()); break;
            case "TaskStart": EventHolder<TaskEvents.Observe.OnTaskObserveStart>.CallEvent(new TaskEvents.Observe.OnTaskObserveStart()); break;
            case "TaskDone": EventHolder<TaskEvents.Observe.OnTaskObserveComplete>.CallEvent(new TaskEvents.Observe.OnTaskObserveComplete()); break;
            case "Tutorial": EventHolder<CameraEvents.OnTutorialObserve>.CallEvent(new CameraEvents.OnTutorialObserve()); break;
            case "TutorialDone": EventHolder<CameraEvents.OnTutorialObserveComplete>.CallEvent(new CameraEvents.OnTutorialObserveComplete()); break;
            case "LockObserve": EventHolder<CameraEvents.OnLockObserve>.CallEvent(new CameraEvents.OnLockObserve()); break;
            case "UnlockObserve": EventHolder<CameraEvents.OnUnlockObserve>.CallEvent(new CameraEvents.OnUnlockObserve()); break;
            // A mistyped name in a test case fails loudly instead of being skipped.
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// The attack lock holds the machine in Attack but does not stop it from entering. The camera
    /// lock drops requests for Attack and Following, while Upgrade, TaskObserve and TutorialObserve
    /// pass through it. TaskStart and LockObserve take the camera lock themselves, so "TaskStart
    /// Following" stays in TaskObserve. Plain Tutorial takes no lock, and TutorialDone leaves one
    /// set earlier in place. UnlockObserve ends in Attack, even from Upgrade.
    /// </summary>
    [Theory]
    // The events published in order (after the level start put the machine in Following), then the state and the
    // two locks they leave: attack lock, camera lock.
    [InlineData("", CameraType.Following, false, false)]
    [InlineData("Attack", CameraType.Attack, false, false)]
    [InlineData("Attack Following", CameraType.Following, false, false)]
    [InlineData("Attack AttackLock Following", CameraType.Attack, true, false)]
    [InlineData("Attack Lock Following", CameraType.Attack, false, true)]
    [InlineData("AttackLock Attack", CameraType.Attack, true, false)]
    [InlineData("Lock Attack", CameraType.Following, false, true)]
    [InlineData("Attack AttackLock AttackUnlock Following", CameraType.Following, false, false)]
    [InlineData("Lock UpgradeSet", CameraType.Upgrade, false, true)]
    [InlineData("UpgradeSet UpgradeDone", CameraType.Following, false, false)]
    [InlineData("Lock TaskStart", CameraType.TaskObserve, false, true)]
    [InlineData("TaskStart Following", CameraType.TaskObserve, false, true)]
    [InlineData("AttackLock TaskStart TaskDone", CameraType.Following, true, false)]
    [InlineData("Lock Tutorial", CameraType.TutorialObserve, false, true)]
    [InlineData("Tutorial TutorialDone", CameraType.Following, false, false)]
    [InlineData("Lock Tutorial TutorialDone", CameraType.Following, false, true)]
    [InlineData("LockObserve", CameraType.TutorialObserve, false, true)]
    [InlineData("LockObserve Attack Following", CameraType.TutorialObserve, false, true)]
    [InlineData("UpgradeSet UnlockObserve", CameraType.Attack, false, false)]
    [InlineData("TaskStart UnlockObserve", CameraType.Attack, false, false)]
    [InlineData("TutorialDone", CameraType.Following, false, false)]
    public void The_camera_machine_switches_between_its_six_states_under_its_two_locks(string events, CameraType state, bool attackLock, bool cameraLock)
    {
        Assert.Equal(CameraType.Following, _level.Camera.CurrentType);
        foreach (var name in events.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Publish(name);

        Assert.Equal(state, _level.Camera.CurrentType);
        Assert.Equal(attackLock, _level.Camera.IsAttackCameraLocked);
        Assert.Equal(cameraLock, _level.Camera.IsCameraLocked);
        // Free depends on the state alone and not on the locks: after "Lock Attack" the camera is
        // locked, yet still free because it stayed in Following.
        Assert.Equal(state == CameraType.Following, _level.Camera.IsCameraFree);
        // Checking each registered camera also catches one left live by an earlier state. After
        // "Attack Following" the attack camera must be back at 1.
        foreach (var (type, camera) in _level.VirtualCameras)
            Assert.Equal(type == state ? 10 : 1, camera.Priority);
    }

    [Fact]
    public void The_machine_starts_in_none_with_no_camera_live_and_the_level_start_makes_following_live()
    {
        // A second level that is built but neither marked nor started, so that Init alone decides
        // the state. This shows None before any event has arrived.
        using var fresh = new LevelFixture();
        fresh.BuildLevel();
        fresh.Camera.Init();
        Assert.Equal(CameraType.None, fresh.Camera.CurrentType);
        Assert.False(fresh.Camera.IsCameraFree);
        Assert.All(fresh.VirtualCameras.Values, c => Assert.Equal(1, c.Priority));
        Publish("LevelStart");
        Assert.Equal(10, fresh.VirtualCameras[CameraType.Following].Priority);
    }

    [Fact]
    public void A_request_for_the_current_state_does_not_restart_it_and_requests_of_other_states_are_dropped()
    {
        var following = _level.VirtualCameras[CameraType.Following];
        // 7 is a marker that the machine does not set itself. Entering Following would write 10,
        // so finding 7 again proves that the state was not entered a second time.
        following.Priority = 7;
        Publish("Following");
        Assert.Equal(7, following.Priority);

        // Field-of-view requests reach the following camera only while it is live.
        _level.Camera.SetState(CameraType.Attack);
        EventHolder<CameraEvents.OnFOVIn>.CallEvent(new CameraEvents.OnFOVIn(40f, false, 0f));
        // Leaving Following lowered the marker from 7 to 1, and the field-of-view request must not
        // make that camera live again.
        Assert.Equal(1, following.Priority);
        Assert.Equal(CameraType.Attack, _level.Camera.CurrentType);
    }

    [Fact]
    public void The_upgrade_camera_drives_the_points_own_camera_with_the_brain_blending_after_updates_meanwhile()
    {
        var point = new Engine.Scenes.SceneObject("Point camera").AddComponent<VirtualCamera>();
        // Starts at 3, which is neither the live nor the idle value, so both changes below can be
        // seen. Leaving Upgrade sets 1 and does not bring the 3 back.
        point.Priority = 3;
        EventHolder<CameraEvents.OnUpgradeCameraSet>.CallEvent(new CameraEvents.OnUpgradeCameraSet(point));
        Assert.Equal(CameraType.Upgrade, _level.Camera.CurrentType);
        Assert.Equal(10, point.Priority);
        // The brain's update method is switched only for the length of the upgrade. It must return
        // to FixedUpdate together with the following camera.
        Assert.Equal(BrainUpdateMethod.LateUpdate, _level.Brain.UpdateMethod);

        Publish("UpgradeDone");
        Assert.Equal(1, point.Priority);
        Assert.Equal(BrainUpdateMethod.FixedUpdate, _level.Brain.UpdateMethod);
        Assert.Equal(10, _level.VirtualCameras[CameraType.Following].Priority);
    }
}
