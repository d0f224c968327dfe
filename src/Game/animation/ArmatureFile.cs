using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bone2D;

/// <summary>
/// The armature file (JSON): an atlas, a bone tree, slots with their displays (per skin when there are two or
/// more skins), and the animations with their keys and events. Lengths and positions are in pixels with y up
/// (a world armature divides them by 100), angles in degrees. Display indices and z offsets are always stepped
/// keys; other keys blend linearly unless marked "step".
/// </summary>
public sealed class ArmatureFile
{
    public string name { get; set; } = "armature";
    /// <summary>"world" (sprite frames in the scene) or "canvas" (UI frames under a canvas).</summary>
    public string mode { get; set; } = "world";
    public float zSpace { get; set; } = 0.002f;
    public AtlasData atlas { get; set; } = new();
    public string[]? skins { get; set; }
    public BoneData[] bones { get; set; } = Array.Empty<BoneData>();
    public SlotData[] slots { get; set; } = Array.Empty<SlotData>();
    public AnimData[] anims { get; set; } = Array.Empty<AnimData>();

    public sealed class AtlasData
    {
        /// <summary>Resource path of the atlas picture.</summary>
        public string image { get; set; } = "";
        public int width { get; set; }
        public int height { get; set; }
        public bool premultiplied { get; set; }
        public FrameData[] frames { get; set; } = Array.Empty<FrameData>();
    }

    /// <summary>One picture: its region (x, y from the top-left, as stored) and its place in the untrimmed frame.</summary>
    public sealed class FrameData
    {
        public string name { get; set; } = "";
        public float x { get; set; }
        public float y { get; set; }
        public float w { get; set; }
        public float h { get; set; }
        public bool rotated { get; set; }
        public float frameX { get; set; }
        public float frameY { get; set; }
        /// <summary>Untrimmed size; 0 takes the stored size.</summary>
        public float frameW { get; set; }
        public float frameH { get; set; }
    }

    public class PoseFields
    {
        public float x { get; set; }
        public float y { get; set; }
        public float rotation { get; set; }
        public float sx { get; set; } = 1f;
        public float sy { get; set; } = 1f;
    }

    public sealed class BoneData : PoseFields
    {
        public string name { get; set; } = "";
        /// <summary>The parent bone; none for a bone directly under the armature.</summary>
        public string? parent { get; set; }
        /// <summary>A bone whose world rotation this one takes after every frame.</summary>
        public string? inheritRotation { get; set; }
        /// <summary>A bone whose world scale this one takes after every frame.</summary>
        public string? inheritScale { get; set; }
        /// <summary>This bone starts a chain bent so that its end bone reaches a target bone.</summary>
        public IKData? ik { get; set; }
    }

    public sealed class IKData
    {
        public string end { get; set; } = "";
        public string target { get; set; } = "";
        public bool bendPositive { get; set; } = true;
        public int iterations { get; set; } = 10;
        public float damping { get; set; } = 1f;
    }

    public sealed class SlotData
    {
        public string name { get; set; } = "";
        public string bone { get; set; } = "";
        public string color { get; set; } = "#FFFFFFFF";
        public int displayIndex { get; set; }
        public string blend { get; set; } = "normal";
        /// <summary>The displays of the only skin, or of "default" when there are skins.</summary>
        public DisplayData[] displays { get; set; } = Array.Empty<DisplayData>();
        /// <summary>With two or more skins: the displays of each skin by name.</summary>
        public Dictionary<string, DisplayData[]>? skins { get; set; }
    }

    public sealed class DisplayData : PoseFields
    {
        /// <summary>"frame" (an atlas picture as a quad), "sprite" (an atlas picture as a plain sprite or image),
        /// "mesh" (an atlas picture on a triangle mesh, optionally skinned) or "armature" (a nested armature file).</summary>
        public string kind { get; set; } = "frame";
        public string name { get; set; } = "";
        /// <summary>The atlas picture of a frame.</summary>
        public string frame { get; set; } = "";
        public float[] pivot { get; set; } = { 0.5f, 0.5f };
        /// <summary>The resource path of a nested armature's file.</summary>
        public string armature { get; set; } = "";
        /// <summary>A mesh's vertices in pixels in the display's space, (x, y) each.</summary>
        public float[][]? vertices { get; set; }
        /// <summary>A mesh's coordinates across its picture (0..1), one per vertex.</summary>
        public float[][]? uvs { get; set; }
        public int[]? triangles { get; set; }
        /// <summary>A mesh's outline (vertex indices) for a polygon collider.</summary>
        public int[]? edges { get; set; }
        /// <summary>A skinned mesh: per vertex up to five bones with their weights.</summary>
        public WeightData[][]? weights { get; set; }
    }

