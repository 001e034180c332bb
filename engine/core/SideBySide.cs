using System.Runtime.ExceptionServices;

namespace Hearth.Engine.Core;

/// <summary>
/// Pieces of work run side by side, each on a fresh thread of its own (so nothing a piece leaves in
/// its thread's class-level fields reaches another), with the stack the main thread has:
/// 1. Pieces start in order, up to the number of threads at once, the next as soon as one ends.
/// 2. Each piece's result is handed to the caller's thread in order, as soon as it and every piece
///    before it have ended, so the caller sees them as if they had run one after another.
/// 3. A piece that throws ends the run: no piece starts after it, the pieces before it are handed
///    back, and once every started piece has ended its exception is thrown again on the caller's thread.
/// </summary>
public static class SideBySide
{
    /// <summary>The stack the main thread has; threads that build scenes get as much.</summary>
    internal const int StackBytes = 8 << 20;

    /// <summary>
    /// Runs <paramref name="apart"/> on a fresh thread while <paramref name="here"/> runs on this
    /// one, and returns when both have ended; an exception of <paramref name="here"/> is thrown
    /// again first, then one of <paramref name="apart"/>.
    /// </summary>
    public static void Beside(Action apart, Action here)
    {
        ExceptionDispatchInfo? thrown = null;
        var thread = new Thread(() =>
        {
            try { apart(); }
            catch (Exception ex) { thrown = ExceptionDispatchInfo.Capture(ex); }
        }, StackBytes) { Name = "Beside", IsBackground = true };
        thread.Start();
        try { here(); }
        finally { thread.Join(); }
        thrown?.Throw();
    }

    public static void Run<T>(int count, int threads, Func<int, T> work, Action<int, T> inOrder)
    {
        threads = Math.Max(1, threads);
        var results = new T[count];
        var thrown = new ExceptionDispatchInfo?[count];
        var ended = new bool[count];
        var gate = new object();
        int running = 0, started = 0;
        bool failed = false;
        for (int next = 0; next < count; next++)
        {
            T result;
            lock (gate)
            {
                while (true)
                {
                    for (; !failed && started < count && running < threads; started++, running++)
                    {
                        int index = started;
                        new Thread(() =>
                        {
                            T value = default!;
                            ExceptionDispatchInfo? error = null;
                            try { value = work(index); }
                            catch (Exception ex) { error = ExceptionDispatchInfo.Capture(ex); }
                            lock (gate)
                            {
                                results[index] = value;
                                thrown[index] = error;
                                ended[index] = true;
                                failed |= error != null;
                                running--;
                                Monitor.PulseAll(gate);
                            }
                        }, StackBytes) { Name = $"Piece {index}", IsBackground = true }.Start();
                    }
                    if (ended[next] && (thrown[next] == null || running == 0)) break;
                    Monitor.Wait(gate);
                }
                thrown[next]?.Throw();
                result = results[next];
                results[next] = default!;
            }
            inOrder(next, result);
        }
    }
}
