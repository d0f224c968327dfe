/*
 * Steps IEnumerator routines and decides, from the value each one yields, when it runs next. Start
 * adds a routine to the list and advances it at once; Advance calls MoveNext and passes the
 * yielded value to SetWait, which records the wait on the Coroutine. ResumeFrame, ResumeEndOfFrame
 * and ResumeFixed later scan the list and advance those whose wait is over. Stopping only flags a
 * routine as done, and Compact removes flagged entries once a scan has ended.
 */
using System.Collections;

namespace Engine;

/// <summary>A running stepwise routine. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait { NextFrame, Seconds, Realtime, EndOfFrame, Fixed, Custom, Async, Routine }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator Routine;
    internal Wait Kind;
    /// <summary>
    /// Measured on time.time for Seconds and on unscaledTime for Realtime.
    /// </summary>
    internal double Until;
    internal object? WaitObject;
    internal int YieldFrame;
    internal int FixedStepAtYield;
    internal bool Done;

    internal Coroutine(Behaviour owner, IEnumerator routine) { Owner = owner; Routine = routine; }

    /// <summary>
    /// Also true after a stop or an exception, so a waiting routine goes on in those cases too.
    /// </summary>
    public bool isDone => Done;
}

/// <summary>Runs the stepwise routines of one engine context at their resume points in the frame.</summary>
internal sealed class CoroutineScheduler
{
    readonly EngineContext _ctx;
    readonly List<Coroutine> _all = new();
    /// <summary>
    /// Unfinished routines whose Kind is EndOfFrame or Fixed; at zero the matching pass returns
    /// without a scan. Change them together with Kind.
    /// </summary>
    int _endOfFrameWaiting, _fixedWaiting;
    bool _dirty;

    public CoroutineScheduler(EngineContext ctx) => _ctx = ctx;

