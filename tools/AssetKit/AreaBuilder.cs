/*
 * Builds one recipe area in a fixed order of stages: copied files, pictures, streaming images,
 * atlases, check grids, armatures, sounds, music, voices and last the contact sheet. The picture
 * stage fills a dictionary of bitmaps by path, which the atlas, check grid and armature stages
 * read, so it must run before them. A second list gathers the bitmaps for the contact sheet and
 * also owns them: they stay alive until the sheet is drawn and are disposed at the end. A bad
 * recipe entry raises a KitException that stops the build, and files written by then stay on disk.
 */
using System.Text;
using AssetKit.Audio;
using AssetKit.Pictures;
using AssetKit.RecipeModel;
using SkiaSharp;

namespace AssetKit;

/// <summary>Makes every file one recipe area names, and the area's contact sheet.</summary>
public sealed class AreaBuilder(KitPaths paths, Painter painter, Fonts fonts)
{
    public void Build(AreaRecipe area)
    {
        Console.WriteLine($"[{area.Name}]");
        var sheet = new List<(string, SKBitmap)>();

        foreach (var (target, source) in area.Copies)
        {
            var from = Path.Combine(paths.NodeModules, source);
            if (!File.Exists(from)) throw new KitException("Missing source file: " + from);
            var to = Path.Combine(paths.ContentDir, target);
            KitPaths.EnsureParent(to);
            File.Copy(from, to, overwrite: true);
        }

        // Holds the same bitmap objects as the sheet list, so nothing that reads them here may
        // dispose them.
        var rendered = new Dictionary<string, SKBitmap>();
        foreach (var (path, recipe) in area.Pictures)
        {
            var bmp = Render(path, recipe);
            PngFile.Save(bmp, paths.Resource(path, "png"));
            rendered[path] = bmp;
            sheet.Add((path, bmp));
        }

        // These bitmaps go to the sheet but not into the dictionary, so an atlas or armature
        // cannot name a streaming image.
        foreach (var (path, recipe) in area.Streaming)
        {
            // A PNG file, named with ".png" or, where the game names it by a stored text, with no extension at all.
            var fileName = path[(path.LastIndexOf('/') + 1)..];
            // Only the file name is searched for a dot, so "v1.2/icon" and "icon.png" pass while
            // "icon.jpg" throws. The comparison is ordinal, so "icon.PNG" throws too.
            if (!path.EndsWith(".png", StringComparison.Ordinal) && fileName.Contains('.'))
                throw new KitException("Assets-folder pictures are PNG files: " + path);
            var bmp = Render(path, recipe);
            WriteStreamingImage(path, PngFile.Encode(bmp));
            sheet.Add(("StreamingAssets/" + path, bmp));
        }

        foreach (var (path, atlas) in area.Atlases)
        {
            // ToList runs the lookups at once, so an unknown picture throws before anything of
            // this atlas is packed or written.
            var sprites = atlas.Sprites.Select(kv => (kv.Key,
                rendered.TryGetValue(kv.Value, out var b) ? b : throw new KitException($"Atlas {path} names {kv.Value}, which is not a picture of this area."))).ToList();
            // With no slash LastIndexOf gives -1 and the slice starts at 0, so "ui/icons" and
            // "icons" both give "icons.png".
            var imageName = path[(path.LastIndexOf('/') + 1)..] + ".png";
            var (image, xml) = AtlasPacker.Pack(imageName, sprites, atlas.Width, atlas.Padding);
            WriteStreamingImage(path + ".png", PngFile.Encode(image));
            var xmlBytes = new UTF8Encoding(false).GetBytes(xml);
            WriteFile(paths.Streaming(path + ".xml"), xmlBytes);
            // Unlike the ".txt" copy of an image, this copy keeps the bytes in their normal order.
            WriteFile(paths.Streaming(path + ".xml.txt"), xmlBytes);
            sheet.Add(("StreamingAssets/" + path + ".png", image));
        }

        foreach (var (path, grid) in area.CheckGrids)
        {
            // Stays null when the picture comes from this area. Only a bitmap decoded here is
            // disposed below, because the sheet list still needs the other kind.
            SKBitmap? loaded = null;
            if (!rendered.TryGetValue(grid.Picture, out var picture))
            {
                // A picture of another area, as built into content/.
                var file = paths.Resource(grid.Picture, "png");
                loaded = File.Exists(file) ? SKBitmap.Decode(file) : null;
                // Covers a missing file as well as one that Decode could not read, since both
                // leave null.
                picture = loaded ?? throw new KitException($"Check grid {path} names {grid.Picture}, which is neither a picture of this area nor in content/.");
            }
            var json = CheckGrid.Json(picture, grid);
            loaded?.Dispose();
            WriteFile(paths.Resource(path, "json"), new UTF8Encoding(false).GetBytes(json));
        }

        // The returned atlas bitmap passes to the sheet list, which disposes it with the rest.
        foreach (var (path, recipe) in area.Armatures)
            sheet.Add((path + "_atlas", ArmatureWriter.Write(paths, path, recipe, rendered)));

        foreach (var (path, recipe) in area.Sounds)
            WavFile.Save(SoundSynth.Render(recipe), recipe.Rate, paths.Resource(path, "wav"));

        // The encoder and the voice maker reuse fixed file names in TempDir, so tunes and lines
        // must be made one after another.
        foreach (var (path, recipe) in area.Music)
            OggEncoder.Save(MusicSequencer.Render(recipe), recipe.Rate, paths.Resource(path, "ogg"), paths.TempDir);
        foreach (var (path, line) in area.Voices)
        {
            var (samples, rate) = VoiceMaker.Speak(line, area.Voice, paths.TempDir);
            OggEncoder.Save(samples, rate, paths.Resource(path, "ogg"), paths.TempDir);
        }

        if (sheet.Count > 0)
        {
            using var sheetBmp = ContactSheet.Draw(area.Name, sheet, fonts);
            PngFile.Save(sheetBmp, Path.Combine(paths.SheetDir, area.Name + ".png"));
        }
        // Must come after the sheet is drawn, since that is the last step to read the bitmaps.
        foreach (var (_, bmp) in sheet) bmp.Dispose();
        Console.WriteLine($"  {area.Pictures.Count} pictures, {area.Streaming.Count} assets-folder images, {area.Atlases.Count} atlases, {area.Armatures.Count} armatures, {area.CheckGrids.Count} check grids, " +
                          $"{area.Sounds.Count} effects, {area.Music.Count} tunes, {area.Voices.Count} spoken lines");
    }

    /// <summary>
    /// Puts the picture's path in front of a recipe error, because the painter is given only the
    /// recipe. Other exception types pass through unchanged.
    /// </summary>
    private SKBitmap Render(string path, PictureRecipe recipe)
    {
        try
        {
            return painter.Render(recipe);
        }
        catch (KitException e)
        {
            throw new KitException($"{path}: {e.Message}");
        }
    }

    /// <summary>An assets-folder image and its ".txt" copy holding the same bytes in reverse order.</summary>
    private void WriteStreamingImage(string path, byte[] png)
    {
        WriteFile(paths.Streaming(path), png);
        // Array.Reverse works in place, so a clone keeps the caller's bytes in order.
        var reversed = (byte[])png.Clone();
        Array.Reverse(reversed);
        WriteFile(paths.Streaming(path + ".txt"), reversed);
    }

    private static void WriteFile(string file, byte[] bytes)
    {
        KitPaths.EnsureParent(file);
        File.WriteAllBytes(file, bytes);
    }
}
