namespace Engine;

/// <summary>A control that raises <see cref="onClick"/> when clicked while active and interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public SceneEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        Press();
    }

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
