namespace Game.LevelFrame;

/// <summary>Shows exactly one of its children, chosen by <see cref="displayIndex"/> (an index out of range hides them all).</summary>
public class DisplayGameObjects : Behaviour
{
    public int displayIndex;
    [NonSerialized] public int _displayIndex;

    protected override void Start()
    {
        displayIndex = _displayIndex = 0;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (!transform.GetChild(i).gameObject.activeSelf) continue;
            displayIndex = _displayIndex = i;
            break;
        }
    }

    protected override void Update()
    {
        if (displayIndex != _displayIndex) ChangeDisplayWithIndex(displayIndex);
    }

    public void ChangeDisplayWithIndex(int index)
    {
        displayIndex = _displayIndex = index;
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.SetActive(i == index);
    }

    /// <summary>The object's index among its parent's children.</summary>
    public static int GetIndexInParent(GameObject go) => go.transform.GetSiblingIndex();
}
