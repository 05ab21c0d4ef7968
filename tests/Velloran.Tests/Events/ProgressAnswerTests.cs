using Game.Events;
using Game.Tasks;
using BossTasks = Game.Events.BossZone.Tasks;
using Check = Game.Events.TaskEvents.Progression;
using Cleaning = Game.Events.TaskEvents.Task.OnLootalbeCleaningRequest;
using Investigate = Game.Events.Investigate;

namespace Velloran.Tests.Events;

/// <summary>
/// Progress checks: every world object that answers adds its share to the asker's answer object inside the
/// publication, and the asker reads the total as soon as it returns. Which objects answer (those of the asked task
/// only, pending ones, senders not yet investigated) is the answering subsystem's own rule and is tested with it.
/// </summary>
public sealed class ProgressAnswerTests : BusTestBase
{
    // Each check asks about `task` with `answering` listeners that each add one, and returns the task every
    // listener was handed (null if they differed) and the count the asker read.
    private static readonly (string Name, Func<ProgressAnswerTests, TaskID, int, (TaskID? Seen, int Count)> Ask)[] Counting =
    [
        ("pending objects", (bus, task, answering) =>
        {
            var seen = bus.ListenAndAdd<Check.OnProgressCheck>(answering, check => check.TaskID, check => check.ProgressCallback.AddProgress());
            var count = Ask(new Check.OnProgressCheck(task, new Check.ProgressCheckCallback())).ProgressCallback.ProgressValue;
            return (seen(), count);
        }),
        ("kills", (bus, task, answering) =>
        {
            var seen = bus.ListenAndAdd<Check.OnEnemyProgressCheck>(answering, check => check.TaskID, check => check.ProgressCallback.AddProgress());
            var count = Ask(new Check.OnEnemyProgressCheck(task, new Check.ProgressCheckCallback())).ProgressCallback.ProgressValue;
            return (seen(), count);
        }),
        ("investigate", (bus, task, answering) =>
        {
            var seen = bus.ListenAndAdd<Investigate.OnProgressCheck>(answering, check => check.TaskID, check => check.IsNotCompleteCallback.AddProgress());
            var count = Ask(new Investigate.OnProgressCheck(task, new Investigate.ProgressCheckCallback())).IsNotCompleteCallback.ProgressValue;
            return (seen(), count);
        }),
    ];

    public static TheoryData<string, int> CountingCases
    {
        get
        {
            var cases = new TheoryData<string, int>();
            foreach (var (name, _) in Counting)
                foreach (var answering in new[] { 1, 3 }) cases.Add(name, answering);
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(CountingCases))]
    public void EveryObjectThatAnswersACountingCheckAddsOneForTheAsker(string check, int answering)
    {
        var task = NewTask("Asked");

        var (seen, count) = Counting.Single(c => c.Name == check).Ask(this, task, answering);

        Assert.Same(task, seen);
        Assert.Equal(answering, count);
    }

    [Theory]
    [InlineData(new[] { 4 }, 4)]
    [InlineData(new[] { 2, 3 }, 5)]
    [InlineData(new[] { 1, 0, 6 }, 7)]
    public void ACleaningRequestSumsWhatEveryAnsweringZoneAdds(int[] zones, int expected)
    {
        var task = NewTask("Asked");
        var seen = zones.Select(progress => ListenAndAdd<Cleaning>(1, request => request.ID, request => request.AddProgress(progress))).ToList();

        var answer = Ask(new Cleaning(task));

        Assert.All(seen, zone => Assert.Same(task, zone()));
        Assert.Equal(expected, answer.ProgressValue);
    }

    [Fact]
    public void ABossZoneCheckBringsBackTheStateIdItsHelperWrites()
    {
        var task = NewTask();
        var seen = ListenAndAdd<BossTasks.OnProgressCheck>(1, check => check.TaskID, check => check.StateId.SetProgress(4));

        var answer = Ask(new BossTasks.OnProgressCheck(task, new BossTasks.ProgressCheckCallback()));

        Assert.Same(task, seen());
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

    // Subscribes `count` listeners that each note the task they were handed and then answer; the function it
    // returns gives that task, or null when nothing was handed or the listeners were handed different ones.
    private Func<TaskID?> ListenAndAdd<T>(int count, Func<T, TaskID?> taskOf, Action<T> answer) where T : class
    {
        var seen = new List<TaskID?>();
        for (var i = 0; i < count; i++)
        {
            Listen<T>(payload =>
            {
                seen.Add(taskOf(payload));
                answer(payload);
            });
        }
        return () => seen.Count > 0 && seen.All(t => ReferenceEquals(t, seen[0])) ? seen[0] : null;
    }
}
