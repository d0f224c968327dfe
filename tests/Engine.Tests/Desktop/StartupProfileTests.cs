/*
 * Checks the naming and clean-up of the startup profile files that CodeWarmup keeps. The name is
 * derived from the set of assemblies, and DropOtherProfiles uses it to decide which profile in a
 * folder stays.
 */
using PartyKitchen;

namespace Engine.Tests.Desktop;

public class StartupProfileTests
{
    [Fact]
    public void A_build_keeps_a_profile_of_its_own_and_the_profiles_of_other_builds_are_dropped()
    {
        var engine = typeof(GameHost).Assembly;
        var program = typeof(CodeWarmup).Assembly;
        string mine = CodeWarmup.ProfileName(new[] { engine, program });
        Assert.Equal(mine, CodeWarmup.ProfileName(new[] { engine, program }));
        // Leaving one assembly out must change the name, or two different builds would share a
        // profile.
        Assert.NotEqual(mine, CodeWarmup.ProfileName(new[] { engine }));
        Assert.Matches("^startup-[0-9a-f]{16}\\.jitprofile$", mine);

        var dir = Directory.CreateTempSubdirectory("pk-profile-").FullName;
        try
        {
            // Two foreign profiles, one with no hash in its name, must go, while the unrelated
            // settings file must survive.
            foreach (var name in new[] { mine, "startup.jitprofile", "startup-0123456789abcdef.jitprofile", "settings.json" })
                File.WriteAllText(Path.Join(dir, name), "x");
            CodeWarmup.DropOtherProfiles(dir, mine);
            // GetFiles promises no order, so both sides are sorted ordinally before they are
            // compared.
            var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(new[] { "settings.json", mine }.Order(StringComparer.Ordinal), left);

            CodeWarmup.DropOtherProfiles(Path.Join(dir, "missing"), mine); // a folder that is not there: nothing to drop
        }
        finally { Directory.Delete(dir, true); }
    }
}
