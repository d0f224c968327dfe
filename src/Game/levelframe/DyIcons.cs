using System.Globalization;

namespace Game.LevelFrame;

/// <summary>An icon list built from a template ("DyIconsV" or "DyIconsH") and a table of sprites: icons without a sprite are dropped.</summary>
public class DyIcons : Behaviour
{
    public const string VerticalTemplate = "DyIconsV";
    public const string HorizontalTemplate = "DyIconsH";

    public enum Direction { Horizontal = 0, Vertical = 1 }

    /// <summary>How to fill a list: its name, the sprites by key atlasName + "/" + spriteNamePrefix + n, its direction.</summary>
    [Serializable]
    public sealed class DyIconsConfig
    {
        public string? iconListName;
        public Dictionary<string, Sprite>? cachedSprites;
        public string? atlasName;
        public string? spriteNamePrefix;
        public Direction dir = Direction.Vertical;
        public string displayIconName = "Icon";
    }

    public DyIconsConfig? config = new();

    /// <summary>A list from its template under <paramref name="p"/> (or the canvas), parked off screen at x −2000, with its icons loaded.</summary>
    public static DyIcons? CreateIcons(DyIconsConfig config, Transform? p)
    {
        var template = config.dir == Direction.Vertical ? VerticalTemplate : HorizontalTemplate;
        var prefab = Resources.Load<GameObject>(template);
        if (!prefab.IsAlive())
        {
            Log.Error("Icon list template not found: " + template);
            return null;
        }
        if (!p.IsAlive())
        {
            var canvas = GameObject.FindWithTag("Canvas");
            p = canvas.IsAlive() ? canvas!.transform : null;
        }
        var go = Instantiate(prefab!, p, false);
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = new Vector3(-2000f, 0f, 0f);
        go.name = config.iconListName ?? go.name;
        var found = go.GetComponent<DyIcons>();
        var icons = found.IsAlive() ? found! : go.AddComponent<DyIcons>();
        icons.config = config;
        icons.LoadIcons();
        return icons;
    }

    /// <summary>Shows sprite n on icon n (from 1); icons with no sprite are destroyed at once and the list is sized for the rest.</summary>
    public void LoadIcons()
    {
        var c = config;
        if (c == null) return;
        var drop = new List<GameObject>();
        for (int n = 1; n <= transform.childCount; n++)
        {
            var child = transform.GetChild(n - 1);
            var holder = child.Find(c.displayIconName);
            var image = holder.IsAlive() ? holder!.GetComponent<Image>() : null;
            string key = c.atlasName + "/" + c.spriteNamePrefix + n.ToString(CultureInfo.InvariantCulture);
            if (c.cachedSprites != null && c.cachedSprites.TryGetValue(key, out var sprite) && image.IsAlive())
            {
                image!.sprite = sprite;
                image.SetNativeSize();
            }
            else drop.Add(child.gameObject);
        }
        foreach (var go in drop) DestroyImmediate(go);
        Resize(c.dir);
    }

    void Resize(Direction dir)
    {
        if (transform is not RectTransform list) return;
        int k = list.childCount;
        var layout = GetComponent<HorizontalOrVerticalLayoutGroup>();
        float spacing = layout.IsAlive() ? layout!.spacing : 0f;
        var padding = layout.IsAlive() ? layout!.padding : new RectOffset();
        // A list with no icon left keeps nothing to size from: it is sized to nothing along its direction.
        var first = k > 0 ? list.GetChild(0) as RectTransform : null;
        float size = !first.IsAlive() ? 0f : dir == Direction.Vertical ? first!.rect.height : first!.rect.width;
        if (dir == Direction.Vertical)
            list.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, k == 0 ? 0f : (spacing + size) * k + padding.top + padding.bottom);
        else
            list.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, k == 0 ? 0f : (spacing + size) * k + padding.left + padding.right);
    }
}
