/*
 * Gives a display new content in two ways: a loose texture is wrapped in a fresh TextureFrame, or
 * a record is looked up by name in textureFrames. Name overloads resolve the attachment first;
 * those given a texture or sprite then pass it to the component overload, while the atlas ones
 * assign the record directly. A missing target leaves everything as it was, without an error or a
 * return value to tell.
 */
namespace Bone2D;

// Replacing a display's picture at run time with a texture of its own or another atlas picture.
public sealed partial class Armature
{
    /// <summary>A record over a whole texture; its region is <paramref name="rect"/> when given (a frame's full-frame rectangle).</summary>
    static TextureFrame TextureRecord(Texture texture, Rect? rect, bool rotated) => new()
    {
        name = texture.name,
        texture = texture,
        atlasTextureSize = new Vector2(texture.width, texture.height),
        frameSize = new Rect(0, 0, texture.width, texture.height),
        rect = rect ?? new Rect(0, 0, texture.width, texture.height),
        isRotated = rotated,
    };

    /// <summary>
    /// A property block overrides the texture for this renderer alone, while setting mainTexture
    /// changes the material object and so shows on whatever else uses it.
    /// </summary>
    void BindTexture(Renderer renderer, Material material, Texture texture, bool useMaterialBlock)
    {
        if (useMaterialBlock)
        {
            var block = materialPropertyBlock;
            // The renderer's current overrides are read in first, because SetPropertyBlock
            // replaces the whole set and would otherwise drop them.
            renderer.GetPropertyBlock(block);
            block.SetTexture("_MainTex", texture);
            renderer.SetPropertyBlock(block);
        }
        else material.mainTexture = texture;
    }

