namespace Game.Platform;

public enum AdCardKind { Interstitial, Rewarded, CrossPromotion }

/// <summary>
/// A full-screen simulated ad on screen. It can be closed after <see cref="CloseAfter"/> seconds and closes
/// by itself after <see cref="AutoClose"/> seconds, both on unscaled time; a rewarded card that runs to its
/// end counts as watched. An early close of a rewarded card that came with options asks first (Stop or
/// Continue) and holds its clock meanwhile.
/// </summary>
public sealed class AdCard
{
    public const string Title = "Advertisement (simulated)";
    public const float CloseAfter = 1f;
    public const float AutoClose = 3f;

    readonly Action<bool> _onClosed;

    internal AdCard(AdCardKind kind, string network, IReadOnlyDictionary<string, string>? options, Action<bool> onClosed)
    {
        Kind = kind;
        Network = network;
        Options = options;
        _onClosed = onClosed;
    }

    public AdCardKind Kind { get; }

    /// <summary>"mobile", "video" or "cross".</summary>
    public string Network { get; }

    /// <summary>The texts of the early-close question ("alertText", "closeText", "continueText"), if any.</summary>
    public IReadOnlyDictionary<string, string>? Options { get; }

    /// <summary>Unscaled seconds the card has been up, not counting the early-close question.</summary>
    public float Elapsed { get; private set; }

    public bool IsOpen { get; private set; } = true;
    public bool CanClose => IsOpen && Elapsed >= CloseAfter;

    /// <summary>The early-close question is up.</summary>
    public bool Confirming { get; private set; }

    /// <summary>The player's close; false while it cannot close yet or while the question is asked.</summary>
    public bool Close()
    {
        if (!CanClose || Confirming) return false;
        if (Kind == AdCardKind.Rewarded && Options != null)
        {
            Confirming = true;
            return false;
        }
        Finish(false);
        return true;
    }

    /// <summary>The question's Stop: the card closes without the reward.</summary>
    public void Stop()
    {
        if (!Confirming) return;
        Confirming = false;
        Finish(false);
    }

    /// <summary>The question's Continue: the card runs on.</summary>
    public void Continue() => Confirming = false;

    internal void Advance(float unscaledDelta)
    {
        if (!IsOpen || Confirming) return;
        Elapsed += unscaledDelta;
        if (Elapsed >= AutoClose - 1e-4f) Finish(true);
    }

    void Finish(bool watched)
    {
        if (!IsOpen) return;
        IsOpen = false;
        _onClosed(watched);
    }
}
