namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Append places after everything so far, Join at the start of the
/// previous step, Insert at a given time; a tween's own delay shifts it further. A sequence runs its steps in
/// the order they were added (so a later step's write wins), eases linearly unless told otherwise, and loops as
/// a whole. Callbacks run whenever the play head passes their time. A tween can belong to one sequence only, and
/// must be added before it has started. Endless loops inside a sequence play once.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float At;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> _steps = new();
    float _lastStart;
    double _head = -1;   // play head in seconds within the loop; -1 = before the start
    int _headLoop = -1;

    internal Sequence() : base(0f) => _ease = Ease.Linear;

    public Sequence Append(Tween tween) => Insert(_duration, tween);

    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween)) return this;
        if (tween._loops < 0)
        {
            Log.Warning("an endless tween inside a sequence plays once");
            tween._loops = 1;
        }
        float at = MathF.Max(0f, atPosition);
        float start = at + tween._delay;
        tween._delay = 0f;
        Add(new Entry { At = start, Length = tween.TotalDuration, Tween = tween });
        _lastStart = at;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _duration;
        if (seconds > 0f && float.IsFinite(seconds)) _duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        Add(new Entry { At = MathF.Max(0f, atPosition), Callback = callback });
        return this;
    }

    bool Adopt(Tween tween)
    {
        if (tween == this || tween._parent != null || tween._started || _started)
        {
            Log.Error("a tween can join a sequence only once and before either has started");
            return false;
        }
        for (var p = _parent; p != null; p = p._parent)
            if (p == tween) { Log.Error("a sequence cannot contain itself"); return false; }
        tween._parent = this;
        return true;
    }

    void Add(in Entry step)
    {
        _steps.Add(step);
        _duration = MathF.Max(_duration, step.At + step.Length);
    }

    protected override void Startup() { }

    protected override void Apply(float eased, int increments)
    {
        int loop = CompletedLoops;
        double head = eased * _duration;
        if (loop != _headLoop)
        {
            // A restart sends every step back before its start, newest first, and plays on from the beginning.
            if (_headLoop >= 0 && _loopType != LoopType.Yoyo) RewindValues();
            _headLoop = loop;
        }
        double from = _head;
        _head = head;
        if (head >= from) Forward(from, head);
        else Backward(from, head);
    }

    internal override void RewindValues()
    {
        for (int i = _steps.Count - 1; i >= 0; i--) _steps[i].Tween?.Rewind();
        _head = -1;
        _headLoop = -1;
    }

    void Forward(double from, double to)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var s = _steps[i];
            if (to < s.At) continue;
            if (s.Callback != null)
            {
                if (from < s.At) Invoke(s.Callback, "sequence");
                continue;
            }
            var t = s.Tween!;
            if (t._killed || from > s.At + s.Length) continue;
            if (t.StopIfTargetDead()) continue;
            t.GotoPosition(to - s.At, forceDone: false);
        }
    }

    void Backward(double from, double to)
    {
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            var s = _steps[i];
            if (to > s.At + s.Length) continue;
            if (s.Callback != null)
            {
                if (from >= s.At && to < s.At) Invoke(s.Callback, "sequence");
                continue;
            }
            var t = s.Tween!;
            if (t._killed || !t._started || from < s.At) continue;
            if (t.StopIfTargetDead()) continue;
            t.GotoPosition(Math.Max(0, to - s.At), forceDone: false);
        }
    }
}
