namespace Engine.Tweening;

/// <summary>A tween of one value from where it is (read when the tween starts) to an end value.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    readonly Func<T>? _getter;
    protected readonly Action<T>? _setter;
    T _endSetting;
    protected T _start, _end, _change;

    /// <summary>A tween that reads and writes through <paramref name="getter"/> and <paramref name="setter"/>;
    /// a kind that reads and writes its target itself passes none and overrides <see cref="Read"/> and Apply.</summary>
    internal Tweener(Func<T>? getter, Action<T>? setter, T end, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
    }

    /// <summary>The value at the start of the tween (valid once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (valid once it has started; for a relative tween, start + change).</summary>
    public T EndValue => _started ? _end : _endSetting;

    protected override void Startup()
    {
        _start = Read();
        _end = _relative ? Add(_start, _endSetting) : _endSetting;
        AdjustEnd(ref _end);
        _change = Subtract(_end, _start);
    }

    /// <summary>The current value of the target, read when the tween starts.</summary>
    protected virtual T Read() => _getter!();

    /// <summary>Lets a kind of tween change its end once the start is known (rotation the shortest way).</summary>
    protected virtual void AdjustEnd(ref T end) { }

    // The value kinds below override this with their own arithmetic, so a frame makes no virtual calls for it.
    protected override void Apply(float eased, int increments) =>
        _setter!(Add(_start, Scale(_change, increments + eased)));

    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);
}
