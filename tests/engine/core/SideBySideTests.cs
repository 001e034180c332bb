/*
 * Tests SideBySide, which runs pieces of work on other threads and brings their outcome back to
 * the caller. Run hands each result to a second callback in order of piece; Beside runs its first
 * action on another thread and its second on this one. The tests look at where the work runs, how
 * much of it overlaps and which exception reaches the caller.
 */
using Hearth.Engine.Core;

namespace Hearth.Tests.Engine.Core;

public class SideBySideTests
{
    /// <summary>
    /// Each thread has its own, starting at 0. A thread used for a second piece would show the i +
    /// 1 of the first.
    /// </summary>
    [ThreadStatic] static int leftBehind;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(16)]
    public void Pieces_run_on_fresh_threads_at_most_so_many_at_once_and_come_back_in_order(int threads)
    {
        // The sleeps below run from 36 ms for piece 0 down to 3 ms for piece 11. The row of 16
        // threads allows more than there are pieces.
        const int pieces = 12;
        int running = 0, most = 0;
        var seen = new List<int>();
        int caller = Environment.CurrentManagedThreadId;
        SideBySide.Run(pieces, threads, i =>
        {
            int now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            // What a piece leaves in its thread's class-level fields never reaches the next.
            int before = leftBehind;
            leftBehind = i + 1;
            // Later pieces end first, so the order comes from the handing back, not the timing.
            Thread.Sleep((pieces - i) * 3);
            Interlocked.Decrement(ref running);
            return (Piece: i, Before: before, Thread: Environment.CurrentManagedThreadId);
        }, (i, result) =>
        {
            // Results are received on the calling thread, which is why seen needs no lock.
            Assert.Equal(caller, Environment.CurrentManagedThreadId);
            Assert.Equal(i, result.Piece);
            Assert.Equal(0, result.Before);
            Assert.NotEqual(caller, result.Thread);
            seen.Add(i);
        });
        Assert.Equal(Enumerable.Range(0, pieces), seen);
        Assert.InRange(most, 1, threads);
        if (threads > 1) Assert.True(most > 1, "the pieces never ran side by side");
    }

    /// <summary>
    /// Raises target to value unless it is already as high. The exchange succeeds only while target
    /// still holds seen; if target was 2, value is 3 and another thread writes 4 in between, it
    /// fails, seen becomes 4 and the loop ends.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        for (int seen = target; value > seen; seen = target)
            if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
    }

    [Fact]
    public void A_piece_that_throws_ends_the_run_with_its_exception_once_the_started_ones_end()
    {
        var handedBack = new List<int>();
        var thrown = Assert.Throws<InvalidOperationException>(() => SideBySide.Run(10, 2, i =>
        {
            if (i == 3) throw new InvalidOperationException("piece 3");
            return i;
        }, (i, _) => handedBack.Add(i)));
        Assert.Equal("piece 3", thrown.Message);
        // Pieces before the failing one still arrive, in order. Take(3) leaves open whether a
        // later one does.
        Assert.Equal([0, 1, 2], handedBack.Take(3));
        Assert.DoesNotContain(3, handedBack);
    }

    [Fact]
    public void Beside_runs_one_piece_here_and_one_on_another_thread_and_throws_this_one_s_first()
    {
        int caller = Environment.CurrentManagedThreadId;
        int here = 0, apart = 0;
        SideBySide.Beside(() => apart = Environment.CurrentManagedThreadId, () => here = Environment.CurrentManagedThreadId);
        Assert.Equal(caller, here);
        Assert.NotEqual(caller, apart);

        Assert.Equal("apart", Assert.Throws<ArgumentException>(() => SideBySide.Beside(() => throw new ArgumentException("apart"), () => { })).Message);
        Assert.Equal("here", Assert.Throws<ArgumentException>(() => SideBySide.Beside(() => throw new ArgumentException("apart"), () => throw new ArgumentException("here"))).Message);
    }
}
