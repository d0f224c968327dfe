using System.Collections;
using Game.Framework;
using Game.Interaction;

namespace Game.LevelFrame;

/// <summary>The view's motions: objects come in from their side and go back, decorations fly onto their targets, squashes.</summary>
public abstract partial class BaseGameViewController
{
    /// <summary>How far off screen objects wait on their side (world units).</summary>
    public const float OffScreen = 8f;

    /// <summary>The side of an object: left when its world x is below 0, right otherwise (x = 0 counts as right).</summary>
    protected static float SideOffset(Transform t) => t.position.X < 0f ? -OffScreen : OffScreen;

    static Transform? TransformOf(EngineObject? o) => o switch
    {
        GameObject go when go.IsAlive() => go.transform,
        Component c when c.IsAlive() => c.transform,
        _ => null,
    };

    /// <summary>After its arrival a draggable object can be dragged again (its limits too).</summary>
    static void EnableDrag(Transform t)
    {
        var drag = t.GetComponent<UGUIDrag>();
        if (!drag.IsAlive()) return;
        drag!.enabled = true;
        var limits = t.GetComponent<UGUIDragTools>();
        if (limits.IsAlive()) limits!.enabled = true;
    }

    static Tween Punch(Transform t, Vector3 by, float delay) => t.PunchScale(by, 0.4f, 1, 1f).SetDelay(delay);

    /// <summary>Slides <paramref name="t"/> in from 8 units out on its side; on arrival the callback, then its drag is enabled.</summary>
    public virtual void ObsDomoveInAndWait(Transform t, Action? callback, float delay)
    {
        float d = SideOffset(t);
        t.position += new Vector3(d, 0f, 0f);
        t.gameObject.SetActive(true);
        Punch(t, new Vector3(0.1f), delay + 0.6f);
        AudioManager.Instance.PlaySoundEffect("UI/bowl_in", 1f, delay + 0.2f);
        t.MoveXTo(-d, 0.6f).SetRelative().SetEase(Ease.OutBack, 0.5f).SetDelay(delay).OnComplete(() =>
        {
            callback?.Invoke();
            if (t.IsAlive()) EnableDrag(t);
        });
    }

    /// <summary>Slides several objects in one after the other; the callback runs once, when all have arrived (never for an empty array).</summary>
    public virtual void ObsDomoveInAndWait<T>(T[] objects, Action? callback) where T : EngineObject
    {
        int arrived = 0;
        int total = objects.Length;
        var audio = AudioManager.Instance;
        for (int i = 0; i < objects.Length; i++)
        {
            var t = TransformOf(objects[i]);
            if (!t.IsAlive()) { total--; continue; }
            int index = i;
            float d = SideOffset(t!);
            t!.position += new Vector3(d, 0f, 0f);
            t.gameObject.SetActive(true);
            Punch(t, new Vector3(0.1f), (i + 1) * 0.4f + 0.6f);
            audio.PlaySoundEffect("UI/bowl_in", 1f, (i + 1) * 0.6f);
            t.MoveXTo(-d, 0.6f).SetRelative().SetEase(Ease.OutBack).SetDelay((i + 1) * 0.4f).OnComplete(() =>
            {
                if (++arrived != total) return;
                callback?.Invoke();
                BasicToolLogicManager.Instance.Log("trans1" + index);
            });
        }
    }

