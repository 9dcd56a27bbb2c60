/*
 * Keeps a list of timed calls and a list of coroutines, stepped by RunTimers and RunCoroutines.
 * Each pass fixes its entry count at the start, so callbacks may add entries, which land behind
 * that count, or cancel them, which only sets a flag; indices hold until the list is compacted. A
 * coroutine is a stack of enumerators: Advance runs the top one until it yields a wait, stored on
 * the Coroutine, and IsReady tests that wait in later passes. Nothing here locks, so calls must
 * not overlap across threads.
 */
using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// Runs the timed calls and coroutines of every behaviour. Timers use scaled time; coroutine waits
/// use scaled or real time as they ask. Entries are flagged dead and compacted after each pass,
/// so nothing allocates once the lists have grown.
/// </summary>
public sealed class Scheduler
{
    private sealed class Timer
    {
        public Behaviour Owner = null!;
        public Action Method = null!;
        private string? _name;

        // Looked up only when asked for (a cancel or a check by name, a failure): reading a fresh
        // delegate's method allocates, and a timed call is often scheduled in the middle of a run.
        public string Name => _name ??= Method.Method.Name;

        /// <summary>
        /// Clearing the cached name matters because timers are pooled: a reused one would otherwise
        /// still match cancels for its previous method.
        /// </summary>
        public void Bind(Action method)
        {
            Method = method;
            _name = null;
        }
        /// <summary>
        /// Absolute scaled time, in seconds, from which the call may run.
        /// </summary>
        public double Due;
        /// <summary>
        /// Interval between runs; zero or less makes the call run once.
        /// </summary>
        public float Repeat;
        public bool Dead;
    }

    private readonly WorldTime _time;
    private readonly List<Timer> _timers = new();
    private readonly Stack<Timer> _freeTimers = new();
    private readonly List<Coroutine> _coroutines = new();
    private int _timerScanCount;
    private int _coroutineScanCount;

    internal Scheduler(WorldTime time) => _time = time;

    public int PendingTimerCount
    {
        // Dead entries stay listed until compaction, so the list's own count would be too high
        // during a pass.
        get
        {
            var n = 0;
            foreach (var t in _timers) if (!t.Dead) n++;
            return n;
        }
    }

    public int RunningCoroutineCount
    {
        get
        {
            var n = 0;
            foreach (var c in _coroutines) if (!c.IsDone) n++;
            return n;
        }
    }

    // ---- timers -------------------------------------------------------------------------------

    /// <summary>
    /// Room for <paramref name="count"/> more timed calls pending at once, made now. Each is counted
    /// twice: a call that schedules its next one from inside itself holds both until the pass ends.
    /// </summary>
    internal void ReserveTimers(int count)
    {
        if (count <= 0) return;
        // Tops the pool up to twice the count rather than adding that many: with count 3 and 1
        // free timer, 5 are made.
        for (var i = _freeTimers.Count; i < 2 * count; i++) _freeTimers.Push(new Timer());
        // Leaves space for the whole pool to be pending beside the current entries without the
        // list growing.
        _timers.EnsureCapacity(_timers.Count + _freeTimers.Count);
    }

    internal void AddTimer(Behaviour owner, Action method, float delay, float repeat)
    {
        var timer = _freeTimers.Count > 0 ? _freeTimers.Pop() : new Timer();
        timer.Owner = owner;
        timer.Bind(method);
        // A negative delay counts as zero, making the call due at the current scaled time.
        timer.Due = _time.ScaledTimeAsDouble + Math.Max(0f, delay);
        timer.Repeat = repeat;
        timer.Dead = false;
        _timers.Add(timer);
    }

    /// <summary>
    /// A null name matches every timer of the owner. Entries are only flagged, so a callback can
    /// cancel during a pass without shifting the entries still to be scanned.
    /// </summary>
    internal void CancelTimersOf(Behaviour owner, string? name)
    {
        foreach (var t in _timers)
        {
            if (!t.Dead && t.Owner == owner && (name is null || t.Name == name)) t.Dead = true;
        }
    }

    /// <summary>
    /// A one-shot call is already dead while it runs, so asking from inside it finds only other
    /// timers; a repeating one still finds itself.
    /// </summary>
    internal bool HasTimer(Behaviour owner, string? name)
    {
        foreach (var t in _timers)
        {
            if (!t.Dead && t.Owner == owner && (name is null || t.Name == name)) return true;
        }
        return false;
    }

    internal void RunTimers(AllocationTrace? trace = null)
    {
        // Timers added by a callback wait for the next pass, even with zero delay.
        _timerScanCount = _timers.Count;
        var now = _time.ScaledTimeAsDouble;
        for (var i = 0; i < _timerScanCount; i++)
        {
            var t = _timers[i];
            if (t.Dead || t.Due > now) continue;
            if (t.Owner.IsDestroyed) { t.Dead = true; continue; }
            // Rescheduled or retired before the call, so a cancel made inside it sticks. The
            // interval is added to the due time, not to now, which avoids drift: due 1.0, repeat
            // 0.5, now 2.2 runs once and becomes due at 1.5, then catches up one run per pass.
            if (t.Repeat > 0f) t.Due += t.Repeat;
            else t.Dead = true;
            var mark = trace?.Mark() ?? default;
            try
            {
                t.Method();
            }
            catch (Exception e)
            {
                // The failure ends only this run: the pass goes on, and a repeating timer stays
                // scheduled.
                Log.Error($"Timed call {t.Name} of {t.Owner} failed: {e}");
            }
            trace?.End("timed call", t.Method, mark);
        }
        Compact();
    }

