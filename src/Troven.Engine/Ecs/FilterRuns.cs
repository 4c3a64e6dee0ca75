
namespace Troven.Engine.Ecs;

/// <summary>
/// A filter cut into runs of consecutive entity ids, in filter order, for hot loops: within a run the components
/// of every included type lie side by side, so a loop over the run's slices is a plain array loop.
/// </summary>
/// <remarks>
/// <code>
/// foreach (FilterRun run in filter.Runs)
/// {
///     Span&lt;Position&gt; p = run.Slice(filter.Items1);
///     Span&lt;Velocity&gt; v = run.Slice(filter.Items2);
///     for (int k = 0; k &lt; p.Length; k++) { ... }
/// }
/// </code>
/// Like the enumerator, it holds membership changes back until the loop ends. The slices are views of storage:
/// add no component of an included type while looping, since that may move the storage.
/// Entities made together and never thinned out form one run; each one that left splits a run.
/// </remarks>
public readonly ref struct FilterRuns
{
    private readonly Filter _filter;

    internal FilterRuns(Filter filter) => _filter = filter;

    /// <summary>Starts the walk and holds back membership changes until it is disposed.</summary>
    public Enumerator GetEnumerator() => new(_filter);

    /// <summary>Walks the runs the filter keeps from one change of its membership to the next.</summary>
    public ref struct Enumerator
    {
        private readonly Filter _filter;
        private readonly int[] _ids;
        private readonly int[] _ends;
        private readonly int _runCount;
        private int _run;
        private FilterRun _current;

        internal Enumerator(Filter filter)
        {
            filter.Lock();
            _filter = filter;
            _ids = filter.Entities;
            _ends = filter.RunEnds(out _runCount);
            _run = -1;
            _current = default;
        }

        /// <summary>The current run.</summary>
        public readonly FilterRun Current => _current;

        /// <summary>Advances to the next run.</summary>
        public bool MoveNext()
        {
            int run = ++_run;
            if (run >= _runCount || run >= _ends.Length)
            {
                return false;
            }

            int start = run == 0 ? 0 : _ends[run - 1];
            _current = new FilterRun(start, _ids[start], _ends[run] - start);
            return true;
        }

        /// <summary>Ends the walk; held-back membership changes apply when the outermost iteration ends.</summary>
        public readonly void Dispose() => _filter.Unlock();
    }
}
