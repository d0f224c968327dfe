namespace Engine;

/// <summary>A clip curve tied to one member of one animator's hierarchy.</summary>
internal abstract class BoundCurve
{
    public abstract MemberBinding Binding { get; }
    /// <summary>Writes the curve's value at <paramref name="time"/> (seconds into the clip).</summary>
    public abstract void Write(float time);
    /// <summary>Offers the value of the outgoing state of a cross-fade.</summary>
    public abstract void OfferFrom(float time);
    /// <summary>Offers the value of the incoming state of a cross-fade.</summary>
    public abstract void OfferTo(float time);
}

internal sealed class BoundCurve<T> : BoundCurve
{
    readonly ClipCurve<T> _curve;
    readonly MemberBinding<T> _binding;

    public BoundCurve(ClipCurve<T> curve, MemberBinding<T> binding)
    {
        _curve = curve;
        _binding = binding;
    }

    public override MemberBinding Binding => _binding;
    public override void Write(float time) => _binding.Set(_curve.Evaluate(time));
    public override void OfferFrom(float time) => _binding.OfferFrom(_curve.Evaluate(time));
    public override void OfferTo(float time) => _binding.OfferTo(_curve.Evaluate(time), _curve.isIndexed);
}
