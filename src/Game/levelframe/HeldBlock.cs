using Game.Framework;

namespace Game.LevelFrame;

/// <summary>
/// The input blocker "BlockLayer2" shown for the length of one operation (a slide, a snap, a step change). It is
/// taken off exactly once: when the operation ends, when its tween is killed, or when the tween's object is
/// destroyed; a release after the blocker's scene has gone takes nothing off, so a new page is never unblocked by
/// an old page's operation.
/// </summary>
public sealed class HeldBlock
{
    public const string Template = "BlockLayer2";

    readonly Scene? _scene;
    readonly bool _shown;
    bool _released;

    HeldBlock()
    {
        _scene = SceneManager.GetActiveScene();
        _shown = BlockLayer.Show(Template).IsAlive();
    }

    /// <summary>Shows the blocker.</summary>
    public static HeldBlock Show() => new();

    public bool released => _released;

    /// <summary>Takes the newest blocker off the stack, once.</summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        if (!_shown || (_scene != null && !_scene.isLoaded)) return;
        BlockLayer.Remove(0);
    }

    /// <summary>Releases when <paramref name="tween"/> is killed or its object goes; the caller releases on completion.</summary>
    public T Guard<T>(T tween) where T : Tween => tween.OnKill(Release);
}
