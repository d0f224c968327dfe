using Game.Framework;

namespace Game.Tests.Framework;

/// <summary>Taps on page objects through the host's virtual pointer, at the object's place on screen.</summary>
public static class PageTaps
{
    public static Vector2 ScreenPoint(GameObject go)
    {
        var p = Camera.main!.WorldToScreenPoint(go.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses for one frame and releases.</summary>
    public static void Tap(GameTestHost h, GameObject go)
    {
        var p = ScreenPoint(go);
        h.Host.Pointer.Down(p.X, p.Y);
        h.Step();
        h.Host.Pointer.Up();
        h.Step();
    }

    /// <summary>Steps one frame at a time until <paramref name="condition"/> holds; the seconds it took, or -1.</summary>
    public static float SecondsUntil(GameTestHost h, Func<bool> condition, float max)
    {
        for (int frame = 0; frame <= max * 60; frame++)
        {
            if (condition()) return frame / 60f;
            h.Step();
        }
        return -1f;
    }

    public static string ActiveScene => SceneManager.GetActiveScene().name;

    /// <summary>The sound objects the sound singleton holds for a path (effects wait there with their delay).</summary>
    public static int SoundsOf(string path)
    {
        var root = AudioManager.Instance.transform;
        int n = 0;
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).gameObject.name == path) n++;
        return n;
    }

    /// <summary>Writes the screen as a PNG.</summary>
    public static void Screenshot(GameTestHost h, string path)
    {
        EngineContext.Current.RenderRequested = true;
        h.Step();
        EngineContext.Current.RenderRequested = false;
        File.WriteAllBytes(path, SceneRenderer.CopyLastFrame().EncodeToPNG());
    }
}
