using Engine.Tweening;

namespace Game.Framework;

/// <summary>
/// A popup with a prize wheel. A tap on the spin button turns the wheel six full turns plus one sector per
/// prize index (8 s on the authored curve); the won prize then pulses and flies to the light spot in front of
/// the dimming layer. The prize is only shown: it is neither stored nor reported.
/// </summary>
public class FinishRewardPopUp : BasePopUp
{
    public Image? btnSpin;
    public Image? spinContent;
    public GameObject? content;
    public AnimationCurve? spineCurveEase;
    public ParticleSystem[]? particles;
    public GameObject? finishMask;
    public GameObject? lightImage;

    /// <summary>The sector chosen by the last spin.</summary>
    [NonSerialized] public int _rewardIndex;

    public override void OnStart() => base.OnStart();

    public override void Close() => base.Close();

    /// <summary>Bound to the spin button; the button takes no hits afterwards, so only the first tap spins.</summary>
    public void OnClickSpin()
    {
        if (!enabled) return;
        _rewardIndex = Random.Range(0, 5);
        if (btnSpin.IsAlive())
        {
            btnSpin.raycastTarget = false;
            Tween.Kill(btnSpin.gameObject);
        }
        PlayParticles(true);
        if (!spinContent.IsAlive()) return;
        var turn = spinContent.transform.LocalRotateTo(new Vector3(0f, 0f, -2160f - 60f * _rewardIndex), 8f, RotateMode.Add);
        if (spineCurveEase != null) turn.SetEase(spineCurveEase);
        turn.OnComplete(OnSpinComplete);
    }

    public void PlayParticles(bool play)
    {
        if (particles == null) return;
        foreach (var p in particles)
        {
            if (!p.IsAlive()) continue;
            if (play) p.Play();
            else p.Stop();
        }
    }

    /// <summary>The won prize pulses once, then flies to the light spot.</summary>
    public void OnSpinComplete()
    {
        var prize = Prize();
        if (!prize.IsAlive()) return;
        var pulse = Tween.Sequence();
        pulse.Append(prize.ScaleTo(1.2f, 0.5f));
        pulse.Append(prize.ScaleTo(1f, 0.5f));
        pulse.OnComplete(ShowRewardAnimation);
    }

    public void ShowRewardAnimation()
    {
        var prize = Prize();
        if (!prize.IsAlive()) return;
        if (finishMask.IsAlive())
        {
            finishMask.SetActive(true);
            prize.SetParent(finishMask.transform, true);
        }
        if (lightImage.IsAlive()) prize.MoveTo(lightImage.transform.position, 0.5f);
        prize.ScaleTo(1.2f, 0.5f);
    }

    Transform? Prize() =>
        content.IsAlive() && _rewardIndex >= 0 && _rewardIndex < content.transform.childCount ? content.transform.GetChild(_rewardIndex) : null;
}
