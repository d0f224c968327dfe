namespace Game.Framework;

/// <summary>Recolours a UI graphic's vertices from a bottom colour to a top colour, by height.</summary>
public sealed class Gradient : Behaviour, IMeshModifier
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    public void ModifyMesh(VertexHelper vh)
    {
        if (!isActiveAndEnabled) return;
        int n = vh.currentVertCount;
        if (n == 0) return;
        var v = new UIVertex();
        float bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            if (v.position.Y < bottom) bottom = v.position.Y;
            if (v.position.Y > top) top = v.position.Y;
        }
        float height = top - bottom;
        Color b = bottomColor, t = topColor;
        for (int i = 0; i < n; i++)
        {
            vh.PopulateUIVertex(ref v, i);
            // A flat mesh takes the bottom colour rather than dividing by zero.
            float k = height > 0f ? (v.position.Y - bottom) / height : 0f;
            v.color = Color.LerpUnclamped(b, t, k);
            vh.SetUIVertex(v, i);
        }
    }
}