    /// <summary>Slides <paramref name="t"/> in from its side with a hop; the callback on arrival.</summary>
    public virtual void ObsDomoveInAndThen(Transform t, Action? callback, float delay)
    {
        float d = SideOffset(t);
        var home = t.position;
        t.position += new Vector3(d, 0f, 0f);
        t.gameObject.SetActive(true);
        Punch(t, t.localScale * 0.1f, delay + 0.6f);
        AudioManager.Instance.PlaySoundEffect("UI/bowl_in", 1f, delay + 0.2f);
        // The jump gives the height; the slide, made after it, has the last word on x.
        t.JumpTo(home, 1f, 1, 0.6f).SetEase(Ease.Linear).SetDelay(delay);
        t.MoveXTo(-d, 0.6f).SetRelative().SetEase(Ease.OutBack, 0.5f).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Slides <paramref name="t"/> out to its side (it stays shown).</summary>
    public virtual void ObMoveAway(Transform t, float delay, Action? callback)
    {
        AudioManager.Instance.PlaySoundEffect("Vo/paper", 1f, delay);
        t.MoveXTo(SideOffset(t), 0.6f).SetEase(Ease.InBack, 0.5f).SetDelay(delay).OnComplete(callback);
    }

    /// <summary>A tool jumps in from 8 units out on its side; on arrival the callback, then its drag is enabled.</summary>
    public virtual void ToolJumpIn(Transform t, Action? callback, float delay)
    {
        float d = SideOffset(t);
        var home = t.position;
        t.position += new Vector3(d, 0f, 0f);
        t.gameObject.SetActive(true);
        Punch(t, new Vector3(0.1f), delay + 0.6f);
        AudioManager.Instance.PlaySoundEffect("UI/bowl_in", 1f, delay + 0.3f);
        t.JumpTo(home, 2f, 1, 0.6f).SetDelay(delay).OnComplete(() =>
        {
            callback?.Invoke();
            if (t.IsAlive()) EnableDrag(t);
        });
    }

    /// <summary>A tool jumps out to the world point (±8, 0, 0) on its side and is hidden there.</summary>
    public virtual void ToolJumpAway(Transform t, Action? callback, float delay)
    {
        var limits = t.GetComponent<UGUIDragTools>();
        if (limits.IsAlive()) limits!.enabled = false;
        t.gameObject.SetActive(true);
        AudioManager.Instance.PlaySoundEffect("Vo/paper", 1f, delay);
        t.JumpTo(new Vector3(SideOffset(t), 0f, 0f), 2f, 1, 0.4f).SetDelay(delay).OnComplete(() =>
        {
            if (t.IsAlive()) t.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>A tool spins two turns and jumps out, down to (±8, −4, 0) on its side, and is hidden there.</summary>
    public virtual void ToolRotateAway(Transform t, Action? callback, float delay)
    {
        float side = SideOffset(t);
        t.gameObject.SetActive(true);
        t.RotateTo(new Vector3(0f, 0f, -720f), 0.6f, RotateMode.FullTurns);
        AudioManager.Instance.PlaySoundEffect("Vo/paper", 1f, delay);
        t.JumpTo(new Vector3(side, -4f, 0f), 2f, 1, 0.6f).SetDelay(delay).OnComplete(() =>
        {
            if (t.IsAlive()) t.gameObject.SetActive(false);
            callback?.Invoke();
        });
    }

    /// <summary>A tool moves to a point and back.</summary>
    public void ToolDoStinMove(Transform t, Vector3 targetPos, Action? calback)
    {
        AudioManager.Instance.PlaySoundEffect("tool/place", 1f, 0.1f);
        var start = t.position;
        Tween.Sequence().Append(t.MoveTo(targetPos, 0.3f)).Append(t.MoveTo(start, 0.3f)).SetTarget(t).OnComplete(calback);
    }

    /// <summary>
    /// Flies the decoration holder <see cref="iconD"/> onto <paramref name="target"/>: from below (odd categories, or from
    /// <paramref name="currentIcon"/>) or in a jump from the left (even categories). On landing: a particle and a
    /// magic sound, a shake of the decoration area for small pieces, the holder parked, the callback, and the target shown.
    /// </summary>
    public virtual void ReplaceIcon(Transform? target, Action? callback, Transform? currentIcon, float endScale, float starScale, ParticleSystem? part)
    {
        if (!target.IsAlive())
        {
            Log.Error("ReplaceIcon: no target to put the decoration on; it lands at once");
            Land(null, callback, endScale);
            return;
        }
        if (!iconD.IsAlive())
        {
            Log.Error("ReplaceIcon: the level has no flying icon holder (iconD); the decoration lands at once");
            Land(target, callback, endScale);
            return;
        }
        var icon = iconD!;
        if (tool_small.IsAlive()) tool_small!.gameObject.SetActive(true);
        bool odd = (bi & 1) == 1;
        icon.position = odd ? (currentIcon.IsAlive() ? currentIcon!.position : new Vector3(0f, -6f, 0f)) : new Vector3(-5f, 0f, 0f);
        Tween.Kill(icon);
        if (dec.IsAlive()) Tween.Kill(dec);
        icon.localScale = new Vector3(0.5f * starScale);
        var end = target!.position;
        if (odd)
        {
            icon.ScaleTo(endScale, 0.5f).SetEase(Ease.Linear).SetDelay(0.3f);
            icon.MoveTo(end, 0.6f).SetEase(Ease.OutBack).OnComplete(() => Land(target, callback, endScale));
        }
        else
        {
            icon.ScaleTo(endScale, 0.5f).SetEase(Ease.Linear);
            Tween.Sequence()
                .Append(icon.MoveTo(new Vector3(0f, 2f, 0f), 0.4f).SetEase(Ease.OutBack))
                .Append(icon.JumpTo(end, 1.5f, 1, 0.6f))
                .SetTarget(icon)
                .OnComplete(() => Land(target, callback, endScale));
        }
    }

    void Land(Transform? target, Action? callback, float endScale)
    {
        bool hasTarget = target.IsAlive();
        if (hasTarget) PlayRandomSmallParticle(target!.position);
        AudioManager.Instance.PlaySoundEffect("magic/" + magicArr[Random.Range(0, magicArr.Length)], 1f, 0f);
        if (endScale < 2f && hasTarget && dec.IsAlive()) Shake(dec!, null, 0.1f, 1f, 0f);
        if (iconD.IsAlive())
        {
            var icon = iconD!;
            icon.position = new Vector3(-10f, 0f, 0f);
            icon.eulerAngles = Vector3.Zero;
            icon.localScale = new Vector3(0.5f);
        }
        callback?.Invoke();
        if (hasTarget && !target!.gameObject.activeSelf) target.gameObject.SetActive(true);
    }

    /// <summary>Squash and stretch around the scale at the call, then back; a mirrored object squashes the same way on screen.</summary>
    public virtual void Shake(Transform target, Action? callBack, float changeScale, float during, float delay)
    {
        var s = target.localScale;
        float c = changeScale;
        bool upright = s.X * s.Y > 0f;
        var first = upright ? new Vector3(s.X + c, s.Y - c, s.Z) : new Vector3(s.X - c, s.Y - c, s.Z);
        var second = upright ? new Vector3(s.X - c, s.Y + c, s.Z) : new Vector3(s.X + c, s.Y + c, s.Z);
        Tween.Sequence()
            .Append(target.ScaleTo(first, during * 0.25f))
            .Append(target.ScaleTo(second, during * 0.25f))
            .Append(target.ScaleTo(s, during / 3f))
            .SetDelay(delay)
            .SetTarget(target)
            .OnComplete(callBack);
    }

    /// <summary>The background zooms to <paramref name="scalesize"/> and, after <paramref name="delay"/>, back.</summary>
    public void BGDoScale(float scalesize, float delay)
    {
        if (!bg.IsAlive()) return;
        var b = bg!;
        float x = b.localScale.X;
        b.ScaleTo(scalesize, 0.5f);
        b.ScaleTo(x, 0.5f).SetDelay(delay);
    }

    /// <summary>A particle at the item plus a shake ("shake") or a punch ("scale") of it.</summary>
    public void ItemScaleChange(Transform item, string type, float changesize)
    {
        PlayRandomSmallParticle(item.position);
        if (type == "shake") Shake(item, null, changesize, 1f, 0f);
        else if (type == "scale") item.PunchScale(new Vector3(changesize), 0.6f, 1, 1f).SetEase(Ease.Linear);
    }

    /// <summary>Hops <paramref name="t"/> in place every 6 s, eight times (start it as a routine).</summary>
    public IEnumerator SpriteJumpAttention(Transform t)
    {
        var home = t.position;
        for (int i = 0; i < 8; i++)
        {
            yield return new WaitForSeconds(6f);
            if (!t.IsAlive()) yield break;
            AudioManager.Instance.PlaySoundEffect("1/knead", 1f, 0f);
            t.JumpTo(home, 1f, 1, 1f);
        }
    }

    /// <summary>Runs <paramref name="callback"/> every 3 s, ten times (start it as a routine).</summary>
    public IEnumerator ToolStandBy(Transform[]? objects, Action? callback)
    {
        for (int i = 0; i < 10; i++)
        {
            yield return new WaitForSeconds(3f);
            callback?.Invoke();
        }
    }

    /// <summary>Cross-fades the images one into the next, <paramref name="last"/> s each (start it as a routine).</summary>
    public IEnumerator SpritesDoChange(Image[] images, float last)
    {
        for (int i = 0; i + 1 < images.Length; i++)
        {
            if (images[i].IsAlive()) images[i].FadeTo(0f, last);
            if (images[i + 1].IsAlive()) images[i + 1].FadeTo(1f, last);
            yield return new WaitForSeconds(last);
        }
    }
}