    public int Count => _all.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        _all.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        if (c.Done) return;
        Finish(c);
    }

    /// <summary>
    /// Matches by reference: pass the same enumerator given to Start, as a second call of the
    /// iterator method creates another object. Finish leaves the list itself unchanged, so the loop
    /// may call it.
    /// </summary>
    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var c in _all)
            if (!c.Done && c.Owner == owner && c.Routine == routine) Finish(c);
    }

    public void StopAll(Behaviour owner)
    {
        if (_all.Count == 0) return;
        foreach (var c in _all)
            if (!c.Done && c.Owner == owner) Finish(c);
    }

    public void StopAllOn(GameObject go)
    {
        if (_all.Count == 0) return;
        foreach (var c in _all)
            if (!c.Done && c.Owner._gameObject == go) Finish(c);
    }

    void Finish(Coroutine c)
    {
        if (c.Kind == Coroutine.Wait.EndOfFrame) _endOfFrameWaiting--;
        else if (c.Kind == Coroutine.Wait.Fixed) _fixedWaiting--;
        // Resetting Kind keeps the wait counters from being lowered twice for one wait.
        c.Kind = Coroutine.Wait.NextFrame;
        c.Done = true;
        c.WaitObject = null;
        _dirty = true;
    }

    /// <summary>Resumes routines waiting for a frame, seconds, a condition, an operation or another routine.</summary>
    public void ResumeFrame()
    {
        if (_all.Count == 0) return;
        var time = _ctx.Time;
        int frame = time.frameCount;
        // Routines started during the pass are appended beyond n and wait for a later pass.
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            // A routine that yielded in frame 10 is looked at again from frame 11 on, even if its
            // wait is already over.
            if (c.Done || c.YieldFrame >= frame) continue;
            bool ready;
            switch (c.Kind)
            {
                case Coroutine.Wait.NextFrame: ready = true; break;
                // The tolerance absorbs rounding: with Until 2.5, a clock at 2.4999995 counts as
                // reached instead of costing another frame.
                case Coroutine.Wait.Seconds: ready = time.time >= c.Until - 1e-6; break;
                case Coroutine.Wait.Realtime: ready = time.unscaledTime >= c.Until - 1e-6; break;
                case Coroutine.Wait.Custom:
                    // A condition that throws ends the wait, so the error isn't logged again each
                    // frame.
                    try { ready = !((CustomYieldInstruction)c.WaitObject!).keepWaiting; }
                    catch (Exception e) { Log.Exception(e, "wait condition of a routine on " + c.Owner); ready = true; }
                    break;
                case Coroutine.Wait.Async: ready = ((AsyncOperation)c.WaitObject!).isDone; break;
                case Coroutine.Wait.Routine: ready = ((Coroutine)c.WaitObject!).Done; break;
                default: ready = false; break;
            }
            if (ready) Advance(c);
        }
        Compact();
    }

    public void ResumeEndOfFrame()
    {
        if (_endOfFrameWaiting == 0) return;
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            // Kind is reset before Advance because the routine may finish there, and Finish would
            // lower the counter again.
            if (!c.Done && c.Kind == Coroutine.Wait.EndOfFrame) { _endOfFrameWaiting--; c.Kind = Coroutine.Wait.NextFrame; Advance(c); }
        }
        Compact();
    }

    public void ResumeFixed(int fixedStep)
    {
        if (_fixedWaiting == 0) return;
        int n = _all.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _all[i];
            // A wait recorded at step 7 is skipped by ResumeFixed(7) and resumed by
            // ResumeFixed(8).
            if (!c.Done && c.Kind == Coroutine.Wait.Fixed && c.FixedStepAtYield < fixedStep)
            {
                _fixedWaiting--; c.Kind = Coroutine.Wait.NextFrame; Advance(c);
            }
        }
        Compact();
    }

    void Advance(Coroutine c)
    {
        bool more;
        try { more = c.Routine.MoveNext(); }
        catch (Exception e)
        {
            Log.Exception(e, "routine on " + c.Owner);
            more = false;
        }
        if (c.Done) return; // stopped from inside
        // An exception ends the routine like a normal end; a destroyed owner ends it after the
        // current step.
        if (!more || c.Owner._destroyed) { Finish(c); return; }
        SetWait(c, c.Routine.Current);
    }

    void SetWait(Coroutine c, object? y)
    {
        var time = _ctx.Time;
        c.YieldFrame = time.frameCount;
        c.WaitObject = null;
        switch (y)
        {
            case null: c.Kind = Coroutine.Wait.NextFrame; break;
            case WaitForSeconds w: c.Kind = Coroutine.Wait.Seconds; c.Until = time.time + w.seconds; break;
            case WaitForSecondsRealtime w: c.Kind = Coroutine.Wait.Realtime; c.Until = time.unscaledTime + w.seconds; break;
            case WaitForEndOfFrame: c.Kind = Coroutine.Wait.EndOfFrame; _endOfFrameWaiting++; break;
            case WaitForFixedUpdate: c.Kind = Coroutine.Wait.Fixed; c.FixedStepAtYield = _ctx.FixedStepCount; _fixedWaiting++; break;
            case CustomYieldInstruction cy: c.Kind = Coroutine.Wait.Custom; c.WaitObject = cy; break;
            case AsyncOperation op: c.Kind = Coroutine.Wait.Async; c.WaitObject = op; break;
            case Coroutine other: c.Kind = Coroutine.Wait.Routine; c.WaitObject = other; break;
            case IEnumerator nested:
                c.Kind = Coroutine.Wait.Routine;
                // The nested routine runs its first step right here, under the same owner. Even if
                // it ends at once, the outer one resumes in a later frame.
                c.WaitObject = Start(c.Owner, nested);
                break;
            // Unrecognised values, such as a yielded number, wait one frame like null.
            default: c.Kind = Coroutine.Wait.NextFrame; break;
        }
    }

    void Compact()
    {
        if (!_dirty) return;
        _all.RemoveAll(static c => c.Done);
        _dirty = false;
    }

    public void Clear()
    {
        // Flags handles still held elsewhere as done; Finish is bypassed, so the counters are
        // zeroed below.
        foreach (var c in _all) c.Done = true;
        _all.Clear();
        _endOfFrameWaiting = _fixedWaiting = 0;
    }
}
