using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace PartyKitchen;

/// <summary>
/// Compiles the methods of the engine and the game on a worker thread while the first pages show, so the frames
/// that build a scene or first run a page's code do not stop to compile it. Compiling runs no code (no static
/// constructor runs before its type is first used), so nothing the game does changes, only when it is compiled.
/// </summary>
public static class CodeWarmup
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The start-up profile's file for this build of the game, in the folder given to <see cref="UseProfile"/>:
    /// named after the builds of <paramref name="build"/> (their module version ids), since what one build
    /// compiles says little of what another will, and compiling a stale list ahead only competes with the start.
    /// </summary>
    public static string ProfileName(IEnumerable<Assembly> build)
    {
        var ids = new List<byte>();
        foreach (var a in build) ids.AddRange(a.ManifestModule.ModuleVersionId.ToByteArray());
        var hash = System.Security.Cryptography.SHA256.HashData(ids.ToArray());
        return "startup-" + Convert.ToHexString(hash, 0, 8).ToLowerInvariant() + ".jitprofile";
    }

    /// <summary>
    /// Keeps a profile of the methods a run compiles (generic code and the libraries' code included, which
    /// <see cref="Start"/> cannot reach) in <paramref name="folder"/>: the next run of the same build compiles them
    /// on a worker in that order while the game starts, before its frames first call them. The profiles of other
    /// builds are deleted. A folder that cannot be made leaves the run without a profile.
    /// </summary>
    public static void UseProfile(string folder, params Assembly[] build)
    {
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return; }
        string name = ProfileName(build);
        DropOtherProfiles(folder, name);
        System.Runtime.ProfileOptimization.SetProfileRoot(folder);
        System.Runtime.ProfileOptimization.StartProfile(name);
    }

    /// <summary>Deletes the start-up profiles in <paramref name="folder"/> other than <paramref name="keep"/>; one that cannot be deleted stays.</summary>
    public static void DropOtherProfiles(string folder, string keep)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "startup*.jitprofile"))
            {
                if (string.Equals(Path.GetFileName(file), keep, StringComparison.Ordinal)) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static void Start(params Assembly[] assemblies) => Start(Array.Empty<Action>(), assemblies);

    /// <summary>
    /// As <see cref="Start(Assembly[])"/>, after running <paramref name="firstUses"/> on the worker: library paths
    /// whose first use is slow (a compiler, a serializer building its tables), each run once on input of its own
    /// that touches no game state. A first use that fails is passed over; the game's own use reports it.
    /// </summary>
    public static void Start(IReadOnlyList<Action> firstUses, params Assembly[] assemblies)
    {
        var worker = new Thread(() =>
        {
            foreach (var use in firstUses)
            {
                try { use(); }
                catch (Exception) { }
            }
            foreach (var asm in assemblies)
                foreach (var type in TypesOf(asm))
                {
                    if (type.ContainsGenericParameters) continue;
                    foreach (var m in type.GetMethods(Declared)) Prepare(m);
                    foreach (var c in type.GetConstructors(Declared)) if (!c.IsStatic) Prepare(c);
                }
        }) { IsBackground = true, Name = "code warm-up" };
        worker.Start();
    }

    /// <summary>
    /// Compiles the access to one animated member's channel through the animator's own accessor cache, so that
    /// the first animator to bind does not wait for the expression compiler to load and compile itself.
    /// </summary>
    public static void CompileMemberAccess() => Accessors.For(typeof(Transform), "localPosition.x", typeof(float));

    /// <summary>Reads the first armature file under <paramref name="folder"/>, so that the reader's tables for its types are made.</summary>
    public static void ReadAnArmature(string folder)
    {
        var file = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).FirstOrDefault();
        if (file != null) Bone2D.ArmatureFile.Parse(File.ReadAllText(file));
    }

    static Type[] TypesOf(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    static void Prepare(MethodBase m)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() == null) return;
        try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException) { }
    }
}
