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
    [Theory]
    // Steps, seed.
    [InlineData(50, 5)]
    [InlineData(3000, 6)]
    public void Insertions_removals_and_moves_between_two_lists_keep_both_in_the_order_of_plain_lists(int steps, int seed)
    {
        // Siblings are put at an index and objects go from one parent (or the roots) to another: each list must find
        // only its own items, however the key an item carries from another list happens to fall in its map.
        var random = new Random(seed);
        var lists = new[] { new SlotList<Item>(), new SlotList<Item>() };
        var models = new[] { new List<Item>(), new List<Item>() };
        var next = 0;
        for (var step = 0; step < steps; step++)
        {
            var side = random.Next(2);
            var list = lists[side];
            var model = models[side];
            switch (random.Next(4))
            {
                case 0:
                    {
                        var item = new Item(next++);
                        var at = random.Next(model.Count + 1);
                        list.Insert(at, item);
                        model.Insert(at, item);
                        break;
                    }
                case 1 when model.Count > 0:
                    {
                        // Moves to the other list, which must not claim to hold it until it is added there.
                        var at = random.Next(model.Count);
                        var item = model[at];
                        Assert.False(lists[1 - side].Remove(item));
                        Assert.Equal(-1, lists[1 - side].IndexOf(item));
                        Assert.True(list.Remove(item));
                        model.RemoveAt(at);
                        lists[1 - side].Add(item);
                        models[1 - side].Add(item);
                        Assert.False(list.Remove(item));
                        break;
                    }
                case 2 when model.Count > 0:
                    {
                        var at = random.Next(model.Count);
                        Assert.True(list.Remove(model[at]));
                        model.RemoveAt(at);
                        break;
                    }
                default:
                    {
                        var item = new Item(next++);
                        list.Add(item);
                        model.Add(item);
                        break;
                    }
            }
            if (random.Next(8) != 0) continue;
            for (var s = 0; s < 2; s++)
            {
                Assert.Equal(models[s].Select(i => i.Id), lists[s].Select(i => i.Id));
                for (var i = 0; i < models[s].Count; i++) Assert.Equal(i, lists[s].IndexOf(models[s][i]));
            }
        }
    }
}
