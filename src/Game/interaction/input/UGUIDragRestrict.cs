namespace Game.Interaction;

/// <summary>
/// Stops a dragged tool whose pointer goes below <see cref="minPosY"/> (world y) and, with <see cref="autoBack"/>,
/// sends it back; the tool can be dragged again once it is back. Note the switch: <see cref="isLimit"/> true
/// means the restriction is off.
/// </summary>
public class UGUIDragRestrict : Behaviour
{
    public bool isLimit = true;
    public bool autoBack = true;
    public float minPosY = -2f;
    [NonSerialized] public UGUIDrag? drager;

    [NonSerialized] DragValidCheck? m_check;

    protected override void Awake()
    {
        drager = GetComponent<UGUIDrag>();
        if (drager == null) return;
        m_check = CheckMove;
        drager.MoveValidCheckEvent += m_check;
    }

    protected override void OnDestroy()
    {
        if (drager != null && m_check != null) drager.MoveValidCheckEvent -= m_check;
    }

    bool CheckMove(PointerEventData eventData)
    {
        if (isLimit) return true;
        var cam = Camera.main;
        if (cam == null) return true;
        float y = cam.ScreenToWorldPoint(new Vector3(eventData.position, 0f)).Y;
        Log.Info("UGUIDragRestrict pointer y: " + y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (y > minPosY) return true;

        var tool = GetComponent<CollisionTriggerTool>();
        tool?.SetDragEnable(false);
        if (!autoBack || drager == null) return false;
        if (tool != null) drager.OnTweenOverActionOnce += _ => { if (tool.IsAlive()) tool.SetDragEnable(true); };
        drager.BackPosition(drager.backEffect, drager.backDuring);
        return false;
    }
}
