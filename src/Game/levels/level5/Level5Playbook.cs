using Game.LevelFrame;
using Game.Platform;

namespace Level5;

/// <summary>
/// What the level bot cannot read from the table's hints: the screenshot popup at the end covers Next, so once
/// the picture is in its frame the bot closes the popup (Next is then tapped as usual). The sticker picks and the
/// Next taps between the categories need no playbook.
/// </summary>
public sealed class Level5Playbook : ILevelPlaybook
{
    public string SceneName => Level5Scene.Name;

    public LevelBotMove? NextMove(LevelBotContext c)
    {
        foreach (var popup in EngineObject.FindObjectsOfType<SharePopUp>())
        {
            // Usable once its picture is written; closing, it is no longer enabled.
            if (!popup.isActiveAndEnabled || popup.TempPath == null || !popup.container.IsAlive()) continue;
            if (Tween.IsTweening(popup.container) || popup.transform.localScale.X < 0.99f) continue;
            var close = popup.container.Find("btnClose");
            if (close.IsAlive() && close.gameObject.activeInHierarchy) return new LevelBotMove.Tap(close.position);
        }
        return null;
    }
}
