using Game.Events;
using Game.Tasks;
using BossTasks = Game.Events.BossZone.Tasks;
using Check = Game.Events.TaskEvents.Progression;
using Cleaning = Game.Events.TaskEvents.Task.OnLootalbeCleaningRequest;
using Investigate = Game.Events.Investigate;

namespace Velloran.Tests.Events;

/// <summary>Progress checks: every world object of the asked task adds its share inside the publication.</summary>
public sealed class ProgressAnswerTests : BusTestBase
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    public void APendingObjectCheckCountsThePendingObjectsOfTheAskedTaskOnly(int pendingOfAsked, int pendingOfOther)
    {
        var asked = NewTask("Asked");
        var other = NewTask("Other");
        for (var i = 0; i < pendingOfAsked; i++) ListenAsPendingObject(asked);
        for (var i = 0; i < pendingOfOther; i++) ListenAsPendingObject(other);

        var objects = Ask(new Check.OnProgressCheck(asked, new Check.ProgressCheckCallback()));
        var kills = Ask(new Check.OnEnemyProgressCheck(asked, new Check.ProgressCheckCallback()));

        Assert.Equal(pendingOfAsked, objects.ProgressCallback.ProgressValue);
        Assert.Equal(pendingOfAsked, kills.ProgressCallback.ProgressValue);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 2, 3 }, 5)]
    [InlineData(new[] { 1, 0, 6 }, 7)]
    public void ACleaningRequestSumsTheProgressOfEveryZoneOfTheAskedTask(int[] zonesOfAsked, int expected)
    {
        var asked = NewTask("Asked");
        var other = NewTask("Other");
        foreach (var progress in zonesOfAsked) ListenAsCleanableZone(asked, progress);
        ListenAsCleanableZone(other, 100);

        var answer = Ask(new Cleaning(asked));

        Assert.Equal(expected, answer.ProgressValue);
    }

    [Fact]
    public void AnInvestigateCheckCountsTheSendersNotYetInvestigated()
    {
        var task = NewTask();
        foreach (var investigated in new[] { false, true, false, false })
        {
            Listen<Investigate.OnProgressCheck>(check =>
            {
                if (ReferenceEquals(check.TaskID, task) && !investigated) check.IsNotCompleteCallback.AddProgress();
            });
        }

        var answer = Ask(new Investigate.OnProgressCheck(task, new Investigate.ProgressCheckCallback()));

        Assert.Equal(3, answer.IsNotCompleteCallback.ProgressValue);
    }

    [Fact]
    public void ABossZoneCheckTakesTheStateIdTheHelperWrites()
    {
        var task = NewTask();
        Listen<BossTasks.OnProgressCheck>(check =>
        {
            if (ReferenceEquals(check.TaskID, task)) check.StateId.SetProgress(4);
        });

        var answer = Ask(new BossTasks.OnProgressCheck(task, new BossTasks.ProgressCheckCallback()));

        Assert.Equal(4, answer.StateId.ProgressValue);
    }

    public static TheoryData<string, Func<int>> SetAfterAdd => new()
    {
        {
            "investigate", () =>
            {
                var answer = new Investigate.ProgressCheckCallback();
                answer.AddProgress();
                answer.AddProgress();
                answer.SetProgress(7);
                answer.AddProgress();
                return answer.ProgressValue;
            }
        },
        {
            "boss zone", () =>
            {
                var answer = new BossTasks.ProgressCheckCallback();
                answer.AddProgress();
                answer.AddProgress();
                answer.SetProgress(7);
                answer.AddProgress();
                return answer.ProgressValue;
            }
        },
    };

    [Theory]
    [MemberData(nameof(SetAfterAdd))]
    public void SettingTheProgressReplacesWhatWasCountedAndCountingGoesOnFromThere(string answer, Func<int> addAddSetAdd)
    {
        Assert.True(addAddSetAdd() == 8, answer);
    }

    private void ListenAsPendingObject(TaskID own)
    {
        Listen<Check.OnProgressCheck>(check =>
        {
            if (ReferenceEquals(check.TaskID, own)) check.ProgressCallback.AddProgress();
        });
        Listen<Check.OnEnemyProgressCheck>(check =>
        {
            if (ReferenceEquals(check.TaskID, own)) check.ProgressCallback.AddProgress();
        });
    }

    private void ListenAsCleanableZone(TaskID own, int progress) => Listen<Cleaning>(request =>
    {
        if (ReferenceEquals(request.ID, own)) request.AddProgress(progress);
    });
}
