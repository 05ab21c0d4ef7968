using Engine.Scenes;

namespace Engine.Tests.Scenes;

// A slot list kept close to full while items leave and join without a read in between (the drawing lists of pooled
// bullets' trails and meshes), checked against a plain list: the gaps it closes late, or grows past, never change the
// order it reads out or where each item thinks it stands.
public sealed class SlotListTests
{
    private sealed class Item(int id) : ISlotted
    {
        public int Id { get; } = id;

        public int Slot { get; set; } = -1;
    }

    [Theory]
    // Items held, moves between reads, seed.
    [InlineData(3, 1, 1)]
    [InlineData(15, 40, 2)]
    [InlineData(16, 7, 3)]
    [InlineData(60, 500, 4)]
    [InlineData(1000, 2000, 2026)]
    public void Items_leaving_and_joining_between_reads_keep_the_order_of_a_plain_list(int held, int movesBetweenReads, int seed)
    {
        var random = new Random(seed);
        var list = new SlotList<Item>();
        var model = new List<Item>();
        var next = 0;
        for (var i = 0; i < held; i++)
        {
            var item = new Item(next++);
            list.Add(item);
            model.Add(item);
        }

        for (var round = 0; round < 6; round++)
        {
            for (var move = 0; move < movesBetweenReads; move++)
            {
                // One leaves from anywhere, most often near the front (the oldest shot), and a fresh one joins at the end.
                var at = random.Next(3) == 0 ? random.Next(model.Count) : random.Next(Math.Min(4, model.Count));
                Assert.True(list.Remove(model[at]));
                Assert.Equal(-1, model[at].Slot);
                model.RemoveAt(at);
                var item = new Item(next++);
                list.Add(item);
                model.Add(item);
                Assert.Equal(model.Count, list.Count);
            }
            Assert.Equal(model.Select(i => i.Id), list.Select(i => i.Id));
            for (var i = 0; i < model.Count; i++)
            {
                Assert.Equal(i, list.IndexOf(model[i]));
                Assert.Same(model[i], list[i]);
            }
        }
    }
}
