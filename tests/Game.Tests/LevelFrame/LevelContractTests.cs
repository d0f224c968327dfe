/*
 * Runs LevelContractCheck on the game's level scenes, on the intact fixture level and on fixtures
 * broken in one chosen way. A test starts its scene first, because Check examines whatever the
 * current host has loaded, and then compares the returned fault lines. Intact scenes must give an
 * empty list. A broken one must give the exact line for its fault, so rewording a message in the
 * checker means changing it here too.
 */
using Game.Framework;
using Game.Interaction;
using Game.LevelFrame;

namespace Game.Tests.LevelFrame;

public class LevelContractTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_level_scene_keeps_the_contract_with_the_framework(int level)
    {
        string scene = "Level" + level;
        var registry = SceneRegistry.FromAssemblies(new[] { typeof(Messenger).Assembly });
        // Ends the case as passed when the registry has no such scene, so Start is reached only
        // for scenes that exist.
        if (!registry.HasScene(scene)) return;          // not in the game yet
        using var h = GameTestHost.ForRegistry(registry).Start(scene);
        Assert.Empty(LevelContractCheck.Check(LevelContractCheck.SourcesOf(level)));
    }

    static IEnumerable<string> FixtureSources() =>
        LevelContractCheck.SourceFiles(Path.Combine("src", "Game", "levelframe"))
            .Append(LevelContractCheck.Source(Path.Combine("tests", "Game.Tests", "LevelFrame", "FixtureLevel.cs")));

    [Fact]
    public void The_fixture_level_keeps_the_contract()
    {
        using var h = FixtureLevel.Start();
        Assert.Empty(LevelContractCheck.Check(FixtureSources()));
        // SourceFiles yields nothing for a missing folder, and no paths means no path faults;
        // finding this known path shows that literals were really read.
        Assert.Contains(LevelContractCheck.LiteralPaths(FixtureSources()), p => p.path == "images/home/cake");
    }

    [Theory]
    [InlineData("hover", "tool 'Whisk' under \"Tools\" has no handler OnWhiskHover(CollisionTriggerTool) on FixtureView")]
    [InlineData("option", "option group 'cup' has no handler OnChangecup(Transform) on FixtureView")]
    [InlineData("short", "left option group 'pie' needs a name of at least five characters")]
    [InlineData("twin", "two tools under \"Tools\" are named 'Knife'")]
    [InlineData("bound", "\"NextBtn\" has taps bound in the scene; its taps are set by code")]
    [InlineData("hand", "no \"HandClickTip\" on the level canvas")]
    [InlineData("eating", "the eating picture 'EatPic' has a checker without canResetData, so a second serving is measured on what was left of the first")]
    public void A_fixture_that_breaks_the_contract_fails_naming_the_fault(string fault, string expected)
    {
        using var h = FixtureLevel.Start(extra: shell =>
        {
            switch (fault)
            {
                case "hover": LevelSceneKit.Tool(shell.Tools, "Whisk", 0, 0, 100, 100, "images/level/arrow", Array.Empty<Collider2D>()); break;
                case "option": LevelSceneKit.OptionGroup(shell.BottomIcons, "cup", true, ("cup_0", "images/common/clear")); break;
                // 'pie' has three characters, below the five a left group needs, so no message
                // name is composed and the check of this group stops there.
                case "short": LevelSceneKit.OptionGroup(shell.LeftIcons, "pie", false, ("pie_0", "images/common/clear")); break;
                case "twin": LevelSceneKit.Tool(shell.Tools, "Knife", 0, 0, 100, 100, "images/level/arrow", Array.Empty<Collider2D>()); break;
                // Must be a persistent listener, since the check counts only those; one added with
                // AddListener would not show up.
                case "bound": shell.NextButton.Get<UITouchScale>().onTouchClick.AddPersistentListener(shell.NextButton.Get<UITouchScale>().PlayAnimation); break;
                case "hand": EngineObject.DestroyImmediate(shell.HandClickTip.Object); break;
                case "eating":
                    shell.View.Get<FixtureView>().eatPic = shell.Dec.Child("EatPic", n => n.Add<PaintCompleteChecker>()).Object;
                    break;
            }
        });
        // Looks for one exact line among the faults, so other faults caused by the same break do
        // not matter.
        Assert.Contains(expected, LevelContractCheck.Check(FixtureSources()));
    }

    [Fact]
    public void A_literal_resource_path_that_is_not_in_the_store_is_a_fault_and_prefixes_are_not_paths()
    {
        var file = Path.Combine(Path.GetTempPath(), "pk-contract-" + Guid.NewGuid().ToString("N") + ".cs");
        // The value of a is a whole path and is looked up; b ends in a slash and is skipped as a
        // prefix, and the dollar sign before c's quote keeps the pattern from starting there.
        File.WriteAllText(file, "class X { string a = \"voiceover/nothing_here\", b = \"voiceover/\" + word, c = $\"magic/{n}\", d = \"UI/shiny\"; }");
        // Check returns before reading any source when the view or the UI is missing, so even this
        // path test needs a full level scene.
        using var h = FixtureLevel.Start();
        var faults = LevelContractCheck.Check(new[] { file });
        File.Delete(file);
        Assert.Equal(new[] { $"the resource \"voiceover/nothing_here\" named in {Path.GetFileName(file)} is not in the resource store" }, faults);
    }
}