    /// <summary>
    /// Slides live timers down in order, so calls keep running in the order they were added. Dead
    /// ones drop their owner and method before pooling, so the pool keeps neither alive.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _timers.Count; read++)
        {
            var t = _timers[read];
            if (t.Dead)
            {
                t.Owner = null!;
                t.Bind(null!);
                _freeTimers.Push(t);
                continue;
            }
            _timers[write++] = t;
        }
        _timers.RemoveRange(write, _timers.Count - write);
    }

    // ---- coroutines ---------------------------------------------------------------------------

    internal Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warn($"Coroutine not started: '{owner.Name}' is inactive.");
            // Returned as done, so a coroutine that yields it carries on at once instead of
            // waiting forever.
            co.IsDone = true;
            return co;
        }
        // Listed before its first step, so that StopCoroutinesOf called from within that step
        // finds it. The step runs up to the first wait before this method returns.
        _coroutines.Add(co);
        Advance(co);
        return co;
    }

    internal void StopCoroutine(Coroutine co) => co.IsDone = true;

    internal void StopCoroutinesOf(Behaviour owner)
    {
        foreach (var co in _coroutines)
        {
            if (co.Owner == owner) co.IsDone = true;
        }
    }

    internal void CancelAllOf(Behaviour owner)
    {
        CancelTimersOf(owner, null);
        StopCoroutinesOf(owner);
    }

    /// <summary>
    /// A fixed-step pass resumes only coroutines waiting for one; the other pass resumes all other
    /// waits and does the compaction.
    /// </summary>
    internal void RunCoroutines(bool fixedStep, AllocationTrace? trace = null)
    {
        _coroutineScanCount = _coroutines.Count;
        for (var i = 0; i < _coroutineScanCount; i++)
        {
            var co = _coroutines[i];
            if (co.IsDone || !IsReady(co, fixedStep)) continue;
            var mark = trace?.Mark() ?? default;
            Advance(co);
            trace?.End("coroutine", co.Owner, mark);
        }
        if (!fixedStep) CompactCoroutines();
    }

    private bool IsReady(Coroutine co, bool fixedStep)
    {
        if (fixedStep) return co.Wait == WaitKind.FixedStep;
        return co.Wait switch
        {
            WaitKind.NextFrame => _time.FrameCount >= co.ResumeFrame,
            WaitKind.ScaledTime => _time.ScaledTimeAsDouble >= co.WaitUntilTime,
            WaitKind.RealTime => _time.RealTimeAsDouble >= co.WaitUntilTime,
            WaitKind.Condition => co.Condition!(),
            WaitKind.OtherCoroutine => co.Awaited!.IsDone,
            _ => false,
        };
    }

    /// <summary>
    /// Loops until a wait is stored or the coroutine ends; "continue" means go on without waiting a
    /// frame.
    /// </summary>
    private void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.Stack.Count == 0) { co.IsDone = true; return; }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole coroutine; the outer
                // enumerators are not resumed.
                Log.Error($"Coroutine of {co.Owner} failed: {e}");
                co.IsDone = true;
                return;
            }
            // Without this check, a nested enumerator that stops its coroutine and then ends would
            // let the outer one run on.
            if (co.IsDone) return; // stopped from inside
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    co.ResumeFrame = _time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.ScaledTime;
                    co.WaitUntilTime = _time.ScaledTimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = WaitKind.RealTime;
                    co.WaitUntilTime = _time.RealTimeAsDouble + r.Seconds;
                    return;
                case WaitUntil u:
                    // A condition that already holds costs no frame.
                    if (u.Condition()) continue;
                    co.Wait = WaitKind.Condition;
                    co.Condition = u.Condition;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedStep;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = WaitKind.OtherCoroutine;
                    co.Awaited = other;
                    return;
                // Runs the nested enumerator at once; when it ends it is popped and the outer one
                // continues in the same call.
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    co.Wait = WaitKind.NextFrame;
                    co.ResumeFrame = _time.FrameCount + 1;
                    return;
            }
        }
    }

    private void CompactCoroutines()
    {
        var write = 0;
        for (var read = 0; read < _coroutines.Count; read++)
        {
            var co = _coroutines[read];
            if (co.IsDone)
            {
                // Callers may keep the finished Coroutine, so what it references is let go here.
                co.Stack.Clear();
                co.Condition = null;
                co.Awaited = null;
                continue;
            }
            _coroutines[write++] = co;
        }
        _coroutines.RemoveRange(write, _coroutines.Count - write);
    }
}
