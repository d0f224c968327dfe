using Game.Framework;
using System.Collections;

namespace Game.Platform;

/// <summary>A button that opens the maker's page of other apps; an empty address makes it do nothing.</summary>
public sealed class MoreGameButton : Behaviour
{
    /// <summary>Not used; kept as a setting beside the page that is opened.</summary>
    public string iosUrl = "";
    /// <summary>The page opened on a tap; only an https address is opened.</summary>
    public string androidUrl = "";
    public bool autoShow;
    public float showDelay;

    [NonSerialized] Button? m_button;

    protected override void Start()
    {
        m_button = GetComponent<Button>();
        if (m_button.IsAlive()) m_button.onClick.AddListener(OnClick);
        if (autoShow) StartCoroutine(ShowLater());
    }

    IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(showDelay);
        if (GetComponent<UIEffect>() is var effect && effect.IsAlive()) effect.show();
    }

    public void OnClick()
    {
        if (androidUrl.Length > 0) DesktopHost.OpenHttps(androidUrl);
    }
}
