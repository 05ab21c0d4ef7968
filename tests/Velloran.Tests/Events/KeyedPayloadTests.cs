using Game;
using Game.Events;
using Check = Game.Events.TaskEvents.Progression;

namespace Velloran.Tests.Events;

/// <summary>
/// Keyed payloads hand every listener of their kind the key the asker gave (the very task or build-slot asset, or
/// the ID) and bring back an answer given inside the publication. Which listener answers, the one whose key it is
/// (a task by the same asset, a build slot by the same asset or an equal ID, a station or an ally by ID), is the
/// listening subsystem's own rule and is tested with that subsystem.
/// </summary>
public sealed class KeyedPayloadTests : BusTestBase
{
    // Publishes `question` to two listeners, the second of which answers with `answer`; both must get the asker's
    // own payload object.
    private T PublishToTwo<T>(T question, Action<T> answer) where T : class
    {
        var received = new List<T>();
        Listen<T>(received.Add);
        Listen<T>(payload =>
        {
            received.Add(payload);
            answer(payload);
        });

        Ask(question);

        Assert.Equal(2, received.Count);
        Assert.All(received, payload => Assert.Same(question, payload));
        return question;
    }

    [Fact]
    public void ARepairReportHandsEveryListenerTheTaskAssetItselfForTheTaskSubsystemToMatch()
    {
        var own = NewTask("Collect wood");

        var report = PublishToTwo(new TaskEvents.Task.OnRepaired(own), _ => { });

        Assert.Same(own, report.TaskID);
    }

    [Fact]
    public void ABuildSlotQuestionCarriesTheSlotAssetAndBringsBackTheAnswerGivenInsideIt()
    {
        var slot = NewSlot(7);
        var line = new ResourcePayProgression(null, 4, 1, 1);
        var builtAnswers = new List<bool>();

        var built = PublishToTwo(new Check.OnTurretBuildCheck(slot, builtAnswers.Add), check => check.OnCallback!(true));
        var payment = PublishToTwo(new Check.OnTurretBuyZoneInteraction(slot), question => question.SetProgress([line]));

        Assert.Same(slot, built.TurretData);
        Assert.Equal(new[] { true }, builtAnswers);
        Assert.Same(slot, payment.TurretData);
        Assert.Same(line, Assert.Single(payment.PayProgression));
    }

    // Each case publishes a question keyed by `id` whose listener answers `answer`, and returns the ID the
    // listener saw and the answer the asker received.
    public static TheoryData<string, Func<KeyedPayloadTests, int, int, (int Seen, int Answered)>> IdQuestions => new()
    {
        {
            "station seconds left", (bus, id, answer) =>
            {
                var got = -1;
                var request = bus.PublishToTwo(new CraftEvent.OnTimeSkipRequest(seconds => got = seconds, id), r => r.OnRequest!(answer));
                return (request.CraftId, got);
            }
        },
        {
            "build slot seconds left", (bus, id, answer) =>
            {
                var got = -1;
                var request = bus.PublishToTwo(new TurretEvents.OnTimeSkipRequest(id, seconds => got = seconds), r => r.OnRequest!(answer));
                return (request.ID, got);
            }
        },
        {
            "ally rescued", (bus, id, answer) =>
            {
                var got = -1;
                var check = bus.PublishToTwo(new NPCEvents.OnRescueCheck(id, rescued => got = rescued ? 1 : 0), c => c.Callback!(answer == 1));
                return (check.ID, got);
            }
        },
        {
            "ally level", (bus, id, answer) =>
            {
                var got = -1;
                var check = bus.PublishToTwo(new NPCEvents.OnUpgradeCheck(id, level => got = level), c => c.LevelCallback!(answer));
                return (check.ID, got);
            }
        },
    };

    [Theory]
    [MemberData(nameof(IdQuestions))]
    public void AnIdQuestionCarriesTheAskedIdAndBringsBackTheAnswer(string question, Func<KeyedPayloadTests, int, int, (int Seen, int Answered)> ask)
    {
        Assert.True(ask(this, 11, 1) == (11, 1), question);
    }

    [Fact]
    public void AReleaseCheckTurnsTrueOnlyWhenAListenerSetsItInsideThePublication()
    {
        Listen<NPCEvents.FirstSquadUnit.ReleaseCheck>(check => check.SetAsReleased());
        Listen<NPCEvents.Doctor.ReleaseCheck>(_ => { });

        Assert.True(Ask(new NPCEvents.FirstSquadUnit.ReleaseCheck()).IsReleased);
        Assert.False(Ask(new NPCEvents.Doctor.ReleaseCheck()).IsReleased);
    }

    [Fact]
    public void ALeaveRequestIsGrantedExactlyWhileAListenerThatGrantsItIsSubscribed()
    {
        Action<NPCEvents.Zedo.OnLeaveActivationRequest> awaitLeaving = request => request.SetAsActivated();

        var before = Ask(new NPCEvents.Zedo.OnLeaveActivationRequest()).IsActivated;
        EventHolder<NPCEvents.Zedo.OnLeaveActivationRequest>.AddListener(awaitLeaving);
        var during = Ask(new NPCEvents.Zedo.OnLeaveActivationRequest()).IsActivated;
        EventHolder<NPCEvents.Zedo.OnLeaveActivationRequest>.RemoveListener(awaitLeaving);
        var after = Ask(new NPCEvents.Zedo.OnLeaveActivationRequest()).IsActivated;

        Assert.Equal((false, true, false), (before, during, after));
    }
}
