/*
 * Raises questions and requests with no answering listener set up and checks what the asker is
 * left with. Answer objects must still hold zero, false or an empty list, and callbacks must not
 * have run. Each table row wraps one event in a delegate, and the two theories at the end run
 * those delegates. A new event is covered by adding a row to the table that fits the way it
 * answers.
 */
using Game;
using Game.Data;
using Game.Events;
using Game.Tasks;
using Check = Game.Events.TaskEvents.Progression;

namespace Velloran.Tests.Events;

/// <summary>A question nobody answers: the answer keeps its initial value and no callback runs.</summary>
public sealed class UnansweredQuestionTests : BusTestBase
{
    /// <summary>
    /// Static because the static tables below use it; it only has to be a valid id, as nothing
    /// answers for it.
    /// </summary>
    private static readonly TaskID _task = NewTask();

    /// <summary>
    /// Each row is a function, so the question is raised when the test calls it and not while the
    /// table is being built. Ask gives the payload back, and the row reads the answer from it: a
    /// progress value of 0, a list that exists but has no entries, or a flag that is false.
    /// </summary>
    public static TheoryData<string, Func<bool>> Questions => new()
    {
        { "pending objects", () => Ask(new Check.OnProgressCheck(_task, new Check.ProgressCheckCallback())).ProgressCallback.ProgressValue == 0 },
        { "kills", () => Ask(new Check.OnEnemyProgressCheck(_task, new Check.ProgressCheckCallback())).ProgressCallback.ProgressValue == 0 },
        { "investigate", () => Ask(new Game.Events.Investigate.OnProgressCheck(_task, new Game.Events.Investigate.ProgressCheckCallback())).IsNotCompleteCallback.ProgressValue == 0 },
        { "boss zone", () => Ask(new Game.Events.BossZone.Tasks.OnProgressCheck(_task, new Game.Events.BossZone.Tasks.ProgressCheckCallback())).StateId.ProgressValue == 0 },
        { "cleaning", () => Ask(new TaskEvents.Task.OnLootalbeCleaningRequest(_task)).ProgressValue == 0 },
        { "still owed", () => Ask(new Check.OnTurretProgressionCheck(NewSlot(1))).ResourcesLeft is { Count: 0 } },
        { "next upgrade", () => Ask(new Check.OnTurretUpgradeResourceRequest(NewSlot(1))).ResourcesLeft is { Count: 0 } },
        { "payment progress", () => Ask(new Check.OnTurretBuyZoneInteraction(NewSlot(1))).PayProgression is { Count: 0 } },
        { "first squad unit", () => !Ask(new NPCEvents.FirstSquadUnit.ReleaseCheck()).IsReleased },
        { "doctor", () => !Ask(new NPCEvents.Doctor.ReleaseCheck()).IsReleased },
        { "leave by helicopter", () => !Ask(new NPCEvents.Zedo.OnLeaveActivationRequest()).IsActivated },
    };

    /// <summary>
    /// Each row receives the test's counter as an action and fits it to the callback its event
    /// takes: one argument, two arguments or none. The arguments are dropped, since the only thing
    /// of interest is whether the callback ran.
    /// </summary>
    public static TheoryData<string, Action<Action>> Callbacks => new()
    {
        { "turret build get", called => Ask(new TurretEvents.OnTurretBuildGet(1, _ => called())) },
        { "turret seconds left", called => Ask(new TurretEvents.OnTimeSkipRequest(1, _ => called())) },
        { "station seconds left", called => Ask(new CraftEvent.OnTimeSkipRequest(_ => called(), 1)) },
        { "turret built", called => Ask(new Check.OnTurretBuildCheck(NewSlot(1), _ => called())) },
        { "wave done", called => Ask(new Check.OnWaveCompleteCheck(null, _ => called())) },
        { "repairable owed", called => Ask(new Check.OnRepairableProgressCheck(_task, _ => called())) },
        { "ally rescued", called => Ask(new NPCEvents.OnRescueCheck(1, _ => called())) },
        { "ally level", called => Ask(new NPCEvents.OnUpgradeCheck(1, _ => called())) },
        { "drop particles", called => Ask(new ResourceEvents.OnParticleRequest(default, (_, _) => called())) },
        { "lootable particles", called => Ask(new ResourceEvents.OnLootableParticleRequest(default, (_, _) => called())) },
        { "fade in", called => Ask(new UIEvents.OnFadeIn(called)) },
        { "fade out", called => Ask(new UIEvents.OnFadeOut(called)) },
        { "hud fade", called => Ask(new UIEvents.OnFadeDisappear(called)) },
        { "cinematic exit", called => Ask(new UIEvents.OnCinematicModeExit(called)) },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void AnUnansweredAnswerObjectKeepsItsInitialValue(string question, Func<bool> askAndCheckInitial)
    {
        // The row's name serves as the failure message, because a bare true or false would not
        // tell which question broke.
        Assert.True(askAndCheckInitial(), question);
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void AnUnansweredCallbackIsNeverCalled(string question, Action<Action> ask)
    {
        var calls = 0;

        // The counter is raised inside the callback, so an event that calls back at once, for
        // example with a default value, leaves 1 here and fails the row.
        ask(() => calls++);

        Assert.True(calls == 0, question);
    }
}
