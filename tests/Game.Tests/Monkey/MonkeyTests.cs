using Xunit.Abstractions;

namespace Game.Tests.Monkey;

/// <summary>
/// Ten simulated minutes of random play per seed. Each seed is its own test class, so the seeds run side by
/// side; each host has its own engine context.
/// </summary>
public abstract class MonkeyTests
{
    public const double Minutes = 10;

    readonly ITestOutputHelper _output;

    protected MonkeyTests(ITestOutputHelper output) => _output = output;

    protected abstract int Seed { get; }

    [Fact]
    public void Random_play_from_launch_raises_no_error_and_leaves_nothing_stuck()
    {
        var monkey = new Monkey(Seed);
        try { monkey.Run(Minutes); }
        finally { _output.WriteLine(monkey.Summary); }
        Assert.Contains("HomePage", monkey.Scenes);
        Assert.Contains("MapPage", monkey.Scenes);
    }
}

/// <summary>
/// Random play that starts inside each level (the map rarely lets a random child into every one): five
/// simulated minutes (the first of each life in the level) of taps, drags and back presses over the level's tools, bars, popups and pause.
/// </summary>
public sealed class MonkeyInLevels
{
    readonly ITestOutputHelper _output;

    public MonkeyInLevels(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_play_inside_a_level_raises_no_error_and_leaves_nothing_stuck(int level)
    {
        var monkey = new Monkey(seed: 10 + level, startLevel: level);
        try { monkey.Run(5); }
        finally { _output.WriteLine(monkey.Summary); }
        Assert.Contains("Level" + level, monkey.Scenes);
    }
}

public sealed class MonkeySeed1 : MonkeyTests { public MonkeySeed1(ITestOutputHelper o) : base(o) { } protected override int Seed => 1; }
public sealed class MonkeySeed2 : MonkeyTests { public MonkeySeed2(ITestOutputHelper o) : base(o) { } protected override int Seed => 2; }
public sealed class MonkeySeed3 : MonkeyTests { public MonkeySeed3(ITestOutputHelper o) : base(o) { } protected override int Seed => 3; }
public sealed class MonkeySeed4 : MonkeyTests { public MonkeySeed4(ITestOutputHelper o) : base(o) { } protected override int Seed => 4; }
public sealed class MonkeySeed5 : MonkeyTests { public MonkeySeed5(ITestOutputHelper o) : base(o) { } protected override int Seed => 5; }
public sealed class MonkeySeed6 : MonkeyTests { public MonkeySeed6(ITestOutputHelper o) : base(o) { } protected override int Seed => 6; }
