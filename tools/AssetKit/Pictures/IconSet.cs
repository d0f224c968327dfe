/*
 * Reads the icon file once, keeping each icon's SVG body and the alias names as text. Get turns a
 * body into a picture on first request and caches it, so icons that are not asked for cost no SVG
 * parsing. The cache keeps the pictures, so callers must not dispose them.
 */
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace AssetKit.Pictures;

/// <summary>The Fluent Emoji Flat icons from the npm package, as vector pictures on a 32 x 32 grid.</summary>
public sealed class IconSet
{
    private readonly Dictionary<string, string> _bodies = new();
    private readonly Dictionary<string, string> _aliases = new();
    private readonly Dictionary<string, SKPicture> _pictures = new();

    public const float Grid = 32f;

    public IconSet(string nodeModules)
    {
        var file = Path.Combine(nodeModules, "@iconify-json", "fluent-emoji-flat", "icons.json");
        if (!File.Exists(file)) throw new KitException("Icon set not installed: " + file);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var icon in doc.RootElement.GetProperty("icons").EnumerateObject())
            _bodies[icon.Name] = icon.Value.GetProperty("body").GetString()!;
        if (doc.RootElement.TryGetProperty("aliases", out var aliases))
            foreach (var a in aliases.EnumerateObject())
                _aliases[a.Name] = a.Value.GetProperty("parent").GetString()!;
    }

    public SKPicture Get(string name)
    {
        if (_pictures.TryGetValue(name, out var pic)) return pic;
        var key = name;
        // Follows aliases to a name that has a body. The limit of four hops ends a circular chain,
        // which then fails as an unknown icon.
        for (var hops = 0; !_bodies.ContainsKey(key) && _aliases.TryGetValue(key, out var parent) && hops < 4; hops++)
            key = parent;
        if (!_bodies.TryGetValue(key, out var body)) throw new KitException("Unknown icon: " + name);
        // The stored bodies are bare SVG fragments, so they need a root element that sets the 32 x
        // 32 grid.
        var svgText = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"32\" height=\"32\" viewBox=\"0 0 32 32\">{body}</svg>";
        var svg = new SKSvg();
        pic = svg.FromSvg(svgText) ?? throw new KitException("Cannot read icon: " + name);
        _pictures[name] = pic;
        return pic;
    }
}
