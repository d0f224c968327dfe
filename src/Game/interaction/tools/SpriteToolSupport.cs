using Game.Framework;

namespace Game.Interaction;

/// <summary>What the world-sprite tools share: sounds by path, shows and hides, the trigger point, closing a drag.</summary>
internal static class SpriteToolSupport
{
    public static void Effect(string? path)
    {
        if (!string.IsNullOrEmpty(path)) AudioManager.Instance.PlaySoundEffect(path, 1f, 0f);
    }

    public static void Music(string? path, bool loop, bool dontDestroy = false)
    {
        if (!string.IsNullOrEmpty(path)) AudioManager.Instance.PlayMusic(path, 1f, loop, dontDestroy);
    }

    public static void StopMusic(string? path)
    {
        if (!string.IsNullOrEmpty(path)) AudioManager.Instance.StopMusicByPath(path);
    }

    public static void Show(GameObject? go, bool active)
    {
        if (go.IsAlive()) go.SetActive(active);
    }

    public static void Play(ParticleSystem? p)
    {
        if (p.IsAlive()) p.Play();
    }

    public static void Stop(ParticleSystem? p)
    {
        if (p.IsAlive()) p.Stop();
    }

    /// <summary>The world position the drag paints and cleans at: its trigger object, else its target, else itself.</summary>
    public static Vector3 Trigger(SpriteDrag drag)
    {
        if (drag.triggerPos.IsAlive()) return drag.triggerPos.position;
        if (drag.dragTarget.IsAlive()) return drag.dragTarget.position;
        return drag.transform.position;
    }

    /// <summary>
    /// Ends an activity's drag for good: the dragging loop stops, the drag ends and sends the sprite back, and
    /// the sprite can no longer be picked up (the owner keeps it so when the send-back is over).
    /// </summary>
    public static void CloseDrag(SpriteDrag drag, string? draggingSound)
    {
        StopMusic(draggingSound);
        drag.EndDragAndBackPosition();
        drag.canDrag = false;
    }
}
