/*
 * Shows a picked item by copying its sprite, and for a renderer or image also its rotation and
 * material, onto one UI image; each AddItem overload ends in the plain sprite one, which undoes
 * the transparency set by ClearItem.
 */
namespace Game.LevelFrame;

/// <summary>The item held between the tips of a tweezer: a UI image that takes the picture of what is picked.</summary>
public class TweezerLogic : Behaviour
{
    public Image? tweezerItemImage;

    protected override void Start() => ClearItem();

    public void ClearItem()
    {
        if (!tweezerItemImage.IsAlive()) return;
        tweezerItemImage.sprite = null;
        // Alpha 0 hides the image while its object stays active; rotation, material and scale keep
        // their last values.
        tweezerItemImage.color = new Color(1f, 1f, 1f, 0f);
    }

    public void AddItem(Sprite? spr)
    {
        if (!tweezerItemImage.IsAlive()) return;
        tweezerItemImage.gameObject.SetActive(true);
        tweezerItemImage.sprite = spr;
        tweezerItemImage.SetNativeSize();
        tweezerItemImage.color = Color.white;
    }

    public void AddItem(SpriteRenderer render)
    {
        CopyLook(render.transform.rotation, render.sharedMaterial);
        AddItem(render.sprite);
    }

    public void AddItem(Image img)
    {
        CopyLook(img.transform.rotation, img.material);
        AddItem(img.sprite);
    }

    /// <summary>Takes the picture and scales the item by <paramref name="scale"/>, over 0.5 s when <paramref name="animation"/> is set.</summary>
    public void AddItem(Sprite? spr, float scale, bool animation)
    {
        AddItem(spr);
        if (!tweezerItemImage.IsAlive()) return;
        var t = tweezerItemImage.transform;
        // The factor multiplies the current scale, so a scale of 2 with a factor of 0.5 ends at 1;
        // SetNativeSize changes the rect, not this scale.
        var end = t.localScale * scale;
        if (animation) t.ScaleTo(end, 0.5f);
        else t.localScale = end;
    }

    public void AddItem(SpriteRenderer render, float scale)
    {
        CopyLook(render.transform.rotation, render.sharedMaterial);
        AddItem(render.sprite, scale, true);
    }

    public void AddItem(Image img, float scale)
    {
        CopyLook(img.transform.rotation, img.material);
        AddItem(img.sprite, scale, true);
    }

    void CopyLook(Quaternion rotation, Material material)
    {
        if (!tweezerItemImage.IsAlive()) return;
        // World rotation is copied, so the item keeps its angle even when the tweezer itself is
        // turned.
        tweezerItemImage.transform.rotation = rotation;
        tweezerItemImage.material = material;
    }
}
