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
        if (!drager.IsAlive()) return;
        m_check = CheckMove;
        drager.MoveValidCheckEvent += m_check;
    }

    protected override void OnDestroy()
    {
        if (drager.IsAlive() && m_check != null) drager.MoveValidCheckEvent -= m_check;
    }

    bool CheckMove(PointerEventData eventData)
    {
        if (isLimit) return true;
        var cam = Camera.main;
        if (!cam.IsAlive()) return true;
        float y = cam.ScreenToWorldPoint(new Vector3(eventData.position, 0f)).Y;
        Log.Info("UGUIDragRestrict pointer y: " + y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (y > minPosY) return true;

        var tool = GetComponent<CollisionTriggerTool>();
        if (tool.IsAlive()) tool.SetDragEnable(false);
        if (!autoBack || !drager.IsAlive()) return false;
        if (tool.IsAlive()) drager.OnTweenOverActionOnce += _ => { if (tool.IsAlive()) tool.SetDragEnable(true); };
        drager.BackPosition(drager.backEffect, drager.backDuring);
        return false;
    }
}
