using System.Runtime.ExceptionServices;
using Hearth.Engine.Core;

namespace Hearth.Tests;

/// <summary>
/// Independent pieces of work run all at once through the engine's <see cref="SideBySide"/>, each
/// on a thread of its own, so that each game run among them has its own world. Each item's
/// outcome is handed back on its own, in the order of the items: its result, or its fault thrown
/// again, so that a fault is reported by the test that looks at that item, and stops no other.
/// </summary>
public static class AtOnce
{
    public static Func<TResult>[] Each<TItem, TResult>(IReadOnlyList<TItem> items, Func<TItem, TResult> work)
    {
        var outcomes = new Func<TResult>[items.Count];
        SideBySide.Run(items.Count, items.Count, index =>
        {
            try
            {
                var result = work(items[index]);
                return () => result;
            }
            catch (Exception fault)
            {
                var thrown = ExceptionDispatchInfo.Capture(fault);
                return (Func<TResult>)(() => { thrown.Throw(); return default!; });
            }
        }, (index, outcome) => outcomes[index] = outcome);
        return outcomes;
    }
}
