namespace Game.Framework;

/// <summary>
/// Marks an item of a <see cref="CenterView"/> with its place in the row. A tap on the centre item selects it;
/// with <see cref="clickToCenter"/> a tap on another item glides it to the centre.
/// </summary>
public sealed class CenterViewItem : Behaviour, IPointerClickHandler, IComparable<CenterViewItem>
{
    public int index;
    public bool clickToCenter;

    public int CompareTo(CenterViewItem? other) => !other.IsAlive() ? 1 : index.CompareTo(other.index);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Input.touchCount > 1) return;
        var view = GetComponentInParent<CenterView>();
        if (!view.IsAlive()) return;
        bool isCentre = view.CenterItem == transform;
        if (isCentre) view.onSelect.Invoke();
        else if (clickToCenter) view.GotoPage(index, true);
    }
}
