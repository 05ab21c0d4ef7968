namespace Game.UI.InGame;

/// <summary>
/// The decimal texts of the whole numbers the HUD shows (counts, powers, seconds, resources), each made once: a
/// counter that counts up or a countdown that ticks then writes its text without making a new string each time.
/// The texts are kept in blocks of 1,024 values, the first made at once and the others whole, up to
/// <see cref="Kept"/>. The first value asked for in a block has the next block made on a worker thread of its own, so a
/// resource count climbing through a session finds its next texts made before it gets there and the frame that
/// shows a new value makes nothing; a block not made by the time it is reached (a value far from any shown before)
/// is made on the asking thread. Values past <see cref="Kept"/> are written anew: the bound keeps what a long
/// session can hold to some 2.5 MB.
/// </summary>
public static class NumberTexts
{
    /// <summary>Values below this keep their text once written.</summary>
    public const int Kept = 1 << 16;

    private const int BlockBits = 10;
    private const int BlockSize = 1 << BlockBits;
    private const int BlockCount = Kept >> BlockBits;
    private static readonly string[]?[] Blocks = MakeBlocks();
    // Whether a value of the block was asked for (and so the next one asked to be made ahead).
    private static readonly bool[] Reached = new bool[BlockCount];
    private static readonly MakeAhead Ahead = new();

    /// <summary>The invariant decimal text of <paramref name="value"/>.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return Write(value);
        var index = value >> BlockBits;
        var block = Volatile.Read(ref Blocks[index]) ?? Publish(index);
        if (!Reached[index])
        {
            Reached[index] = true;
            Ahead.Ask(index + 1);
        }
        return block[value & (BlockSize - 1)];
    }

    /// <summary>Whether the texts of <paramref name="value"/>'s block are made (a value past the kept ones never is).</summary>
    internal static bool IsMade(int value) => (uint)value < Kept && Volatile.Read(ref Blocks[value >> BlockBits]) is not null;

    private static string Write(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The block's texts, made here unless another thread's are in place first; either way the same digits.
    private static string[] Publish(int index)
    {
        var made = Make(index);
        return Interlocked.CompareExchange(ref Blocks[index], made, null) ?? made;
    }

    private static string[] Make(int index)
    {
        var block = new string[BlockSize];
        var first = index << BlockBits;
        for (var i = 0; i < BlockSize; i++) block[i] = Write(first + i);
        return block;
    }

    private static string[]?[] MakeBlocks()
    {
        var blocks = new string[]?[BlockCount];
        blocks[0] = Make(0);
        return blocks;
    }

    // Makes the blocks asked for on a thread of its own, which sleeps between asks. A work item of the thread pool
    // would do the same work, but the pool lets an idle worker go after a while, so the next ask, a few times a
    // minute in a long fight, started a thread on the asking frame (a thread object made there, and the start's
    // cost). Blocks asked for while a run is under way are made in the same run.
    private sealed class MakeAhead
    {
        private readonly bool[] _wanted = new bool[BlockCount];
        private readonly AutoResetEvent _asked = new(false);
        private int _queued;

        public MakeAhead()
        {
            var worker = new Thread(Run) { IsBackground = true, Name = "Number texts" };
            worker.Start();
        }

        public void Ask(int index)
        {
            if (index >= BlockCount || Volatile.Read(ref Blocks[index]) is not null) return;
            Volatile.Write(ref _wanted[index], true);
            if (Interlocked.CompareExchange(ref _queued, 1, 0) == 0) _asked.Set();
        }

        private void Run()
        {
            while (true)
            {
                _asked.WaitOne();
                do
                {
                    for (var i = 0; i < BlockCount; i++)
                    {
                        if (!Volatile.Read(ref _wanted[i])) continue;
                        Volatile.Write(ref _wanted[i], false);
                        if (Volatile.Read(ref Blocks[i]) is null) Publish(i);
                    }
                    Volatile.Write(ref _queued, 0);
                    // An ask between the last look and the line above found a run still under way: look again for it.
                } while (Array.IndexOf(_wanted, true) >= 0 && Interlocked.CompareExchange(ref _queued, 1, 0) == 0);
            }
        }
    }
}
