/*
 * Checks how OptionParser turns command-line arguments into an Options object or a refusal. Parse
 * returns the options and leaves the error null, or returns null and puts the reason in the error.
 * The tests go through the defaults, the two ways to write a value, the refusals with their exact
 * wording, and the help text.
 */
using PartyKitchen;

namespace Engine.Tests.Desktop;

public class OptionParserTests
{
    [Fact]
    public void No_arguments_open_the_window_with_defaults()
    {
        var o = OptionParser.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.False(o.Headless);
        // Seconds is nullable, so a run without the option can be told from one with a given
        // length.
        Assert.Null(o.Seconds);
        Assert.Equal(1, o.Seed);
        Assert.Null(o.Screenshot);
        Assert.Null(o.DataDir);
        Assert.False(o.FrameStats);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The value may follow as the next argument or after an equals sign. "-7" begins with a
        // dash and must still be read as the seed, not as another option.
        var spaced = OptionParser.Parse(new[] { "--headless", "--seconds", "2.5", "--screenshot", "a.png", "--log", "run.log",
            "--seed", "-7", "--until-scene", "HomePage", "--frame-stats", "--data", "/tmp/d" }, out var e1)!;
        var joined = OptionParser.Parse(new[] { "--headless", "--seconds=2.5", "--screenshot=a.png", "--log=run.log",
            "--seed=-7", "--until-scene=HomePage", "--frame-stats", "--data=/tmp/d" }, out var e2)!;
        Assert.Null(e1); Assert.Null(e2);
        foreach (var o in new[] { spaced, joined })
        {
            Assert.True(o.Headless);
            Assert.Equal(2.5, o.Seconds);
            Assert.Equal("a.png", o.Screenshot);
            Assert.Equal("run.log", o.LogFile);
            Assert.Equal(-7, o.Seed);
            Assert.Equal("HomePage", o.UntilScene);
            Assert.True(o.FrameStats);
            Assert.Equal("/tmp/d", o.DataDir);
        }
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unknown option 'headless'", "headless")]
    [InlineData("--seconds needs N", "--seconds")]
    [InlineData("--seconds needs a number of seconds, not 'soon'", "--seconds", "soon")]
    [InlineData("--seconds needs a number of seconds, not '-1'", "--seconds", "-1")]
    [InlineData("--seconds needs a number of seconds, not 'NaN'", "--seconds=NaN")]
    [InlineData("--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("--screenshot needs FILE", "--screenshot=")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--level needs a level from 1 to 5, not '6'", "--level", "6")]
    [InlineData("--level needs a level from 1 to 5, not 'one'", "--level=one")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        // The last strings of each row are the arguments. A value can be missing because the line
        // ends ("--seconds") or because nothing follows the equals sign ("--screenshot="). NaN
        // needs its own row because .NET parses it as a double.
        Assert.Null(OptionParser.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void The_help_names_every_option()
    {
        var help = OptionParser.HelpText();
        // Options with a value are looked up together with their placeholder, so the help must
        // show both. "levels completed" is a line of the run's report.
        foreach (var name in new[] { "--help", "--headless", "--seconds N", "--screenshot FILE", "--log FILE", "--seed N",
                     "--until-scene NAME", "--frame-stats", "--data DIR", "--level N", "--debug-keys", "levels completed" })
            Assert.Contains(name, help);
        Assert.True(OptionParser.Parse(new[] { "--help" }, out _)!.Help);
        var level = OptionParser.Parse(new[] { "--level", "3", "--debug-keys" }, out _)!;
        Assert.Equal((3, true), (level.Level, level.DebugKeys));
        Assert.False(OptionParser.Parse(Array.Empty<string>(), out _)!.DebugKeys);
    }
}
