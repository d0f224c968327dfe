/*
 * Runs the whole build in order: packages, recipes, audio tools, then each area. A KitException at
 * any step ends the run with its message and exit code 1, and other exceptions are not caught.
 */
using AssetKit;
using AssetKit.Pictures;
using AssetKit.RecipeModel;

// Rebuilds content/ from the recipes: `dotnet run --project tools/AssetKit [-- --only AREA]`.
try
{
    string? only = null;
    for (var i = 0; i < args.Length; i++)
    {
        // The value is consumed by ++i; a trailing "--only" without one falls through to the usage
        // error.
        if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
        else throw new KitException("Usage: AssetKit [--only AREA]");
    }

    var paths = KitPaths.Find();
    Prerequisites.EnsureNodePackages(paths);
    var palette = RecipeSet.LoadPalette(paths.RecipeDir);
    var areas = RecipeSet.LoadAreas(paths.RecipeDir);
    if (only != null)
    {
        // The match is exact and case-sensitive against the recipe's file name without extension.
        areas = areas.Where(a => a.Name == only).ToList();
        if (areas.Count == 0) throw new KitException($"No recipe area named {only} in {paths.RecipeDir}");
    }

    // Checked before anything is written, so a missing tool never leaves an area half built.
    if (areas.Any(a => a.Music.Count > 0 || a.Voices.Count > 0))
        Prerequisites.EnsureAudioTools(areas.Where(a => a.Voices.Count > 0).Select(a => a.Voice.Name).Distinct().ToList());

    var fonts = new Fonts(paths.NodeModules);
    var painter = new Painter(new IconSet(paths.NodeModules), palette, fonts);
    var builder = new AreaBuilder(paths, painter, fonts);
    foreach (var area in areas) builder.Build(area);
    // Reached only when every area has built, so a failed build skips this clean-up.
    if (Directory.Exists(paths.TempDir)) Directory.Delete(paths.TempDir, recursive: true);
    Console.WriteLine("Done.");
    return 0;
}
catch (KitException e)
{
    Console.Error.WriteLine("AssetKit: " + e.Message);
    return 1;
}
