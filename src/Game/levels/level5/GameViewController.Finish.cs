using Game.Framework;
using Game.Platform;

namespace Level5;

public sealed partial class GameViewController
{
    /// <summary>How many times the share popup has been opened at the end of this level.</summary>
    [NonSerialized] public int sharePopupsShown;

    /// <summary>
    /// Next after a pick: the next category opens; after the last one the bar goes, the Share button comes, the
    /// theme's celebration shows, the screenshot popup opens and Next leads back to the map.
    /// </summary>
    public void OnStickerNext()
    {
        if (NextSecondBars()) return;
        HidePreBtn();
        var ui = LiveUI;
        if (ui.IsAlive())
        {
            ui.HideBottomSecondBar(false);
            ui.ShowShareBtn();
        }
        AudioManager.Instance.PlaySoundEffect("Vo/magic4", 1f, 0f);
        ClearNextBtn();
        StartCoroutine(DelayCallBack(0.5f, ShowTableDone));
    }

    void ShowTableDone()
    {
        ShowThemeCelebration();
        AudioManager.Instance.PlaySoundEffect("Vo/share", 1f, 0f);
        if (BasePopUp.Show<SharePopUp>(SharePopUp.TemplateName, null).IsAlive()) sharePopupsShown++;
        ShowNextBtn(BackToMap);
    }

    /// <summary>Under "Partical", only the child of the theme shows.</summary>
    void ShowThemeCelebration()
    {
        var holder = container.IsAlive() ? container.Find("Partical") : null;
        if (!holder.IsAlive())
        {
            Log.Error("Level5: no \"Partical\" under the container");
            return;
        }
        for (int i = 0; i < holder.childCount; i++) holder.GetChild(i).gameObject.SetActive(i == switchIndex);
    }

    /// <summary>Next at the end: the map loads, and the theme's "lockNum", the plays and the completed levels are stored.</summary>
    public void BackToMap() => LeaveForMap("lockNum" + switchName);

    void LeaveForMap(string key)
    {
        Loading.Create("MapPage", 0f);
        if (Prefs.GetInt(key, 1) < LevelNumber)
        {
            Prefs.SetInt(key, LevelNumber);
            Prefs.Save();
        }
        Prefs.SetInt("play_lv_times", Prefs.GetInt("play_lv_times", 0) + 1);
        Prefs.Save();
        AudioManager.Instance.PlaySoundEffect("UI/button_close", 1f, 0f);
        UnlockManager.instance.SaveLvCompleteCount();
    }
}
