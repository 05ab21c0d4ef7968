/*
 * Covers how the turret questions store the lists they are answered with. The price questions copy
 * the incoming list, so later changes to the caller's list do not reach the answer, and null
 * becomes an empty list. The payment question also copies the list but keeps the same line
 * objects, so progress added afterwards shows through the answer. The last test pins the
 * arithmetic of those payment lines on their own.
 */
using Game;
using Game.Data;
using Check = Game.Events.TaskEvents.Progression;

namespace Velloran.Tests.Events;

/// <summary>The build-slot questions that are their own answer objects: the asker gets a list of its own.</summary>
public sealed class ResourceAnswerTests : BusTestBase
{
    /// <summary>
    /// Each row answers a different question type and returns its ResourcesLeft, so both types are
    /// held to the same copy and null rules. The string only names the row in a failure message.
    /// </summary>
    public static TheoryData<string, Func<TurretBuildData, List<ResourceCapacity>?, List<ResourceCapacity>>> PriceQuestions => new()
    {
        {
            "still owed", (slot, answer) =>
            {
                var question = new Check.OnTurretProgressionCheck(slot);
                question.SetResources(answer);
                return question.ResourcesLeft;
            }
        },
        {
            "next upgrade", (slot, answer) =>
            {
                var question = new Check.OnTurretUpgradeResourceRequest(slot);
                question.SetResources(answer);
                return question.ResourcesLeft;
            }
        },
    };

    [Theory]
    [MemberData(nameof(PriceQuestions))]
    public void SetResourcesKeepsACopyOfTheListInItsOrder(string question,
        Func<TurretBuildData, List<ResourceCapacity>?, List<ResourceCapacity>> answerWith)
    {
        var wood = new ResourceData();
        var stone = new ResourceData();
        var pointsList = new List<ResourceCapacity> { new(wood, 3, true), new(stone, 5, true) };

        var answer = answerWith(NewSlot(1), pointsList);
        // Changing the source after the answer is what tells a copy from a shared list: a shared
        // one would now read stone 5, wood 9 instead of wood 3, stone 5.
        pointsList.Add(new ResourceCapacity(wood, 9, false));
        pointsList.RemoveAt(0);

        Assert.NotSame(pointsList, answer);
        Assert.Equal(new (ResourceData?, int)[] { (wood, 3), (stone, 5) }, answer.Select(r => (r.Data, r.Capacity)).ToArray());
        Assert.True(answer.All(r => r.IsAbleForRw), question);
    }

    [Theory]
    [MemberData(nameof(PriceQuestions))]
    public void SetResourcesWithoutAListAnswersAnEmptyOne(string question,
        Func<TurretBuildData, List<ResourceCapacity>?, List<ResourceCapacity>> answerWith)
    {
        var answer = answerWith(NewSlot(1), null);

        Assert.True(answer is { Count: 0 }, question);
    }

    [Fact]
    public void SetProgressCopiesTheListButSharesThePointsLiveEntries()
    {
        var wood = new ResourceData();
        var line = new ResourcePayProgression(wood, 10, 2, 4);
        var pointsLines = new List<ResourcePayProgression> { line };
        var question = new Check.OnTurretBuyZoneInteraction(NewSlot(1));

        question.SetProgress(pointsLines);
        pointsLines.Add(new ResourcePayProgression(wood, 1, 0, 0));
        // Units sent and units arrived are added apart. Of a price of 10, 2 had arrived and 4 were
        // sent; 3 more sent leaves 10 - 4 - 3 = 3 to send, and 5 more arrived leaves 10 - 2 - 5 =
        // 3 owed.
        line.AddAwaitProgression(3);
        line.AddProgression(5);

        var answered = Assert.Single(question.PayProgression);
        Assert.Same(line, answered);
        Assert.Equal(3, answered.ProgressionLeft);
        Assert.Equal(3, answered.AwaitPriceLeft);
    }

    [Fact]
    public void SetProgressWithoutAListAnswersAnEmptyOne()
    {
        var question = new Check.OnTurretBuyZoneInteraction(NewSlot(1));

        question.SetProgress(null);

        Assert.Empty(question.PayProgression);
    }

    [Fact]
    public void APayLineCountsSentAndArrivedUnitsApartAndIsNeverClamped()
    {
        var line = new ResourcePayProgression(new ResourceData(), 5, 0, 0);

        // Sending 3 of 5 lowers only what is left to send, to 2; the line is completed by
        // arrivals, not by sending.
        line.AddAwaitProgression(3);
        Assert.Equal((2, 5, false), (line.AwaitPriceLeft, line.ProgressionLeft, line.IsCompleted));

        line.AddProgression(5);
        Assert.Equal((0, true), (line.ProgressionLeft, line.IsCompleted));

        // One unit beyond the price takes the rest to -1 and the line stays completed, so a reader
        // of ProgressionLeft must expect negative values.
        line.AddProgression(1);
        Assert.Equal((-1, true), (line.ProgressionLeft, line.IsCompleted));
    }
}