    public sealed class WeightData
    {
        public string bone { get; set; } = "";
        public float w { get; set; }
    }

    public sealed class AnimData
    {
        public string name { get; set; } = "";
        public float length { get; set; }
        public bool loop { get; set; }
        public Dictionary<string, BoneKeys> bones { get; set; } = new();
        public Dictionary<string, SlotKeys> slots { get; set; } = new();
        public EventKey[] events { get; set; } = Array.Empty<EventKey>();
    }

    public sealed class BoneKeys
    {
        public FloatKey[]? x { get; set; }
        public FloatKey[]? y { get; set; }
        public FloatKey[]? rotation { get; set; }
        public FloatKey[]? sx { get; set; }
        public FloatKey[]? sy { get; set; }
    }

    public sealed class SlotKeys
    {
        public FloatKey[]? display { get; set; }
        public FloatKey[]? z { get; set; }
        public ColorKey[]? color { get; set; }
    }

    public sealed class FloatKey
    {
        public float t { get; set; }
        public float v { get; set; }
        public bool step { get; set; }
    }

    public sealed class ColorKey
    {
        public float t { get; set; }
        public string v { get; set; } = "#FFFFFFFF";
        public bool step { get; set; }
    }

    /// <summary>An event: a name with an optional parameter and sound ("name$param$sound" for the receiver).</summary>
    public sealed class EventKey
    {
        public float t { get; set; }
        public string name { get; set; } = "";
        public string param { get; set; } = "";
        public string sound { get; set; } = "";
        public int @int { get; set; }
        public float @float { get; set; }
    }

    static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // A member this file does not know, or a null where a value belongs, means the text is not an armature
        // file (another tool's format, a typo): refused, never read as an armature with nothing in it.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
    };

    /// <summary>
    /// Reads a file; throws <see cref="JsonException"/> on malformed text and on text of another shape (an unknown
    /// member, a value of the wrong kind, a null entry in a list or map), naming the first fault and where it is.
    /// </summary>
    public static ArmatureFile Parse(string json)
    {
        var file = JsonSerializer.Deserialize<ArmatureFile>(json, s_options) ?? throw new JsonException("empty armature file");
        var fault = file.FirstNullEntry();
        if (fault != null) throw new JsonException($"the entry {fault} is null");
        return file;
    }

    /// <summary>The path of the first null entry of a list or map (members are checked while reading), or null.</summary>
    string? FirstNullEntry()
    {
        return Each(atlas.frames, "$.atlas.frames", (_, _) => null)
            ?? Each(skins, "$.skins", (_, _) => null)
            ?? Each(bones, "$.bones", (_, _) => null)
            ?? Each(slots, "$.slots", Slot)
            ?? Each(anims, "$.anims", Anim);

        static string? Slot(SlotData s, string at) =>
            Each(s.displays, at + ".displays", Display)
            ?? (s.skins == null ? null : Map(s.skins, at + ".skins", (list, p) => Each(list, p, Display)));

        static string? Display(DisplayData d, string at) =>
            Each(d.vertices, at + ".vertices", (_, _) => null)
            ?? Each(d.uvs, at + ".uvs", (_, _) => null)
            ?? Each(d.weights, at + ".weights", (w, p) => Each(w, p, (_, _) => null));

        static string? Anim(AnimData a, string at) =>
            Map(a.bones, at + ".bones", (k, p) =>
                Each(k.x, p + ".x", None) ?? Each(k.y, p + ".y", None) ?? Each(k.rotation, p + ".rotation", None)
                ?? Each(k.sx, p + ".sx", None) ?? Each(k.sy, p + ".sy", None))
            ?? Map(a.slots, at + ".slots", (k, p) =>
                Each(k.display, p + ".display", None) ?? Each(k.z, p + ".z", None) ?? Each(k.color, p + ".color", (_, _) => null))
            ?? Each(a.events, at + ".events", (_, _) => null);

        static string? None(FloatKey _, string __) => null;

        static string? Each<T>(T?[]? list, string at, Func<T, string, string?> inner) where T : class
        {
            if (list == null) return null;
            for (int i = 0; i < list.Length; i++)
            {
                string here = at + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
                if (list[i] is not { } item) return here;
                if (inner(item, here) is { } fault) return fault;
            }
            return null;
        }

        static string? Map<T>(Dictionary<string, T> map, string at, Func<T, string, string?> inner) where T : class
        {
            foreach (var (key, value) in map)
            {
                string here = at + "['" + key + "']";
                if (value == null) return here;
                if (inner(value, here) is { } fault) return fault;
            }
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_options);
}
