using Game.Data;
using Game.Events;
using Game.Tasks;
using Check = Game.Events.TaskEvents.Progression;

namespace Velloran.Tests.Events;

/// <summary>
/// Keyed payloads reach every listener of their kind and only the one whose key it is answers: a task by the very
/// same asset, a build slot by the same asset or by an equal ID as the question says, a station or an ally by ID.
/// </summary>
public sealed class KeyedPayloadTests : BusTestBase
{
    [Fact]
    public void ATaskIsMatchedByTheSameAssetNeverByAnEqualName()
    {
        var own = NewTask("Collect wood");
        var namesake = NewTask("Collect wood");
        var answered = new List<string>();
        Listen<TaskEvents.Task.OnRepaired>(report =>
        {
            if (ReferenceEquals(report.TaskID, own)) answered.Add("own");
        });

        Ask(new TaskEvents.Task.OnRepaired(namesake));
        Ask(new TaskEvents.Task.OnRepaired(own));

        Assert.Equal(new[] { "own" }, answered);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 2)]
    public void ABuiltCheckMatchesTheSameSlotAssetWhileAPaymentQuestionMatchesAnEqualID(bool askSameAsset, bool askEqualId,
        int expectedPaymentAnswers)
    {
        var pointsSlot = NewSlot(7);
        Assert.Equal(7, pointsSlot.ID);
        var builtAnswers = new List<bool>();
        Listen<Check.OnTurretBuildCheck>(check =>
        {
            if (ReferenceEquals(check.TurretData, pointsSlot)) check.OnCallback?.Invoke(true);
        });
        Listen<Check.OnTurretBuyZoneInteraction>(question =>
        {
            if (question.TurretData?.ID == pointsSlot.ID)
                question.SetProgress(new List<Game.ResourcePayProgression> { new(null, 4, 1, 1) });
        });

        var paymentAnswers = 0;
        if (askSameAsset)
        {
            Ask(new Check.OnTurretBuildCheck(pointsSlot, builtAnswers.Add));
            paymentAnswers += Ask(new Check.OnTurretBuyZoneInteraction(pointsSlot)).PayProgression.Count;
        }

        if (askEqualId)
        {
            var copyWithSameId = NewSlot(7);
            Ask(new Check.OnTurretBuildCheck(copyWithSameId, builtAnswers.Add));
            paymentAnswers += Ask(new Check.OnTurretBuyZoneInteraction(copyWithSameId)).PayProgression.Count;
        }

        Assert.Equal(askSameAsset ? new[] { true } : Array.Empty<bool>(), builtAnswers);
        Assert.Equal(expectedPaymentAnswers, paymentAnswers);
    }

    [Theory]
    [InlineData(3, 45)]
    [InlineData(4, 0)]
    [InlineData(5, -1)]
    public void OnlyTheStationOrSlotWithTheAskedIdSaysHowManySecondsAreLeft(int askedId, int expectedSeconds)
    {
        foreach (var (id, secondsLeft) in new[] { (3, 45), (4, 0) })
        {
            Listen<CraftEvent.OnTimeSkipRequest>(request =>
            {
                if (request.CraftId == id) request.OnRequest?.Invoke(secondsLeft);
            });
            Listen<TurretEvents.OnTimeSkipRequest>(request =>
            {
                if (request.ID == id) request.OnRequest?.Invoke(secondsLeft);
            });
        }

        var stationSeconds = -1;
        var slotSeconds = -1;
        Ask(new CraftEvent.OnTimeSkipRequest(seconds => stationSeconds = seconds, askedId));
        Ask(new TurretEvents.OnTimeSkipRequest(askedId, seconds => slotSeconds = seconds));

        Assert.Equal(expectedSeconds, stationSeconds);
        Assert.Equal(expectedSeconds, slotSeconds);
    }

    [Theory]
    [InlineData(11, true, 2)]
    [InlineData(12, false, 5)]
    public void AnAllyQuestionIsAnsweredByThatAllyAlone(int askedId, bool expectedRescued, int expectedLevel)
    {
        foreach (var (id, rescued, level) in new[] { (11, true, 2), (12, false, 5) })
        {
            Listen<NPCEvents.OnRescueCheck>(check =>
            {
                if (check.ID == id) check.Callback?.Invoke(rescued);
            });
            Listen<NPCEvents.OnUpgradeCheck>(check =>
            {
                if (check.ID == id) check.LevelCallback?.Invoke(level);
            });
        }

        var rescuedAnswers = new List<bool>();
        var levelAnswers = new List<int>();
        Ask(new NPCEvents.OnRescueCheck(askedId, rescuedAnswers.Add));
        Ask(new NPCEvents.OnUpgradeCheck(askedId, levelAnswers.Add));

        Assert.Equal(new[] { expectedRescued }, rescuedAnswers);
        Assert.Equal(new[] { expectedLevel }, levelAnswers);
    }

    [Fact]
    public void AReleaseCheckTurnsTrueOnlyWhenTheManagerAnswersInsideThePublication()
    {
        var unitSavedAsRescued = true;
        var doctorSavedAsRescued = false;
        Listen<NPCEvents.FirstSquadUnit.ReleaseCheck>(check =>
        {
            if (unitSavedAsRescued) check.SetAsReleased();
        });
        Listen<NPCEvents.Doctor.ReleaseCheck>(check =>
        {
            if (doctorSavedAsRescued) check.SetAsReleased();
        });

        Assert.True(Ask(new NPCEvents.FirstSquadUnit.ReleaseCheck()).IsReleased);
        Assert.False(Ask(new NPCEvents.Doctor.ReleaseCheck()).IsReleased);
    }

    [Fact]
    public void LeavingIsPossibleExactlyWhileTheCharacterListensInItsAwaitLeavingState()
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
