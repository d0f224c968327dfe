/*
 * Checks the game's content against the JSON recipes that list it. Areas() parses the recipe
 * files, Section() flattens one named section over the areas that have it, and the TheoryData
 * members turn its (area, key) pairs into test cases. A test that needs more than the key finds
 * its entry again through Recipe(). Resource and streaming paths resolve in the content folder
 * beside the test binaries, while the copy and size tests look at content/ under the repository
 * root. WavInfo and OggInfo parse just enough of the sound containers to give format, rate and
 * length without decoding audio.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using SkiaSharp;

namespace Game.Tests.Content;

/// <summary>
/// Every file the asset kit's recipes list must be in content/ and readable: pictures decode at the size the
/// recipe asks for, effects are PCM WAV with samples, music and voice are Ogg Vorbis with audio in them.
/// </summary>
public class ContentManifestTests
{
    /// <summary>
    /// Static fields initialise in textual order, so RepoRoot must stay above RecipeDir, which is
    /// built from it.
    /// </summary>
    static readonly string RepoRoot = FindRepoRoot();
    static readonly string ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
    static readonly string RecipeDir = Path.Combine(RepoRoot, "tools", "AssetKit", "recipes");

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding the solution file; Parent is
    /// null above the drive root, which ends the loop. Since a static initialiser calls this, the
    /// exception reaches the tests wrapped in a TypeInitializationException.
    /// </summary>
    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PartyKitchen.sln"))) return dir.FullName;
        throw new InvalidOperationException("No PartyKitchen.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The parser rejects comments and trailing commas by default, so a recipe using either would
    /// fail to load without these options.
    /// </summary>
    static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Recipe files whose names start with an underscore are left out. The ordinal sort gives the
    /// same case order on every machine. The query is lazy: each enumeration reads and parses the
    /// files again. A JsonElement is usable only while its document is undisposed, so the documents
    /// must outlive this method.
    /// </summary>
    static IEnumerable<(string Area, JsonElement Root)> Areas() =>
        Directory.GetFiles(RecipeDir, "*.json").Order(StringComparer.Ordinal)
            .Where(f => !Path.GetFileName(f).StartsWith('_'))
            .Select(f => (Path.GetFileNameWithoutExtension(f), JsonDocument.Parse(File.ReadAllText(f), JsonOptions).RootElement));

    /// <summary>
    /// An area without the section adds nothing, and a section name that no recipe has gives an
    /// empty sequence rather than an error. The section must be a JSON object, since its property
    /// names become the keys.
    /// </summary>
    static IEnumerable<(string Area, string Key, JsonElement Value)> Section(string name) =>
        from a in Areas()
        where a.Root.TryGetProperty(name, out _)
        from p in a.Root.GetProperty(name).EnumerateObject()
        select (a.Area, p.Name, p.Value);

    public static TheoryData<string, string> Pictures() => Data(Section("pictures"));
    public static TheoryData<string, string> StreamingImages() => Data(Section("streaming"));
    public static TheoryData<string, string> Atlases() => Data(Section("atlases"));
    public static TheoryData<string, string> Effects() => Data(Section("sounds"));
    public static TheoryData<string, string> OggClips() => Data(Section("music").Concat(Section("voices")));
    public static TheoryData<string, string> Copies() => Data(Section("copies"));
    public static TheoryData<string, string> CheckGrids() => Data(Section("checkGrids"));
    public static TheoryData<string, string> SpokenLines() => Data(Section("voices"));

    /// <summary>
    /// Only the two strings become test arguments; the JSON value is dropped, and Recipe() finds it
    /// again from the same pair.
    /// </summary>
    static TheoryData<string, string> Data(IEnumerable<(string Area, string Key, JsonElement Value)> items)
    {
        var data = new TheoryData<string, string>();
        foreach (var (area, key, _) in items) data.Add(area, key);
        return data;
    }

    /// <summary>
    /// Single makes the lookup strict: a missing entry throws, and so does a key that occurs twice
    /// in the same area's section.
    /// </summary>
    static JsonElement Recipe(string section, string area, string key) =>
        Section(section).Single(s => s.Area == area && s.Key == key).Value;

    static string Resource(string path, string ext) => Path.Combine(ContentDir, "Resources", path + "." + ext);
    static string Streaming(string path) => Path.Combine(ContentDir, "StreamingAssets", path);

    [Fact]
    public void The_recipes_list_the_content_of_every_area()
    {
        var areas = Areas().Select(a => a.Area).ToList();
        // The first argument is the required subset, so a new area passes without a change here,
        // while losing one of these six fails.
        Assert.Superset(new HashSet<string> { "framework", "home", "map", "popups", "levelframe", "platform" }, areas.ToHashSet());
        Assert.NotEmpty(Pictures());
        Assert.NotEmpty(Effects());
        Assert.NotEmpty(OggClips());
    }

    [Fact]
    public void No_two_resource_paths_differ_only_in_case_or_repeat_across_areas()
    {
        // A case-insensitive file system would merge them, and a path listed twice is built twice.
        var all = new[] { "pictures", "sounds", "music", "voices" }.SelectMany(Section).Select(s => s.Key).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        // Expands each path into its parent folders, then adds the path itself: "a/b/c" has two
        // slashes and gives "a" and "a/b". Folders matter because "UI/x" and "ui/y" differ as
        // whole paths yet clash in their first part. A path without a slash adds no folder.
        var folders = all.SelectMany(p => Enumerable.Range(1, p.Count(c => c == '/')).Select(n => string.Join('/', p.Split('/').Take(n))))
            .Concat(all).Distinct(StringComparer.Ordinal).ToList();
        // The ordinal Distinct above has already merged identical spellings, so a group with more
        // than one member holds names that differ in case.
        var clashes = folders.GroupBy(f => f.ToLowerInvariant()).Where(g => g.Count() > 1).Select(g => string.Join(" / ", g)).ToList();
        Assert.Empty(clashes);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_listed_picture_decodes_at_its_recipe_size(string area, string path)
    {
        var file = Resource(path, "png");
        Assert.True(File.Exists(file), $"{area}: missing {file}");
        using var bmp = SKBitmap.Decode(file);
        Assert.NotNull(bmp);
        // The recipe gives the size as an array, width first and height second.
        var size = Recipe("pictures", area, path).GetProperty("size").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        Assert.Equal((size[0], size[1]), (bmp.Width, bmp.Height));
    }

    [Theory]
    [MemberData(nameof(StreamingImages))]
    public void An_assets_folder_image_decodes_and_its_txt_copy_is_its_bytes_reversed(string area, string path)
    {
        var file = Streaming(path);
        Assert.True(File.Exists(file), $"{area}: missing {file}");
        var bytes = File.ReadAllBytes(file);
        using (var bmp = SKBitmap.Decode(bytes)) Assert.NotNull(bmp);
        var reversed = File.ReadAllBytes(file + ".txt");
        // Reverse works in place on the copy's own array, so the image bytes stay in file order
        // for the comparison.
        Array.Reverse(reversed);
        Assert.Equal(bytes, reversed);
    }

    [Theory]
    [MemberData(nameof(Atlases))]
    public void An_atlas_describes_every_sprite_inside_its_image(string area, string path)
    {
        var png = File.ReadAllBytes(Streaming(path + ".png"));
        using var image = SKBitmap.Decode(png);
        Assert.NotNull(image);
        var reversed = File.ReadAllBytes(Streaming(path + ".png.txt"));
        Array.Reverse(reversed);
        Assert.Equal(png, reversed);

        var xmlText = File.ReadAllText(Streaming(path + ".xml"), Encoding.UTF8);
        // Unlike the image's copy, the XML's .txt copy is compared as it stands, not reversed. The
        // comparison is of decoded text, so a byte order mark in just one of them makes no
        // difference.
        Assert.Equal(xmlText, File.ReadAllText(Streaming(path + ".xml.txt"), Encoding.UTF8));
        var root = XDocument.Parse(xmlText).Root!;
        Assert.Equal("TextureAtlas", root.Name.LocalName);
        // ToDictionary throws on a repeated or missing name, so either one fails the test here,
        // before the comparison with the recipe.
        var entries = root.Elements().ToDictionary(e => (string)e.Attribute("name")!);
        var listed = Recipe("atlases", area, path).GetProperty("sprites").EnumerateObject().Select(p => p.Name).ToList();
        // Both sides are sorted, so the order of sprites is free, but a sprite missing from the
        // XML and one unknown to the recipe both fail.
        Assert.Equal(listed.Order(StringComparer.Ordinal), entries.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, e) in entries)
        {
            // Parsing with the invariant culture keeps "12.5" the same number on a machine whose
            // locale uses a decimal comma.
            float F(string a) => float.Parse((string)e.Attribute(a)!, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(F("x") >= 0 && F("y") >= 0 && F("width") > 0 && F("height") > 0, name);
            // Touching the edge is allowed: x 448 with width 64 ends at 512 and fits an image 512
            // pixels wide.
            Assert.True(F("x") + F("width") <= image.Width && F("y") + F("height") <= image.Height, $"{name} lies outside the atlas image");
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_listed_effect_is_a_mono_16_bit_pcm_wav_with_samples(string area, string path)
    {
        var file = Resource(path, "wav");
        Assert.True(File.Exists(file), $"{area}: missing {file}");
        var wav = WavInfo.Read(File.ReadAllBytes(file));
        // Format code 1 in a WAV file means uncompressed integer PCM.
        Assert.Equal(1, wav.Format);
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.Bits);
        Assert.Contains(wav.Rate, new[] { 22050, 44100 });
        // A mono 16-bit sample takes two bytes, so 10 ms at 44100 Hz is 2 * 44100 / 100 = 882
        // bytes, or 441 samples.
        Assert.True(wav.DataBytes >= 2 * wav.Rate / 100, $"{path} is shorter than 10 ms");
    }

    [Theory]
    [MemberData(nameof(OggClips))]
    public void A_listed_tune_or_line_is_ogg_vorbis_with_audio(string area, string path)
    {
        var file = Resource(path, "ogg");
        Assert.True(File.Exists(file), $"{area}: missing {file}");
        var ogg = OggInfo.Read(File.ReadAllBytes(file));
        Assert.Equal(1, ogg.Channels);
        Assert.Contains(ogg.Rate, new[] { 22050, 44100 });
        // In Vorbis the granule position counts samples per channel up to the end of the page, so
        // the last one gives the clip's length. At 44100 Hz it must exceed 4410. A file with
        // header pages alone stays at 0 and fails.
        Assert.True(ogg.LastGranule > ogg.Rate / 10, $"{path} holds less than 0.1 s of audio");
    }

    [Theory]
    [MemberData(nameof(SpokenLines))]
    public void A_spoken_line_is_levelled_under_full_scale_and_trimmed_in_its_pauses_only(string area, string path)
    {
        using var reader = new NVorbis.VorbisReader(Resource(path, "ogg"));
        // TotalSamples counts samples per channel, so this size fits the whole clip only because
        // it is mono; the Ogg test above checks that for the same voices.
        var samples = new float[reader.TotalSamples];
        // ReadSamples may return fewer samples than asked for, so the loop goes on from the last
        // position until the array is full or a call returns none.
        var read = 0;
        while (read < samples.Length && reader.ReadSamples(samples, read, samples.Length - read) is var n and > 0) read += n;
        var rate = reader.SampleRate;
        var peak = samples.Max(MathF.Abs);
        // The upper bound leaves headroom below full scale, which is 1. The lower bound rejects a
        // silent or faint clip and keeps the quiet threshold below above zero.
        Assert.InRange(peak, 0.5f, 0.95f);

        // A trim that cut into a word would leave it loud at the edge; the pads around the words are quiet.
        var quiet = 0.05f * peak;
        // At 44100 Hz this is the first 661 samples, and the check below covers the last 2646. A
        // clip shorter than either slice throws.
        Assert.True(samples[..(rate * 15 / 1000)].Max(MathF.Abs) < quiet, $"{area} {path}: sound in the first 15 ms");
        Assert.True(samples[^(rate * 60 / 1000)..].Max(MathF.Abs) < quiet, $"{area} {path}: sound in the last 60 ms");

        // Every word is there: the voice spends well over 50 ms a letter.
        var first = Array.FindIndex(samples, s => MathF.Abs(s) > quiet);
        var last = Array.FindLastIndex(samples, s => MathF.Abs(s) > quiet);
        // Spaces and punctuation do not count: "Well done!" has 8 letters and needs at least 0.4 s
        // between its first and last loud sample. Pauses between words are part of that span.
        var letters = Recipe("voices", area, path).GetProperty("text").GetString()!.Count(char.IsLetter);
        Assert.True((last - first) / (double)rate >= 0.05 * letters,
            $"{area} {path}: {(last - first) / (double)rate:0.00} s of speech for {letters} letters");
    }

    [Theory]
    [MemberData(nameof(CheckGrids))]
    public void A_check_grid_reads_as_a_record_whose_cells_lie_on_its_picture(string area, string path)
    {
        var file = Resource(path, "json");
        Assert.True(File.Exists(file), $"{area}: missing {file}");
        var record = Game.Interaction.ScribbleCheckData.FromJson(File.ReadAllText(file), path);
        Assert.NotNull(record);
        Assert.NotEmpty(record!.checkPoints);
        var recipe = Recipe("checkGrids", area, path);
        // Scale and offset are optional in the recipe; without them the picture is shown at its
        // own size and centred on the origin.
        double scale = recipe.TryGetProperty("scale", out var sc) ? sc.GetDouble() : 1;
        var offset = recipe.TryGetProperty("offset", out var off) ? off.EnumerateArray().Select(e => e.GetDouble()).ToArray() : new double[] { 0, 0 };
        using var picture = SKBitmap.Decode(Resource(recipe.GetProperty("picture").GetString()!, "png"));
        Assert.NotNull(picture);
        double w = picture.Width * scale, h = picture.Height * scale;
        // Points are in units of 100 pixels from the centre with y upwards, and the offset is in
        // pixels. For a shown size of 200 by 100 and no offset, the point (0.5, 0.2) becomes px =
        // 50 + 100 = 150 and py = 50 - 20 = 30.
        foreach (var p in record.checkPoints)
        {
            // the point back in the shown picture's pixels, rows from the top
            double px = p.X * 100 - offset[0] + w / 2, py = h / 2 - (p.Y * 100 - offset[1]);
            Assert.True(px > 0 && px < w && py > 0 && py < h, $"{path}: point {p} lies outside its picture");
            int opaque = 0;
            for (int i = -1; i <= 1; i++)
                for (int j = -1; j <= 1; j++)
                {
                    // Takes nine samples, a third of a cell apart, around the point. Dividing by
                    // the scale goes from shown pixels back to the file's pixels: with a 30-pixel
                    // cell and scale 2, the step is 10 shown pixels, or 5 in the file.
                    double sx = (px + i * record.gridSize.X / 3) / scale, sy = (py + j * record.gridSize.Y / 3) / scale;
                    // A cell at the border can reach past the picture, so samples outside are
                    // skipped before GetPixel. One sample that is at least half opaque is enough
                    // for the cell.
                    if (sx >= 0 && sy >= 0 && sx < picture.Width && sy < picture.Height && picture.GetPixel((int)sx, (int)sy).Alpha >= 128) opaque++;
                }
            Assert.True(opaque > 0, $"{path}: the cell of point {p} shows nothing of its picture");
        }
    }

    [Theory]
    [MemberData(nameof(Copies))]
    public void A_copied_file_is_there(string area, string target)
    {
        // Looks in the repository's content folder, not in the one beside the test binaries that
        // Resource() uses. An empty file counts as missing.
        var file = Path.Combine(RepoRoot, "content", target);
        Assert.True(File.Exists(file) && new FileInfo(file).Length > 0, $"{area}: missing {file}");
    }

    [Fact]
    public void Content_stays_under_sixty_megabytes()
    {
        // Counts files in all subfolders; the limit is 62,914,560 bytes.
        var total = new DirectoryInfo(Path.Combine(RepoRoot, "content")).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(total < 60L * 1024 * 1024, $"content/ holds {total} bytes");
    }

    [Fact]
    public void The_wav_reader_rejects_a_header_that_is_not_pcm_wav()
    {
        // These bytes pass the length and RIFF checks and fail on the form type, "AVI " where
        // "WAVE" is expected.
        Assert.Throws<InvalidDataException>(() => WavInfo.Read(Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI LIST")));
        Assert.Throws<InvalidDataException>(() => OggInfo.Read(Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEfmt ")));
    }

    /// <summary>The fields of a WAV file's format chunk and the size of its data chunk.</summary>
    sealed record WavInfo(int Format, int Channels, int Rate, int Bits, int DataBytes)
    {
        /// <summary>
        /// Walks the chunks after the 12-byte RIFF header, skipping unknown ones by their size, and
        /// returns at the first data chunk. The format fields must be known by then, so a data
        /// chunk ahead of "fmt " is an error.
        /// </summary>
        public static WavInfo Read(byte[] b)
        {
            if (b.Length < 12 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE")
                throw new InvalidDataException("not a RIFF WAVE file");
            int pos = 12, format = 0, channels = 0, rate = 0, bits = 0;
            var haveFmt = false;
            while (pos + 8 <= b.Length)
            {
                var id = Encoding.ASCII.GetString(b, pos, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
                var body = pos + 8;
                // The size is read as a signed number, so a stored size of 2 GB or more comes out
                // negative and is rejected here.
                if (size < 0 || body + size > b.Length) throw new InvalidDataException($"chunk {id} runs past the end");
                if (id == "fmt ")
                {
                    format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body));
                    channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                    // Bits per sample sit at offset 14; the byte rate and block alignment at
                    // offsets 8 to 13 are skipped.
                    bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
                    haveFmt = true;
                }
                else if (id == "data")
                {
                    if (!haveFmt) throw new InvalidDataException("data before fmt");
                    return new WavInfo(format, channels, rate, bits, size);
                }
                // Chunks are padded to an even length: one of 5 bytes takes up 6. Without the
                // extra byte the next id would be read one position too early.
                pos = body + size + (size & 1);
            }
            throw new InvalidDataException("no data chunk");
        }
    }

    /// <summary>The Vorbis identification header of the first page and the granule position of the last page.</summary>
    sealed record OggInfo(int Channels, int Rate, long LastGranule)
    {
        /// <summary>
        /// Reads channels and rate from the first page, then walks the pages again from the start
        /// to reach the last granule position and to prove that they join without gaps.
        /// </summary>
        public static OggInfo Read(byte[] b)
        {
            if (b.Length < 27 || Encoding.ASCII.GetString(b, 0, 4) != "OggS") throw new InvalidDataException("no OggS capture pattern");
            // First page: header, segment table, then the identification packet "\x01vorbis".
            int segments = b[26];
            // The fixed page header is 27 bytes and its last byte counts the segment table
            // entries, so with one entry the packet starts at 28. The 16 bytes required of the
            // packet reach to the end of the rate field.
            var packet = 27 + segments;
            if (packet + 16 > b.Length || b[packet] != 1 || Encoding.ASCII.GetString(b, packet + 1, 6) != "vorbis")
                throw new InvalidDataException("no Vorbis identification header");
            var channels = b[packet + 11];
            var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
            long last = -1;
            var pos = 0;
            while (pos + 27 <= b.Length)
            {
                if (Encoding.ASCII.GetString(b, pos, 4) != "OggS") throw new InvalidDataException($"lost page sync at {pos}");
                last = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(pos + 6));
                int n = b[pos + 26];
                if (pos + 27 + n > b.Length) throw new InvalidDataException("truncated page");
                var body = 0;
                // A page's body length is the sum of its segment table: entries 255 and 45 make
                // 300 bytes, so the next page starts 27 + 2 + 300 = 329 bytes on.
                for (var i = 0; i < n; i++) body += b[pos + 27 + i];
                pos += 27 + n + body;
            }
            // The walk must end exactly at the end of the file. A cut body carries pos past it,
            // and fewer than 27 stray bytes leave pos short of it.
            if (pos != b.Length) throw new InvalidDataException("truncated last page");
            return new OggInfo(channels, rate, last);
        }
    }
}
