/*
 * Checks how ContentProblems gathers problems and folds them into the lines of All. Add takes a
 * problem and, optionally, the text of the problem that caused it; repeats and consequences become
 * a count on one line. The tests compare the finished lines, so their order and wording matter.
 */
using Game.Config.Validation;

namespace Velloran.Tests.Config;

public sealed class ContentProblemsTests
{
    [Fact]
    public void A_problem_found_again_word_for_word_is_one_line_with_its_count_in_the_order_found()
    {
        var problems = new ContentProblems();
        problems.Add("turret upgrade .Price: a price names no resource kind");
        problems.Add("wave Wave_1 has no enemy groups");
        problems.Add("turret upgrade .Price: a price names no resource kind");
        problems.Add("turret upgrade .Price: a price names no resource kind");

        // The repeated line keeps the place of its first find, ahead of the wave. The count covers
        // all three finds, and a problem found once gets no suffix.
        Assert.Equal(
            new[] { "turret upgrade .Price: a price names no resource kind (found 3 times)", "wave Wave_1 has no enemy groups" },
            problems.All);
    }

    [Fact]
    public void Problems_that_follow_from_a_cause_are_counted_on_its_one_line_through_a_chain_found_in_any_order()
    {
        const string File = "Configs/Enemy.json could not be loaded (see the content error above)";
        const string Area = "the tree has no Enemy area";
        var problems = new ContentProblems();
        problems.Add("wave Wave_1 has no enemy groups");
        problems.Add("wave Wave_2 sends Brute, which Enemy.General lacks", Area);
        problems.Add("Enemy.Health must be above 0, is 0", Area);
        problems.Add(Area, File); // the area's own problem comes later and follows from the file
        problems.Add("lootable Tree.Sound has no sound", "Tree.json could not be loaded (see the content error above)");
        problems.Add("lootable Bush.Sound has no sound", "Tree.json could not be loaded (see the content error above)");

        // Brute and Health lead to Area, and Area leads to File, so File counts 3 though it was
        // never added as a problem itself. Its line stands where its first consequence was found,
        // after Wave_1 and before Tree.json.
        Assert.Equal(
            new[]
            {
                "wave Wave_1 has no enemy groups",
                File + " (3 problems follow from it)",
                "Tree.json could not be loaded (see the content error above) (2 problems follow from it)",
            },
            problems.All);
    }

    [Fact]
    public void Causes_that_name_each_other_still_give_one_line()
    {
        var problems = new ContentProblems();
        problems.Add("a", "b");
        problems.Add("b", "a");
        problems.Add("c", "c");

        // Following causes must stop on a loop: a and b share one line, and c, its own cause,
        // stays a plain line with no count. Which of a and b gives the text is left open.
        Assert.Equal(2, problems.All.Count);
        Assert.Equal("c", problems.All[1]);
    }
}
