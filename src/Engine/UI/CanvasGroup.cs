namespace Engine;

/// <summary>
/// Settings for a UI subtree: <see cref="alpha"/> multiplies the opacity of every graphic below (and the
/// groups above, unless <see cref="ignoreParentGroups"/>); with <see cref="blocksRaycasts"/> off nothing below is
/// hit by pointer raycasts; <see cref="interactable"/> is read by selectable controls.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}