    /// <summary>
    /// At 100 pixels per unit with a centred pivot, a 200 by 100 texture becomes a sprite 2 units
    /// wide and 1 high.
    /// </summary>
    static Sprite WholeSprite(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>Shows <paramref name="texture"/> in the frame; a texture of the size of the current picture's full frame fills the same quad.</summary>
    public void ChangeSpriteFrame(SpriteFrame? sf, Texture? texture, Material? mat, bool useMaterialBlock)
    {
        if (!sf.IsAlive() || !texture.IsAlive()) return;
        // The old full-frame size becomes the new rect, so the quad is sized from it and not from
        // the texture. With an old size of 100 by 100 at the origin and a 200 by 200 texture,
        // FrameQuad.Uvs gives u 0 to 0.5 and v 0.5 to 1. Without a current frame the rect is the
        // whole texture.
        var record = TextureRecord(texture, sf.frame?.frameSize, false);
        record.material = mat.IsAlive() ? mat : sf.material;
        sf.frame = record;
        BindTexture(sf.GetComponent<Renderer>()!, sf.material, texture, useMaterialBlock);
    }

    /// <summary>The component of the type on the attachment of that name, or null.</summary>
    T? AttachmentComponent<T>(string? attachmentName) where T : class
    {
        // The name finds an attachment and T is then looked up beside it, so the attachment need
        // not itself be a T.
        var r = GetAttachmentByName(attachmentName);
        return r.IsAlive() ? r.GetComponent<T>() : null;
    }

    public void ChangeSpriteFrame(string? spriteFrameName, Texture? texture, Material? mat, bool useMaterialBlock)
    {
        if (string.IsNullOrEmpty(spriteFrameName) || !texture.IsAlive()) return;
        ChangeSpriteFrame(AttachmentComponent<SpriteFrame>(spriteFrameName), texture, mat, useMaterialBlock);
    }

    public void ChangeSpriteFrame(string? spriteFrameName, string? newFrameName)
    {
        var sf = AttachmentComponent<SpriteFrame>(spriteFrameName);
        var record = textureFrames.IsAlive() ? textureFrames.GetTextureFrame(newFrameName) : null;
        if (sf.IsAlive() && record != null) sf.frame = record;
    }

    public void ChangeSpriteMesh(SpriteMesh? sm, Texture? texture, Material? mat, bool useMaterialBlock, bool isRotated)
    {
        if (!sm.IsAlive() || !texture.IsAlive()) return;
        // No rect is passed, so the record spans the whole texture; MeshSkin takes its vertices
        // from the rig, not from the picture's size.
        var record = TextureRecord(texture, null, isRotated);
        record.material = mat.IsAlive() ? mat : sm.material;
        sm.frame = record;
        BindTexture(sm.render, sm.material, texture, useMaterialBlock);
    }

    public void ChangeSpriteMesh(string? spriteMeshName, Texture? texture, Material? mat, bool useMaterialBlock)
    {
        if (string.IsNullOrEmpty(spriteMeshName) || !texture.IsAlive()) return;
        // False means the texture is read as upright; one stored turned needs the component
        // overload.
        ChangeSpriteMesh(AttachmentComponent<SpriteMesh>(spriteMeshName), texture, mat, useMaterialBlock, false);
    }

    public void ChangeSpriteMesh(string? spriteMeshName, string? newTextureFrameName)
    {
        var sm = AttachmentComponent<SpriteMesh>(spriteMeshName);
        var record = textureFrames.IsAlive() ? textureFrames.GetTextureFrame(newTextureFrameName) : null;
        if (sm.IsAlive() && record != null) sm.frame = record;
    }

    public void ChangeSpriteRenderer(SpriteRenderer? sr, Sprite? sprite, Material? mat)
    {
        if (!sr.IsAlive()) return;
        if (mat.IsAlive()) sr.sharedMaterial = mat;
        sr.sprite = sprite;
    }

    public void ChangeSpriteRenderer(string? spriteRendererName, Sprite? sprite, Material? mat) =>
        ChangeSpriteRenderer(GetAttachmentByName(spriteRendererName) as SpriteRenderer, sprite, mat);

    public void ChangeSpriteRenderer(string? spriteRendererName, Texture2D? texture, Material? mat)
    {
        // Both checks come before WholeSprite, so no sprite is created when there is no renderer
        // to take it.
        if (!texture.IsAlive() || GetAttachmentByName(spriteRendererName) is not SpriteRenderer sr) return;
        ChangeSpriteRenderer(sr, WholeSprite(texture), mat);
    }

    public void ChangeUIFrame(UIFrame? uf, Texture? texture, Material? mat)
    {
        if (!uf.IsAlive() || !texture.IsAlive()) return;
        var record = TextureRecord(texture, uf.frame?.frameSize, false);
        // Canvas records carry their material in uiMaterial, and the texture is set on the
        // component instead of through BindTexture.
        record.uiMaterial = mat.IsAlive() ? mat : uf.material;
        uf.frame = record;
        uf.texture = texture;
    }

    public void ChangeUIFrame(string? uiFrameName, Texture? texture, Material? mat) =>
        ChangeUIFrame(GetUIAttachmentByName(uiFrameName) as UIFrame, texture, mat);

    public void ChangeUIFrame(string? uiFrameName, string? newFrameName)
    {
        var record = textureFrames.IsAlive() ? textureFrames.GetTextureFrame(newFrameName) : null;
        // The type pattern also fails on null, so a missing attachment and one of another kind are
        // both skipped.
        if (GetUIAttachmentByName(uiFrameName) is UIFrame uf && record != null) uf.frame = record;
    }

    public void ChangeUIMesh(UIMesh? um, Texture? texture, Material? mat)
    {
        if (!um.IsAlive() || !texture.IsAlive()) return;
        var record = TextureRecord(texture, null, false);
        record.uiMaterial = mat.IsAlive() ? mat : um.material;
        um.frame = record;
        um.texture = texture;
    }

    public void ChangeUIMesh(string? uiMeshName, Texture? texture, Material? mat) =>
        ChangeUIMesh(GetUIAttachmentByName(uiMeshName) as UIMesh, texture, mat);

    public void ChangeUIMesh(string? uiMeshName, string? newTextureFrameName)
    {
        var record = textureFrames.IsAlive() ? textureFrames.GetTextureFrame(newTextureFrameName) : null;
        if (GetUIAttachmentByName(uiMeshName) is UIMesh um && record != null) um.frame = record;
    }

    /// <summary>
    /// A null sprite is still assigned and leaves the Image without one, whereas a null material
    /// keeps the present one.
    /// </summary>
    public void ChangeImage(Image? img, Sprite? sprite, Material? mat)
    {
        if (!img.IsAlive()) return;
        if (mat.IsAlive()) img.material = mat;
        img.sprite = sprite;
    }

    public void ChangeImage(string? imageName, Sprite? sprite, Material? mat) =>
        ChangeImage(GetUIAttachmentByName(imageName) as Image, sprite, mat);

    public void ChangeImage(string? imageName, Texture2D? texture, Material? mat)
    {
        if (!texture.IsAlive() || GetUIAttachmentByName(imageName) is not Image img) return;
        ChangeImage(img, WholeSprite(texture), mat);
    }
}
