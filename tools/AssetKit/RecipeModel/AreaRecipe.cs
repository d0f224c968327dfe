using System.Text.Json;
using System.Text.Json.Serialization;

namespace AssetKit.RecipeModel;

/// <summary>One recipe file: everything one area of the game needs, keyed by where it goes.</summary>
public sealed class AreaRecipe
{
    [JsonIgnore] public string Name { get; set; } = "";

    /// <summary>Resource-store pictures: resource path (no extension) to picture.</summary>
    public Dictionary<string, PictureRecipe> Pictures { get; set; } = new();

    /// <summary>Assets-folder images: path with ".png" (or with no extension, for a file the game names by a stored text), written together with the byte-reversed ".txt" copy.</summary>
    public Dictionary<string, PictureRecipe> Streaming { get; set; } = new();

    /// <summary>Assets-folder XML atlases: path without extension to the pictures packed into it.</summary>
    public Dictionary<string, AtlasRecipe> Atlases { get; set; } = new();

    /// <summary>Armatures: resource path (no extension) of the armature file to its parts and file.</summary>
    public Dictionary<string, ArmatureRecipe> Armatures { get; set; } = new();

    /// <summary>Short synthesised effects (WAV): resource path to sound.</summary>
    public Dictionary<string, SoundRecipe> Sounds { get; set; } = new();

    /// <summary>Looping music (Ogg Vorbis): resource path to tune.</summary>
    public Dictionary<string, MusicRecipe> Music { get; set; } = new();

    /// <summary>Spoken lines (Ogg Vorbis): resource path to line.</summary>
    public Dictionary<string, VoiceRecipe> Voices { get; set; } = new();

    /// <summary>
    /// Check grids of paint and foam areas (JSON): resource path (no extension) to the picture whose alpha decides
    /// which cells count.
    /// </summary>
    public Dictionary<string, CheckGridRecipe> CheckGrids { get; set; } = new();

    /// <summary>Files copied unchanged: content-relative target to node_modules-relative source.</summary>
    public Dictionary<string, string> Copies { get; set; } = new();

    public VoiceSettings Voice { get; set; } = new();
}

public sealed class PictureRecipe
{
    public int[] Size { get; set; } = [64, 64];
    public JsonElement[] Layers { get; set; } = [];
}

public sealed class CheckGridRecipe
{
    /// <summary>Resource path of a picture: one of this area, or one already in content/ from another area.</summary>
    public string Picture { get; set; } = "";
    /// <summary>The size the picture is shown at, as a factor of its own (the grid lies over the picture so shown).</summary>
    public double Scale { get; set; } = 1;
    /// <summary>Cell width and height in pixels.</summary>
    public int[] Cell { get; set; } = [16, 16];
    /// <summary>Share of a cell's pixels that must be opaque (alpha at least half) for the cell to count.</summary>
    public double Cover { get; set; } = 0.5;
    /// <summary>Where the picture's centre lies in the measuring object's space, in pixels (x right, y up).</summary>
    public double[] Offset { get; set; } = [0, 0];
    /// <summary>The canvas the grid is laid over (written to the record for reference); the picture's size when absent.</summary>
    public int[]? Canvas { get; set; }
}

public sealed class AtlasRecipe
{
    /// <summary>Names of the sprites and the pictures (resource paths of this area) they show.</summary>
    public Dictionary<string, string> Sprites { get; set; } = new();
    public int Padding { get; set; } = 2;
    public int Width { get; set; } = 512;
}

public sealed class SoundRecipe
{
    public int Rate { get; set; } = 22050;
    public double? Length { get; set; }
    public JsonElement[] Parts { get; set; } = [];
    public EchoSettings? Echo { get; set; }
    public double Peak { get; set; } = 0.7;
}

public sealed class EchoSettings
{
    public double Delay { get; set; } = 0.12;
    public double Feedback { get; set; } = 0.3;
    public double Mix { get; set; } = 0.3;
}

public sealed class MusicRecipe
{
    public double Tempo { get; set; } = 120;
    public int Rate { get; set; } = 22050;
    public TrackRecipe[] Tracks { get; set; } = [];
    public EchoSettings? Echo { get; set; }
    public double Peak { get; set; } = 0.6;
    /// <summary>Plays the tune this many times in one file.</summary>
    public int Repeat { get; set; } = 1;
}

public sealed class TrackRecipe
{
    public string Inst { get; set; } = "musicbox";
    public double Vol { get; set; } = 0.5;
    /// <summary>Space-separated notes "C5:1" (name or chord "C4+E4+G4", length in beats); "R:1" is a rest.</summary>
    public string Notes { get; set; } = "";
    public int Transpose { get; set; }
}

public sealed class VoiceRecipe
{
    public string Text { get; set; } = "";
    /// <summary>Overrides the area's pitch lift (semitones) for this line.</summary>
    public double? Pitch { get; set; }
    /// <summary>Overrides the area's speaking rate for this line.</summary>
    public double? Speed { get; set; }
}

/// <summary>The area's voice: a Festival voice, its speaking rate as handed to the synthesiser (1 = the voice's own, below 1 slower) and a pitch lift in semitones.</summary>
public sealed class VoiceSettings
{
    public string Name { get; set; } = "cmu_us_slt_arctic_hts";
    public double Speed { get; set; } = 0.85;
    public double Pitch { get; set; } = 1;
}
